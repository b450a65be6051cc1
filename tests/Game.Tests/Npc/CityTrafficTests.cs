using System.Numerics;
using Engine.Core;
using Game.Npc;
using Game.Tests.Scenes;
using TestKit;
using Xunit;

namespace Game.Tests.Npc;

/// <summary>The city's traffic as the game loads it: the loop cars and the driven cars of the spawners.</summary>
public class CityTrafficTests
{
    /// <summary>Distance on the ground from p to the closed polyline through the points.</summary>
    static float FromLoop(Vector3 p, IReadOnlyList<Vector3> loop)
    {
        float best = float.MaxValue;
        for (int i = 0; i < loop.Count; i++)
        {
            Vector2 a = new(loop[i].X, loop[i].Z), b = new(loop[(i + 1) % loop.Count].X, loop[(i + 1) % loop.Count].Z), q = new(p.X, p.Z);
            Vector2 ab = b - a;
            float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            best = MathF.Min(best, Vector2.Distance(q, a + ab * t));
        }
        return best;
    }

    [Fact]
    public void LoopCarsGoRoundTheInnerGridInTheirLane()
    {
        var gm = CityScene.Load(Directory.CreateTempSubdirectory().FullName);
        var route = AIManager.Instance!.carTargets;
        var lane = new List<Vector3>();
        for (int i = 0; i < route.Length - 1; i++) lane.Add(route[i].Position);
        var cars = EngineObject.FindObjectsOfType<Car_AI>();
        Assert.NotEmpty(cars);
        var firstTargets = cars.ConvertAll(c => c.targetIndex);
        float worst = 0f;
        Runtime.Current.RunWhile(() =>
        {
            foreach (var c in cars) worst = MathF.Max(worst, FromLoop(c.Transform.Position, lane));
            // Half a lane either side of its middle: the car keeps out of the oncoming lane and off the kerb.
            return worst < 1.75f;
        }, 50f, $"keeping to the lane (worst {worst:0.00} m off)", 0.05f);
        for (int i = 0; i < cars.Count; i++)
            Assert.True(cars[i].targetIndex != firstTargets[i], $"{cars[i].Name} turned at a corner");
    }

    [Fact]
    public void DrivenCarsRunTheirChainNearThePlayerAndSwitchOffBeyondTheTrafficDistance()
    {
        var gm = CityScene.Load(Directory.CreateTempSubdirectory().FullName);
        var manager = AIManager.Instance!;
        Assert.NotEmpty(manager.aiCars);
        Runtime.Current.RunFor(1.5f, 0.02f);
        Vector3 player = gm.player!.Transform.Position;
        // Beyond the traffic distance a car goes off only out of sight, and anyway beyond the forget distance.
        foreach (var car in manager.aiCars)
        {
            float d = Vector3.Distance(car.Position, player);
            if (d <= manager.aiCarDist) Assert.True(car.GameObject.ActiveSelf, $"{car.Name} {d:0} m off is on");
            if (d > manager.aiCarDist * manager.carForgetFactor) Assert.False(car.GameObject.ActiveSelf, $"{car.Name} {d:0} m off is off");
        }

        // Ride along with one downtown car, 5 m above it, so it stays switched on.
        var driver = EngineObject.FindObjectsOfType<FollowAI>().Find(c => c.Transform.Position.Z > -160f && c.Transform.Position.Z < 10f)!;
        Assert.NotNull(driver);
        var chain = new List<Vector3>();
        for (var w = driver.target!.GameObject.GetComponent<VehicleWaypoint>()!; chain.Count < 40; w = w.nextPoint!)
        {
            chain.Add(w.Transform.Position);
            if (w.nextPoint!.Transform == driver.target) break;
        }
        int legs = 0;
        Transform? last = driver.target;
        Runtime.Current.RunWhile(() =>
        {
            gm.player.Transform.Position = driver.Transform.Position + Vector3.UnitY * 5f;
            if (driver.target != last) { legs++; last = driver.target; }
            // Within its carriageway: no farther than the outer lane from the chain's lane.
            return FromLoop(driver.Transform.Position, chain) < 4f && driver.Transform.Position.Y < 0.3f;
        }, 40f, "driving its chain on its side of the road");
        Assert.True(legs >= 6, $"passed {legs} waypoints");
        Assert.Equal(0, driver.respawns);
    }

