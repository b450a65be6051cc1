/*
 * Holds the built city against its plan and then tries it out. CollectTags and PlacedAsPlanned
 * serve the check that the tags and objects other components need are there and in place. The
 * other tests use rays and overlaps to look at views, streets, ramps and the garage, or step the
 * runtime to walk a character and turn the wheel. Each loads the city itself before touching
 * physics or scene objects.
 */
using System.Numerics;
using Content.City;
using Engine.Core;
using Game.Boot;
using Engine.Physics;
using Xunit;

namespace Game.Tests.City;

public class CitySceneTests
{
    static CityLayout LoadCity() => CityScene.Load();

    static void CollectTags(Transform t, HashSet<string> into)
    {
        // Goes through the whole tree without asking whether an object is active, so switched-off
        // ones count too.
        into.Add(t.GameObject.Tag);
        foreach (var c in t.Children) CollectTags(c, into);
    }

    /// <summary>One built object per planned spot, in plan order, standing on it (heights aside).</summary>
    static void PlacedAsPlanned(IEnumerable<Vector3> planned, IEnumerable<Transform> built)
    {
        var spots = planned.ToList();
        var objects = built.ToList();
        // An empty plan is a failure. The counts must agree before the pairing by index below
        // means anything.
        Assert.NotEmpty(spots);
        Assert.Equal(spots.Count, objects.Count);
        for (int i = 0; i < spots.Count; i++)
        {
            var off = objects[i].Position - spots[i];
            // Only X and Z are compared, to within 1 cm.
            Assert.True(new Vector2(off.X, off.Z).Length() < 0.01f, $"{objects[i].GameObject.Name} at {objects[i].Position}, planned at {spots[i]}");
        }
    }

    [Fact]
    public void NoLooseThingLiesOnARampOrInItsRunUp()
    {
        LoadCity();
        var ramps = EngineObject.FindObjectsOfType<MeshCollider>().Where(c => c.GameObject.Name.StartsWith("StuntRamp")).ToList();
        Assert.NotEmpty(ramps);
        foreach (var ramp in ramps)
        {
            // The ramp's forward may tilt, so its height is dropped and the rest brought back to
            // unit length; distances along it are then measured on the ground.
            var along = Vector3.Normalize(ramp.Transform.Forward with { Y = 0f });
            var box = ramp.Bounds;
            // The bounds follow the world axes, so this reads length and width for a ramp facing
            // along X or Z: facing +Z gives Size.Z and Size.X.
            float length = MathF.Abs(Vector3.Dot(box.Size, along)), width = MathF.Abs(Vector3.Dot(box.Size, new Vector3(along.Z, 0f, -along.X)));
            foreach (var prop in EngineObject.FindObjectsOfType<Rigidbody>().Where(b => b.GameObject.CompareTag("Phzx")))
            {
                // From 20 m before the ramp's foot to its lip, and a metre either side of it.
                var d = prop.Transform.Position - ramp.Transform.Position;
                // Both are measured from the ramp's position. For a ramp 10 m long and 4 m wide,
                // nothing may lie from 25 m before to 5 m past it and within 3 m of its centre
                // line.
                float a = Vector3.Dot(d, along), across = MathF.Abs(Vector3.Dot(d, new Vector3(along.Z, 0f, -along.X)));
                Assert.False(a > -length * 0.5f - 20f && a < length * 0.5f && across < width * 0.5f + 1f, $"{prop.GameObject.Name} at {prop.Transform.Position} is in the way of {ramp.GameObject.Name}");
            }
        }
    }

