/*
 * Checks the built program from outside: a test starts the executable with chosen arguments, then
 * judges it by exit code, console output, game.log and any picture it wrote. Script and GameLog
 * both work in the test's temp folder, so a run has to be given the data subfolder there before
 * GameLog has a log to read. The expected exit codes are 0 for a finished run, 1 for an
 * expectation that was not met, and 2 for a bad argument or script line.
 */
using TestKit;
using Xunit;

namespace Desktop.Tests;

/// <summary>The real executable, end to end: command line, scripts, the showcase picture.</summary>
public sealed class ExecutableTests() : TempFolder("desktop-tests-")
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    /// <summary>
    /// The fixed name test.script matters, because several tests look for it in the program's
    /// messages. A second call in the same test overwrites the first script.
    /// </summary>
    string Script(string text)
    {
        string p = Path.Combine(dir, "test.script");
        File.WriteAllText(p, text);
        return p;
    }

    /// <summary>
    /// Call this after a run that had dir/data as its --data-dir; with no log there, the read
    /// throws and the test fails.
    /// </summary>
    string GameLog() => File.ReadAllText(Path.Combine(dir, "data", "game.log"));

    [DesktopFact(needsWindow: true)]
    public void ShowcaseDrawsTheSceneAndTheUiAndTheButtonClicks()
    {
        string shot = Path.Combine(dir, "showcase.png");
        // The expect comes before the screenshot, so a lost click ends the run with a failure
        // before a picture is taken. SHOT is swapped for the real path afterwards because the raw
        // string is not interpolated.
        string script = Script("""
            # Let the smoke start, click the button, check, take the picture.
            wait 10 frames
            tap "Showcase Button"
            expect log "Showcase button clicked" within 2 s
            screenshot SHOT
            quit
            """.Replace("SHOT", shot));
        var r = DesktopExecutable.Run(true, Timeout, "--scene", "90", "--script", script, "--data-dir", Path.Combine(dir, "data"));

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        string log = GameLog();
        Assert.True(LogLines.HasLine(log, "Showcase scene built"));
        Assert.True(LogLines.HasLine(log, "Showcase button clicked"));
        Assert.True(LogLines.HasLine(log, $"Screenshot saved to {shot}"));

        var pic = new Picture(shot);
        Assert.Equal((1280, 720), (pic.Width, pic.Height));
        Assert.True(pic.DistinctColours() > 50, "the picture is (nearly) one flat colour");

        // The red marker stands at +X, the blue one at -X: red must be on the right of the picture.
        static bool Red(int r, int g, int b) => r > 140 && g < 80 && b < 80;
        static bool Blue(int r, int g, int b) => b > 140 && r < 80 && g < 110;
        // Each box is 640 by 320, or 204,800 pixels. More than 500 matches proves a marker is
        // there, while the limit of 50 on the other side leaves room for a few stray pixels.
        Assert.True(pic.Count(640, 200, 1280, 520, Red) > 500, "no red marker on the right half");
        Assert.True(pic.Count(0, 200, 640, 520, Red) < 50, "red marker on the left half: the picture is mirrored");
        Assert.True(pic.Count(0, 200, 640, 520, Blue) > 500, "no blue marker on the left half");

        // The health bar fills from the left: green at its left end, none at its right end.
        static bool Green(int r, int g, int b) => g > 150 && r < 120 && b < 120;
        // The left box holds 90 x 22 = 1980 pixels, so about a quarter must be green; the right
        // box holds 85 x 22 = 1870 and may have at most 19.
        Assert.True(pic.Count(30, 668, 120, 690, Green) > 500, "the filled part of the bar is not at its left");
        Assert.True(pic.Count(290, 668, 375, 690, Green) < 20, "the bar is filled at its right: the UI is mirrored");
    }

    [DesktopFact]
    public void ScriptedKeysButtonsAndDragsReachTheGameInOrder()
    {
        string script = Script("""
            wait 2 frames
            press Jump
            expect log "Showcase input: Jump" within 1 s
            key down W
            expect log "Showcase input: W down" within 1 s
            wait 3 frames
            key up W
            expect log "Showcase input: W up" within 1 s
            drag 300 300 500 300 0.2
            expect log "Showcase input: drag" within 1 s
            quit
            """);
        var r = DesktopExecutable.Run(false, Timeout, "--headless", "--scene", "90", "--script", script, "--data-dir", Path.Combine(dir, "data"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        // quit is the eleventh line of the script, counting from "wait 2 frames" as 1. Adding or
        // removing a script line means changing this number too.
        Assert.True(LogLines.HasLine(GameLog(), "Script test.script: quit at line 11"));
    }

    [DesktopFact]
    public void BadArgumentExitsWithTwoAndOneClearLine()
    {
        var r = DesktopExecutable.Run(false, Timeout, "--frames", "many");
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--frames", r.Stderr);
        // " at " is how the frames of a .NET stack trace begin, so its absence shows that the user
        // gets a message and not an exception dump.
        Assert.DoesNotContain(" at ", r.Stderr);
        // Trim drops the final newline, which would otherwise count as a second, empty line.
        Assert.Single(r.Stderr.Trim().Split('\n'));
    }

    [DesktopFact]
    public void BadScriptLineExitsWithTwoNamingTheLine()
    {
        // The unknown key stands on the second line, which is where the 2 in "test.script:2" comes
        // from.
        string script = Script("wait 2 frames\nkey down NoSuchKey\n");
        var r = DesktopExecutable.Run(false, Timeout, "--headless", "--scene", "90", "--script", script, "--data-dir", Path.Combine(dir, "data"));
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("test.script:2", r.Stdout + r.Stderr);
        Assert.DoesNotContain(" at ", r.Stderr);
    }

    [DesktopFact]
    public void FailedExpectationExitsWithOne()
    {
        // The quit after the expectation would end the run with 0, so exit code 1 shows that the
        // script stopped at the failed line.
        string script = Script("expect log \"this never happens\" within 0.2 s\nquit\n");
        var r = DesktopExecutable.Run(false, Timeout, "--headless", "--scene", "90", "--script", script, "--data-dir", Path.Combine(dir, "data"));
        Assert.Equal(1, r.ExitCode);
        Assert.True(LogLines.HasLine(GameLog(), "Script test.script:1: expected log \"this never happens\" within 0.2 s, not seen"));
    }

    [DesktopFact]
    public void HeadlessRunStopsAfterTheFramesAndWritesABlankPicture()
    {
        string shot = Path.Combine(dir, "blank.jpg");
        var r = DesktopExecutable.Run(false, Timeout, "--headless", "--scene", "90", "--frames", "5", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"));
        Assert.Equal(0, r.ExitCode);
        Assert.True(LogLines.HasLine(GameLog(), "Exit after 5 frames, code 0"));
        // The picture's size is checked but not its colours, since a headless run has a blank one.
        var pic = new Picture(shot);
        Assert.Equal((1280, 720), (pic.Width, pic.Height));
    }
}
