using System.Numerics;
using System.Text;

namespace Engine.Input;

/// <summary>
/// What devices and scripts write between frames: held keys and named buttons, device axes,
/// fingers, the mouse, typed characters and the acceleration. The input system reads it once
/// per frame at the Input phase; a press and release that both land between two frames still
/// shows as a one-frame press. Positions are pixels with y up from the bottom-left corner.
/// </summary>
public sealed class InputFeed
{
    internal static readonly int KeyCount = MaxKey() + 1;

    internal readonly bool[] keyHeld = new bool[KeyCount];
    internal readonly bool[] keyPressed = new bool[KeyCount];
    internal readonly Dictionary<string, FeedButton> buttons = new();
    internal readonly Dictionary<string, float> axes = new();
    internal readonly List<FeedTouch> touches = new();
    internal readonly StringBuilder typed = new();
    internal Vector2 mousePosition, mouseDelta, scroll;
    internal bool mouseDeltaGiven;
    // Held upright in landscape, as a phone is held to play: tilt controls read it as neutral.
    internal Vector3 acceleration = new(0f, -1f, 0f);

    internal sealed class FeedButton
    {
        public bool Held, Pressed;
    }

    internal struct FeedTouch
    {
        public int Id;
        public Vector2 Position;
        public bool Released, Canceled, Done;
    }

    static int MaxKey()
    {
        int max = 0;
        foreach (var v in Enum.GetValues<KeyCode>()) max = Math.Max(max, (int)v);
        return max;
    }

    /// <summary>Holds or releases a key; pressing Backspace, Delete or Return also types its control character.</summary>
    public void SetKey(KeyCode key, bool down)
    {
        int k = (int)key;
        if (k <= 0 || k >= KeyCount) return;
        if (down && !keyHeld[k])
        {
            keyPressed[k] = true;
            switch (key)
            {
                case KeyCode.Backspace: typed.Append('\b'); break;
                case KeyCode.Delete: typed.Append('\u007f'); break;
                case KeyCode.Return or KeyCode.KeypadEnter: typed.Append('\n'); break;
            }
        }
        keyHeld[k] = down;
    }

    public bool IsKeyHeld(KeyCode key) => (int)key > 0 && (int)key < KeyCount && keyHeld[(int)key];

    /// <summary>True when the key went down since the last poll (held or already let go: a one-frame press).</summary>
    public bool IsKeyPressed(KeyCode key) => (int)key > 0 && (int)key < KeyCount && keyPressed[(int)key];

    /// <summary>Holds or releases mouse button 0 (left), 1 (right) or 2 (middle).</summary>
    public void SetMouseButton(int button, bool down)
    {
        if (button < 0 || button > 6) return;
        SetKey(KeyCode.Mouse0 + button, down);
    }

    /// <summary>Holds or releases a virtual button by name (a gamepad button mapped by the desktop, or a script).</summary>
    public void SetButton(string name, bool down)
    {
        if (string.IsNullOrEmpty(name)) return;
        if (!buttons.TryGetValue(name, out var b)) buttons[name] = b = new FeedButton();
        if (down && !b.Held) b.Pressed = true;
        b.Held = down;
    }

    /// <summary>Sets a device axis (gamepad stick, tilt) or, under a virtual axis's own name, an analog value for that axis. Kept until changed.</summary>
    public void SetAxis(string name, float value)
    {
        if (string.IsNullOrEmpty(name)) return;
        axes[name] = float.IsFinite(value) ? value : 0f;
    }

    public float GetAxis(string name) => axes.TryGetValue(name, out var v) ? v : 0f;

    public void SetMousePosition(Vector2 pixels) => mousePosition = pixels;

    /// <summary>Adds relative mouse movement (used when the cursor is locked); without it the position change counts.</summary>
    public void AddMouseDelta(Vector2 pixels)
    {
        mouseDelta += pixels;
        mouseDeltaGiven = true;
    }

    /// <summary>Adds wheel movement in notches (y up is away from the user).</summary>
    public void AddScroll(Vector2 notches) => scroll += notches;