    [Fact]
    public void CityCarriesEveryTagItsSceneMustHave()
    {
        var city = LoadCity();
        var tags = new HashSet<string>();
        foreach (var root in SceneManager.ActiveScene.GetRootGameObjects()) CollectTags(root.Transform, tags);
        foreach (var tag in CityLayers.SceneTags) Assert.Contains(tag, tags);
        Assert.NotNull(Engine.Rendering.Camera.Main);
        // Objects other components wire to exist and are where the layout put them.
        var o = city.Objects!;
        // These lists are matched by index, so the builder has to keep the plan's order.
        PlacedAsPlanned(city.GunStands.Select(p => p.Position), o.GunStands.Select(g => g.Transform));
        PlacedAsPlanned(city.Properties.Select(p => p.Sign.Position), o.PropertySigns.Select(g => g.Transform));
        PlacedAsPlanned(city.Properties.Select(p => p.Barrier.Position), o.PropertyLocks.Select(g => g.Transform));
        PlacedAsPlanned(city.ManTargets, o.ManTargets);
        // The last car target repeats the first and gets no marker.
        PlacedAsPlanned(city.CarTargets.Take(city.CarTargets.Count - 1), o.CarNavMarkers.Select(g => g.Transform));
        // The tag is on the first child, not on the fence's root.
        Assert.Equal("Fence", o.Fences[0].Transform.GetChild(0).GameObject.Tag);
        // This child must start switched off by its own flag, whatever its parents are set to.
        Assert.False(o.Tv!.Transform.GetChild(0).GameObject.ActiveSelf);
    }

    [Fact]
    public void EveryViewPointLooksAtTheCityFromOpenAir()
    {
        var city = LoadCity();
        Assert.NotEmpty(city.ViewPoints);
        foreach (var view in city.ViewPoints)
        {
            var p = view.Pose.Position;
            // A sphere of 0.3 m, not a point, so that a view just touching a wall fails too.
            var inside = Physics.OverlapSphere(p, 0.3f, Physics.AllLayers, QueryTriggerInteraction.Ignore);
            Assert.True(inside.Length == 0, $"the {view.Name} view stands inside {(inside.Length > 0 ? inside[0].GameObject.Name : "")}");
            var forward = Vector3.Transform(Vector3.UnitZ, view.Pose.Rotation);
            // The view must meet something within 400 m, and the next check wants it more than 5 m
            // off, so neither empty sky nor a wall in the face passes.
            Assert.True(Physics.Raycast(p, forward, out var hit, 400f, Physics.AllLayers, QueryTriggerInteraction.Ignore), $"the {view.Name} view looks at nothing");
            Assert.True(hit.Distance > 5f, $"the {view.Name} view faces {hit.Collider?.GameObject.Name} {hit.Distance} m away");
        }
    }

    [Fact]
    public void RaysDownOverTheStreetsHitGroundAtRoadLevel()
    {
        var city = LoadCity();
        // Counts the probes, so that short or missing roads can't let the test pass on a handful
        // of points.
        int checkedPoints = 0;
        foreach (var road in city.Roads)
        {
            var a = new Vector3(road.Start.X, 0f, road.Start.Y);
            var b = new Vector3(road.End.X, 0f, road.End.Y);
            var dir = Vector3.Normalize(b - a);
            var right = new Vector3(dir.Z, 0f, -dir.X);
            // Three probes every 25 m, in the middle and 1 m inside each edge: a 100 m road gets 5
            // * 3 = 15.
            for (float t = 0f; t <= road.Length; t += 25f)
                foreach (float lane in new[] { -road.HalfWidth + 1f, 0f, road.HalfWidth - 1f })
                {
                    // Starting 30 m up, the 60 m ray reaches 30 m below road level, so sunken
                    // ground is hit and reported by its height.
                    var p = a + dir * t + right * lane + new Vector3(0f, 30f, 0f);
                    // The ground layer only: parked cars stand in the kerb lanes of side streets.
                    Assert.True(Physics.Raycast(p, -Vector3.UnitY, out var hit, 60f, 1 << CityLayers.Ground, QueryTriggerInteraction.Ignore), $"no ground under {p}");
                    Assert.Equal("Ground", hit.Collider.GameObject.Tag);
                    Assert.InRange(hit.Point.Y, -0.05f, 0.05f);
                    checkedPoints++;
                }
        }
        Assert.True(checkedPoints > 500);
    }

