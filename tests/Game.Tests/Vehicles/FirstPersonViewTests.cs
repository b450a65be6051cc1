using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Vehicles;
using Xunit;

namespace Game.Tests.Vehicles;

/// <summary>What a driver sees from each vehicle's first-person anchor: the road ahead, the vehicle itself at most along the bottom.</summary>
public class FirstPersonViewTests
{
    // The city's vehicle camera: 60 degrees high, a 16:9 picture, 0.1 m near clip.
    const float HalfHeight = 0.57735f, HalfWidth = HalfHeight * 16f / 9f, NearClip = 0.1f;

    /// <summary>Screen points (x, y in -1..1 from the centre) that must see past the vehicle: the middle and the lower quarter's top edge.</summary>
    static readonly (float x, float y)[] SightLines = [(0f, 0f), (-0.5f, 0f), (0.5f, 0f), (0f, -0.5f), (-0.5f, -0.5f), (0.5f, -0.5f)];

    [Theory]
    [MemberData(nameof(FleetHandlingTests.Drivable), MemberType = typeof(FleetHandlingTests))]
    public void The_first_person_view_looks_over_the_vehicle_at_the_road(string name)
    {
        var world = new VehicleWorld();
        var car = world.Spawn(name, Vector3.Zero);
        var input = car.GetComponent<MobileInputGet>()!;
        // The driver sits in the seat while driving, so the figure counts as part of what is seen.
        input.ShowDriver(true);
        var eye = input.firstPresonViewTarget!;
        var opaque = car.GetComponentsInChildren<MeshRenderer>(true)
            .Where(r => r.GameObject.ActiveInHierarchy && r.SharedMesh != null && r.SharedMaterial is not { Transparent: true })
            .ToList();
        foreach (var (x, y) in SightLines)
        {
            var dir = Vector3.Normalize(Vector3.TransformNormal(Vector3.Normalize(new Vector3(x * HalfWidth, y * HalfHeight, 1f)), eye.LocalToWorld));
            foreach (var r in opaque)
            {
                float? hit = FirstFrontFaceHit(r, eye.Position, dir);
                Assert.True(hit == null, $"{name}: the screen point ({x}, {y}) sees the vehicle's {r.Name} {hit:0.00} m from the eye");
            }
        }
    }

    // The nearest triangle facing the eye that the ray crosses beyond the near clip, as the renderer (back faces culled) would draw it.
    static float? FirstFrontFaceHit(MeshRenderer r, Vector3 from, Vector3 dir)
    {
        var mesh = r.SharedMesh!;
        var m = r.Transform.LocalToWorld;
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        var n = mesh.Normals;
        float? best = null;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var a = Vector3.Transform(v[t[i]], m);
            var b = Vector3.Transform(v[t[i + 1]], m);
            var c = Vector3.Transform(v[t[i + 2]], m);
            if (RayTriangle.Distance(a, b, c, from, dir) is not float dist || dist < NearClip) continue;
            // Only a face turned toward the eye is drawn.
            var normal = Vector3.TransformNormal(n[t[i]] + n[t[i + 1]] + n[t[i + 2]], m);
            if (Vector3.Dot(normal, dir) >= 0f) continue;
            if (best == null || dist < best) best = dist;
        }
        return best;
    }
}
