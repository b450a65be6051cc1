/*
 * Tests that a recorded game session plays back alike, and that changed, cut or damaged recordings
 * are reported as such. The Session fixture runs the executable once with a script and keeps the
 * recording, which the tests share and must not alter. Variant writes changed copies of it, with
 * RecordingBytes finding and resealing records, and Replay plays a file in a new data folder and
 * returns the game's log as output. The tests then read the exit code: 0 for a match, 1 for a
 * departure, 2 for a refused file.
 */
using TestKit;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// A scripted session in the city (walking to a car, driving it, getting out, the phone's cheat app
/// dropping a hypercar and its selfie camera, then by the car park a jab, pistol shots and a grenade
/// onto the cars in slow motion) recorded headless once per class, then played back by the real executable: exactly,
/// with one input changed, cut short, damaged, from another build, and in a window.
/// </summary>
public sealed class ReplayTests(ReplayTests.Session session) : IClassFixture<ReplayTests.Session>
{
    /// <summary>
    /// The limit for one run of the executable, and also for the wait in the killed recording test.
    /// </summary>
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(240);

    /// <summary>The throttle while driving; a value no other input of the session has, so a test can find its frame.</summary>
    const float Throttle = 0.625f;

    /// <summary>
    /// The 0.625 given to the Vertical axis must stay equal to Throttle, because the changed
    /// throttle test searches the frames for that float's bytes. The expect lines tie the script to
    /// what the game logs, so a press or tap that does nothing ends in a failed recording run and
    /// not in a recording of an idle city.
    /// </summary>
    const string Script = """
        wait 30 frames
        tap "CloseTutorial"
        wait 0.5 s
        axis Vertical 1
        wait 1.6 s
        axis Vertical 0
        wait 0.3 s
        press EnterExit
        expect log "骑车按钮" within 2 s
        wait 0.55 s
        axis Vertical 0.625
        wait 2 s
        axis Horizontal 1
        wait 1 s
        axis Horizontal 0
        axis Vertical 0
        button down Handbrake
        wait 1 s
        button up Handbrake
        press EnterExit
        expect log "骑车按钮" within 2 s
        wait 1 s
        press Phone
        expect log "手机按钮" within 2 s
        wait 0.6 s
        tap "App_Cheats"
        expect log "手机按钮 修改器按钮" within 2 s
        tap "CheatField"
        type "joyride"
        tap "CheatEnter"
        expect log "Cheat 7 on" within 2 s
        wait 1 s
        tap "CheatAppBack"
        tap "App_Camera"
        wait 1 s
        tap "ShutterButton"
        expect log "Selfie saved to" within 2 s
        wait 1 s
        tap "ViewerClose"
        tap "SelfieBack"
        press Phone
        wait 0.5 s
        stand "DoorZone" 9
        wait 0.5 s
        button down Fire
        wait 0.3 s
        button up Fire
        press Alpha2
        wait 0.4 s
        button down Fire
        wait 0.8 s
        button up Fire
        mouse move 0 40
        press G
        wait 1.8 s
        press Tab
        wait 1 s
        press Tab
        wait 1 s
        quit
        """;

    /// <summary>The session recorded once: the recording and the recording run's log.</summary>
    public sealed class Session : TempFolder
    {
        /// <summary>
        /// Session's constructor makes this file. Tests read it or copy it through Variant, since a
        /// change to it would reach the other tests of the class.
        /// </summary>
        public string RecordingPath => Path.Combine(dir, "session.rec");
        public string Log { get; } = "";
        public string Folder => dir;

