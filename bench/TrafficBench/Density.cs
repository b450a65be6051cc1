using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Npc;
using Game.World;

namespace TrafficBench;

/// <summary>
/// How busy the streets round the player are with the game's own settings: two minutes standing at
/// the start and on two other streets, looking along the street. Every second it counts the moving
/// cars within 40, 80 and 150 m and whether one is in view; it also counts cars that stand still for
/// over 10 s on a clear road and cars that come on or jump within the view closer than the fog.
/// </summary>
public static class Density
{
    const float Frame = 1f / 60f;
    const float StuckLimit = 10f;
    /// <summary>Nearer than this, a car that appears in view has popped in.</summary>
    const float PopDistance = 150f;

    record struct Spot(string Name, Vector3 Position, float Yaw);

    public static int Run()
    {
        Log.ToConsole = false;
        Bench.HeadlessCity.Load(Path.Combine(Path.GetTempPath(), "trafficdensity-data-" + Environment.ProcessId), seed: 11, firstFrame: Frame);
        var gm = GameManager.Instance!;
        var start = gm.player!.Transform;
        Spot[] spots =
        {
            new("start (90, 14)", start.Position, start.EulerAngles.Y),
            new("shop street z = -150 (60, -143)", new Vector3(60f, start.Position.Y, -143f), 90f),
            new("avenue x = 300 (306, -60)", new Vector3(306f, start.Position.Y, -60f), 0f),
        };
        var mask = Content.Scenes.CityTraffic.ViewBlockMask;
        foreach (var spot in spots)
        {
            gm.player.Transform.SetPositionAndRotation(spot.Position, Quaternion.Euler(0f, spot.Yaw, 0f));
            foreach (var look in gm.player.GetComponentsInChildren<Game.Player.Look>()) look.yaw = look.smoothYaw = spot.Yaw;
            var state = new Dictionary<Transform, (Vector3 at, bool on, float still)>();
            int samples = 0, inView = 0, stuck = 0, pops = 0;
            double near40 = 0, near80 = 0, near150 = 0;
            float worstStill = 0f;
            for (int second = 0; second < 120; second++)
            {
                for (int f = 0; f < 60; f++) Runtime.Current.Frame(Frame);
                var cam = Camera.Main!.Transform;
                var centre = gm.player.Transform.Position;
                bool seen = false;
                int c40 = 0, c80 = 0, c150 = 0;
                foreach (var car in Cars())
                {
                    bool on = car.GameObject.ActiveInHierarchy;
                    var p = car.Position;
                    bool visible = on && InView(cam, p, mask);
                    float d = Vector3.Distance(p, centre);
                    if (state.TryGetValue(car, out var last))
                    {
                        bool came = on && (!last.on || Vector3.Distance(last.at, p) > 40f);
                        if (came && visible && d < PopDistance && second > 0) { pops++; Console.WriteLine($"  came on in view: {car.Name} at {p}, {d:0} m off"); }
                        float still = on && Vector3.Distance(last.at, p) < 1f ? last.still + 1f : 0f;
                        if (still > StuckLimit && last.still <= StuckLimit) { stuck++; Console.WriteLine($"  standing: {car.Name} at {p} (queued {car.GameObject.GetComponent<FollowAI>()?.queued})"); }
                        worstStill = MathF.Max(worstStill, still);
                        state[car] = (still > 0f ? last.at : p, on, still);
                    }
                    else state[car] = (p, on, 0f);
                    if (!on) continue;
                    if (d < 40f) c40++;
                    if (d < 80f) c80++;
                    if (d < 150f) { c150++; if (visible) seen = true; }
                }
                samples++;
                near40 += c40; near80 += c80; near150 += c150;
                if (seen) inView++;
            }
            Console.WriteLine($"{spot.Name}: cars on within 40 m {near40 / samples:0.0}, 80 m {near80 / samples:0.0}, 150 m {near150 / samples:0.0} (mean of {samples} s); " +
                $"a car in view within 150 m {100.0 * inView / samples:0}% of the time; {stuck} cars stood still over {StuckLimit:0} s (longest {worstStill:0} s); {pops} came on in view nearer than {PopDistance:0} m");
        }
        return 0;
    }

    /// <summary>Every traffic car, driven or on the loop, that is not a police car.</summary>
    static IEnumerable<Transform> Cars()
    {
        var manager = AIManager.Instance!;
        foreach (var t in manager.aiCars) if (t != null) yield return t;
        foreach (var c in EngineObject.FindObjectsOfType<Car_AI>()) yield return c.Transform;
    }

    /// <summary>In the camera's picture (a 16:9 view of its field) and not wholly behind the city's solids.</summary>
    public static bool InView(Transform cam, Vector3 car, LayerMask mask)
    {
        var to = car + Vector3.UnitY - cam.Position;
        var local = Quaternion.Inverse(cam.Rotation) * to;
        if (local.Z <= 0.5f) return false;
        float tanV = MathF.Tan(Camera.Main!.FieldOfView * 0.5f * Mathf.Deg2Rad);
        if (MathF.Abs(local.Y) > local.Z * tanV || MathF.Abs(local.X) > local.Z * tanV * 16f / 9f) return false;
        foreach (var lift in new[] { 0.6f, 1.4f })
            if (!Physics.Linecast(cam.Position, car + Vector3.UnitY * lift, mask, QueryTriggerInteraction.Ignore)) return true;
        return false;
    }
}