    /// <summary>Puts a finger down, or moves it if it is already down.</summary>
    public void SetTouch(int fingerId, Vector2 position)
    {
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.Id != fingerId || t.Released) continue;
            t.Position = position;
            touches[i] = t;
            return;
        }
        touches.Add(new FeedTouch { Id = fingerId, Position = position });
    }

    /// <summary>Lifts a finger; it reports Ended in the next frame.</summary>
    public void EndTouch(int fingerId) => Release(fingerId, false);

    /// <summary>The system took the finger away (focus lost); it reports Canceled.</summary>
    public void CancelTouch(int fingerId) => Release(fingerId, true);

    void Release(int fingerId, bool cancel)
    {
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.Id != fingerId || t.Released) continue;
            t.Released = true;
            t.Canceled = cancel;
            touches[i] = t;
            return;
        }
    }

    public bool IsTouchDown(int fingerId)
    {
        foreach (var t in touches)
            if (t.Id == fingerId && !t.Released) return true;
        return false;
    }

    /// <summary>Acceleration of the device in g; (0, -1, 0) is a device held upright (the default without a sensor), (0, 0, -1) one lying flat, screen up.</summary>
    public void SetAcceleration(Vector3 g) => acceleration = g;

    /// <summary>Types a character: printable text, '\b' for backspace, '\u007f' for delete, '\n' for return. The desktop sends key repeats this way.</summary>
    public void Type(char c) => typed.Append(c);

    public void Type(string text) => typed.Append(text);

    /// <summary>Copies what the feed holds now into <paramref name="state"/>; nothing is allocated unless text was typed.</summary>
    public void CopyTo(FeedState state)
    {
        Array.Copy(keyHeld, state.KeyHeld, KeyCount);
        Array.Copy(keyPressed, state.KeyPressed, KeyCount);
        state.Buttons.Clear();
        foreach (var (name, b) in buttons) state.Buttons.Add(new FeedState.ButtonState(name, b.Held, b.Pressed));
        state.Axes.Clear();
        foreach (var (name, v) in axes) state.Axes.Add(new FeedState.AxisState(name, v));
        state.Touches.Clear();
        foreach (var t in touches)
            if (!t.Done) state.Touches.Add(new FeedState.TouchState(t.Id, t.Position, t.Released, t.Canceled));
        state.MousePosition = mousePosition;
        state.MouseDelta = mouseDelta;
        state.MouseDeltaGiven = mouseDeltaGiven;
        state.Scroll = scroll;
        state.Typed = typed.Length == 0 ? "" : typed.ToString();
        state.Acceleration = acceleration;
    }

    /// <summary>Replaces what the feed holds with <paramref name="state"/>, so the next poll reads exactly that.</summary>
    public void CopyFrom(FeedState state)
    {
        Array.Copy(state.KeyHeld, keyHeld, KeyCount);
        Array.Copy(state.KeyPressed, keyPressed, KeyCount);
        foreach (var b in buttons.Values) b.Held = b.Pressed = false;
        foreach (var s in state.Buttons)
        {
            if (!buttons.TryGetValue(s.Name, out var b)) buttons[s.Name] = b = new FeedButton();
            b.Held = s.Held;
            b.Pressed = s.Pressed;
        }
        axes.Clear();
        foreach (var a in state.Axes) axes[a.Name] = a.Value;
        touches.Clear();
        foreach (var t in state.Touches)
            touches.Add(new FeedTouch { Id = t.Id, Position = t.Position, Released = t.Released, Canceled = t.Canceled });
        mousePosition = state.MousePosition;
        mouseDelta = state.MouseDelta;
        mouseDeltaGiven = state.MouseDeltaGiven;
        scroll = state.Scroll;
        typed.Clear();
        typed.Append(state.Typed);
        acceleration = state.Acceleration;
    }

    /// <summary>Releases every key and button and cancels every finger, as when the window loses focus.</summary>
    public void ReleaseAll()
    {
        Array.Clear(keyHeld);
        Array.Clear(keyPressed);
        foreach (var b in buttons.Values) b.Held = b.Pressed = false;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.Released) continue;
            t.Released = true;
            t.Canceled = true;
            touches[i] = t;
        }
        foreach (var name in axes.Keys.ToArray()) axes[name] = 0f;
        mouseDelta = scroll = Vector2.Zero;
        typed.Clear();
    }
}