        public Session() : base("desktop-replay-")
        {
            // When there is a reason to skip, nothing is recorded: Log stays empty and
            // RecordingPath names no file.
            if (DesktopExecutable.SkipReason(false) != null) return;
            // The windowed session test runs this same file again by its name, so the name here
            // and there must agree.
            string script = Path.Combine(dir, "session.script");
            File.WriteAllText(script, Script);
            var r = DesktopExecutable.Run(false, Timeout, "--headless", "--scene", "2", "--seed", "11", "--width", "480", "--height", "270",
                "--data-dir", Path.Combine(dir, "recorded"), "--script", script, "--record", RecordingPath);
            Log = r.Stdout;
            // An exception in a class fixture's constructor fails the tests of the class, so a bad
            // recording shows its own output here and not as a row of unclear replay failures.
            if (r.ExitCode != 0) throw new InvalidOperationException($"recording run exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        }
    }

    /// <summary>
    /// Gives a path and creates nothing. The eight hex digits keep names apart when tests or
    /// parallel replays ask for the same one, and being inside the session's folder they are
    /// deleted with it.
    /// </summary>
    string NewFolder(string name) => Path.Combine(session.Folder, name + "-" + Guid.NewGuid().ToString("N")[..8]);

    /// <summary>A copy of the session's recording, changed by <paramref name="change"/>, in a file of its own.</summary>
    string Variant(Func<byte[], byte[]> change)
    {
        // The bytes are read from disk for each call, so the change may edit the array in place
        // and return it without touching the shared recording.
        string path = NewFolder("variant") + ".rec";
        File.WriteAllBytes(path, change(File.ReadAllBytes(session.RecordingPath)));
        return path;
    }

    /// <summary>Replays in a new data folder; the result holds the game's whole log as its output.</summary>
    DesktopExecutable.Result Replay(string recording, bool window = false)
    {
        string data = NewFolder("data");
        // No scene, seed or picture size is passed: the replay has to take what it needs from the
        // recording.
        var r = DesktopExecutable.Run(window, Timeout, [.. (window ? Array.Empty<string>() : ["--headless"]), "--replay", recording, "--data-dir", data]);
        string log = Path.Combine(data, "game.log");
        // The console output is replaced by the log file's text. If the game wrote no log the
        // output is empty, so the checks for log lines fail and Show still prints the exit code
        // and the error output.
        return r with { Stdout = File.Exists(log) ? File.ReadAllText(log) : "" };
    }

    static string Show(DesktopExecutable.Result r) => $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}";

    [DesktopFact]
    public void The_recorded_session_replays_with_every_checksum_matching()
    {
        // These two lines come from the recording run and show that the recording was both begun
        // and closed, before the replay is judged.
        Assert.True(LogLines.HasLineStarting(session.Log, "Recording to "), session.Log);
        Assert.True(LogLines.HasLineStarting(session.Log, "Recording ended: "), session.Log);

        var r = Replay(session.RecordingPath);

        Assert.True(r.ExitCode == 0, Show(r));
        Assert.True(LogLines.HasLineStarting(r.Stdout, "Replaying session.rec: "), r.Stdout);
        Assert.True(LogLines.HasLineStarting(r.Stdout, "Replay matched the recording: "), r.Stdout);
        // A departure is logged with this word, so its absence backs up the matching line.
        Assert.DoesNotContain("departs", r.Stdout);
    }

    /// <summary>
    /// The combat script (its grenade drives the parked kart into the dirt bike, then a rocket hits the cars)
    /// recorded once and replayed three times at once: collisions must come out alike in every process.
    /// </summary>
    [DesktopFact]
    public async Task The_combat_script_recorded_once_replays_alike_three_times()
    {
        string path = NewFolder("combat") + ".rec";
        var rec = DesktopExecutable.Run(false, Timeout, "--headless", "--scene", "2", "--fixed-frames", "--data-dir", NewFolder("data"),
            "--picture-dir", NewFolder("pictures"), "--script", Repository.Path("scripts/combat.script"), "--record", path);
        Assert.True(rec.ExitCode == 0, Show(rec));

        // Replay blocks until its process ends, so each one gets a task of its own to make the
        // three overlap. They share the recording but not a data folder, so their logs stay apart.
        var replays = await Task.WhenAll(Enumerable.Range(0, 3).Select(_ => Task.Run(() => Replay(path))));

        foreach (var r in replays)
        {
            Assert.True(r.ExitCode == 0, Show(r));
            Assert.True(LogLines.HasLineStarting(r.Stdout, "Replay matched the recording: "), r.Stdout);
        }
    }

