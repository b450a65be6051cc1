using Desktop.Host;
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
            string[] args = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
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
        string file = Path.Combine(dir, DesktopHost.ChannelFileName);
        Fuzz.Run(corpus, tokens, text =>
        {
            File.WriteAllBytes(file, Fuzz.FileBytes(text));
            string handed = DesktopHost.ReadChannelSettings(dir);
            // The game gets either nothing (keep the defaults) or a text it reads to the end.
            if (handed.Length > 0) Assert.Null(ChannelJson.Read(handed, new ChannelObj()));
            Log.ClearCapture();
        }, normalIterations: 4000);
    }
}
