/*
 * Feeds mutated text and bytes to four readers: scripts, command lines, channel settings and
 * recordings. Each test gives Fuzz.Run a corpus of valid or cut samples, tokens that steer the
 * mutations, and a callback that runs the reader. The callbacks catch only the reader's own
 * refusal type and check its message, so another exception, such as an index error, leaves the
 * callback uncaught. The channel reader has no refusal to catch: it must return either nothing or
 * text the game can read.
 */
using Desktop.Host;
using Desktop.Replay;
using Desktop.Scripting;
using Engine.Core;
using Engine.Platform;
using Game.Publisher;
using TestKit;
using Xunit;

namespace Desktop.UnitTests;

/// <summary>The executable's readers of outside input: any text is read or refused with one clear line.</summary>
public sealed class ReaderFuzzTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "desktop-fuzz-" + Guid.NewGuid().ToString("N"));

    public ReaderFuzzTests()
    {
        Runtime.Start();
        Log.ToConsole = false;
        Directory.CreateDirectory(dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Walks up from the test binaries' folder until the relative path exists below some parent, so
    /// the tests work from any build output depth. At the drive's root it gives up with
    /// FileNotFoundException.
    /// </summary>
    static string Repo(string relative)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            string p = Path.Combine(d.FullName, relative);
            if (File.Exists(p)) return File.ReadAllText(p);
        }
        throw new FileNotFoundException(relative);
    }

    static void RefusedInOneLine(UsageException e, string start)
    {
        Assert.StartsWith(start, e.Message);
        // Line breaks are control characters, so this holds the message to one line and also
        // catches raw input echoed back unescaped.
        Assert.DoesNotContain(e.Message, char.IsControl);
    }

    [Fact]
    public void A_script_is_parsed_or_refused_naming_its_line()
    {
        string[] corpus =
        [
            Repo("scripts/flow.script"),
            Repo("scripts/drive.script"),
            "data fresh\nwait 10 frames\ntap \"Showcase Button\"\nexpect log \"a \\\"b\\\"\" within 2 s\nkey down W\ndrag 1 2 3 4 0.5\nmouse move -3 4\naxis Vertical -1\nbutton up Fire\npress Space\nscreenshot a.png\nquit\n",
        ];
        // Mostly whole words of the script language, so mutations get past the first word of a
        // line, plus a misspelt key name to reach the refusal of unknown keys.
        string[] tokens = ["wait", "frames", " s", "key", "down", "up", "button", "press", "axis", "tap", "drag", "mouse move",
            "screenshot", ".png", "expect log", "within", "quit", "data fresh", "W", "LeftShift", "Mouse0", "Spcae"];
        Fuzz.Run(corpus, tokens, text =>
        {
            try { ScriptParser.Parse(text, "fuzz.script"); }
            catch (UsageException e) { RefusedInOneLine(e, "fuzz.script:"); }
        }, normalIterations: 20000, maxLength: 8192);
    }

    [Fact]
    public void Arguments_are_accepted_or_refused_in_one_line()
    {
        string[] corpus =
        [
            "--headless --scene 90 --frames 5 --seed -3 --quality low",
            "--fixed-frames --host-reward ask --width 1920 --height 1080 --fullscreen --view-point 4 --bench-frames 100",
            "--seconds 2.5 --screenshot a.jpeg --data-dir d --picture-dir p --realtime --unthrottled",
            "--help",
        ];
        string[] tokens = ["--scene", "--frames", "--seconds", "--quality", "--host-reward", "--screenshot", "--script",
            "--data-dir", "--width", "--view-point", "High", "yes", "x.png", "90", "1e7", "-h", "/?"];
        Fuzz.Run(corpus, tokens, text =>
        {
            // Splitting at spaces stands in for the shell; an argument here therefore never
            // contains a space and is never empty.
            string[] args = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // The predicate decides which scene numbers are accepted: 0, 1, 2 and 90, so the
            // corpus's --scene 90 passes and a mutated number is usually refused.
            try { CommandLine.Parse(args, n => n is 0 or 1 or 2 or 90); }
            catch (UsageException e) { RefusedInOneLine(e, ""); }
        }, normalIterations: 20000, maxLength: 512);
    }

    [Fact]
    public void A_channel_file_hands_the_game_its_text_or_nothing()
    {
        string[] corpus =
        [
            """{"channelName":"oppo","mail":"help@example.com","moreGames":true,"showAdIcon":true,"platform":"Pc"}""",
            """{"showMail":false,"showExit":true,"showLogout":false,"ysclBtn":true}""",
            "{}",
        ];
        string[] tokens = ["\"channelName\"", "\"platform\"", "\"oppo\"", "\"Ohter\"", "\"mail\"", "\"showAdIcon\""];
        // The file must carry the name the host looks for in its folder; each iteration overwrites
        // it.
        string file = Path.Combine(dir, DesktopHost.ChannelFileName);
        Fuzz.Run(corpus, tokens, text =>
        {
            File.WriteAllBytes(file, Fuzz.FileBytes(text));
            string handed = DesktopHost.ReadChannelSettings(dir);
            // The game gets either nothing (keep the defaults) or a text it reads to the end.
            if (handed.Length > 0) Assert.Null(ChannelJson.Read(handed, new ChannelObj()));
            // Emptied after each input so that captured lines do not pile up over thousands of
            // iterations.
            Log.ClearCapture();
        }, normalIterations: 4000);
    }

    /// <summary>A small real recording: a header with a data file, frames with keys, an axis, a finger and a placement, a checksum, the end.</summary>
    static byte[] SmallRecording(string path)
    {
        var header = new RecordingHeader("0123456789abcdef", 7, 2, 1280, 720, 3, HostRewardMode.Ask, new DateTime(2026, 1, 2, 3, 4, 5),
            true, [new DataFile("prefs.json", "{}"u8.ToArray())]);
        // The block disposes the recorder before the bytes are read back below.
        using (var recorder = new SessionRecorder(path, header))
        {
            var feed = Engine.Input.Input.Feed;
            // 70 frames of 1/60 s last about 1.17 s, enough to pass one whole second, which is
            // when a checksum is written.
            for (int f = 0; f < 70; f++)
            {
                feed.SetKey(Engine.Input.KeyCode.W, f % 10 < 5);
                feed.SetAxis("Vertical", f * 0.01f);
                // The finger is set on frames 0, 7, 14 and so on and ended on the frame after; on
                // the remaining frames EndTouch finds no finger down.
                if (f % 7 == 0) feed.SetTouch(0, new System.Numerics.Vector2(f, 2 * f)); else feed.EndTouch(0);
                // The order matters: BeginFrame opens the frame, notes are added to it, the
                // runtime's frame runs the input phase in which the recorder captures the feed,
                // and EndFrame closes it.
                recorder.BeginFrame(1f / 60f);
                if (f == 3) recorder.NotePlacement(new Placement("Gun_Rifle", 3f, false));
                Runtime.Current.Frame(1f / 60f);
                recorder.EndFrame();
            }
            recorder.Finish();
        }
        return File.ReadAllBytes(path);
    }

    [Fact]
    public void A_recording_is_read_or_refused_in_one_line()
    {
        byte[] good = SmallRecording(Path.Combine(dir, "small.rec"));
        // The fuzz kit grows texts; each char's low byte is a byte of the file.
        static string AsText(byte[] bytes) => new(bytes.Select(b => (char)b).ToArray());
        // A whole recording, one cut in the middle and one that stops after its opening bytes, so
        // mutations start from all three states.
        string[] corpus = [AsText(good), AsText(good[..(good.Length / 2)]), "CSREPLAY\u0001"];
        string[] tokens = ["CSREPLAY", "\u0001", "H", "F", "C", "E", "\u0080", "\u00ff\u00ff\u00ff\u00ff\u000f", "\u0000\u0000\u0080\u007f"];
        Fuzz.Run(corpus, tokens, text =>
        {
            var bytes = new byte[text.Length];
            // The cast keeps only the low byte, undoing AsText; a character the fuzzer adds above
            // 255 wraps, for example U+0141 becomes 0x41.
            for (int i = 0; i < text.Length; i++) bytes[i] = (byte)text[i];
            try
            {
                var rec = Recording.Parse("fuzz.rec", bytes);
                var decoder = new FrameDecoder();
                // Parsing alone is not enough: damage inside a frame's payload must also surface
                // as a FormatException that starts with the file's name.
                for (int f = 0; f < rec.FrameCount; f++) decoder.Decode(rec.FramePayload(f));
            }
            catch (FormatException e)
            {
                Assert.StartsWith("fuzz.rec", e.Message);
                Assert.DoesNotContain(e.Message, char.IsControl);
            }
        }, normalIterations: 20000, maxLength: 8192);
    }
}