    /// <summary>The waypoint a driver on the lane through p heading along dir drives toward: the end of the leg
    /// of some chain that p lies on, running that way.</summary>
    static VehicleWaypoint LaneAhead(Vector3 p, Vector3 dir)
    {
        foreach (var w in EngineObject.FindObjectsOfType<VehicleWaypoint>())
        {
            if (w.nextPoint == null) continue;
            Vector3 a = w.Transform.Position with { Y = 0f }, b = w.nextPoint.Transform.Position with { Y = 0f }, q = p with { Y = 0f };
            var ab = b - a;
            float t = Vector3.Dot(q - a, ab) / ab.LengthSquared();
            if (t > 0f && t < 1f && Vector3.Distance(a + ab * t, q) < 0.5f && Vector3.Dot(Vector3.Normalize(ab), dir) > 0.99f) return w.nextPoint;
        }
        throw new InvalidOperationException($"no lane through {p} heading {dir}");
    }

    /// <summary>The closed line of the chain a waypoint belongs to.</summary>
    static List<Vector3> ChainOf(VehicleWaypoint start)
    {
        var line = new List<Vector3>();
        for (var w = start; line.Count < 100; w = w.nextPoint!)
        {
            line.Add(w.Transform.Position);
            if (w.nextPoint == start) break;
        }
        return line;
    }

    /// <summary>A driven car of the city's traffic put down on a lane, at its town speed, heading for the waypoint ahead.</summary>
    static FollowAI DriveFrom(int index, Vector3 at, Vector3 dir)
    {
        var car = AIManager.Instance!.aiCars[index];
        car.GameObject.SetActive(true);
        var ai = car.GameObject.GetComponent<FollowAI>()!;
        ai.Relocate(at with { Y = 0.5f }, Quaternion.LookRotation(dir, Vector3.UnitY), LaneAhead(at, dir).Transform, 10f);
        // Already under way, as traffic coming down the street is.
        car.GameObject.GetComponent<Engine.Physics.Rigidbody>()!.Velocity = dir * 8f;
        return ai;
    }

    [Fact]
    public void TwoCarsMeetingOnAStreetPassEachOtherEachOnItsOwnSide()
    {
        var gm = CityScene.Load(Directory.CreateTempSubdirectory().FullName);
        Runtime.Current.RunFor(0.5f, 0.02f);
        // Street z = 0 by the player's start: east in the south lane, west in the north one.
        float lane = Content.City.CityDimensions.LaneWidth * 0.5f;
        var east = DriveFrom(0, new Vector3(20f, 0f, -lane), Vector3.UnitX);
        var west = DriveFrom(1, new Vector3(130f, 0f, lane), -Vector3.UnitX);
        var eastLane = ChainOf(east.target!.GameObject.GetComponent<VehicleWaypoint>()!);
        var westLane = ChainOf(west.target!.GameObject.GetComponent<VehicleWaypoint>()!);
        float closest = float.MaxValue;
        Runtime.Current.RunUntil(() =>
        {
            Vector3 e = east.Transform.Position, w = west.Transform.Position;
            gm.player!.Transform.Position = new Vector3((e.X + w.X) * 0.5f, 0.4f, 14f);
            closest = MathF.Min(closest, MathF.Abs(e.Z - w.Z));
            // Each car's middle within half a lane of its lane's middle: a body 2 m wide stays on its side of the centre line.
            Assert.True(FromLoop(e, eastLane) < 0.75f && e.Z < -0.9f, $"the eastbound car left its lane at {e}");
            Assert.True(FromLoop(w, westLane) < 0.75f && w.Z > 0.9f, $"the westbound car left its lane at {w}");
            return e.X > w.X + 20f;
        }, 30f, "the two cars meeting and passing");
        Assert.Equal(0, east.respawns + west.respawns);
        Assert.True(closest > 2f, $"the cars came within {closest:0.0} m side by side");
    }

