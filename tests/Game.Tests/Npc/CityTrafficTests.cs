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
        foreach (var car in manager.aiCars)
            Assert.Equal(Vector3.Distance(car.Position, player) <= manager.aiCarDist, car.GameObject.ActiveSelf);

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

    [Fact]
    public void ASwitchedOffCarComesBackOnlyWhereNoOtherCarStands()
    {
        var gm = CityScene.Load(Directory.CreateTempSubdirectory().FullName);
        var manager = AIManager.Instance!;
        Runtime.Current.RunFor(1.5f, 0.02f);
        var a = manager.aiCars[0];
        var b = manager.aiCars[1];
        var spot = new Vector3(60f, 0.3f, -146f);
        foreach (var car in new[] { a, b })
        {
            car.GameObject.SetActive(false);
            car.Position = spot;
        }
        gm.player!.Transform.Position = spot + new Vector3(20f, 0f, 0f);
        Runtime.Current.RunUntil(() => a.GameObject.ActiveSelf || b.GameObject.ActiveSelf, 1f, "one car back on near the player");
        Runtime.Current.RunFor(0.6f, 0.02f);
        Assert.NotEqual(a.GameObject.ActiveSelf, b.GameObject.ActiveSelf);
    }
}
