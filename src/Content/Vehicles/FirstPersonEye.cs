using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Content.Vehicles;

/// <summary>
/// Places a vehicle's first-person anchor where the driver sees the road: from the seated eye it
/// rises (then leans forward) the least that keeps the vehicle's own opaque faces out of the
/// picture's middle and upper half-width and down to a quarter above its bottom edge, so a long flat
/// hood shows at most as an edge along the bottom.
/// </summary>
static class FirstPersonEye
{
    // The vehicle camera: 60 degrees high on a 16:9 picture.
    const float HalfHeight = 0.57735f, HalfWidth = HalfHeight * 16f / 9f, NearClip = 0.1f, Reach = 30f;
    const float RaiseStep = 0.05f, MaxRaise = 0.45f, LeanStep = 0.1f, MaxLean = 0.8f;
    static readonly float[] Columns = [-0.5f, -0.25f, 0f, 0.25f, 0.5f], Rows = [0f, -0.25f, -0.5f];

    /// <summary>The anchor's local position in the vehicle <paramref name="root"/> (built at the origin, facing +Z), starting from the seated eye.</summary>
    public static Vector3 Fit(GameObject root, Vector3 seatedEye)
    {
        var faces = OpaqueFaces(root);
        Vector3 best = seatedEye;
        float bestCost = float.MaxValue;
        for (float lean = 0f; lean <= MaxLean + 1e-4f; lean += LeanStep)
            for (float raise = 0f; raise <= MaxRaise + 1e-4f; raise += RaiseStep)
            {
                // Sitting up is cheaper than leaning toward the windscreen.
                float cost = raise + 2f * lean;
                if (cost >= bestCost) continue;
                var eye = seatedEye + new Vector3(0f, raise, lean);
                if (!SeesTheRoad(faces, eye)) continue;
                best = eye;
                bestCost = cost;
            }
        return best;
    }

    static bool SeesTheRoad(List<(Vector3 a, Vector3 b, Vector3 c, Vector3 n)> faces, Vector3 eye)
    {
        foreach (float y in Rows)
            foreach (float x in Columns)
            {
                var dir = Vector3.Normalize(new Vector3(x * HalfWidth, y * HalfHeight, 1f));
                foreach (var f in faces)
                    if (Vector3.Dot(f.n, dir) < 0f && Crosses(f.a, f.b, f.c, eye, dir)) return false;
            }
        return true;
    }

    // Every opaque triangle the vehicle draws, in the root's space, with its outward normal.
    static List<(Vector3, Vector3, Vector3, Vector3)> OpaqueFaces(GameObject root)
    {
        var faces = new List<(Vector3, Vector3, Vector3, Vector3)>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.SharedMesh is not { } mesh || r.SharedMaterial is { Transparent: true }) continue;
            var m = r.Transform.LocalToWorld;
            var v = mesh.Vertices;
            var n = mesh.Normals;
            var t = mesh.Triangles;
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                var normal = n.Length == v.Length ? Vector3.TransformNormal(n[t[i]] + n[t[i + 1]] + n[t[i + 2]], m) : Vector3.Zero;
                faces.Add((Vector3.Transform(v[t[i]], m), Vector3.Transform(v[t[i + 1]], m), Vector3.Transform(v[t[i + 2]], m), normal));
            }
        }
        return faces;
    }

    static bool Crosses(Vector3 a, Vector3 b, Vector3 c, Vector3 from, Vector3 dir) =>
        RayTriangle.Distance(a, b, c, from, dir) is float d && d >= NearClip && d <= Reach;
}