    [Theory]
    [InlineData(BlockKind.Buildings)]
    [InlineData(BlockKind.Park)]
    public void CapsuleWalksRoundAPavementLoopWithoutFallingOrSticking(BlockKind kind)
    {
        var city = LoadCity();
        var block = city.Blocks.First(b => b.Kind == kind);
        var corners = city.PavementLoop(block);
        var walker = new GameObject("Walker");
        // Starts above the first corner and comes down with the downward part of each move.
        walker.Transform.Position = corners[0] + new Vector3(0f, 1.1f, 0f);
        var cc = walker.AddComponent<CharacterController>();
        cc.Height = 1.8f;
        cc.Radius = 0.3f;
        Runtime.Current.Frames(2, 0.02f);
        const float speed = 7f, dt = 0.02f;
        for (int leg = 0; leg < corners.Length; leg++)
        {
            var target = corners[(leg + 1) % corners.Length];
            // At 7 m/s a frame covers 0.14 m, so a 70 m leg needs 500 frames. The spare 150, 3
            // seconds, allow for slowing at obstacles; after that the walker counts as stuck.
            int frames = (int)(Vector3.Distance(corners[leg], target) / (speed * dt)) + 150;
            for (int f = 0; f < frames; f++)
            {
                var to = target - walker.Transform.Position;
                to.Y = 0f;
                if (to.Length() < 0.3f) break;
                var step = Vector3.Normalize(to) * MathF.Min(speed * dt, to.Length());
                // Move takes a distance, not a speed. The 0.196 m down per frame keeps the walker
                // on the ground over kerbs and slopes.
                cc.Move(step + new Vector3(0f, -9.81f * dt, 0f));
                Runtime.Current.Frame(dt);
                Assert.True(walker.Transform.Position.Y > 0.5f, $"fell through at {walker.Transform.Position}");
            }
            var off = target - walker.Transform.Position;
            off.Y = 0f;
            // Arrival ends the leg at 0.3 m, so the looser 0.5 m here fails only a walker that ran
            // out of frames.
            Assert.True(off.Length() < 0.5f, $"stuck on leg {leg} at {walker.Transform.Position}, aiming for {target}");
        }
    }

    [Fact]
    public void UndergroundGarageFloorAndRampAreGround()
    {
        var city = LoadCity();
        var ramp = city.GarageRamp;
        var mid = ramp.Pose.Position + ramp.Pose.Forward * (ramp.Length * 0.5f) + new Vector3(0f, 20f, 0f);
        Assert.True(Physics.Raycast(mid, -Vector3.UnitY, out var onRamp, 40f, -1, QueryTriggerInteraction.Ignore));
        Assert.Equal("Ground", onRamp.Collider.GameObject.Tag);
        // The ramp's pose is at its low end and forward leads up. Halfway along, the surface must
        // be at least 1 m above that end and still no higher than street level.
        Assert.InRange(onRamp.Point.Y, ramp.Pose.Position.Y + 1f, 0f);
        // Takes a spot below street level.
        var spot = city.GarageSpots.First(s => s.Position.Y < -1f);
        // Starts only 3 m above the spot: from a floor at -4.5 that is -1.5, still under the
        // street, so the street surface can't be hit instead.
        Assert.True(Physics.Raycast(spot.Position + new Vector3(0f, 3f, 0f), -Vector3.UnitY, out var floor, 10f, -1, QueryTriggerInteraction.Ignore));
        Assert.Equal("Ground", floor.Collider.GameObject.Tag);
        Assert.InRange(floor.Point.Y, -4.6f, -4.4f);
    }

    [Fact]
    public void FerrisWheelTurnsWhileItsSeatsHangLevel()
    {
        var city = LoadCity();
        var wheel = city.Objects!.FerrisWheel!;
        var before = wheel.seats[0].Position;
        Runtime.Current.RunSeconds(3f, 0.02f);
        Assert.True(Vector3.Distance(before, wheel.seats[0].Position) > 1f);
        // For unit rotations the dot product is the cosine of half the angle between them, so
        // 0.9999 allows a tilt of about 1.6 degrees.
        foreach (var seat in wheel.seats) Assert.True(Quaternion.Dot(seat.Rotation, Quaternion.Identity) > 0.9999f);
    }
}
