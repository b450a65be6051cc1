namespace Engine.Core;

/// <summary>
/// Frame and physics clocks. The runtime advances them; game code reads them.
/// Scaled time stops at a time scale of 0; unscaled time never does.
/// </summary>
public static class Time
{
    /// <summary>Scaled seconds of the current frame (or of the step inside a physics step).</summary>
    public static float DeltaTime { get; internal set; }
    public static float UnscaledDeltaTime { get; internal set; }
    // The clocks add up in double precision: in single precision a 1/60 s frame loses
    // about a tenth of a millisecond per frame after an hour, and timers drift with it.
    /// <summary>Scaled seconds since the runtime started.</summary>
    public static double TimeSinceStartAsDouble { get; internal set; }
    public static double UnscaledTimeSinceStartAsDouble { get; internal set; }
    /// <summary>Scaled time at the current physics step.</summary>
    public static double FixedTimeAsDouble { get; internal set; }

    public static float TimeSinceStart => (float)TimeSinceStartAsDouble;
    public static float UnscaledTimeSinceStart => (float)UnscaledTimeSinceStartAsDouble;
    public static float FixedTime => (float)FixedTimeAsDouble;
    public static int FrameCount { get; internal set; }
    /// <summary>True while per-step callbacks and the physics step run.</summary>
    public static bool InFixedStep { get; internal set; }

    static float timeScale = 1f;
    /// <summary>Multiplier of scaled time; 0 stops physics steps and scaled timers.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    static float fixedDeltaTime = 0.02f;
    /// <summary>Length of one physics step in scaled seconds.</summary>
    public static float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = value <= 0.0001f || float.IsNaN(value) ? 0.0001f : value;
    }

    /// <summary>Most physics steps run in one frame; the rest of the backlog is dropped so a slow frame cannot spiral.</summary>
    public static int MaxStepsPerFrame { get; set; } = 8;

    /// <summary>Longest frame time taken into account, in unscaled seconds.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    internal static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = 0f;
        TimeSinceStartAsDouble = UnscaledTimeSinceStartAsDouble = FixedTimeAsDouble = 0.0;
        FrameCount = 0;
        timeScale = 1f;
        fixedDeltaTime = 0.02f;
        MaxStepsPerFrame = 8;
        MaximumDeltaTime = 1f / 3f;
        InFixedStep = false;
    }
}
