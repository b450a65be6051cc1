using System.Numerics;
using Desktop.Rendering;
using Engine.Core;
using Engine.Rendering;
using Xunit;

namespace Desktop.UnitTests;

public class StaticShadingTests
{
    // The sun's box as the renderer builds it: a sun straight down over 100 m square around the origin.
    static Frustum ShadowBox()
    {
        var (view, proj) = ShadowMap.BoxView(Vector3.Zero, -Vector3.UnitY, 50f, 200f);
        return Frustum.FromMatrix(view * proj);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, true, true)]      // inside
    [InlineData(55f, 0f, 12f, true, true)]     // reaching over the box's side
    [InlineData(0f, -58f, 20f, true, true)]    // reaching over another side
    [InlineData(70f, 0f, 12f, true, false)]    // beside the box: every lookup would leave it lit
    [InlineData(0f, 300f, 40f, true, false)]   // far ahead
    [InlineData(0f, 0f, 10f, false, false)]    // shadows off
    public void APartTakesTheShadowLookupOnlyWhereTheMapCoversIt(float x, float z, float size, bool shadowsOn, bool takes)
    {
        var part = new Bounds(new Vector3(x, 5f, z), new Vector3(size, 10f, size));
        Assert.Equal(takes, StaticShading.TakesShadows(shadowsOn, ShadowBox(), part));
    }

    [Theory]
    [InlineData(0, 0f, true)]       // the part the eye stands in
    [InlineData(3, 29f, true)]
    [InlineData(0, 30f, false)]     // far enough that what it hides is little
    [InlineData(4, 10f, false)]     // past the first few parts a second pass costs more than it saves
    public void OnlyThePartsAroundTheEyeGetADepthPassFirst(int index, float distance, bool first) =>
        Assert.Equal(first, StaticShading.DrawsDepthFirst(index, distance * distance));
}
