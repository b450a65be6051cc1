/*
 * Probes the built city with physics rays, overlap spheres and walk graph queries to show that the
 * ways through it are free. Each test loads the city first, since the colliders and the graph come
 * from that load. OnFoot limits the graph queries to walking areas, and Solid limits the road and
 * standing checks to layers that should block. The layout supplies the places to probe, so new
 * roads, doors or targets are covered without touching the tests.
 */
using System.Numerics;
using Content.City;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Xunit;

namespace Game.Tests.City;

/// <summary>What must stay open in the built city: roads for cars, doors and walks for people, zones for rays.</summary>
public class CityOpenWaysTests
{
    /// <summary>
    /// Road is left out on purpose: a path found with this mask can't use plain road areas.
    /// </summary>
    const int OnFoot = (int)(NavArea.Pavement | NavArea.Park | NavArea.Interior);
    /// <summary>
    /// One bit per layer; the last 1 is the bit of layer 0.
    /// </summary>
    static readonly int Solid = (1 << CityLayers.Ground) | (1 << CityLayers.Buildings) | 1;

    static CityLayout LoadCity() => CityScene.Load();

    static string Name(Collider c) => $"{c.GameObject.Name} ({c.GameObject.Tag}) at {c.Transform.Position}";

    [Fact]
    public void EveryRoadLegIsDrivableWithNoStaticColliderAcrossIt()
    {
        var city = LoadCity();
        foreach (var road in city.Roads)
        {
            // Roads are planned in two dimensions, so their Y is the world's Z.
            var a = new Vector3(road.Start.X, 0f, road.Start.Y);
            var b = new Vector3(road.End.X, 0f, road.End.Y);
            var dir = Vector3.Normalize(b - a);
            // The direction turned a quarter in the ground plane: a road heading along +Z has its
            // right at +X.
            var right = new Vector3(dir.Z, 0f, -dir.X);
            float length = Vector3.Distance(a, b);
            int open = 0;
            // Runs along lane middles from the left edge. With a half width of 7 and lanes 3.5
            // wide, the offsets are -5.25, -1.75, 1.75 and 5.25.
            for (float lane = -road.HalfWidth + 1.75f; lane < road.HalfWidth; lane += CityDimensions.LaneWidth)
            {
                // Kerb lanes given over to parking are not driving lanes.
                var middle = (a + b) * 0.5f + right * lane;
                // The leg's middle decides for the whole lane: if it lies in a parking strip, the
                // lane is neither probed nor counted.
                if (city.ParkingLanes.Any(p => p.Contains(middle.X, middle.Z))) continue;
                open++;
                // Two heights, to catch low things such as kerbs' furniture as well as what hangs
                // or juts out higher up.
                foreach (float height in new[] { 0.6f, 2.2f })
                {
                    var from = a + right * lane + new Vector3(0f, height, 0f);
                    Assert.False(Physics.Raycast(from, dir, out var hit, length, Solid, QueryTriggerInteraction.Ignore),
                        $"the lane {lane:0.#} m off the road {road.Start}->{road.End} is blocked {hit.Distance:0} m along by {(hit.Collider is { } c ? Name(c) : "?")}");
                }
            }
            // Up to two lanes may go to parking: with 2 lanes each way at least 2 must stay open,
            // with 3 at least 4. The check also stops a road from passing because its lanes were
            // skipped.
            Assert.True(open >= 2 * road.LanesPerDirection - 2, $"the road {road.Start}->{road.End} keeps only {open} driving lanes");
        }
    }

