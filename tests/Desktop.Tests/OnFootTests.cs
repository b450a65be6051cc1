using Xunit;

namespace Desktop.Tests;

/// <summary>The player on foot in the real executable: loose props drawn, a held prop, a door opened by key, the ferris ride.</summary>
public sealed class OnFootTests() : TempFolder("desktop-foot-")
{
    static readonly TimeSpan Timeout = TimeSpan.FromMinutes(5);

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

    // Runs a committed script in the city with its pictures in the temp folder; returns that folder.
    string RunCityScript(string name)
    {
        string? source = RepoFile(Path.Combine("scripts", name));
        Assert.True(source != null, $"scripts/{name} not found");
        string shots = Path.Combine(dir, "shots") + Path.DirectorySeparatorChar;
        string script = Path.Combine(dir, name);
        File.Copy(source!, script, true);
        var r = DesktopExecutable.Run(true, Timeout, "--scene", "2", "--fixed-frames", "--script", script, "--data-dir", Path.Combine(dir, "data"), "--picture-dir", shots);
        string log = File.ReadAllText(Path.Combine(dir, "data", "game.log"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{log}");
        Assert.DoesNotContain("[Error]", log);
        return shots;
    }

    // The crate's wood (#B07A44) in the mall's light; the first-person arms are greyer.
    static bool CrateWood(int r, int g, int b) => r > 40 && g > r * 0.55f && g < r * 0.8f && b < r * 0.55f;

    // The mall's grey floor tiles; the door leaf's wood is brown.
    static bool GreyTile(int r, int g, int b) => r > 60 && Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) < 8;

    [DesktopFact(needsWindow: true)]
    public void TheMallDoorOpensOnTheKeyAndAPickedUpCrateIsSeenInHand()
    {
        string shots = RunCityScript("foot-mall.script");
        // Through the opened doorway the mall's floor shows where the wooden leaf stood.
        var door = new Picture(Path.Combine(shots, "foot-door-open.png"));
        int floor = door.Count(380, 380, 690, 540, GreyTile);
        Assert.True(floor > 25000, $"{floor} floor pixels in the doorway");
        var held = new Picture(Path.Combine(shots, "foot-held-prop.png"));
        int crate = held.Count(420, 320, 860, 720, CrateWood);
        Assert.True(crate > 20000, $"{crate} crate pixels in front of the camera");
    }

    [DesktopFact(needsWindow: true)]
    public void WalkingOntoTheWheelPlatformRidesAndTheKeyGetsOff()
    {
        string shots = RunCityScript("foot-ferris.script");
        Assert.True(new Picture(Path.Combine(shots, "foot-ferris-ride.png")).DistinctColours() > 30, "the ride's view is (nearly) one flat colour");
    }
}
