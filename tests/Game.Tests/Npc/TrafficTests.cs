/*
 * Drives a single car round a square of route points on a flat road graph and checks the order of
 * the points, the slowdown at markers, the spin of the wheels and the case of no route. Each test
 * starts the runtime first, because Manager puts its graph into a service of the running runtime,
 * then builds the manager with its route, then the car. From there it steps time and reads the
 * car's target index, its agent's speed or its transforms.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Game.Npc;
using TestKit;
using Xunit;

namespace Game.Tests.Npc;

/// <summary>Simple traffic on a square loop of route points with "CarNav" markers, on a flat road.</summary>
public class TrafficTests
{
    /// <summary>
    /// Lays a 120 by 120 road centred on the origin, so the corners at 40 lie well inside it, and
    /// fills carTargets in route order. An empty route gives an empty array and no markers.
    /// </summary>
    static AIManager Manager(Vector3[] route)
    {
        Log.ToConsole = false;
        var g = new NavGraph();
        g.AddRectangle(new Vector2(-60, -60), new Vector2(60, 60), 0f, NavArea.Road);
        Runtime.Current.Service<NavigationSystem>().Graph = g;
        var manager = new GameObject("AIManager").AddComponent<AIManager>();
        manager.carTargets = new Transform[route.Length];
        for (int i = 0; i < route.Length; i++)
        {
            var point = new GameObject("CarTarget" + i);
            point.Transform.Position = route[i];
            manager.carTargets[i] = point.Transform;
            // The last entry repeats the first and is never driven to: no marker of its own.
            if (i == route.Length - 1) continue;
            var marker = new GameObject("CarNav" + i) { Tag = "CarNav" };
            marker.Transform.Position = route[i] + Vector3.UnitY;
            var box = marker.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(4f, 3f, 4f);
        }
        return manager;
    }

    /// <summary>
    /// The wheels, body and agent are all put on while activation is deferred; the scope ends when
    /// the method returns.
    /// </summary>
    static Car_AI Car(Vector3 at, float speed = 10f)
    {
        using var _ = Runtime.Current.DeferActivation();
        var go = new GameObject("TrafficCar");
        go.Transform.Position = at;
        go.AddComponent<Rigidbody>().IsKinematic = true;
        go.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4f);
        go.AddComponent<NavMeshAgent>().Speed = speed;
        var car = go.AddComponent<Car_AI>();
        var wheel = new GameObject("Wheel", go.Transform);
        car.wheels = new[] { wheel.Transform };
        return car;
    }

    /// <summary>A square of four corners; the fifth entry repeats the first, as the city's loop does.</summary>
    static readonly Vector3[] Square =
    {
        new(40, 0, 40), new(40, 0, -40), new(-40, 0, -40), new(-40, 0, 40), new(40, 0, 40),
    };

    [Fact]
    public void FiveRoutePointsAreDrivenInTheOrderZeroToThreeAndRoundAgain()
    {
        Runtime.Start();
        Manager(Square);
        var car = Car(new Vector3(0, 0, 40), 20f);
        var visited = new List<int>();
        Runtime.Current.RunUntil(() =>
        {
            // Polled many times per leg, so a target is recorded only when it changes; a negative
            // index means none is chosen yet.
            if (car.targetIndex >= 0 && (visited.Count == 0 || visited[^1] != car.targetIndex)) visited.Add(car.targetIndex);
            return visited.Count >= 7;
        }, 120f, "round the loop and on to the third point again");
        Assert.Equal(new[] { 0, 1, 2, 3, 0, 1, 2 }, visited);
    }

    /// <summary>
    /// The speed is already halved from 12 to 6 at set-up, returns to 12 within 4.1 s and is halved
    /// again when the target moves on to index 1.
    /// </summary>
    [Fact]
    public void EveryMarkerHalvesTheSpeedForFourSeconds()
    {
        Runtime.Start();
        Manager(Square);
        var car = Car(new Vector3(0, 0, 40), 12f);
        var agent = car.agent!;
        Runtime.Current.RunFor(0.1f);
        Assert.Equal(6f, agent.Speed, 3);
        Runtime.Current.RunUntil(() => agent.Speed == 12f, 4.1f, "back to full speed after the first set-up");
        Runtime.Current.RunUntil(() => car.targetIndex == 1, 20f, "at the first marker");
        Assert.Equal(6f, agent.Speed, 3);
    }

    [Fact]
    public void WheelsSpinSixHundredDegreesPerMetreOfTravel()
    {
        Runtime.Start();
        Manager(Square);
        var car = Car(new Vector3(0, 0, 40), 10f);
        var wheel = car.wheels[0];
        Runtime.Current.RunFor(5f);
        Vector3 before = car.Transform.Position;
        var probe = wheel.LocalRotation;
        float turned = 0f;
        for (int i = 0; i < 30; i++)
        {
            Runtime.Current.Frame(SceneSteps.FrameLength);
            var now = wheel.LocalRotation;
            // The angle between two rotations is twice the arc cosine of their dot product. The
            // absolute value is needed because q and -q are the same rotation, and the clamp keeps
            // a rounding error above 1 from giving NaN. The result lies within 0 to 180 degrees,
            // so the turn has to be summed frame by frame.
            float angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(probe, now)), 0f, 1f)) * Mathf.Rad2Deg;
            turned += angle;
            probe = now;
        }
        float travelled = Vector3.Distance(before, car.Transform.Position);
        Assert.True(travelled > 1f, $"the car moved {travelled} m");
        Assert.InRange(turned / travelled, 560f, 640f);
        // The wheel's X axis still points along its parent's X, so it has turned about that axis
        // alone.
        Assert.Equal(0f, (wheel.LocalRotation * Vector3.UnitX - Vector3.UnitX).Length(), 3);
    }

    [Fact]
    public void WithoutRoutePointsTheCarStaysPut()
    {
        Runtime.Start();
        Manager(Array.Empty<Vector3>());
        var car = Car(new Vector3(0, 0, 40));
        Runtime.Current.RunFor(2f);
        Assert.Equal(-1, car.targetIndex);
        Assert.Equal(new Vector3(0, 0, 40), car.Transform.Position);
    }
}
