/*
 * Turns the argument array into one LaunchOptions value, or a UsageException whose message names
 * the problem. Parse walks the array once from left to right, and the helpers that take a value
 * move its index forward through a shared ref parameter. Script and recording files are read
 * during that walk, while rules that span several options wait until it ends. With a replay,
 * WithRecording then lays the recording's header over the result. The class keeps no state between
 * calls.
 */
using System.Globalization;
using Desktop.Replay;
using Desktop.Scripting;
using Engine.Platform;

namespace Desktop;

/// <summary>
/// Parses and checks the executable's arguments into <see cref="LaunchOptions"/>. Nothing is
/// opened or written here, so a bad argument leaves the data folder and its log as they were.
/// </summary>
public static class CommandLine
{
    /// <summary>The text --help prints.</summary>
    public static string Usage =>
$@"Usage: Desktop [options]
  --headless              run without a window (fixed 1/60 s frames)
  --realtime              headless frames take real time
  --fixed-frames          windowed frames advance the game by a fixed 1/60 s (repeatable scripted runs)
  --frames N              exit after N frames
  --seconds S             exit after S seconds of game time
  --scene N               start in scene N (default 0; 3 the vehicle test bench, 4 the content-bundle
                          loader, 90 the renderer showcase)
  --script FILE           drive input from a script (see docs/script-format.md)
  --record FILE           record the session (input, frame times, checksums) to FILE
  --replay FILE           play a recording back and report whether the game matched it
  --picture-dir DIR       folder for a script's screenshots (default {DefaultPictureDir})
  --screenshot PATH       save a PNG or JPEG of the last frame at exit
  --view-point N          in the city, look from view point N (0 street, 1 plaza, 2 park, 3 stunt park, 4 rooftop,
                          5 mall entrance, 6 shop street)
  --data-dir DIR          folder for saves, preferences and game.log
  --seed N                seed for repeatable randomness
  --host-reward yes|no|ask  how the desktop host answers rewarded videos
  --adverts on|off        the desktop host's house adverts (default: on in an interactive window,
                          off with --headless, --script, --frames or --seconds)
  --width W --height H    window and render size (default 1280x720)
  --fullscreen            start in fullscreen (F11 toggles)
  --quality NAME          quality level: {string.Join(", ", QualitySettings.Names)} (any case)
  --help                  print this text";

    /// <summary>Where a script's relative screenshot paths go without --picture-dir: never into the repository.</summary>
    public static string DefaultPictureDir => Path.Combine(Path.GetTempPath(), "city-sandbox-screenshots");

    /// <summary>
    /// The options, or null when only help was asked for. <paramref name="isScene"/> tells which
    /// build indices a run can start in. Throws <see cref="UsageException"/> with one line.
    /// </summary>
    public static LaunchOptions? Parse(string[] args, Func<int, bool> isScene)
    {
        // Starts from the defaults; an option replaces its own value in a copy, so when one is
        // given twice the last one wins.
        var o = new LaunchOptions();
        // The index also moves inside the loop: for "--frames 600 --headless", Value steps from 0
        // to 1 to read 600, and i++ then lands on --headless.
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            switch (a)
            {
                // Returns at once, so arguments after --help are not checked, but a bad one before
                // it has already thrown.
                case "--help": case "-h": case "/?": return null;
                case "--headless": o = o with { Headless = true }; break;
                case "--realtime": o = o with { Realtime = true }; break;
                case "--fixed-frames": o = o with { FixedFrames = true }; break;
                case "--fullscreen": o = o with { Fullscreen = true }; break;
                case "--unthrottled": o = o with { Unthrottled = true }; break;
                // Also sets Unthrottled, which makes the window open without vsync or a frame
                // limit; otherwise the measured times would include waiting.
                case "--bench-render": o = o with { BenchRender = true, Unthrottled = true }; break;
                // BenchFramesGiven is kept apart from the count because BenchFrames has a value
                // even when the option is absent, and ViewPointCamera installs its benchmark only
                // when the option was typed.
                case "--bench-frames": o = o with { BenchFrames = Int(args, ref i, 10, 100000), BenchFramesGiven = true }; break;
                case "--bench-allocation": o = o with { BenchAllocation = true }; break;
                // A negative ViewPoint means none was asked for, so the range starts at 0.
                // ViewPointCamera checks the index again against the city's own list.
                case "--view-point": o = o with { ViewPoint = Int(args, ref i, 0, LaunchOptions.ViewPointCount - 1) }; break;
                // The minimum of 1 keeps 0 free to mean "no limit", which is how
                // DesktopApp.ShouldStop reads it; --seconds keeps 0 free in the same way.
                case "--frames": o = o with { Frames = Int(args, ref i, 1, int.MaxValue) }; break;
                case "--seconds": o = o with { Seconds = Float(args, ref i, 0.001f, 1e7f) }; break;
                case "--scene":
                    {
                        int n = Int(args, ref i, 0, 10000);
                        // The range above only bounds the number; isScene decides whether a run
                        // can start there.
                        if (!isScene(n)) throw new UsageException($"--scene: there is no scene {n}");
                        o = o with { Scene = n };
                        break;
                    }
                case "--seed": o = o with { Seed = Int(args, ref i, int.MinValue, int.MaxValue) }; break;
                case "--width": o = o with { Width = Int(args, ref i, 160, 16384) }; break;
                case "--height": o = o with { Height = Int(args, ref i, 120, 16384) }; break;
                case "--quality": o = o with { Quality = QualityIndex(Value(args, ref i)) }; break;
                case "--script":
                    {
                        // C# evaluates arguments left to right, so args[i] is still the option's
                        // name here and Value moves i afterwards. Swapping the two would put the
                        // path where the error message names the option.
                        string p = FullPath(args[i], Value(args, ref i));
                        if (!File.Exists(p)) throw new UsageException($"--script: file not found: {p}");
                        o = o with { Script = ScriptFile.Read(p) };
                        break;
                    }
                case "--record":
                    {
                        string p = FullPath(args[i], Value(args, ref i));
                        if (Directory.Exists(p)) throw new UsageException($"--record: '{p}' is a folder");
                        // The file itself need not exist yet, since DesktopApp creates it when
                        // recording starts; only its folder must. GetDirectoryName gives null for
                        // a root path, which skips the folder check.
                        string? folder = Path.GetDirectoryName(p);
                        if (folder != null && !Directory.Exists(folder)) throw new UsageException($"--record: folder not found: {folder}");
                        o = o with { RecordPath = p };
                        break;
                    }
                case "--replay":
                    {
                        string p = FullPath(args[i], Value(args, ref i));
                        if (!File.Exists(p)) throw new UsageException($"--replay: file not found: {p}");
                        o = o with { Replay = ReadRecording(p) };
                        break;
                    }
                case "--picture-dir": o = o with { PictureDir = FullPath(args[i], Value(args, ref i)) }; break;
                case "--screenshot":
                    {
                        string p = Value(args, ref i);
                        if (!IsPictureName(p)) throw new UsageException($"--screenshot: '{p}' must end in .png, .jpg or .jpeg");
                        // The name is written out because i already stands on the value, so
                        // args[i] would be the path.
                        o = o with { ScreenshotPath = FullPath("--screenshot", p) };
                        break;
                    }
                case "--data-dir": o = o with { DataDir = FullPath(args[i], Value(args, ref i)) }; break;
                case "--host-reward":
                    {
                        string v = Value(args, ref i);
                        o = o with
                        {
                            HostReward = v.ToLowerInvariant() switch
                            {
                                "yes" => HostRewardMode.Yes,
                                "no" => HostRewardMode.No,
                                "ask" => HostRewardMode.Ask,
                                _ => throw new UsageException($"--host-reward: expected yes, no or ask, got '{v}'"),
                            }
                        };
                        break;
                    }
                case "--adverts":
                    {
                        string v = Value(args, ref i);
                        o = o with
                        {
                            Adverts = v.ToLowerInvariant() switch
                            {
                                "on" => true,
                                "off" => false,
                                _ => throw new UsageException($"--adverts: expected on or off, got '{v}'"),
                            }
                        };
                        break;
                    }
                // Matching is exact and case-sensitive, so "--Headless" ends here, as does a stray
                // word such as the 5 in "--headless 5".
                default:
                    throw new UsageException($"Unknown argument '{a}' (try --help)");
            }
        }
        // These checks follow the loop so that the order in which the options were typed does not
        // matter.
        if (o.Frames > 0 && o.Seconds > 0f)
            throw new UsageException("Give --frames or --seconds, not both");
        if (o.RecordPath != null && o.ViewPoint >= 0)
            throw new UsageException("--record: leave out --view-point (a camera held from outside is not part of a session)");
        return o.Replay != null ? WithRecording(o, args, isScene) : o;
    }

    /// <summary>
    /// Turns a malformed or unreadable recording into a usage error; other exception types pass
    /// through unchanged.
    /// </summary>
    static Recording ReadRecording(string path)
    {
        try { return Recording.Read(path); }
        catch (FormatException e) { throw new UsageException($"--replay: {e.Message}"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        { throw new UsageException($"--replay: cannot read {path}: {e.Message}"); }
    }

    /// <summary>What a replay takes from its recording; the options that would contradict it are refused.</summary>
    static LaunchOptions WithRecording(LaunchOptions o, string[] args, Func<int, bool> isScene)
    {
        // Looks at the raw arguments because the parsed options cannot tell a typed value from an
        // equal default. A match is an option and not some option's value, since Value refuses
        // values that start with "--".
        foreach (string a in args)
            if (a is "--script" or "--record" or "--seed" or "--scene" or "--width" or "--height" or "--quality" or "--host-reward"
                or "--realtime" or "--fixed-frames" or "--frames" or "--seconds" or "--view-point" or "--bench-render")
                throw new UsageException($"--replay plays the recording as it was: leave out {a}");
        var h = o.Replay!.Header;
        if (!isScene(h.Scene)) throw new UsageException($"--replay: {o.Replay.Name} starts in scene {h.Scene}, which this build does not have");
        // Restoring the recording writes its data files into the data folder, so a name already
        // present there stops the run before anything is replaced. Without --data-dir, DesktopApp
        // makes a new folder and there is nothing to check.
        if (o.DataDir != null)
            foreach (var f in h.DataFiles)
                if (Path.Exists(RecordedDataFiles.PathIn(o.DataDir, f.Name)))
                    throw new UsageException($"--replay: the data folder {o.DataDir} already holds {f.Name}; give an empty folder or leave out --data-dir");
        // Sizes are raised to the minimums --width and --height accept: a recorded 100x90 becomes
        // 160x120. Options not set here, such as --headless or --screenshot, keep what the command
        // line gave.
        return o with
        {
            Seed = h.Seed, Scene = h.Scene, Width = Math.Max(160, h.Width), Height = Math.Max(120, h.Height),
            Quality = h.Quality, HostReward = h.HostReward,
        };
    }

    /// <summary>
    /// Converts a name to a level by its position in the list: the third name has i = 2 and gives
    /// FirstPreset + 2.
    /// </summary>
    static int QualityIndex(string name)
    {
        var names = QualitySettings.Names;
        for (int i = 0; i < names.Count; i++)
            if (names[i].Equals(name, StringComparison.OrdinalIgnoreCase)) return QualitySettings.FirstPreset + i;
        throw new UsageException($"--quality: unknown level '{name}' (known: {string.Join(", ", names)})");
    }

    /// <summary>
    /// Resolves a relative path against the current directory at parse time. It does not look at
    /// the disk, so callers test existence themselves; an empty path is reported as unusable.
    /// </summary>
    static string FullPath(string option, string path)
    {
        try { return Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        { throw new UsageException($"{option}: '{path}' is not a usable path: {e.Message}"); }
    }

    /// <summary>True for a file name the screen capture can write.</summary>
    public static bool IsPictureName(string path)
    {
        // "shot.JPG" gives ".jpg" and passes; a name without an extension gives an empty string
        // and fails.
        string ext = Path.GetExtension(path).ToLowerInvariant();
        return ext is ".png" or ".jpg" or ".jpeg";
    }

    /// <summary>
    /// Expects i on the option and leaves it on the value. A following "--" word counts as a
    /// missing value, so "--script --headless" is reported instead of taking --headless as a file
    /// name; a single dash is accepted, which lets "--seed -5" work.
    /// </summary>
    static string Value(string[] args, ref int i)
    {
        if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new UsageException($"{args[i]} needs a value");
        return args[++i];
    }

    /// <summary>
    /// Both bounds are inclusive. A number too large for an int fails TryParse and gets the same
    /// message as one out of range.
    /// </summary>
    static int Int(string[] args, ref int i, int min, int max)
    {
        // Saved before Value moves i, so the message can name the option.
        string name = args[i];
        string v = Value(args, ref i);
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
            throw new UsageException($"{name}: expected a whole number from {min} to {max}, got '{v}'");
        return n;
    }

    static float Float(string[] args, ref int i, float min, float max)
    {
        string name = args[i];
        string v = Value(args, ref i);
        // Written as !(f >= min) because comparisons with NaN are false: f < min would let "NaN"
        // through. Infinity is stopped by f > max. The invariant culture makes "1.5" parse alike
        // on all systems, and "1,5" is refused.
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !(f >= min) || f > max)
            throw new UsageException($"{name}: expected a number from {min} to {max}, got '{v}'");
        return f;
    }
}
