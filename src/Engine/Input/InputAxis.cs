namespace Engine.Input;

/// <summary>
/// A named virtual axis: keys ramp it (sensitivity, gravity, snap), a device axis of the feed
/// (a gamepad stick) and values set by code (the on-screen joystick) drive it directly. The
/// source with the largest magnitude wins, so keys and the joystick combine.
/// </summary>
public sealed class InputAxis
{
    public string Name = "";
    public KeyCode PositiveKey, NegativeKey, AltPositiveKey, AltNegativeKey;
    /// <summary>Units per second the key value falls back to 0 once its keys are released.</summary>
    public float Gravity = 3f;
    /// <summary>Units per second the key value moves toward its target; for mouse axes, the multiplier of the movement.</summary>
    public float Sensitivity = 3f;
    /// <summary>Pressing the opposite key jumps through 0 instead of ramping across.</summary>
    public bool Snap = true;
    /// <summary>Device values of a smaller magnitude count as 0; larger ones are rescaled to start at 0.</summary>
    public float DeadZone = 0.19f;
    public bool Invert;
    public AxisSource Source = AxisSource.Keys;
    /// <summary>Name of a device axis in the feed (for instance "Gamepad LeftX") that also drives this axis; null for none.</summary>
    public string? DeviceAxis;
    /// <summary>Multiplier of the device axis value before clamping.</summary>
    public float DeviceScale = 1f;

    // Per-frame state kept by the input system.
    internal float keyRaw, keySmoothed, device, code;

    public InputAxis() { }

    public InputAxis(string name, KeyCode negative, KeyCode positive, KeyCode altNegative = KeyCode.None, KeyCode altPositive = KeyCode.None)
    {
        Name = name;
        NegativeKey = negative;
        PositiveKey = positive;
        AltNegativeKey = altNegative;
        AltPositiveKey = altPositive;
    }

    internal bool Unbounded => Source != AxisSource.Keys;
}
