/*
 * Runs the game as a process of its own and checks how it ends: exit code, last log lines, saved
 * preferences and the log kept from the run before. xUnit makes a new instance for each test case,
 * so each has its own folder, created in the constructor and deleted in Dispose. The signal test
 * starts the game and follows its log with WaitForLine, while the others run it to its end.
 */
using Xunit;

namespace Desktop.Tests;

/// <summary>How a session ends and what it leaves behind: signals, the log of the last session, a log path that is no file.</summary>
public sealed class SessionEndTests : IDisposable
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    readonly string dir = Path.Combine(Path.GetTempPath(), "desktop-end-" + Guid.NewGuid().ToString("N"));

    public SessionEndTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // A folder that can't be deleted, for instance because a file in it is still open, must
        // not turn a passed test into a failed one.
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    string Data => Path.Combine(dir, "data");
    string GameLog => Path.Combine(Data, "game.log");

    static string[] Lines(string path) => File.ReadAllLines(path).Select(l => l.TrimEnd()).ToArray();

    /// <summary>Waits until the file has the line; fails naming it when the game exits or time runs out first.</summary>
    static void WaitForLine(DesktopExecutable.Running game, string path, string line)
    {
        // The file may not exist yet, so that counts as a missing line. The line must match whole,
        // apart from white space at its end.
        var until = DateTime.UtcNow + Timeout;
        while (!(File.Exists(path) && Lines(path).Contains(line)))
        {
            Assert.False(game.Process.HasExited, $"the game exited before logging \"{line}\"");
            Assert.True(DateTime.UtcNow < until, $"no \"{line}\" in the log within {Timeout.TotalSeconds} s");
            Thread.Sleep(50);
        }
    }

    [DesktopTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void ASignalQuitsInOrderSavingAndLoggingLikeClosingTheWindow(string signal)
    {
        using var game = DesktopExecutable.Start(false, "--headless", "--scene", "2", "--data-dir", Data);
        // The signal waits for the loaded scene, so that it meets a running session and not a
        // starting process.
        WaitForLine(game, GameLog, "Scene loaded: City (2)");
        game.Signal(signal);
        var r = game.WaitForExit(Timeout);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        var log = Lines(GameLog);
        Assert.Contains($"Quit on SIG{signal}", log);
        Assert.StartsWith("Exit after ", log[^1]);
        Assert.Contains("\"SC\"", File.ReadAllText(Path.Combine(Data, "prefs.json")));
    }

    [DesktopFact]
    public void TwentyMinutesOfSecondsAreSeventyTwoThousandFrames()
    {
        // 1200 s at 60 frames a second are 72000 frames. A count that drifted through rounding
        // would miss the exact number.
        var r = DesktopExecutable.Run(false, Timeout, "--headless", "--scene", "90", "--seconds", "1200", "--data-dir", Data);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.Contains("Exit after 72000 frames, code 0", Lines(GameLog));
    }

    [DesktopFact]
    public void ThePreviousSessionsLogIsKeptAsGameLogOne()
    {
        // Both runs use one data folder, so the second finds the first one's log and has to move
        // it aside.
        foreach (var frames in new[] { "3", "5" })
        {
            var r = DesktopExecutable.Run(false, Timeout, "--headless", "--scene", "90", "--frames", frames, "--data-dir", Data);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        }
        Assert.Contains("Exit after 5 frames, code 0", Lines(GameLog));
        Assert.Contains("Exit after 3 frames, code 0", Lines(GameLog + ".1"));
    }

    [DesktopFact]
    public void AFifoWhereTheLogGoesDoesNotHoldUpTheStart()
    {
        // mkfifo does not create missing folders, so the data folder has to be there first.
        Directory.CreateDirectory(Data);
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [GameLog])!) mkfifo.WaitForExit();

        // Opening a FIFO to write normally blocks until someone reads it, and nobody does here: a
        // game that simply opened its log would run into the timeout.
        var r = DesktopExecutable.Run(false, Timeout, "--headless", "--scene", "90", "--frames", "5", "--data-dir", Data);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.Contains($"[Warning] Log file {GameLog} is not a regular file (a FIFO, socket or device); logging to the console only",
            r.Stderr.Split('\n').Select(l => l.TrimEnd()));
        // With no log file, the console output is where the closing line can be found.
        Assert.Contains("Exit after 5 frames, code 0", r.Stdout.Split('\n').Select(l => l.TrimEnd()));
        Assert.False(File.Exists(GameLog + ".1"), "the FIFO was moved away");
    }
}
