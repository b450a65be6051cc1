namespace Desktop;

/// <summary>How the desktop host answers a rewarded-video request.</summary>
public enum HostRewardMode { Ask, Yes, No }

/// <summary>
/// Every value parsed from the command line, kept for the whole run so the game, the
/// desktop host and the benchmarks read the same choices.
/// </summary>
public static class LaunchOptions
{
    public static bool Headless { get; internal set; }
    /// <summary>Headless runs use real frame times instead of a fixed 1/60 s.</summary>
    public static bool Realtime { get; internal set; }
    /// <summary>Windowed runs advance the game by a fixed 1/60 s per frame, however long drawing takes.</summary>
    public static bool FixedFrames { get; internal set; }
    /// <summary>Frames to run before exiting; 0 runs until quit.</summary>
    public static int Frames { get; internal set; }
    /// <summary>Seconds to run before exiting; 0 runs until quit.</summary>
    public static float Seconds { get; internal set; }
    public static int Scene { get; internal set; }
    public static string? ScriptPath { get; internal set; }
    public static string? ScreenshotPath { get; internal set; }
    public static string? DataDir { get; internal set; }
    /// <summary>Seed for repeatable randomness, when one was given.</summary>
    public static int? Seed { get; internal set; }
    public static HostRewardMode HostReward { get; internal set; } = HostRewardMode.Ask;
    public static int Width { get; internal set; } = 1280;
    public static int Height { get; internal set; } = 720;
    public static bool Fullscreen { get; internal set; }
    /// <summary>Quality level name, applied when the engine knows it.</summary>
    public static string? Quality { get; internal set; }
    /// <summary>Hidden: run the render benchmark instead of the game.</summary>
    public static bool BenchRender { get; internal set; }
    /// <summary>Hidden: frames measured per benchmark pass.</summary>
    public static int BenchFrames { get; internal set; } = 300;
    /// <summary>Hidden: true when --bench-frames was given (a city view point run then measures its frames).</summary>
    public static bool BenchFramesGiven { get; internal set; }
    /// <summary>Number of city view points --view-point accepts (street, plaza, park, stunt park, rooftop, mall entrance, shop street).</summary>
    public const int ViewPointCount = 7;
    /// <summary>The city view point the main camera is held at, or -1 for the game's own cameras.</summary>
    public static int ViewPoint { get; internal set; } = -1;
    /// <summary>Turns vsync off and the frame limit off (benchmarks and tests).</summary>
    public static bool Unthrottled { get; internal set; }

    internal static void Reset()
    {
        Headless = Realtime = FixedFrames = Fullscreen = BenchRender = Unthrottled = BenchFramesGiven = false;
        ViewPoint = -1;
        Frames = 0;
        Seconds = 0f;
        Scene = 0;
        ScriptPath = ScreenshotPath = DataDir = Quality = null;
        Seed = null;
        HostReward = HostRewardMode.Ask;
        Width = 1280;
        Height = 720;
        BenchFrames = 300;
    }
}
