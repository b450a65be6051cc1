/*
 * Checks the planned layout of the city: the same seed repeats it, buildings keep to their lots,
 * targets lie on the right kind of ground, lamps stay out of jump paths and the view points are
 * complete. Each test starts a runtime, calls CityPlanner.Plan and inspects the returned data,
 * without loading a scene or stepping time.
 */
using System.Numerics;
using Content.City;
using Engine.Core;
using Xunit;

namespace Game.Tests.City;

public class CityLayoutTests
{
    [Fact]
    public void SameSeedGivesTheSameCityAndAnotherSeedAnotherSkyline()
    {
        Runtime.Start();
        var a = CityPlanner.Plan(7);
        var b = CityPlanner.Plan(7);
        var c = CityPlanner.Plan(8);
        var ha = a.Blocks.SelectMany(x => x.Buildings).Select(x => x.Height).ToArray();
        Assert.Equal(ha, b.Blocks.SelectMany(x => x.Buildings).Select(x => x.Height).ToArray());
        Assert.Equal(a.ManTargets, b.ManTargets);
        Assert.NotEqual(ha, c.Blocks.SelectMany(x => x.Buildings).Select(x => x.Height).ToArray());
    }

    [Fact]
    public void BuildingsStayInsideTheirLotsAndOffTheStreets()
    {
        Runtime.Start();
        var city = CityPlanner.Plan();
        foreach (var block in city.Blocks)
            foreach (var s in block.Buildings)
            {
                // A negative inset grows the lot by 0.01, so a wall exactly on the edge survives
                // rounding.
                var lot = block.Lot.Inset(-0.01f);
                Assert.True(lot.Contains(s.Footprint.MinX, s.Footprint.MinZ) && lot.Contains(s.Footprint.MaxX, s.Footprint.MaxZ), $"{block.Name} building outside its lot");
            }
        // Fails only when a point is on a road and in no block; a point inside a block passes
        // whatever IsOnRoad says.
        foreach (var p in city.ManTargets) Assert.False(city.IsOnRoad(p.X, p.Z) && city.BlockAt(p.X, p.Z) == null, $"pedestrian target on a road at {p}");
        foreach (var p in city.CarTargets) Assert.True(city.IsOnRoad(p.X, p.Z), $"car target off the road at {p}");
    }

    [Fact]
    public void NoStreetLightStandsInTheFlightOfARampsJump()
    {
        Runtime.Start();
        var city = CityPlanner.Plan();
        // Length picks out a road jump; First throws if the plan has none that long.
        var kicker = city.Ramps.First(r => r.Length >= 28f);
        // The road jumps end at the kerb, where the lamps of the block's side would stand.
        var lip = kicker.Pose.Position + kicker.Pose.Forward * kicker.Length;
        // Position is the foot of the ramp and the lip lies Length further on, so 5 past the lip
        // is flight and 5 before the foot is run-up.
        Assert.True(CityPlanner.InJumpLane(city, lip + kicker.Pose.Forward * 5f));
        Assert.False(CityPlanner.InJumpLane(city, kicker.Pose.Position - kicker.Pose.Forward * 5f), "the run-up before the ramp is no jump");
        foreach (var lamp in city.StreetLights)
            Assert.False(CityPlanner.InJumpLane(city, lamp.Position), $"a street light at {lamp.Position} stands in a jump's flight");
        // Without this, an empty list would let the loop above pass unseen.
        Assert.NotEmpty(city.StreetLights);
    }

    [Fact]
    public void TrafficLoopRepeatsItsFirstPointSoTheSkippedLastEntryClosesIt()
    {
        Runtime.Start();
        var city = CityPlanner.Plan();
        // A loop through A, B and C must be stored as A, B, C, A.
        Assert.Equal(city.CarTargets[0], city.CarTargets[^1]);
        foreach (var chain in city.WaypointChains)
            foreach (var w in chain) Assert.True(city.IsOnRoad(w.Position.X, w.Position.Z));
    }

    [Fact]
    public void ViewPointsCoverTheSevenScreenshotPlaces()
    {
        Runtime.Start();
        var city = CityPlanner.Plan();
        // Compares the order as well as the names.
        Assert.Equal(new[] { "Street", "Plaza", "Park", "StuntPark", "Rooftop", "MallEntrance", "ShopStreet" }, city.ViewPoints.Select(v => v.Name).ToArray());
        var roof = city.ViewPoint("Rooftop").Pose.Position;
        Assert.True(roof.Y > 60f);
    }
}
