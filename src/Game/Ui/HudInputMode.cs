using Engine.Core;
using Engine.Input;

namespace Game.Ui;

/// <summary>The device the player is playing with, as far as the HUD cares.</summary>
public enum HudDevice { Touch, Keyboard, Gamepad }

/// <summary>
/// Decides which controls the HUD shows: the touch widgets (<see cref="TouchOnly"/>) while a
/// finger, or the mouse acting as one, plays; compact <see cref="KeyHints"/> while the keyboard,
/// the locked mouse or a gamepad does. A desktop game starts with the hints; the first touch
/// brings the widgets back, and since hidden widgets still take pointers, a press on one works
/// at once.
/// </summary>
public sealed class HudInputMode : Component
{
    /// <summary>Stick or trigger travel that counts as using the gamepad.</summary>
    public const float PadTravel = 0.5f;

    public HudDevice device = HudDevice.Keyboard;

    readonly List<TouchOnly> widgets = new();
    readonly List<KeyHints> hints = new();

    public bool TouchMode => device == HudDevice.Touch;

    public override void Update()
    {
        var seen = Detect();
        if (seen is { } d && d != device) Switch(d);
    }

    /// <summary>Shows the controls of this device now (also for tests and scripts).</summary>
    public void Switch(HudDevice d)
    {
        device = d;
        Log.Info("HUD: controls for " + d switch { HudDevice.Touch => "touch", HudDevice.Gamepad => "gamepad", _ => "keyboard and mouse" });
        for (int i = 0; i < widgets.Count; i++) if (widgets[i] != null) widgets[i].Apply(d == HudDevice.Touch);
        for (int i = 0; i < hints.Count; i++) if (hints[i] != null) hints[i].Apply(d);
    }

    internal void Add(TouchOnly w)
    {
        if (!widgets.Contains(w)) widgets.Add(w);
        w.Apply(TouchMode);
    }

    internal void Add(KeyHints h)
    {
        if (!hints.Contains(h)) hints.Add(h);
        h.Apply(device);
    }

    /// <summary>The device used this frame, or null when nothing was used. A touch wins over keys in the same frame.</summary>
    static HudDevice? Detect()
    {
        for (int i = 0; i < Input.TouchCount; i++)
            if (Input.GetTouch(i).Phase == TouchPhase.Began) return HudDevice.Touch;
        for (var k = KeyCode.JoystickButton0; k <= KeyCode.JoystickButton15; k++)
            if (Input.GetKeyDown(k)) return HudDevice.Gamepad;
        var feed = Input.Feed;
        foreach (var axis in GamepadAxes.All)
            if (MathF.Abs(feed.GetAxis(axis)) > PadTravel) return HudDevice.Gamepad;
        // The mouse's buttons count only while it looks (cursor locked); free, it is a finger.
        bool locked = Cursor.LockState == CursorLockMode.Locked;
        if (Input.AnyKeyDown && (locked || !MouseButtonDown())) return HudDevice.Keyboard;
        if (locked && Input.MouseDelta != System.Numerics.Vector2.Zero) return HudDevice.Keyboard;
        return null;
    }

    static bool MouseButtonDown()
    {
        for (int b = 0; b < 3; b++) if (Input.GetMouseButtonDown(b)) return true;
        return false;
    }
}
