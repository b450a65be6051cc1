using TestKit;
using Xunit;

namespace Desktop.Tests;

/// <summary>The desktop host's own screens over the menu, left by keys as every other panel is.</summary>
public sealed class HostScreenTests() : TempFolder("desktop-host-screens-")
{
    static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    // The page or dialog is left by the key, and the menu beneath took none of it: the settings open
    // at the next click (a page still up would swallow it) and Enter pressed nothing under the page.
    [DesktopTheory]
    [InlineData("MoreButton", "Escape")]
    [InlineData("PrivacyButton", "Return")]
    [InlineData("ExitButton", "Escape")]
    public void A_host_page_or_the_quit_dialog_closes_by_key_and_the_menu_beneath_takes_no_key(string button, string key)
    {
        string data = Path.Combine(dir, "data"), script = Path.Combine(dir, "host.script");
        File.WriteAllText(script, string.Join('\n',
            "expect log \"Scene loaded: Menu (1)\" within 15 s", "wait 0.5 s",
            // The arrows put the focus on PLAY first, so a stray Enter would start the game.
            "press DownArrow", "wait 2 frames",
            $"tap \"{button}\"", "wait 0.3 s", $"press {key}", "wait 0.3 s",
            "tap \"SettingsButton\"", "expect log \"设置按钮开\" within 1 s", "wait 0.5 s", "quit", ""));
        var r = DesktopExecutable.Run(false, Timeout, "--headless", "--scene", "1", "--fixed-frames", "--script", script, "--data-dir", data);
        string log = File.ReadAllText(Path.Combine(data, "game.log"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{log}");
        Assert.False(LogLines.HasLine(log, "开始游戏按钮") || LogLines.HasLineStarting(log, "Scene loaded: City"), log);
    }
}
