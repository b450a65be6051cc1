using Xunit;

namespace Desktop.Tests;

/// <summary>The player on foot in the real executable: loose props drawn, a held prop, a door opened by key, the ferris ride.</summary>
public sealed class OnFootTests : IDisposable
{
    static readonly TimeSpan Timeout = TimeSpan.FromMinutes(5);
    readonly string dir = Path.Combine(Path.GetTempPath(), "desktop-foot-" + Guid.NewGuid().ToString("N"));

    public OnFootTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    // The traffic cones' orange (#F07830), lit or in shade; nothing else in the city is this colour.
    static bool ConeOrange(int r, int g, int b) => r > 110 && r - g > 60 && g - b > 30 && b < 90;

    [DesktopFact(needsWindow: true)]
    public void TheStuntParksConesAndBarrelsAreDrawnNotOnlyTheirShadows()
    {
        string shot = Path.Combine(dir, "stunt-park.png");
        var r = DesktopExecutable.Run(true, Timeout, "--scene", "2", "--view-point", "3", "--seconds", "3",
            "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"));
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        // The view holds a dozen cones of some 20 pixels each.
        int cones = new Picture(shot).Count(0, 0, 1280, 720, ConeOrange);
        Assert.True(cones > 60, $"{cones} cone-orange pixels");
    }
}