    [DesktopFact]
    public void A_changed_throttle_departs_at_the_first_second_after_it()
    {
        // The index counts from zero and is set inside the change, which Variant runs before it
        // returns; the expected second may be worked out only after that.
        int changedFrame = -1;
        string path = Variant(data =>
        {
            var file = new RecordingBytes(data);
            changedFrame = file.FrameHolding(Throttle, out var frame, out int at);
            // Negating the float keeps its four bytes in place, so the payload length and the
            // position of each later record still hold.
            BitConverter.GetBytes(-Throttle).CopyTo(data, at);
            // Without a new check the file would be refused as damaged, and the replay would not
            // get as far as departing.
            file.Reseal(frame);
            return data;
        });
        // Frames are 1/60 s, and each second's checksum follows the frame that crosses it.
        int expected = (changedFrame + 1) / 60 + 1;

        var r = Replay(path);

        Assert.True(r.ExitCode == 1, Show(r));
        // For example, index 200 is the 201st frame: 201 / 60 gives 3, so the frame lies in the
        // fourth second and the first checksum to differ is that of second 4.
        Assert.True(LogLines.HasLineStarting(r.Stdout, $"Replay departs from the recording at second {expected} "), $"changed frame {changedFrame + 1}\n{Show(r)}");
        Assert.True(LogLines.HasLine(r.Stdout, $"Replay did not match the recording: it first departs at second {expected}"), Show(r));
    }

    [DesktopFact]
    public void A_recording_cut_in_the_middle_of_a_frame_plays_to_its_last_whole_frame()
    {
        int wholeFrames = 0;
        string path = Variant(data =>
        {
            var file = new RecordingBytes(data);
            var frames = file.Frames.ToList();
            wholeFrames = 200;
            // Index 200 is the 201st frame, so cutting inside its payload leaves 200 whole frames
            // before it. The session must therefore be longer than 200 frames.
            var cut = frames[wholeFrames];
            return data[..(cut.PayloadStart + cut.PayloadLength / 2)];
        });

        var r = Replay(path);

        Assert.True(r.ExitCode == 0, Show(r));
        Assert.True(LogLines.HasLine(r.Stdout, $"The recording was cut short: it ends after frame {wholeFrames} ({wholeFrames / 60.0:0.00} s); playing to there"), Show(r));
        // 200 frames at 60 a second are 3.33 s, which passes three whole seconds and so gives
        // three checksums.
        Assert.True(LogLines.HasLineStarting(r.Stdout, $"Replay matched the recording up to where it was cut short: {wholeFrames} frames, 3 checksums"), Show(r));
    }

    [DesktopFact]
    public void A_recording_killed_while_running_keeps_every_whole_frame_and_replays_them()
    {
        string path = NewFolder("killed") + ".rec";
        // The 600 seconds are far more than the test needs, so the game is still recording when it
        // is killed.
        using (var game = DesktopExecutable.Start(false, "--headless", "--scene", "2", "--seconds", "600", "--width", "480", "--height", "270",
            "--data-dir", NewFolder("data"), "--record", path))
        {
            var until = DateTime.UtcNow + Timeout;
            // The file is read while the game is writing it. RecordingBytes leaves out a last
            // record that is not whole, so the count covers finished checksums, one for each
            // second played.
            while (!(File.Exists(path) && RecordingBytes.Read(path).Records.Count(r => r.Kind == RecordingBytes.Checksum) >= 3))
            {
                // Both checks are inside the loop so that a game that died or stalled fails the
                // test with its reason and does not leave it polling.
                Assert.False(game.Process.HasExited, "the game exited before three seconds were recorded");
                Assert.True(DateTime.UtcNow < until, "three seconds were not recorded in time");
                Thread.Sleep(20);
            }
            game.Process.Kill();
            // The frames are counted after the process has gone. Counted earlier, the file could
            // still grow and the replay would report more frames than expected.
            game.Process.WaitForExit();
        }
        int frames = RecordingBytes.Read(path).Frames.Count();

        var r = Replay(path);

        Assert.True(r.ExitCode == 0, Show(r));
        Assert.True(LogLines.HasLineStarting(r.Stdout, $"The recording was cut short: it ends after frame {frames} ("), Show(r));
        Assert.True(LogLines.HasLineStarting(r.Stdout, $"Replay matched the recording up to where it was cut short: {frames} frames, "), Show(r));
    }

