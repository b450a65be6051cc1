using System.Globalization;

namespace Desktop;

/// <summary>Parses the executable's arguments into <see cref="LaunchOptions"/>.</summary>
public static class CommandLine
{
    public const string Usage =
@"Usage: Desktop [options]
  --headless              run without a window (fixed 1/60 s frames)
  --realtime              headless frames take real time
  --fixed-frames          windowed frames advance the game by a fixed 1/60 s (repeatable scripted runs)
  --frames N              exit after N frames
  --seconds S             exit after S seconds of game time
  --scene N               start in scene N (default 0; 3 the vehicle test bench, 90 the renderer showcase)
  --script FILE           drive input from a script (see docs/script-format.md)
  --screenshot PATH       save a PNG or JPEG of the last frame at exit
  --view-point N          in the city, look from view point N (0 street, 1 plaza, 2 park, 3 stunt park, 4 rooftop,
                          5 mall entrance, 6 shop street)
  --data-dir DIR          folder for saves, preferences and game.log
  --seed N                seed for repeatable randomness
  --host-reward yes|no|ask  how the desktop host answers rewarded videos
  --width W --height H    window and render size (default 1280x720)
  --fullscreen            start in fullscreen (F11 toggles)
  --quality NAME          quality level by name
  --help                  print this text";

    /// <summary>Fills the options; returns false when only help was asked for. Throws <see cref="UsageException"/>.</summary>
    public static bool Parse(string[] args)
    {
        LaunchOptions.Reset();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--help": case "-h": case "/?": return false;
                case "--headless": LaunchOptions.Headless = true; break;
                case "--realtime": LaunchOptions.Realtime = true; break;
                case "--fixed-frames": LaunchOptions.FixedFrames = true; break;
                case "--fullscreen": LaunchOptions.Fullscreen = true; break;
                case "--unthrottled": LaunchOptions.Unthrottled = true; break;
                case "--bench-render": LaunchOptions.BenchRender = LaunchOptions.Unthrottled = true; break;
                case "--bench-frames":
                    LaunchOptions.BenchFrames = Int(args, ref i, 10, 100000);
                    LaunchOptions.BenchFramesGiven = true;
                    break;
                case "--view-point": LaunchOptions.ViewPoint = Int(args, ref i, 0, LaunchOptions.ViewPointCount - 1); break;
                case "--frames": LaunchOptions.Frames = Int(args, ref i, 1, int.MaxValue); break;
                case "--seconds": LaunchOptions.Seconds = Float(args, ref i, 0.001f, 1e7f); break;
                case "--scene": LaunchOptions.Scene = Int(args, ref i, 0, 10000); break;
                case "--seed": LaunchOptions.Seed = Int(args, ref i, int.MinValue, int.MaxValue); break;
                case "--width": LaunchOptions.Width = Int(args, ref i, 160, 16384); break;
                case "--height": LaunchOptions.Height = Int(args, ref i, 120, 16384); break;
                case "--quality": LaunchOptions.Quality = Value(args, ref i); break;
                case "--script":
                    {
                        string p = Value(args, ref i);
                        if (!File.Exists(p)) throw new UsageException($"--script: file not found: {p}");
                        LaunchOptions.ScriptPath = Path.GetFullPath(p);
                        break;
                    }
                case "--screenshot":
                    {
                        string p = Value(args, ref i);
                        if (!IsPictureName(p)) throw new UsageException($"--screenshot: '{p}' must end in .png, .jpg or .jpeg");
                        LaunchOptions.ScreenshotPath = Path.GetFullPath(p);
                        break;
                    }
                case "--data-dir":
                    {
                        string p = Value(args, ref i);
                        try { Directory.CreateDirectory(p); }
                        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                        { throw new UsageException($"--data-dir: cannot use '{p}': {e.Message}"); }
                        LaunchOptions.DataDir = Path.GetFullPath(p);
                        break;
                    }
                case "--host-reward":
                    {
                        string v = Value(args, ref i).ToLowerInvariant();
                        LaunchOptions.HostReward = v switch
                        {
                            "yes" => HostRewardMode.Yes,
                            "no" => HostRewardMode.No,
                            "ask" => HostRewardMode.Ask,
                            _ => throw new UsageException($"--host-reward: expected yes, no or ask, got '{v}'"),
                        };
                        break;
                    }
                default:
                    throw new UsageException($"Unknown argument '{a}' (try --help)");
            }
        }
        if (LaunchOptions.Frames > 0 && LaunchOptions.Seconds > 0f)
            throw new UsageException("Give --frames or --seconds, not both");
        return true;
    }

    /// <summary>True for a file name the screen capture can write.</summary>
    public static bool IsPictureName(string path)
    {
        string ext = Path.GetExtension(path).ToLowerInvariant();
        return ext is ".png" or ".jpg" or ".jpeg";
    }

    static string Value(string[] args, ref int i)
    {
        if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new UsageException($"{args[i]} needs a value");
        return args[++i];
    }

    static int Int(string[] args, ref int i, int min, int max)
    {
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
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !(f >= min) || f > max)
            throw new UsageException($"{name}: expected a number from {min} to {max}, got '{v}'");
        return f;
    }
}
