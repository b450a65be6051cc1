namespace Engine.Input;

/// <summary>The device axes a gamepad feeds (sticks -1..1 with up positive, triggers 0..1).</summary>
public static class GamepadAxes
{
    public const string LeftX = "Gamepad LeftX", LeftY = "Gamepad LeftY", RightX = "Gamepad RightX", RightY = "Gamepad RightY";
    public const string LeftTrigger = "Gamepad LT", RightTrigger = "Gamepad RT";

    /// <summary>Every gamepad axis, for code that asks whether the pad is in use.</summary>
    public static readonly string[] All = [LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger];
}