    [Fact]
    public void EveryDoorwayAndTheMallGatewayAreOpenAndReachableOnFootFromThePlayersStart()
    {
        var city = LoadCity();
        var graph = city.Objects!.WalkGraph!;
        var start = city.PlayerStart.Position;
        // Each way is a name, a middle point, the outward direction and a width. Doors take
        // outward from their hinge; the gateway is not a door, so it is added by hand, facing +Z.
        var ways = city.Doors.Select(d => (d.Room, d.Middle, d.Hinge.Forward, d.Width)).ToList();
        ways.Add(("Mall gateway", city.MallGateway.Center3(CityDimensions.KerbHeight), Vector3.UnitZ, city.MallGateway.Width));
        foreach (var (room, middle, outward, width) in ways)
        {
            // A point 3 m to either side must be reachable by a complete path, so a walk that ends
            // short of the doorway fails.
            foreach (float side in new[] { -3f, 3f })
                Assert.True(graph.FindPath(start, middle + outward * side, OnFoot).Status == NavPathStatus.Complete,
                    $"no walk from the start to {(side < 0 ? "inside" : "outside")} the {room} door at {middle}");
            // Only the door leaf itself stands in the doorway.
            var along = Vector3.Cross(Vector3.UnitY, outward);
            // The outer rays keep 0.4 m from the sides: a doorway 2 m wide is probed at -0.6, 0
            // and 0.6.
            foreach (float across in new[] { -width * 0.5f + 0.4f, 0f, width * 0.5f - 0.4f })
                foreach (float height in new[] { 0.4f, 1.7f })
                {
                    var from = middle + along * across + outward * 3.5f + new Vector3(0f, height, 0f);
                    // The ray starts 3.5 m outside and ends 3.5 m inside. It takes all hits,
                    // because the nearest may be the door leaf with something else behind it.
                    foreach (var hit in Physics.RaycastAll(from, -outward, 7f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
                        Assert.True(hit.Collider.GameObject.Tag == "HDoor", $"the {room} doorway at {middle} is blocked by {Name(hit.Collider)}");
                }
        }
    }

    [Fact]
    public void EveryPeopleTargetWalksToEveryOtherOverPavementParkAndInteriorsOnly()
    {
        var city = LoadCity();
        var graph = city.Objects!.WalkGraph!;
        var targets = city.ManTargets;
        // A negative index means the target is on no walking area. That is ruled out before the
        // indices go into Connected.
        var nodes = targets.Select(p => graph.Locate(p, OnFoot)).ToArray();
        for (int i = 0; i < targets.Count; i++)
            Assert.True(nodes[i] >= 0, $"the people target {targets[i]} is not on a pavement, park or interior area");
        for (int i = 0; i < targets.Count; i++)
            for (int j = i + 1; j < targets.Count; j++)
                Assert.True(graph.Connected(nodes[i], nodes[j], OnFoot), $"no walk from {targets[i]} to {targets[j]}");
        // Walked paths from each target to the next one round the list never leave those areas except at marked crossings.
        var path = new NavPath();
        for (int i = 0; i < targets.Count; i++)
        {
            // The remainder wraps round, so the last target walks to the first.
            var to = targets[(i + 1) % targets.Count];
            Assert.True(graph.FindPath(targets[i], to, OnFoot, path), $"no path from {targets[i]} to {to}");
            for (int k = 0; k + 1 < path.Corners.Count; k++)
            {
                var p0 = path.Corners[k];
                var p1 = path.Corners[k + 1];
                // About one probe per half metre, without the ends: a 3.2 m stretch has 6 steps
                // and 5 probes. Stretches under 1 m get none.
                int steps = (int)(Vector3.Distance(p0, p1) / 0.5f);
                for (int s = 1; s < steps; s++)
                {
                    var p = Vector3.Lerp(p0, p1, s / (float)steps);
                    // Being on a road area is not enough to fail; the point must also have no
                    // walking area within 5 cm.
                    Assert.False(graph.Locate(p, (int)NavArea.Road) >= 0 && !NearOnFootArea(graph, p),
                        $"the walk from {targets[i]} to {to} crosses a road at {p} away from a crossing");
                }
            }
        }
    }

    // Paths turn round corners on the very edge of an area; a few centimetres either side still counts.
    static bool NearOnFootArea(NavGraph graph, Vector3 p)
    {
        // The point itself, then 5 cm to each side along X and Z.
        foreach (var d in new[] { Vector3.Zero, Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
            if (graph.Locate(p + d * 0.05f, OnFoot) >= 0) return true;
        return false;
    }

    [Fact]
    public void NoPeopleTargetStandsInsideASolidCollider()
    {
        var city = LoadCity();
        foreach (var p in city.ManTargets)
            foreach (float height in new[] { 0.5f, 1.4f })
            {
                // The two spheres cover about 0.15 to 0.85 m and 1.05 to 1.75 m above the target,
                // roughly the legs and the upper body.
                var inside = Physics.OverlapSphere(p + new Vector3(0f, height, 0f), 0.35f, Solid, QueryTriggerInteraction.Ignore);
                Assert.True(inside.Length == 0, $"the people target {p} stands inside {(inside.Length > 0 ? Name(inside[0]) : "")}");
            }
    }

    [Fact]
    public void TrafficSlowsOnlyWhereItsRouteTurns()
    {
        var city = LoadCity();
        var markers = city.Objects!.CarNavMarkers;
        var route = city.CarTargets;
        // The last target repeats the first, so it is left out of the count.
        int n = route.Count - 1;
        for (int i = 0; i < n; i++)
        {
            // Adding n before the remainder keeps the index from going negative: the stop before 0
            // is n - 1, the last real one.
            var into = route[i] - route[(i + n - 1) % n];
            var outOf = route[(i + 1) % n] - route[i];
            // The angle between the two headings: 0 is straight on, 90 a square corner. The clamp
            // matters because rounding can push the dot product just past 1, where Acos gives NaN.
            float turn = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(into), Vector3.Normalize(outOf)), -1f, 1f)) * Mathf.Rad2Deg;
            Assert.True(turn > 45f, $"the route marker at {route[i]} stands on a straight ({turn:0} degrees)");
            Assert.Equal(route[i].X, markers[i].Transform.Position.X, 0.01f);
            Assert.Equal(route[i].Z, markers[i].Transform.Position.Z, 0.01f);
        }
    }

    [Theory]
    [InlineData("Inter")]
    [InlineData("Save")]
    [InlineData("CarNav")]
    [InlineData("Fence")]
    [InlineData("Finish")]
    public void LookAndShotRaysPassThroughTriggerZones(string tag)
    {
        var city = LoadCity();
        // The waypoint marker's "Finish" zone is out until a waypoint is set.
        city.Objects!.WorldMarker!.GameObject.SetActive(true);
        Runtime.Current.Frames(1, 0.02f);
        var zones = EngineObject.FindObjectsOfType<BoxCollider>().Where(c => c.IsTrigger && c.GameObject.Tag == tag).ToList();
        // Without this, a tag that no zone carries would pass with nothing checked.
        Assert.NotEmpty(zones);
        foreach (var zone in zones)
        {
            // The casts below give no mask or trigger setting, since it is the defaults that are
            // under test. Hitting nothing, or something solid, is fine.
            var c = zone.Transform.Position;
            // From outside the zone through its middle, and from its middle outward.
            foreach (var (from, dir) in new[] { (c + new Vector3(-30f, 0f, 0f), Vector3.UnitX), (c, Vector3.UnitZ) })
                if (Physics.Raycast(from, dir, out var hit, 60f))
                    Assert.False(hit.Collider.IsTrigger, $"a default ray stopped at the {tag} zone {Name(hit.Collider)}");
        }
    }
}
