/*
 * Drives the main menu in a real window by a copy of the repository's menu script, then checks the
 * log, the saved preferences and the pictures. The constructor makes a temp folder, the test puts
 * script, data and pictures in it, and Dispose removes it. RepoFile finds the script by climbing
 * from the test's output folder.
 */
using TestKit;
using Xunit;

namespace Desktop.Tests;

/// <summary>The main menu in the real executable, driven with the keyboard as a player would.</summary>
public sealed class MenuTests : IDisposable
{
    static readonly TimeSpan Timeout = TimeSpan.FromMinutes(5);
    /// <summary>
    /// xUnit builds a new instance for each test, so the GUID gives each its own folder.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "desktop-menu-" + Guid.NewGuid().ToString("N"));

    public MenuTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // A file still in use or protected must not fail a test that has passed, so these two
        // errors leave the folder behind.
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Tries the path in each folder from the output folder up to the root; the nearest match wins,
    /// and null means none was found.
    /// </summary>
    static string? RepoFile(string relative)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            string p = Path.Combine(d.FullName, relative);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    [DesktopFact(needsWindow: true)]
    public void TheKeyboardWalksTheSettingsTheSignInAndTheCharacters()
    {
        string? source = RepoFile(Path.Combine("scripts", "menu.script"));
        Assert.True(source != null, "scripts/menu.script not found");
        // The trailing separator is needed by the text replacement below:
        // "docs/screenshots/menu.png" must become "shots/menu.png" and not "shotsmenu.png".
        string shots = Path.Combine(dir, "shots") + Path.DirectorySeparatorChar;
        string script = Path.Combine(dir, "menu.script");
        File.WriteAllText(script, File.ReadAllText(source!).Replace("docs/screenshots/", shots));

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
        // DistinctColours samples every 16th pixel, so a 1280x720 picture gives 80 x 45 = 3600
        // samples, of which more than 30 must differ.
        foreach (var name in new[] { "menu.png", "menu-settings.png", "menu-sign-in.png", "menu-characters.png" })
            Assert.True(new Picture(Path.Combine(shots, name)).DistinctColours() > 30, $"{name} is (nearly) one flat colour");
    }
}
