using TestKit;
using Xunit;

namespace Desktop.Tests;

/// <summary>The game as a player meets it: boot, menu, play, the city, a fall, the boost video both ways; the menu by keyboard.</summary>
public sealed class GameFlowTests : IDisposable
{
    static readonly TimeSpan Timeout = TimeSpan.FromMinutes(5);
    readonly string dir = Path.Combine(Path.GetTempPath(), "desktop-flow-" + Guid.NewGuid().ToString("N"));

    public GameFlowTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    static string? RepoFile(string relative)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            string p = Path.Combine(d.FullName, relative);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    /// <summary>A copy of a script under scripts/ whose pictures go to the temp folder instead of docs/screenshots.</summary>
    string CommittedScript(string name, out string shots)
    {
        string? source = RepoFile(Path.Combine("scripts", name));
        Assert.True(source != null, $"scripts/{name} not found");
        shots = Path.Combine(dir, "shots") + Path.DirectorySeparatorChar;
        string script = Path.Combine(dir, name);
        File.WriteAllText(script, File.ReadAllText(source!).Replace("docs/screenshots/", shots));
        return script;
    }

    [DesktopFact(needsWindow: true)]
    public void BootMenuPlayWalkFallAndTheVideoAnsweredBothWays()
    {
        string script = CommittedScript("flow.script", out string shots);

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

    [DesktopFact(needsWindow: true)]
    public void TheMenuByKeyboardWalksTheSettingsTheSignInAndTheCharacters()
    {
        string script = CommittedScript("menu.script", out string shots);

        var r = DesktopExecutable.Run(true, Timeout, "--scene", "1", "--fixed-frames", "--script", script, "--data-dir", Path.Combine(dir, "data"));

        string log = File.ReadAllText(Path.Combine(dir, "data", "game.log"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{log}");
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
        Assert.Equal((1280, 720), (signIn.Width, signIn.Height));
        foreach (var name in new[] { "menu.png", "menu-settings.png", "menu-sign-in.png", "menu-characters.png" })
            Assert.True(new Picture(Path.Combine(shots, name)).DistinctColours() > 30, $"{name} is (nearly) one flat colour");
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
