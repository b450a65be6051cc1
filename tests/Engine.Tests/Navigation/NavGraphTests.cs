/*
 * Builds small graphs from rectangles and links, then checks the paths, nearest points and random
 * points they give back. Each test calls Runtime.Start and fills its own NavGraph, so areas do not
 * carry over between tests. Path tests compare status, length or corners, and three of them also
 * pass the path to AssertWalkable, which samples it through OnGraph. Masks are NavArea values cast
 * to int; the default of -1 has every bit set.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Xunit;

namespace Engine.Tests.Navigation;

public class NavGraphTests
{
    /// <summary>
    /// The 5 cm sampling is a second chance for points on a border, which interpolation can round
    /// to just outside the area Locate tests.
    /// </summary>
    static bool OnGraph(NavGraph g, Vector3 p, int mask = -1) => g.Locate(p, mask) >= 0 || g.SamplePosition(p, out _, 0.05f, mask);

    // Every point along the path lies on an area the mask allows.
    static void AssertWalkable(NavGraph g, NavPath path, int mask = -1)
    {
        var c = path.Corners;
        // Starts at 1 because a leg joins corner i - 1 to corner i. A path with fewer than two
        // corners passes with nothing checked, so callers need their own assert that a path was
        // found.
        for (int i = 1; i < c.Count; i++)
            for (int s = 0; s <= 20; s++)
            {
                var p = Vector3.Lerp(c[i - 1], c[i], s / 20f);
                Assert.True(OnGraph(g, p, mask), $"{p} of leg {i} is off the graph");
            }
    }

    [Fact]
    public void PathGoesAroundAGap()
    {
        Runtime.Start();
        // A U of walkways around a 10 m gap: two columns joined by a strip along the bottom.
        var g = new NavGraph();
        g.AddRectangle(new Vector2(0, 0), new Vector2(4, 20), 0f, NavArea.Pavement);
        g.AddRectangle(new Vector2(14, 0), new Vector2(18, 20), 0f, NavArea.Pavement);
        // The strip spans x 3 to 15, so it overlaps each column by 1 m; the columns have no other
        // contact.
        g.AddRectangle(new Vector2(3, 0), new Vector2(15, 4), 0f, NavArea.Pavement);
        var path = g.FindPath(new Vector3(2, 0, 18), new Vector3(16, 0, 18));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        AssertWalkable(g, path);
        // The bound is 38 m. Hugging the inner corners (4, 4) and (14, 4) gives about 14.14 + 10 +
        // 14.14 = 38.28 m, so a path that cuts across the gap falls short of it.
        Assert.True(path.Length > 14f + 2f * 14f - 4f, $"length {path.Length}");
        Assert.Equal(new Vector3(16, 0, 18), path.Corners[^1]);
        Assert.Equal(4, path.Corners.Count); // start, two inner corners of the U, goal
    }

    [Fact]
    public void RotatedAndTouchingAreasJoinButCornerContactDoesNot()
    {
        Runtime.Start();
        var g = new NavGraph();
        g.AddRectangle(new Vector2(0, 0), new Vector2(10, 10), 0f, NavArea.Park);
        g.AddRectangle(new Vector2(10, 0), new Vector2(20, 10), 0f, NavArea.Park);   // shares an edge
        g.AddRectangle(new Vector2(20, 10), new Vector2(30, 20), 0f, NavArea.Park);  // touches a corner only
        // Centre and size here, not two corners. The strip's low end has a corner near (1.5, 8.6),
        // inside the first square, and that overlap is its only way in.
        g.AddRectangle(new Vector3(5, 0, 15), new Vector2(4, 14), 45f, NavArea.Park); // turned, overlapping the first
        Assert.True(g.FindPath(new Vector3(1, 0, 1), new Vector3(19, 0, 9)).Status == NavPathStatus.Complete);
        // The second and third squares meet only at the point (20, 10), which has no width to pass
        // through.
        Assert.Equal(NavPathStatus.Invalid, g.FindPath(new Vector3(1, 0, 1), new Vector3(25, 0, 15)).Status);
        // The goal is 3 and 4 m from the strip's centre, about 4.95 m along it and 0.7 m across,
        // so within its half sizes of 7 and 2.
        var turned = g.FindPath(new Vector3(19, 0, 1), new Vector3(8, 0, 19));
        Assert.Equal(NavPathStatus.Complete, turned.Status);
        AssertWalkable(g, turned);
    }

    [Fact]
    public void AreaMaskExcludingRoadsTakesTheLongWayOrFails()
    {
        Runtime.Start();
        var g = new NavGraph();
        // Two pavements either side of a road, joined across the road and, far away, by a footbridge of pavement.
        g.AddRectangle(new Vector2(0, 0), new Vector2(3, 60), 0f, NavArea.Pavement);
        g.AddRectangle(new Vector2(3, 0), new Vector2(11, 60), 0f, NavArea.Road);
        g.AddRectangle(new Vector2(11, 0), new Vector2(14, 60), 0f, NavArea.Pavement);
        g.AddRectangle(new Vector2(0, 60), new Vector2(14, 63), 0f, NavArea.Pavement);
        var from = new Vector3(1.5f, 0, 5);
        var to = new Vector3(12.5f, 0, 5);
        var any = g.FindPath(from, to, (int)NavArea.All);
        var walk = g.FindPath(from, to, (int)NavArea.Pavement);
        // Straight over the road is 12.5 - 1.5 = 11 m.
        Assert.InRange(any.Length, 10.9f, 11.5f);
        // Without the road the path climbs from z 5 to 60 and comes back, 55 m each way, plus at
        // least 8 m across the bridge: about 118 m.
        Assert.True(walk.Length > 110f, $"pavement-only length {walk.Length}");
        AssertWalkable(g, walk, (int)NavArea.Pavement);

        var noBridge = new NavGraph();
        noBridge.AddRectangle(new Vector2(0, 0), new Vector2(3, 60), 0f, NavArea.Pavement);
        noBridge.AddRectangle(new Vector2(3, 0), new Vector2(11, 60), 0f, NavArea.Road);
        noBridge.AddRectangle(new Vector2(11, 0), new Vector2(14, 60), 0f, NavArea.Pavement);
        Assert.Equal(NavPathStatus.Invalid, noBridge.FindPath(from, to, (int)NavArea.Pavement).Status);
    }

    [Fact]
    public void LinksJoinSeparateAreas()
    {
        Runtime.Start();
        var g = new NavGraph();
        g.AddRectangle(new Vector2(0, 0), new Vector2(5, 5), 0f, NavArea.Interior);
        g.AddRectangle(new Vector2(0, 8), new Vector2(5, 13), 3f, NavArea.Interior);
        Assert.Equal(NavPathStatus.Invalid, g.FindPath(new Vector3(1, 0, 1), new Vector3(1, 3, 12)).Status);
        // Added after a search has already failed, so the graph must take in new links between
        // searches. Each end lies inside its own floor, at that floor's height.
        g.AddLink(new Vector3(2.5f, 0, 4.5f), new Vector3(2.5f, 3, 8.5f));
        var p = g.FindPath(new Vector3(1, 0, 1), new Vector3(1, 3, 12));
        Assert.Equal(NavPathStatus.Complete, p.Status);
        Assert.Contains(new Vector3(2.5f, 0, 4.5f), p.Corners);
        Assert.Contains(new Vector3(2.5f, 3, 8.5f), p.Corners);
    }

    [Theory]
    // query point, max distance, expected hit, expected point
    [InlineData(2f, 0f, 2f, 1f, true, 2f, 2f)]
    [InlineData(7f, 0f, 2f, 3f, true, 5f, 2f)]
    [InlineData(9f, 0f, 2f, 3f, false, 0f, 0f)]
    [InlineData(2f, 10f, 2f, 3f, false, 0f, 0f)]   // far above the floor
    public void SamplePositionFindsTheNearestFloorPoint(float x, float y, float z, float max, bool hit, float ex, float ez)
    {
        Runtime.Start();
        var g = new NavGraph();
        g.AddRectangle(new Vector2(0, 0), new Vector2(5, 5), 0f, NavArea.Pavement);
        // For x 7 the floor's edge at x 5 is 2 m off, within the limit of 3; for x 9 it is 4 m
        // off, a miss. Height counts too, so 10 m up also misses.
        Assert.Equal(hit, g.SamplePosition(new Vector3(x, y, z), out var h, max));
        if (hit) Assert.True(Vector3.Distance(new Vector3(ex, 0, ez), h.Position) < 1e-3f, $"got {h.Position}");
    }

    [Fact]
    public void RandomPointsLieOnAllowedAreas()
    {
        Runtime.Start();
        // A fixed seed makes draws from this source repeat from run to run.
        RandomSource.InitState(5);
        var g = new NavGraph();
        g.AddRectangle(new Vector2(0, 0), new Vector2(10, 10), 0f, NavArea.Pavement);
        g.AddRectangle(new Vector2(10, 0), new Vector2(20, 10), 0f, NavArea.Road);
        for (int i = 0; i < 200; i++)
        {
            Assert.True(g.RandomPoint(out var p, (int)NavArea.Pavement));
            // The road begins at x 10, so a point drawn from it would show up as a larger X.
            Assert.InRange(p.X, 0f, 10f);
            Assert.InRange(p.Z, 0f, 10f);
        }
        // With no area under the mask there is nothing to draw from, and the call reports false.
        Assert.False(g.RandomPoint(out _, (int)NavArea.Interior));
    }
}