    [DesktopFact]
    public void A_session_started_from_saved_progress_replays_it_in_a_folder_of_its_own()
    {
        // Shopping and a save leave money, guns and a property in the data folder.
        string saved = NewFolder("saved");
        var shop = DesktopExecutable.Run(false, Timeout, "--headless", "--scene", "2", "--data-dir", saved, "--script", Repository.Path(Path.Combine("scripts", "economy.script")));
        Assert.True(shop.ExitCode == 0, Show(shop));
        // Takes the bytes of the top-level files before the recording run, which uses the same
        // folder. The photo is added afterwards and is not part of this copy.
        var before = Directory.GetFiles(saved).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);
        // A shared selfie in a subfolder comes along too.
        Directory.CreateDirectory(Path.Combine(saved, "photos"));
        File.WriteAllBytes(Path.Combine(saved, "photos", "selfie.png"), [1, 2, 3]);
        string path = NewFolder("progress") + ".rec";
        // 130 frames are 2.17 s, hence the two checksums expected of the replay.
        var rec = DesktopExecutable.Run(false, Timeout, "--headless", "--scene", "2", "--frames", "130", "--data-dir", saved, "--record", path);
        Assert.True(rec.ExitCode == 0, Show(rec));
        Assert.True(LogLines.HasLineStarting(rec.Stdout, "Recording to ") && rec.Stdout.Contains(" 5 data files)"), rec.Stdout);

        // Without --data-dir the replay makes a folder in the temp folder and removes it after passing.
        string temp = NewFolder("tmp");
        Directory.CreateDirectory(temp);
        // TMPDIR moves the game's temp folder into one made for this test, so a data folder left
        // behind can be told from those of other runs.
        var r = DesktopExecutable.RunIn(null, new Dictionary<string, string> { ["TMPDIR"] = temp }, false, Timeout, "--headless", "--replay", path);

        Assert.True(r.ExitCode == 0, Show(r));
        Assert.True(LogLines.HasLineStarting(r.Stdout, "Replay matched the recording: 130 frames, 2 checksums"), Show(r));
        Assert.Empty(Directory.GetDirectories(temp, "city-sandbox-data-*"));
        // The saves must be byte for byte what they were before recording and replay: playing a
        // session back may not write into the player's own progress.
        foreach (var name in new[] { "BankSave.vexan", "GunSave.vexan", "PDealer.vexan" })
            Assert.Equal(before[name], File.ReadAllBytes(Path.Combine(saved, name)));
    }

    [DesktopFact]
    public void A_recording_from_another_build_says_so_and_plays()
    {
        string path = Variant(data =>
        {
            // The header payload starts with the id's length in one byte, so the new id goes in
            // from the second byte. The length byte stays as it is, which fits because the 16
            // characters replace an id of the same length.
            var file = new RecordingBytes(data);
            var header = file.Records[0];
            "0123456789abcdef"u8.CopyTo(file.Payload(header)[1..]);
            file.Reseal(header);
            return data;
        });
        // The untouched recording was made by the executable under test, so its header gives the
        // id that the message must name as this build.
        string thisBuild = RecordingBytes.Read(session.RecordingPath).BuildId;

        var r = Replay(path);

        Assert.True(r.ExitCode == 0, Show(r));
        Assert.True(LogLines.HasLine(r.Stdout, $"The recording was made by build 0123456789abcdef; this is build {thisBuild}: playing it anyway, it may depart"), Show(r));
        Assert.True(LogLines.HasLineStarting(r.Stdout, "Replay matched the recording: "), r.Stdout);
    }

