/*
 * Runs the built executable as a separate process through DesktopExecutable.Run and judges it from
 * outside, by exit code, output and the files in its data folder. xUnit creates the class anew for
 * each case, so each has its own temporary folder, removed in Dispose. Words puts that folder in
 * place of DIR in the inline arguments. The expected codes are 2 for a refused argument, 1 for a
 * screenshot that fails during the run and 0 for success.
 */
using System.Text.RegularExpressions;
using TestKit;
using Xunit;

namespace Desktop.Tests;

/// <summary>The real executable's arguments: checked before anything opens, one line per refusal.</summary>
public sealed class CommandLineTests : IDisposable
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    readonly string dir = Path.Combine(Path.GetTempPath(), "desktop-args-" + Guid.NewGuid().ToString("N"));
    string Data => Path.Combine(dir, "data");

    public CommandLineTests() => Directory.CreateDirectory(Path.Combine(dir, "data"));

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failure, so the folder is then
        // left behind.
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// "--script DIR/bad.script" becomes two arguments. The split comes after the replacement, so
    /// the folder's path must hold no spaces.
    /// </summary>
    static string[] Words(string args, string dir) =>
        args.Replace("DIR", dir).Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Both streams are joined so that a single expected line is counted across the two.
    /// </summary>
    static string[] OutputLines(DesktopExecutable.Result r) =>
        (r.Stdout + r.Stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [DesktopTheory]
    [InlineData("--scene 99")]
    [InlineData("--quality Ultra")]
    [InlineData("--quality")]
    [InlineData("--host-reward maybe")]
    [InlineData("--frames 3 --seconds 1")]
    [InlineData("--script DIR/missing.script")]
    [InlineData("--script DIR/bad.script")]
    [InlineData("--script DIR/late-fresh.script")]
    [InlineData("--screenshot DIR/shot.gif")]
    [InlineData("--frames 2 --no-such-flag")]
    [InlineData("--frames 2 --data-dir DIR/file/data")]
    public void A_bad_argument_exits_with_two_in_one_line_and_leaves_the_log_alone(string args)
    {
        // A regular file, so DIR/file/data cannot be created as a folder. DIR/missing.script is
        // deliberately not written.
        File.WriteAllText(Path.Combine(dir, "file"), "");
        File.WriteAllText(Path.Combine(dir, "bad.script"), "wait 2 frames\nkey down Spcae\n");
        File.WriteAllText(Path.Combine(dir, "late-fresh.script"), "wait 2 frames\ndata fresh\n");
        string log = Path.Combine(Data, "game.log");
        File.WriteAllText(log, "the last session's log\n");

        var r = DesktopExecutable.Run(false, Timeout, ["--headless", "--data-dir", Data, .. Words(args, dir)]);

        Assert.Equal(2, r.ExitCode);
        string line = Assert.Single(OutputLines(r));
        // Stack trace frames contain " at ", so this rejects a printed exception.
        Assert.DoesNotContain(" at ", line);
        Assert.Equal("the last session's log\n", File.ReadAllText(log));
        // The planted log must be the only entry, so a refused run may not create anything beside
        // it.
        Assert.Equal([log], Directory.GetFileSystemEntries(Data));
    }

    [DesktopTheory]
    [InlineData("low", "Low")]
    [InlineData("MEDIUM", "Medium")]
    [InlineData("High", "High")]
    public void Quality_names_are_taken_in_any_case(string given, string level)
    {
        var r = DesktopExecutable.Run(false, Timeout, "--headless", "--scene", "90", "--frames", "2", "--quality", given, "--data-dir", Data);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        Assert.True(LogLines.HasLine(File.ReadAllText(Path.Combine(Data, "game.log")),
            $"Headless run, fixed 1/60 s frames, 1280x720, no window, silent audio, quality {level}"), r.Stdout);
    }

    [DesktopFact]
    public void Help_names_the_quality_levels_and_the_readme_lists_every_flag_it_does()
    {
        var r = DesktopExecutable.Run(false, Timeout, "--help");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("Low, Medium, High", r.Stdout);
        string readme = Repository.ReadmeSection("Command line");
        var flags = Regex.Matches(r.Stdout, @"--[a-z][a-z-]+").Select(m => m.Value).Distinct().ToList();
        // Assert.All passes on an empty list, so one known flag has to be found first.
        Assert.Contains("--realtime", flags);
        // The flag must stand on a line indented by four spaces, and the closing \b keeps a longer
        // word such as --scenes from passing for --scene.
        Assert.All(flags, f => Assert.Matches(@"(?m)^    .*" + Regex.Escape(f) + @"\b", readme));
    }

    [DesktopTheory]
    [InlineData("--screenshot DIR/file/shot.png")]
    [InlineData("--script DIR/shot.script")]
    public void A_screenshot_that_cannot_be_written_fails_the_run_in_one_line(string args)
    {
        // A regular file where the picture's folder should be: no folder can be made there, even as root.
        File.WriteAllText(Path.Combine(dir, "file"), "");
        // The script goes on to quit normally after the failed picture, yet the run must still end
        // with 1.
        File.WriteAllText(Path.Combine(dir, "shot.script"), $"wait 2 frames\nscreenshot {Path.Combine(dir, "file", "shot.png")}\nwait 2 frames\nquit\n");

        var r = DesktopExecutable.Run(false, Timeout, ["--headless", "--scene", "90", "--frames", "10", "--data-dir", Data, .. Words(args, dir)]);

        Assert.Equal(1, r.ExitCode);
        // Only stderr is counted here, because these arguments are accepted and the run may write
        // ordinary output to stdout.
        string error = Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"[Error] Screenshot could not be saved to {Path.Combine(dir, "file", "shot.png")}: ", error);
    }
}
