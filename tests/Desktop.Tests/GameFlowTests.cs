/*
 * Plays longer stretches of the game in the real executable and checks what they leave behind: log
 * lines, saved preferences, pictures and folders. ReadmeScriptedRuns turns the documented commands
 * into argument lists, which one test runs twice, using CheckFlow for the order of events and
 * HashesOf to show that the committed pictures did not change. Other tests start the program twice
 * on one data folder to prove that something was saved and read back. Where the default folders
 * matter, HOME, XDG_DATA_HOME and TMPDIR are pointed into the test's temp folder.
 */
using TestKit;
using Xunit;

namespace Desktop.Tests;

/// <summary>The game as a player meets it: boot, menu, play, the city, a fall, the boost video both ways.</summary>
public sealed class GameFlowTests() : TempFolder("desktop-flow-")
{
    static readonly TimeSpan Timeout = TimeSpan.FromMinutes(5);
    /// <summary>The README's scripted runs: its lines "./run.sh ... --script ...", as the game's arguments.</summary>
    static List<string[]> ReadmeScriptedRuns()
    {
        var runs = new List<string[]>();
        foreach (var line in Repository.ReadmeSection("Command line").Split('\n'))
        {
            // For example, "./run.sh --scene 1 --script a.script  # menu" becomes --scene, 1,
            // --script, a.script. The split is on plain spaces, so a quoted argument containing a
            // space would come apart.
            string command = line.Trim();
            if (!command.StartsWith("./run.sh ", StringComparison.Ordinal) || !command.Contains("--script")) continue;
            // The cut is at the first # anywhere in the command, so an argument containing that
            // character would be shortened.
            int comment = command.IndexOf('#');
            if (comment >= 0) command = command[..comment];
            runs.Add(command.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1..]);
        }
        return runs;
    }

    /// <summary>
    /// Maps file name to SHA-256 as hex text, so two snapshots compare by value and show an added,
    /// removed or changed file. Subfolders are not looked into, and a missing folder throws.
    /// </summary>
    static Dictionary<string, string> HashesOf(string folder) =>
        Directory.GetFiles(folder).ToDictionary(f => Path.GetFileName(f), f => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f))));

    /// <summary>What a player sees in the flow script's run: menu, city, the closed video's toast, then the watched one's.</summary>
    static void CheckFlow(string log, string round)
    {
        // IndexOf gives the first match or -1, so the order checks also catch missing lines: with
        // city at 10 and no failed toast, -1 > 10 is false and the check fails.
        var lines = LogLines.Lines(log).ToList();
        int menu = lines.IndexOf("Scene loaded: Menu (1)");
        int city = lines.IndexOf("Scene loaded: City (2)");
        Assert.True(menu >= 0 && city > menu, $"{round}: menu, then city");
        // The first toast says the ad was not played to its end, so there is no reward; the second
        // says "unlocked". The text must match the logged line exactly.
        int failed = lines.IndexOf("Desktop host call: ADShowTost(\"广告未播放完，无法获取奖励\")");
        int reward = lines.IndexOf("Desktop host call: ADShowTost(\"已解锁\")");
        Assert.True(failed > city && reward > failed, $"{round}: the closed video's toast, then the watched one's");
    }

    [DesktopFact(needsWindow: true)]
    public void The_readme_scripted_runs_pass_twice_in_a_row_as_written()
    {
        var runs = ReadmeScriptedRuns();
        // Without this, a README section with no matching lines would give an empty list and the
        // loops below would pass without running anything.
        Assert.True(runs.Count >= 2, "the README shows its scripted runs");
        // The player's own data folder and the temp folder are this test's, so what a run leaves behind shows.
        string home = Path.Combine(dir, "home"), temp = Path.Combine(dir, "tmp");
        Directory.CreateDirectory(temp);
        var environment = new Dictionary<string, string> { ["HOME"] = home, ["XDG_DATA_HOME"] = Path.Combine(home, "share"), ["TMPDIR"] = temp };
        string committed = Repository.Path(Path.Combine("docs", "screenshots"));
        // Taken before the first run, so that the comparison after both rounds covers whatever the
        // runs did to this folder.
        var before = HashesOf(committed);

        // Both rounds share the same home and temp folders, so the second starts among whatever
        // the first left there.
        for (int round = 1; round <= 2; round++)
            foreach (var args in runs)
            {
                string what = $"run {round} of '{string.Join(' ', args)}'";
                // The README's commands use relative paths such as scripts/flow.script, so the
                // runs are given the repository root.
                var r = DesktopExecutable.RunIn(Repository.Root, environment, true, Timeout, args);
                Assert.True(r.ExitCode == 0, $"{what}: exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
                Assert.DoesNotContain("[Error]", r.Stderr);
                // The font atlases hold only what the game draws, so raylib has no glyph to warn about.
                Assert.DoesNotContain(r.Stdout.Split('\n'), l => l.StartsWith("WARNING: FONT:", StringComparison.Ordinal));
                // These runs get no data folder from the test, so the flow is checked in standard
                // output and not in game.log. The script's path must be written in the README
                // exactly like this to be recognised.
                if (args.Contains("scripts/flow.script")) CheckFlow(r.Stdout, what);
            }

        Assert.Equal(before, HashesOf(committed));
        Assert.False(Directory.Exists(Path.Combine(home, "share", "CitySandbox")), "a scripted run used the player's data folder");
        // Holds because the runs succeeded; a failed run with fresh data keeps its folder, as the
        // fresh-data test below expects.
        Assert.Empty(Directory.GetDirectories(temp, "city-sandbox-data-*"));
        string shots = Path.Combine(temp, "city-sandbox-screenshots");
        foreach (var name in new[] { "flow-menu.png", "flow-loading.png", "flow-city.png", "flow-fall.png", "drive-chase.png", "drive-first-person.png",
            "drive-backed-to-wall.png", "combat-muzzle-flash.png", "combat-explosion.png", "combat-rocket.png",
            "hud-tutorial.png", "hud-foot.png", "hud-car.png", "hud-paused.png", "hud-map.png" })
        {
            // Opening the picture throws if the file is missing, so this loop also proves that
            // each named picture was written.
            var pic = new Picture(Path.Combine(shots, name));
            Assert.True(pic.DistinctColours() > 30, $"{name} is (nearly) one flat colour");
        }
    }

    [DesktopFact(needsWindow: true)]
    public void TheMenuByKeyboardWalksTheSettingsTheSignInAndTheCharacters()
    {
        string script = Path.Combine(dir, "menu.script");
        File.Copy(Repository.Path(Path.Combine("scripts", "menu.script")), script, true);
        string shots = Path.Combine(dir, "shots");

        var r = DesktopExecutable.Run(true, Timeout, "--scene", "1", "--fixed-frames", "--script", script,
            "--data-dir", Path.Combine(dir, "data"), "--picture-dir", shots);

        // Read before the exit code is checked, so that a failure message can include the log.
        string log = File.ReadAllText(Path.Combine(dir, "data", "game.log"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{log}");
        // The three log lines stand for the three parts of the walk: settings button off, first
        // day's sign-in succeeded, and a character shown.
        Assert.True(LogLines.HasLine(log, "设置按钮关"));
        Assert.True(LogLines.HasLine(log, "第 1 天签到成功"));
        Assert.True(LogLines.HasLineStarting(log, "Menu character: "));
        Assert.DoesNotContain(LogLines.Lines(log), l => l.StartsWith("[Error] ", StringComparison.Ordinal));
        string prefs = File.ReadAllText(Path.Combine(dir, "data", "prefs.json"));
        Assert.Contains("\"SignInArr\"", prefs);

        // A first run draws three quarters of the 1280x720 window; the arrows took the resolution to full.
        var menu = new Picture(Path.Combine(shots, "menu.png"));
        Assert.Equal((960, 540), (menu.Width, menu.Height));
        var signIn = new Picture(Path.Combine(shots, "menu-sign-in.png"));
        // The full size here, after 960x540 in menu.png, shows that the resolution change took
        // effect while the game ran.
        Assert.Equal((1280, 720), (signIn.Width, signIn.Height));
        foreach (var name in new[] { "menu.png", "menu-settings.png", "menu-sign-in.png", "menu-characters.png" })
            Assert.True(new Picture(Path.Combine(shots, name)).DistinctColours() > 30, $"{name} is (nearly) one flat colour");
    }

    /// <summary>
    /// The two cases differ in the script's last line: quit exits with 0 and leaves no data folder,
    /// while an expectation that cannot be met exits with 1 and leaves one.
    /// </summary>
    [DesktopTheory]
    [InlineData("quit", 0, false)]
    [InlineData("expect log \"never logged\" within 0.1 s", 1, true)]
    public void A_fresh_data_run_leaves_the_player_folder_alone_and_keeps_its_own_only_when_it_failed(string end, int exit, bool kept)
    {
        string home = Path.Combine(dir, "home"), temp = Path.Combine(dir, "tmp");
        Directory.CreateDirectory(temp);
        string script = Path.Combine(dir, "fresh.script");
        File.WriteAllText(script, $"# a first start every time\ndata fresh\nwait 2 frames\n{end}\n");
        var environment = new Dictionary<string, string> { ["HOME"] = home, ["XDG_DATA_HOME"] = Path.Combine(home, "share"), ["TMPDIR"] = temp };

        // No --data-dir is passed, because the script's "data fresh" line is what chooses the
        // folder under test.
        var r = DesktopExecutable.RunIn(dir, environment, false, Timeout, "--headless", "--scene", "90", "--script", script);

        Assert.True(r.ExitCode == exit, r.Stdout + r.Stderr);
        Assert.False(Directory.Exists(Path.Combine(home, "share", "CitySandbox")), "the run used the player's data folder");
        var left = Directory.GetDirectories(temp, "city-sandbox-data-*");
        Assert.Equal(kept ? 1 : 0, left.Length);
        // left[0] exists here, since the line above has already required exactly one folder.
        if (kept) Assert.True(File.Exists(Path.Combine(left[0], "game.log")), "the failed run's log is kept");
    }

    [DesktopFact]
    public void SettingsAndCountersSurviveARestart()
    {
        string data = Path.Combine(dir, "data");
        for (int run = 1; run <= 2; run++)
        {
            var r = DesktopExecutable.Run(false, Timeout, "--headless", "--scene", "2", "--frames", "10", "--data-dir", data);
            Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
            // The check below relies on game.log holding the latest run alone: if the second run
            // appended to it, "sd" from the first would still be found.
            string log = File.ReadAllText(Path.Combine(data, "game.log"));
            // The tutorial opens on the first start of the city only ("sd" is its log line).
            Assert.Equal(run == 1, log.Split('\n').Any(l => l.Trim() == "sd"));
        }
        string prefs = File.ReadAllText(Path.Combine(data, "prefs.json"));
        // The quotes are part of the search, so "SC" has to appear as a whole name and not as a
        // piece of a longer one.
        Assert.Contains("\"SC\"", prefs);
        Assert.DoesNotContain("\"SessionCount\"", prefs);
    }

    [DesktopFact]
    public void A_control_rebound_on_the_controls_page_is_saved_and_in_play_after_a_restart()
    {
        string data = Path.Combine(dir, "data"), script = Path.Combine(dir, "rebind.script");
        // The script waits for the menu and for the controls page before it taps on them. The
        // empty last item gives the text a closing newline.
        File.WriteAllText(script, string.Join('\n',
            "expect log \"Scene loaded: Menu (1)\" within 15 s", "wait 0.5 s", "tap \"SettingsButton\"", "wait 0.8 s",
            "tap \"OpenControls\"", "expect log \"Controls page open\" within 1 s", "tap \"ControlJump\"", "press J",
            "expect log \"Controls: Jump: J\" within 1 s", "quit", ""));
        var first = DesktopExecutable.Run(false, Timeout, "--headless", "--scene", "1", "--fixed-frames", "--script", script, "--data-dir", data);
        Assert.True(first.ExitCode == 0, first.Stdout + first.Stderr);
        // The key changes to J while pad=A stays, so rebinding the keyboard must leave the gamepad
        // half alone.
        Assert.Contains("\"keys=J; pad=A\"", File.ReadAllText(Path.Combine(data, "prefs.json")));

        // This run has no script, so the binding it logs can come only from what the first run
        // saved in the shared data folder.
        var second = DesktopExecutable.Run(false, Timeout, "--headless", "--scene", "1", "--frames", "10", "--data-dir", data);
        Assert.True(second.ExitCode == 0, second.Stdout + second.Stderr);
        string log = File.ReadAllText(Path.Combine(data, "game.log"));
        Assert.True(LogLines.HasLine(log, "Controls: Jump is bound to keys=J; pad=A"), log);
    }
}
