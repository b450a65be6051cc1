using Xunit;

namespace Desktop.Tests;

/// <summary>The city drawn by the real executable from a view point: merged, baked and instanced surfaces all show.</summary>
public sealed class CityPictureTests : IDisposable
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    readonly string dir = Path.Combine(Path.GetTempPath(), "city-picture-tests-" + Guid.NewGuid().ToString("N"));

    public CityPictureTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [DesktopFact(needsWindow: true)]
    public void PlazaViewShowsTheWheelsCabinsAndTheGlowingRingAndTheStuntParkItsCones()
    {
        string shot = Path.Combine(dir, "plaza.png");
        var r = DesktopExecutable.Run(true, Timeout, "--scene", "2", "--view-point", "1", "--seed", "1", "--frames", "150",
            "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        var pic = new Picture(shot);

        // Sixteen cabins of one mesh turning with the wheel: drawn instanced.
        static bool CabinYellow(int red, int green, int blue) => red > 190 && green > 140 && blue < 90;
        Assert.True(pic.Count(0, 0, 260, 340, CabinYellow) > 300, "the ferris wheel has no cabins");
        // The save point's ring at the beam's foot glows white (unlit, full emission) whatever its colour.
        static bool White(int red, int green, int blue) => red > 235 && green > 235 && blue > 235;
        Assert.True(pic.Count(680, 372, 735, 384, White) > 150, "the glowing ring is not white");

        // Loose cones at rest on the stunt park: merged into their chunk once they keep still.
        string stunt = Path.Combine(dir, "stunt.png");
        r = DesktopExecutable.Run(true, Timeout, "--scene", "2", "--view-point", "3", "--seed", "1", "--frames", "150",
            "--screenshot", stunt, "--data-dir", Path.Combine(dir, "data"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        static bool ConeOrange(int red, int green, int blue) => red > 200 && green > 70 && green < 160 && blue < 90;
        Assert.True(new Picture(stunt).Count(700, 330, 1100, 440, ConeOrange) > 150, "the stunt park's cones are missing");
    }

    [DesktopFact(needsWindow: true)]
    public void StreetShadowsDarkenTheShadedLanesAndLeaveTheSunlitOnesAlone()
    {
        // The street view with shadows (the default quality) and without (Low): the building's
        // shadow across the near lanes comes from the sun's depth map, sampled with a hardware compare.
        string lit = Path.Combine(dir, "street.png"), flat = Path.Combine(dir, "street-low.png");
        foreach (var (shot, quality) in new[] { (lit, "high"), (flat, "low") })
        {
            var r = DesktopExecutable.Run(true, Timeout, "--scene", "2", "--view-point", "0", "--seed", "1", "--frames", "150",
                "--quality", quality, "--screenshot", shot, "--data-dir", Path.Combine(dir, "data-" + quality));
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
            Assert.False(r.Stdout.Contains("shadows are off", StringComparison.Ordinal), r.Stdout);
        }
        var shadowed = new Picture(lit);
        var plain = new Picture(flat);
        // The lanes right of the centre line lie in the shadow of the buildings on the right.
        double inShadow = shadowed.Brightness(300, 600, 450, 700), unshadowed = plain.Brightness(300, 600, 450, 700);
        Assert.True(inShadow < 0.6 * unshadowed, $"the shaded lanes are {inShadow:0} with shadows and {unshadowed:0} without");
        // The far-left lanes are in the sun: the same either way.
        double sunny = shadowed.Brightness(20, 440, 200, 520), sunnyPlain = plain.Brightness(20, 440, 200, 520);
        Assert.True(Math.Abs(sunny - sunnyPlain) < 6, $"the sunlit lanes are {sunny:0} with shadows and {sunnyPlain:0} without");
    }
}
