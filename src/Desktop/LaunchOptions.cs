using Desktop.Replay;
using Desktop.Scripting;

namespace Desktop;

/// <summary>How the desktop host answers a rewarded-video request.</summary>
public enum HostRewardMode { Ask, Yes, No }

/// <summary>
/// Every value parsed from the command line, checked before anything is opened. One record per
/// run, handed to the app, which passes on what the host, the scripts and the benchmarks need.
/// </summary>
public sealed record LaunchOptions
{
    /// <summary>Number of city view points --view-point accepts (street, plaza, park, stunt park, rooftop, mall entrance, shop street).</summary>
    public const int ViewPointCount = 7;

    public bool Headless { get; init; }
    /// <summary>Headless runs use real frame times instead of a fixed 1/60 s.</summary>
    public bool Realtime { get; init; }
    /// <summary>Windowed runs advance the game by a fixed 1/60 s per frame, however long drawing takes.</summary>
    public bool FixedFrames { get; init; }
    /// <summary>Frames to run before exiting; 0 runs until quit.</summary>
    public int Frames { get; init; }
    /// <summary>Seconds to run before exiting; 0 runs until quit.</summary>
    public float Seconds { get; init; }
    public int Scene { get; init; }
    /// <summary>The input script, read and checked.</summary>
    public ScriptFile? Script { get; init; }
    /// <summary>Folder a script's relative screenshot paths are saved in, when given.</summary>
    public string? PictureDir { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? DataDir { get; init; }
    /// <summary>Seed for repeatable randomness, when one was given.</summary>
    public int? Seed { get; init; }
    public HostRewardMode HostReward { get; init; } = HostRewardMode.Ask;
    /// <summary>--adverts on or off, when given; see <see cref="AdvertsOn"/>.</summary>
    public bool? Adverts { get; init; }

    /// <summary>The host sends its house adverts: when asked, else only in an interactive window (no script, no run length), so automated runs look as they always did.</summary>
    public bool AdvertsOn => Adverts ?? (!Headless && Script == null && Frames == 0 && Seconds == 0f);
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    /// <summary>Index of the quality level asked for, when one was.</summary>
    public int? Quality { get; init; }
    /// <summary>Hidden: run the render benchmark instead of the game.</summary>
    public bool BenchRender { get; init; }
    /// <summary>Hidden: frames measured per benchmark pass.</summary>
    public int BenchFrames { get; init; } = 300;
    /// <summary>Hidden: true when --bench-frames was given (a city view point run then measures its frames).</summary>
    public bool BenchFramesGiven { get; init; }
    /// <summary>Hidden: the city view point run measures only our frames' allocation, all in one run (--bench-allocation).</summary>
    public bool BenchAllocation { get; init; }
    /// <summary>The city view point the main camera is held at, or -1 for the game's own cameras.</summary>
    public int ViewPoint { get; init; } = -1;
    /// <summary>File the session is recorded to (--record), checked to lie in a folder that exists.</summary>
    public string? RecordPath { get; init; }
    /// <summary>The recording played back (--replay), read and checked; seed, scene, picture size, quality and host answers come from it.</summary>
    public Recording? Replay { get; init; }
    /// <summary>Turns vsync off and the frame limit off (benchmarks and tests).</summary>
    public bool Unthrottled { get; init; }
}
