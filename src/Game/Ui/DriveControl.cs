namespace Game.Ui;

/// <summary>The held drive controls of the car HUD, each a separate finger's worth of input.</summary>
public enum DriveControl
{
    Throttle,
    Brake,
    SteerLeft,
    SteerRight,
    Handbrake,
    Boost,
    LookBack,
}