    /// <summary>Corners of the downtown loops: a car of the clockwise loop turning right, one of the anticlockwise loop
    /// turning left, both at the junction of street z = 0 and avenue x = 150, and a left turn of the inner grid's loop.</summary>
    public static TheoryData<string, float, float, float, float> Corners => new()
    {
        { "right turn", 90f, -1.75f, 1f, 0f },
        { "left turn", 151.75f, -60f, 0f, 1f },
        { "inner grid left turn", 240f, -301.75f, 1f, 0f },
    };

    /// <summary>The car's own line through an empty junction: no walkers and no other driven car to wait for.</summary>
    [Theory]
    [MemberData(nameof(Corners))]
    public void ACarTakesACornerOnItsOwnSideOfTheRoad(string turn, float x, float z, float dx, float dz)
    {
        var gm = CityScene.Load(Directory.CreateTempSubdirectory().FullName);
        var manager = AIManager.Instance!;
        manager.aiPeopleDist = manager.idleDist = manager.shopDist = 0;
        manager.nearCarCount = 0;
        foreach (var other in manager.aiCars) other.GameObject.SetActive(false);
        Runtime.Current.RunFor(0.5f, 0.02f);
        var car = DriveFrom(0, new Vector3(x, 0f, z), new Vector3(dx, 0f, dz));
        var corner = car.target!.GameObject.GetComponent<VehicleWaypoint>()!;
        while (Vector3.Dot(Vector3.Normalize(corner.nextPoint!.Transform.Position - corner.Transform.Position), new Vector3(dx, 0f, dz)) > 0.9f) corner = corner.nextPoint!;
        var line = ChainOf(corner);
        var turnAt = corner.Transform.Position;
        var outward = Vector3.Normalize(corner.nextPoint!.Transform.Position - turnAt);
        float worst = 0f;
        Runtime.Current.RunUntil(() =>
        {
            var p = car.Transform.Position;
            gm.player!.Transform.Position = p + Vector3.UnitY * 6f;
            worst = MathF.Max(worst, FromLoop(p, line));
            return Vector3.Dot(p - turnAt, outward) > 30f;
        }, 30f, $"{turn}: the car through the corner and 30 m on");
        // Within half a lane of its lane's middle all the way round: out of the oncoming lanes and off the kerb.
        Assert.True(worst < 1.75f, $"{turn}: {worst:0.00} m off its lane");
        Assert.Equal(0, car.respawns);
    }

    /// <summary>In the picture of the main camera (its field on a 16:9 screen) with a clear line from the eye to the car's middle.</summary>
    static bool InView(Vector3 car)
    {
        var cam = Engine.Rendering.Camera.Main!;
        var eye = cam.Transform.Position;
        var local = Quaternion.Inverse(cam.Transform.Rotation) * (car + Vector3.UnitY - eye);
        float tan = MathF.Tan(cam.FieldOfView * 0.5f * Mathf.Deg2Rad);
        if (local.Z <= 0.5f || MathF.Abs(local.Y) > local.Z * tan || MathF.Abs(local.X) > local.Z * tan * 16f / 9f) return false;
        return !Engine.Physics.Physics.Linecast(eye, car + Vector3.UnitY, Content.Scenes.CityTraffic.ViewBlockMask, Engine.Physics.QueryTriggerInteraction.Ignore);
    }

    /// <summary>Where the player stands and looks: the start as the game sets it, a downtown shop street, an avenue of the inner grid.
    /// Also how long the street may take to fill: the start is busy from the first seconds, a street the
    /// player is put in fills as the cars round the old spot leave out of sight.</summary>
    public static TheoryData<float, float, float, float> Streets => new()
    {
        { float.NaN, float.NaN, float.NaN, 3f },
        { 60f, -143f, 90f, 20f },
        { 306f, -60f, 0f, 20f },
    };

