using System.Numerics;
using Desktop.Window;
using Engine.Core;
using Engine.Input;
using Game.Ui;
using Raylib_cs;
using EngineInput = Engine.Input.Input;

namespace Desktop.Input;

/// <summary>
/// Feeds keyboard, mouse, wheel and gamepad into the engine's input feed each frame. With the
/// cursor locked the mouse looks ("Mouse X"/"Mouse Y") and its buttons fire and aim; with the
/// cursor free the mouse is finger 0, so HUD buttons can be clicked and look areas dragged.
/// </summary>
public sealed class DeviceInput
{
    /// <summary>Finger id of the mouse when it acts as a touch.</summary>
    public const int MouseFinger = 0;

    readonly GameWindow window;
    readonly bool[] lockedMouseHeld = new bool[3];
    bool mouseTouching;
    bool cursorCaptured;

    public DeviceInput(GameWindow window)
    {
        this.window = window;
        window.FocusLost += OnFocusLost;
    }

    /// <summary>Sets up the running game's input for the desktop: the mouse arrives as finger 0, not as a pointer
    /// of its own. The named buttons (<see cref="ControlBindings"/>) are held by the keys and the pad's
    /// JoystickButton keys fed here.</summary>
    public void Attach() => Engine.UI.EventSystem.Current.MouseAsPointer = false;

    bool[] keyWasDown = Array.Empty<bool>();
    readonly bool[] mouseWasDown = new bool[3];

    void OnFocusLost()
    {
        Array.Clear(keyWasDown);
        Array.Clear(mouseWasDown);
        EngineInput.Feed.ReleaseAll();
        mouseTouching = false;
        Array.Clear(lockedMouseHeld);
        Engine.Platform.Application.SetFocus(false);
    }

    /// <summary>Reads the devices into the feed; call in the Input phase before the engine polls.</summary>
    public void Poll()
    {
        var feed = EngineInput.Feed;
        if (!window.Focused) { ApplyCursor(false); return; }
        Engine.Platform.Application.SetFocus(true);

        // Only changes of a device key are written, so a script holding the same key is not overruled every frame.
        var keys = KeyBindings.Keys;
        if (keyWasDown.Length != keys.Length) keyWasDown = new bool[keys.Length];
        // While a text field has the focus the keyboard types into it: W walks nobody and P keeps the phone up.
        bool typing = Engine.UI.EventSystem.Current.FocusedField != null;
        for (int i = 0; i < keys.Length; i++)
        {
            bool down = Raylib.IsKeyDown(keys[i].Raylib) && (!typing || KeyBindings.IsEditingKey(keys[i].Key));
            if (down != keyWasDown[i]) feed.SetKey(keys[i].Key, down);
            keyWasDown[i] = down;
        }
        foreach (var rl in KeyBindings.CursorToggleKeys)
            if (Raylib.IsKeyPressed(rl))
                Cursor.LockState = Cursor.LockState == CursorLockMode.Locked ? CursorLockMode.None : CursorLockMode.Locked;
        Typing(feed);

        bool locked = Cursor.LockState == CursorLockMode.Locked;
        ApplyCursor(locked);
        for (int b = 0; b < 3; b++)
        {
            bool down = Raylib.IsMouseButtonDown((MouseButton)b);
            if (down != mouseWasDown[b]) feed.SetMouseButton(b, down);
            mouseWasDown[b] = down;
        }
        Vector2 pos = window.WindowToScreen(Raylib.GetMousePosition());
        feed.SetMousePosition(pos);
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) feed.AddScroll(wheel);

        if (locked)
        {
            if (mouseTouching) { feed.EndTouch(MouseFinger); mouseTouching = false; }
            // Window pixels down are picture pixels up.
            var d = Raylib.GetMouseDelta() * window.PictureScale;
            feed.AddMouseDelta(new Vector2(d.X, -d.Y));
        }
        else
        {
            bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
            if (down) { feed.SetTouch(MouseFinger, pos); mouseTouching = true; }
            else if (mouseTouching) { feed.EndTouch(MouseFinger); mouseTouching = false; }
        }

        Gamepad(feed, locked);
    }

    static void Typing(InputFeed feed)
    {
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            if (c < 0x10000) feed.Type((char)c);
            else feed.Type(char.ConvertFromUtf32(c));
        // Held editing keys repeat as typed control characters.
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) feed.Type('\b');
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Delete)) feed.Type('\u007f');
    }

    void Gamepad(InputFeed feed, bool locked)
    {
        const int pad = 0;
        bool present = Raylib.IsGamepadAvailable(pad);
        var order = KeyBindings.JoystickOrder;
        for (int i = 0; i < order.Length; i++)
            feed.SetKey(KeyCode.JoystickButton0 + i, present && Raylib.IsGamepadButtonDown(pad, order[i]));
        if (present)
        {
            feed.SetAxis(KeyBindings.LeftStickX, Dead(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX)));
            feed.SetAxis(KeyBindings.LeftStickY, -Dead(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY)));
            feed.SetAxis(KeyBindings.RightStickX, Dead(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX)));
            feed.SetAxis(KeyBindings.RightStickY, -Dead(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY)));
            // Triggers rest at -1 and are fully pulled at 1.
            feed.SetAxis(KeyBindings.LeftTriggerAxis, (Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger) + 1f) * 0.5f);
            feed.SetAxis(KeyBindings.RightTriggerAxis, (Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) + 1f) * 0.5f);
        }

        LockedMouseButtons(feed, locked);
    }

    // Fire and aim also stay on the mouse buttons while the cursor is locked (a free cursor's mouse is a finger).
    void LockedMouseButtons(InputFeed feed, bool locked)
    {
        var actions = ControlBindings.Current;
        for (int i = 0; i < actions.Count; i++)
        {
            var act = actions[i];
            int b = act.LockedMouseButton;
            if (b is < 0 or > 2) continue;
            bool held = locked && Raylib.IsMouseButtonDown((MouseButton)b);
            if (held != lockedMouseHeld[b]) feed.SetButton(act.Name, held);
            lockedMouseHeld[b] = held;
        }
    }

    static float Dead(float v) => MathF.Abs(v) < KeyBindings.StickDeadZone ? 0f : (v - MathF.Sign(v) * KeyBindings.StickDeadZone) / (1f - KeyBindings.StickDeadZone);

    void ApplyCursor(bool wantLocked)
    {
        if (wantLocked && !cursorCaptured) { Raylib.DisableCursor(); cursorCaptured = true; }
        else if (!wantLocked && cursorCaptured) { Raylib.EnableCursor(); cursorCaptured = false; }
        if (!cursorCaptured)
        {
            bool visible = Cursor.Visible;
            if (visible && Raylib.IsCursorHidden()) Raylib.ShowCursor();
            else if (!visible && !Raylib.IsCursorHidden()) Raylib.HideCursor();
        }
    }
}
