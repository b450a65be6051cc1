/*
 * Checks the mapping between world metres and map pixels, then uses it to read the drawn picture
 * back. The number tests pin the scale at 0.428 pixels per metre around a centre of 256, 256. The
 * picture test finds its landmarks through WorldToPixel, so a broken mapping fails there as well.
 */
using System.Numerics;
using Content.City;
using Engine.Core;
using Engine.Rendering;
using Xunit;

namespace Game.Tests.City;

public class CityMapTests
{
    [Theory]
    [InlineData(0f, 0f, 256f, 256f)]
    [InlineData(100f, -200f, 298.8f, 170.4f)]
    [InlineData(-500f, 500f, 42f, 470f)]
    public void WorldPointsLandAtTheirPixels(float x, float z, float px, float py)
    {
        // The height of 5 must not count. For x = 100 the pixel is 256 + 100 * 0.428 = 298.8, and
        // z = -200 gives 256 - 85.6 = 170.4.
        var p = CityMap.WorldToPixel(new Vector3(x, 5f, z));
        Assert.Equal(px, p.X, 3);
        Assert.Equal(py, p.Y, 3);
    }

    [Fact]
    public void AnchoredTapMapsBackToTheWorldPoint()
    {
        // The anchored point is an offset from the map's centre, so 42.8 / 0.428 = 100 m with no
        // 256 to take off.
        var w = CityMap.AnchoredToWorld(new Vector2(42.8f, -85.6f));
        Assert.Equal(100f, w.X, 3);
        Assert.Equal(-200f, w.Z, 3);
    }

    [Theory]
    [InlineData(1)]
    // The full map's finer picture: the same ground at four times the pixels.
    [InlineData(CityMap.FullMapDetail)]
    public void PictureShowsLandmarksWhereTheyStand(int detail)
    {
        Runtime.Start();
        var city = CityPlanner.Plan();
        var tex = CityMap.Draw(city, detail);
        Assert.Equal(CityMap.Size * detail, tex.Width);
        Color32 At(Vector3 w) { var p = CityMap.WorldToPixel(w) * detail; return tex.GetPixel32((int)p.X, (int)p.Y); }
        // One step of slack per channel allows for rounding between the float colour and the
        // stored bytes.
        bool Same(Color32 a, Engine.Core.Color b) => Math.Abs(a.R - b.R8) <= 1 && Math.Abs(a.G - b.G8) <= 1 && Math.Abs(a.B - b.B8) <= 1;
        Assert.True(Same(At(new Vector3(0f, 0f, 550f)), CityMap.Sea));
        Assert.True(Same(At(city.SavePoints[0] + new Vector3(2f, 0f, 0f)), CityMap.SaveDot));
        // A highway stretch far from any label.
        Assert.True(Same(At(new Vector3(-440f, 0f, -100f)), CityMap.HighwayRoad));
        Assert.True(Same(At(new Vector3(-75f, 0f, -220f)), CityMap.Road) || Same(At(new Vector3(-75f, 0f, -150f)), CityMap.Road));
        // The park is green around its pond's edge where no path runs.
        var park = city.PondCenter + new Vector3(city.PondRadius + 4f, 0f, 0f);
        var c = At(park);
        Assert.True(c.G > c.R && c.G > c.B);
    }
}
