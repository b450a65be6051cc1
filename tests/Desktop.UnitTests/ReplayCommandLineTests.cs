/*
 * Parses command lines against a real recording made in the constructor. The accepted case checks
 * that the launch options are filled from the recording's header. The refused cases check the
 * exact message for options that clash with a replay, for a data folder that already holds
 * recorded files, and for recordings that cannot be made. Nothing is launched: CommandLine.Parse
 * reads the recording and checks the folders itself.
 */
using Desktop.Replay;
using Engine.Core;
using Xunit;

namespace Desktop.UnitTests;

/// <summary>--record and --replay on the command line: what a replay takes from its recording, and what it refuses beside it.</summary>
public sealed class ReplayCommandLineTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "desktop-replay-args-" + Guid.NewGuid().ToString("N"));
    readonly string recording;

    public ReplayCommandLineTests()
    {
        Runtime.Start();
        Log.ToConsole = false;
        Directory.CreateDirectory(dir);
        recording = Path.Combine(dir, "a.rec");
        var header = new RecordingHeader("b", 99, 2, 640, 360, 4, HostRewardMode.No, DateTime.Now, true,
            [new DataFile("prefs.json", "{}"u8.ToArray()), new DataFile("photos/a.png", [1, 2, 3])]);
        // The recording has a header and no frames. It is disposed as the constructor ends, so the
        // file is closed before a test parses it.
        using var recorder = new SessionRecorder(recording, header);
        recorder.Finish();
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Accepts scenes 0, 1, 2 and 90. The recording's scene is 2, so its header passes the same
    /// check.
    /// </summary>
    static LaunchOptions Parse(params string[] args) => CommandLine.Parse(args, n => n is 0 or 1 or 2 or 90)!;

    [Fact]
    public void A_replay_takes_the_seed_scene_picture_quality_and_host_answers_of_its_recording()
    {
        var o = Parse("--headless", "--replay", recording);

        Assert.NotNull(o.Replay);
        Assert.Equal((99, 2, 640, 360, 4, HostRewardMode.No), (o.Seed, o.Scene, o.Width, o.Height, o.Quality, o.HostReward));
    }

    [Theory]
    [InlineData("--seed", "3")]
    [InlineData("--scene", "1")]
    [InlineData("--script", "x.script")]
    [InlineData("--record", "b.rec")]
    [InlineData("--width", "800")]
    [InlineData("--fixed-frames", null)]
    [InlineData("--frames", "10")]
    public void An_option_the_recording_decides_is_refused_beside_it(string option, string? value)
    {
        // The script has to exist, or the refusal could be about a missing file instead of the
        // clash with --replay.
        if (option == "--script") File.WriteAllText(Path.Combine(dir, "x.script"), "quit\n");
        // A null value marks an option that takes none. Other values are first joined to the
        // temporary folder, and the next line puts back those without a dot: b.rec stays a path
        // there, while 800 is passed as the bare number.
        string[] args = value == null ? ["--replay", recording, option] : ["--replay", recording, option, Path.Combine(dir, value)];
        if (value != null && !value.Contains('.')) args[^1] = value;

        var e = Assert.Throws<UsageException>(() => Parse(args));

        Assert.Equal($"--replay plays the recording as it was: leave out {option}", e.Message);
    }

    [Theory]
    [InlineData("prefs.json")]
    [InlineData("photos/a.png")]
    public void A_replay_never_writes_over_saves_in_the_data_folder_given(string name)
    {
        // The folder holds just one of the recording's two files; a single match, even in a
        // subfolder, is enough to refuse.
        string data = Path.Combine(dir, "data");
        string mine = RecordedDataFiles.PathIn(data, name);
        Directory.CreateDirectory(Path.GetDirectoryName(mine)!);
        File.WriteAllText(mine, "{\"mine\":1}");

        var e = Assert.Throws<UsageException>(() => Parse("--replay", recording, "--data-dir", data));

        Assert.Equal($"--replay: the data folder {data} already holds {name}; give an empty folder or leave out --data-dir", e.Message);
        // The refusal must come before anything is restored, so the player's own file keeps its
        // text.
        Assert.Equal("{\"mine\":1}", File.ReadAllText(mine));
    }

    [Fact]
    public void A_recording_into_a_missing_folder_is_refused_before_anything_opens()
    {
        string missing = Path.Combine(dir, "no-such-folder");

        var e = Assert.Throws<UsageException>(() => Parse("--record", Path.Combine(missing, "a.rec")));

        Assert.Equal($"--record: folder not found: {missing}", e.Message);
        // The check must not create the folder it reports as missing.
        Assert.False(Directory.Exists(missing));
    }

    [Fact]
    public void A_recording_with_a_camera_held_from_outside_is_refused()
    {
        // The folder exists and the recording's path is valid, so --view-point is the only reason
        // left to refuse.
        var e = Assert.Throws<UsageException>(() => Parse("--record", Path.Combine(dir, "b.rec"), "--view-point", "2"));

        Assert.Equal("--record: leave out --view-point (a camera held from outside is not part of a session)", e.Message);
    }
}
