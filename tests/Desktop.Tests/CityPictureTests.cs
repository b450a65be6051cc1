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
    public void PlazaViewShowsTheWheelsCabinsTheBinAndTheGlowingRing()
    {
        string shot = Path.Combine(dir, "plaza.png");
        var r = DesktopExecutable.Run(true, Timeout, "--scene", "2", "--view-point", "1", "--seed", "1", "--frames", "150",
            "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        var pic = new Picture(shot);

        // Sixteen cabins of one mesh turning with the wheel: drawn instanced.
        static bool CabinYellow(int red, int green, int blue) => red > 190 && green > 140 && blue < 90;
        Assert.True(pic.Count(0, 0, 260, 340, CabinYellow) > 300, "the ferris wheel has no cabins");
        // A bin at rest beside the bench: merged into its chunk once it keeps still.
        static bool BinGreen(int red, int green, int blue) => green > 80 && green > red + 30 && green > blue + 20;
        Assert.True(pic.Count(845, 528, 895, 578, BinGreen) > 300, "the bin beside the bench is missing");
        // The save point's ring at the beam's foot glows white (unlit, full emission) whatever its colour.
        static bool White(int red, int green, int blue) => red > 235 && green > 235 && blue > 235;
        Assert.True(pic.Count(680, 372, 735, 384, White) > 150, "the glowing ring is not white");
    }
}
