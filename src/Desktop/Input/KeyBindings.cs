using Engine.Input;
using Raylib_cs;

namespace Desktop.Input;

/// <summary>
/// The one table of desktop controls (docs/controls.md describes it): raylib keys to engine key
/// codes and gamepad buttons to joystick key codes; the game's named buttons and their defaults are
/// Game.Ui.ControlBindings.
/// Walking uses the engine's "Horizontal"/"Vertical" axes (WASD and arrows, left stick), looking
/// its "Mouse X"/"Mouse Y" axes (mouse with the cursor locked, right stick).
/// </summary>
public static class KeyBindings
{
    /// <summary>Keys that toggle the cursor lock (handled by the desktop itself).</summary>
    // Not Tab: the game itself uses Tab for slow motion.
    public static readonly KeyboardKey[] CursorToggleKeys = [KeyboardKey.LeftAlt, KeyboardKey.Grave];

    /// <summary>Device axis names the engine's axes read the sticks from.</summary>
    public const string LeftStickX = GamepadAxes.LeftX, LeftStickY = GamepadAxes.LeftY, RightStickX = GamepadAxes.RightX, RightStickY = GamepadAxes.RightY;
    public const string LeftTriggerAxis = GamepadAxes.LeftTrigger, RightTriggerAxis = GamepadAxes.RightTrigger;

    /// <summary>Stick travel ignored around the centre.</summary>
    public const float StickDeadZone = 0.15f;

    /// <summary>Gamepad buttons reported as JoystickButton0.. in this order (named by ControlBindings.PadNames).</summary>
    public static readonly GamepadButton[] JoystickOrder =
    [
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp,
        GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1, GamepadButton.MiddleLeft, GamepadButton.MiddleRight,
        GamepadButton.LeftThumb, GamepadButton.RightThumb, GamepadButton.LeftFaceUp, GamepadButton.LeftFaceRight,
        GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftTrigger2, GamepadButton.RightTrigger2,
    ];

    /// <summary>Every keyboard key the engine knows, with its raylib key.</summary>
    public static readonly (KeyboardKey Raylib, KeyCode Key)[] Keys = BuildKeys();

    static (KeyboardKey, KeyCode)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, KeyCode)>();
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Kp0 + i, KeyCode.Keypad0 + i));
        list.AddRange(new (KeyboardKey, KeyCode)[]
        {
            (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Enter, KeyCode.Return), (KeyboardKey.Escape, KeyCode.Escape),
            (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Insert, KeyCode.Insert), (KeyboardKey.Home, KeyCode.Home), (KeyboardKey.End, KeyCode.End),
            (KeyboardKey.PageUp, KeyCode.PageUp), (KeyboardKey.PageDown, KeyCode.PageDown),
            (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightAlt, KeyCode.RightAlt), (KeyboardKey.CapsLock, KeyCode.CapsLock),
            (KeyboardKey.Minus, KeyCode.Minus), (KeyboardKey.Equal, KeyCode.Equals), (KeyboardKey.Comma, KeyCode.Comma),
            (KeyboardKey.Period, KeyCode.Period), (KeyboardKey.Slash, KeyCode.Slash), (KeyboardKey.Semicolon, KeyCode.Semicolon),
            (KeyboardKey.Apostrophe, KeyCode.Quote), (KeyboardKey.LeftBracket, KeyCode.LeftBracket),
            (KeyboardKey.RightBracket, KeyCode.RightBracket), (KeyboardKey.Backslash, KeyCode.Backslash), (KeyboardKey.Grave, KeyCode.BackQuote),
            (KeyboardKey.KpEnter, KeyCode.KeypadEnter), (KeyboardKey.KpAdd, KeyCode.KeypadPlus), (KeyboardKey.KpSubtract, KeyCode.KeypadMinus),
        });
        return list.ToArray();
    }

    /// <summary>Keys a focused text field still takes as keys: the caret, submitting and leaving.</summary>
    public static bool IsEditingKey(KeyCode key) => key is KeyCode.LeftArrow or KeyCode.RightArrow or KeyCode.Home or KeyCode.End
        or KeyCode.Return or KeyCode.KeypadEnter or KeyCode.Escape or KeyCode.Backspace or KeyCode.Delete;

}