    /// <summary>
    /// Each row pairs a case of Damage with the text that must follow the file's name in the error.
    /// The frame rows say 99 because the hundredth frame is the one changed, and 90 is the code of
    /// the letter Z.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "text", " is not a recording" },
        { "empty", " is not a recording" },
        { "version", " is a recording of format version 9; this build reads version 1" },
        { "header byte", ": the header is damaged" },
        { "header cut", ": the header is cut short" },
        { "frame byte", ": the record after frame 99 is damaged (its check does not match)" },
        { "unknown record", ": the record after frame 99 is damaged (record kind 90 is unknown)" },
        { "after the end", ": there is data after the end record" },
    };

    static byte[] Damage(string how, byte[] data)
    {
        var file = new RecordingBytes(data);
        var frame = file.Frames.ElementAt(99);
        switch (how)
        {
            case "text": return "wait 10 frames\nquit\n"u8.ToArray();
            case "empty": return [];
            // The version is the last of the nine preamble bytes, at index 8.
            case "version": data[8] = 9; return data;
            // One bit changes and the record is not resealed, so the stored check no longer fits
            // the payload. The frame byte case works the same way.
            case "header byte": data[file.Records[0].PayloadStart + 3] ^= 0x40; return data;
            case "header cut": return data[..(file.Records[0].PayloadStart + 4)];
            case "frame byte": data[frame.PayloadStart] ^= 0x01; return data;
            case "unknown record":
                data[frame.Start] = (byte)'Z';
                // The check covers the kind as well, so it is made again for Z. Otherwise the
                // failing check, and not the unknown kind, would be reported.
                file.Reseal(frame with { Kind = (byte)'Z' });
                return data;
            // Adds a copy of the header record behind the end record. The extra bytes form a whole
            // record with a good check, so their position is what is wrong with them.
            case "after the end": return [.. data, .. data[RecordingBytes.PreambleLength..file.Records[1].Start]];
            default: throw new ArgumentException(how);
        }
    }

    [DesktopTheory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_recording_is_refused_with_one_line_naming_the_problem(string how, string problem)
    {
        string path = Variant(data => Damage(how, data));
        string data = NewFolder("data");
        Directory.CreateDirectory(data);
        // A log from an earlier session is put in place to see that a refused recording leaves it
        // as it was.
        File.WriteAllText(Path.Combine(data, "game.log"), "the last session's log\n");

        // Replay is not used here, because the test needs a data folder it has filled itself.
        var r = DesktopExecutable.Run(false, Timeout, "--headless", "--replay", path, "--data-dir", data);

        Assert.True(r.ExitCode == 2, Show(r));
        var lines = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, Show(r));
        Assert.StartsWith("Desktop: --replay: ", lines[0]);
        // File name and problem are joined without a gap, so the line must name the very file and
        // then the reason.
        Assert.Contains(Path.GetFileName(path) + problem, lines[0]);
        Assert.Equal("the last session's log\n", File.ReadAllText(Path.Combine(data, "game.log")));
    }

    [DesktopFact(needsWindow: true)]
    public void The_headless_recording_replays_in_a_window_with_every_checksum_matching()
    {
        var r = Replay(session.RecordingPath, window: true);

        Assert.True(r.ExitCode == 0, Show(r));
        // Replay passes no size, so 480x270 can come only from the recording.
        Assert.True(LogLines.HasLineStarting(r.Stdout, "Picture 480x270, "), r.Stdout);
        Assert.True(LogLines.HasLineStarting(r.Stdout, "Replay matched the recording: "), r.Stdout);
    }

    /// <summary>
    /// The reverse of the test before: recorded in a window without --fixed-frames, played back
    /// headless. The recording must carry the frame times for the checksums to match.
    /// </summary>
    [DesktopFact(needsWindow: true)]
    public void A_windowed_session_at_real_frame_times_replays_headless_with_every_checksum_matching()
    {
        string script = Path.Combine(session.Folder, "session.script");
        string path = NewFolder("windowed") + ".rec";
        var rec = DesktopExecutable.Run(true, Timeout, "--scene", "2", "--width", "480", "--height", "270",
            "--data-dir", NewFolder("data"), "--script", script, "--record", path);
        Assert.True(rec.ExitCode == 0, Show(rec));

        var r = Replay(path);

        Assert.True(r.ExitCode == 0, Show(r));
        Assert.True(LogLines.HasLineStarting(r.Stdout, "Replay matched the recording: "), r.Stdout);
    }
}
