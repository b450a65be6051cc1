using Desktop.Rendering;
using Xunit;

namespace Desktop.UnitTests;

public class FarLevelTests
{
    [Theory]
    [InlineData(150f, 0)]
    [InlineData(319f, 0)]
    [InlineData(320f, 1)]
    [InlineData(639f, 1)]
    [InlineData(640f, 2)]
    [InlineData(5000f, 2)]
    public void ABlockIsDrawnCoarserTheFartherItsNearestPart(float distance, int level) =>
        Assert.Equal(level, StaticBatcher.FarLevel(distance));

    // A triangle a level leaves out covers at most a pixel at 720 lines and a 60 degree view where the level begins.
    [Fact]
    public void WhatAFarLevelDropsIsUnderAPixelWhereItStarts()
    {
        float pixelsPerRadian = 360f / MathF.Tan(30f * MathF.PI / 180f);
        for (float d = 1f; d < 2000f; d += 1f)
        {
            int level = StaticBatcher.FarLevel(d);
            Assert.True(StaticBatcher.FarMinSize(level) / d * pixelsPerRadian <= 1f, $"at {d} m level {level} drops triangles over a pixel");
        }
        Assert.True(StaticBatcher.FarMinSize(StaticBatcher.FarLevel(1000f)) > 0f, "far blocks are coarser");
    }
}