    [Theory]
    [MemberData(nameof(Streets))]
    public void TrafficFillsTheStreetsRoundThePlayerOutOfSightAndKeepsMoving(float x, float z, float yaw, float fill)
    {
        var gm = CityScene.Load(Directory.CreateTempSubdirectory().FullName);
        var manager = AIManager.Instance!;
        var player = gm.player!.Transform;
        if (!float.IsNaN(x))
        {
            player.Position = new Vector3(x, player.Position.Y, z);
            foreach (var look in player.GameObject.GetComponentsInChildren<Game.Player.Look>()) look.yaw = look.smoothYaw = yaw;
        }
        int Near(float d) => manager.aiCars.FindAll(c => c.GameObject.ActiveSelf && Vector3.Distance(c.Position, player.Position) < d).Count;
        Runtime.Current.RunUntil(() => Near(80f) >= 3, fill, "three cars driving within 80 m");

        var last = new Dictionary<Transform, (Vector3 at, bool on, float still)>();
        string fault = "";
        var run = Record.Exception(() => Runtime.Current.RunWhile(() =>
        {
            foreach (var car in manager.aiCars)
            {
                var p = car.Position;
                bool on = car.GameObject.ActiveSelf;
                if (!last.TryGetValue(car, out var was)) { last[car] = (p, on, 0f); continue; }
                bool came = on && (!was.on || Vector3.Distance(was.at, p) > 20f);
                float d = Vector3.Distance(p, player.Position);
                if (came && d < 150f && InView(p)) fault = $"{car.Name} came on in view {d:0} m off at {p}";
                if (was.on && !on && d < 150f && InView(was.at)) fault = $"{car.Name} went off in view {d:0} m off at {was.at}";
                bool standing = on && Vector3.Distance(was.at, p) < 1f;
                float still = standing ? was.still + SceneSteps.FrameLength : 0f;
                if (still > 15f) fault = $"{car.Name} stood at {p} for 15 s";
                last[car] = (standing ? was.at : p, on, still);
            }
            return fault == "";
        }, 60f, "traffic coming and going out of sight and moving", SceneSteps.FrameLength));
        Assert.True(run == null, fault);
        Assert.True(Near(80f) >= 2, "cars still round the player after a minute");
    }

    [Fact]
    public void SwitchedOffCarsComeBackOnlyOnFreeSlotsOutOfSightAndAwayFromThePlayer()
    {
        var gm = CityScene.Load(Directory.CreateTempSubdirectory().FullName);
        var manager = AIManager.Instance!;
        Runtime.Current.RunFor(1.5f, 0.02f);
        var player = gm.player!.Transform;
        var cars = manager.aiCars.GetRange(0, 4);
        // All four off at one spot by the player: none may come back there, in view, or on top of another car.
        var spot = new Vector3(60f, 0.3f, -146f);
        foreach (var car in cars)
        {
            car.GameObject.SetActive(false);
            car.Position = spot;
        }
        player.Position = spot + new Vector3(20f, 1f, 0f);
        var back = new HashSet<Transform>();
        Runtime.Current.RunUntil(() =>
        {
            foreach (var car in cars)
            {
                if (!car.GameObject.ActiveSelf || !back.Add(car)) continue;
                var p = car.Position;
                Assert.True(Vector3.Distance(p, player.Position) > manager.carSpawnInner, $"{car.Name} came back {Vector3.Distance(p, player.Position):0} m from the player");
                Assert.False(InView(p), $"{car.Name} came back in view at {p}");
                foreach (var other in manager.aiCars)
                    if (other != car && other.GameObject.ActiveSelf)
                        Assert.True(Vector3.Distance(other.Position, p) > 5f, $"{car.Name} came back on {other.Name} at {p}");
            }
            return back.Count == cars.Count;
        }, 5f, "all four back on", 0.02f);
    }
}
