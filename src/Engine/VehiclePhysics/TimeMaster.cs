using Engine.Core;

namespace Engine.VehiclePhysics;

/// <summary>
/// Publishes the step factor: the physics step length over 0.01 s (2 at the default 0.02 s).
/// Vehicle code multiplies per-step amounts by it (and the time scale) so tuning holds at any step.
/// </summary>
public static class TimeMaster
{
    public const float ReferenceStep = 0.01f;

    /// <summary>F: physics step length / 0.01 s.</summary>
    public static float FixedTimeFactor => Time.FixedDeltaTime / ReferenceStep;

    /// <summary>Time scale × F, the factor per-step rates are multiplied by.</summary>
    public static float ScaledFixedTimeFactor => Time.TimeScale * FixedTimeFactor;
}
