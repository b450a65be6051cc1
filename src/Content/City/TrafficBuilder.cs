using System.Numerics;
using Engine.Core;
using Engine.Navigation;

namespace Content.City;

/// <summary>Places the points the population and traffic use, the "CarNav" markers, and builds the walk graph.</summary>
internal static class TrafficBuilder
{
    public static void Build(CityBuildContext ctx)
    {
        var city = ctx.Layout;
        var o = ctx.Objects;
        var people = new GameObject("ManTargets", ctx.Points).Transform;
        o.ManTargets = new Transform[city.ManTargets.Count];
        for (int i = 0; i < city.ManTargets.Count; i++)
            o.ManTargets[i] = ctx.Point($"ManTarget{i}", new CityPose(city.ManTargets[i], Quaternion.Identity), people);

        var cars = new GameObject("CarTargets", ctx.Points).Transform;
        o.CarTargets = new Transform[city.CarTargets.Count];
        for (int i = 0; i < city.CarTargets.Count; i++)
        {
            var next = city.CarTargets[(i + 1) % city.CarTargets.Count];
            var dir = next - city.CarTargets[i];
            float yaw = dir.LengthSquared() > 0.01f ? CityPlanner.Yaw(dir) : 0f;
            o.CarTargets[i] = ctx.Point($"CarTarget{i}", CityPose.At(city.CarTargets[i], yaw), cars);
            // The last entry repeats the first and is never driven to, so it needs no marker. A car turns for
            // the next point as its bumper touches the marker: a small one lets it reach the corner first, so
            // the straight run to the next point stays in its lane instead of cutting into the oncoming one.
            if (i < city.CarTargets.Count - 1)
                o.CarNavMarkers.Add(ctx.Trigger($"CarNav{i}", "CarNav", city.CarTargets[i] + new Vector3(0f, 1.5f, 0f), new Vector3(2f, 3f, 2f), Quaternion.Identity, cars));
        }

        for (int c = 0; c < city.WaypointChains.Count; c++)
        {
            var parent = new GameObject($"WaypointChain{c}", ctx.Points).Transform;
            var list = new List<Transform>();
            foreach (var w in city.WaypointChains[c]) list.Add(ctx.Point($"Waypoint{list.Count}", new CityPose(w.Position, Quaternion.Identity), parent));
            o.Waypoints.Add(list);
        }
        var spawners = new GameObject("TrafficSpawns", ctx.Points).Transform;
        foreach (var s in city.TrafficSpawns) o.TrafficSpawns.Add(ctx.Point("TrafficSpawn", s.Pose, spawners));
        var parked = new GameObject("VehicleSpawns", ctx.Points).Transform;
        foreach (var s in city.VehicleSpawns) o.VehicleSpawns.Add(ctx.Point("VehicleSpawn", s, parked));
        var garage = new GameObject("GarageSpots", ctx.Points).Transform;
        foreach (var s in city.GarageSpots) o.GarageSpots.Add(ctx.Point("GaragePoint", s, garage));

        o.WalkGraph = WalkGraph(city);
        NavigationSystem.Current.Graph = o.WalkGraph;
    }

    /// <summary>
    /// The walk graph from the layout's areas: the doorways, the mall's gateway and the garage ramp are areas
    /// of their own joining the rooms to the pavements, so an agent walks through them as it walks anywhere.
    /// </summary>
    public static NavGraph WalkGraph(CityLayout city)
    {
        var g = new NavGraph { MaxStepHeight = 0.6f };
        foreach (var a in city.WalkAreas)
            g.AddRectangle(new Vector2(a.Rect.MinX, a.Rect.MinZ), new Vector2(a.Rect.MaxX, a.Rect.MaxZ), a.Y, (NavArea)(int)a.Kind);
        return g;
    }
}
