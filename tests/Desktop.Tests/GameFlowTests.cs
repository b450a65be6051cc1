using TestKit;
using Xunit;

namespace Desktop.Tests;

/// <summary>The game as a player meets it: boot, menu, play, the city, a fall, the boost video both ways.</summary>
public sealed class GameFlowTests() : TempFolder("desktop-flow-")
{
    static readonly TimeSpan Timeout = TimeSpan.FromMinutes(5);
    [DesktopFact(needsWindow: true)]
    public void BootMenuPlayWalkFallAndTheVideoAnsweredBothWays()
    {
        string? source = RepoFiles.Find(Path.Combine("scripts", "flow.script"));
        Assert.True(source != null, "scripts/flow.script not found");
        // The committed script saves its pictures under docs/screenshots; here they go to the temp folder.
        string shots = Path.Combine(dir, "shots") + Path.DirectorySeparatorChar;
        string script = Path.Combine(dir, "flow.script");
        File.WriteAllText(script, File.ReadAllText(source!).Replace("docs/screenshots/", shots));

        var r = DesktopExecutable.Run(true, Timeout, "--scene", "0", "--fixed-frames", "--host-reward", "ask",
            "--script", script, "--data-dir", Path.Combine(dir, "data"));

        string log = File.ReadAllText(Path.Combine(dir, "data", "game.log"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{log}");
        var lines = LogLines.Lines(log).ToList();
        int menu = lines.IndexOf("Scene loaded: Menu (1)");
        int city = lines.IndexOf("Scene loaded: City (2)");
        Assert.True(menu >= 0 && city > menu, "menu, then city");
        int failed = lines.IndexOf("Desktop host call: ADShowTost(\"广告未播放完，无法获取奖励\")");
        int reward = lines.IndexOf("Desktop host call: ADShowTost(\"已解锁\")");
        Assert.True(failed > city && reward > failed, "the closed video's toast, then the watched one's");
        Assert.DoesNotContain(lines, l => l.StartsWith("[Error] ", StringComparison.Ordinal));
        // The font atlases hold only what the game draws, so raylib has no glyph to warn about.
        Assert.DoesNotContain(r.Stdout.Split('\n'), l => l.StartsWith("WARNING: FONT:", StringComparison.Ordinal));

        foreach (var name in new[] { "flow-menu.png", "flow-loading.png", "flow-city.png", "flow-fall.png" })
        {
            var pic = new Picture(Path.Combine(shots, name));
            Assert.True(pic.DistinctColours() > 30, $"{name} is (nearly) one flat colour");
        }
    }

    [DesktopFact]
    public void SettingsAndCountersSurviveARestart()
    {
        string data = Path.Combine(dir, "data");
        for (int run = 1; run <= 2; run++)
        {
            var r = DesktopExecutable.Run(false, Timeout, "--headless", "--scene", "2", "--frames", "10", "--data-dir", data);
            Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
            string log = File.ReadAllText(Path.Combine(data, "game.log"));
            // The tutorial opens on the first start of the city only ("sd" is its log line).
            Assert.Equal(run == 1, log.Split('\n').Any(l => l.Trim() == "sd"));
        }
        string prefs = File.ReadAllText(Path.Combine(data, "prefs.json"));
        Assert.Contains("\"SC\"", prefs);
        Assert.DoesNotContain("\"SessionCount\"", prefs);
    }
}
