using System.Numerics;
using Engine.Rendering;

namespace Content.Vehicles;

/// <summary>
/// The crack lines of a broken pane, built once per glass mesh: on every face a star of kinked
/// cracks from a point of impact out to its edges, joined by a ring, as thin strips lying just
/// outside the glass. The strips are a mesh of their own that the broken glass shows, drawn with
/// the same see-through look as the panes, so all of a city's glass stays one merged draw.
/// </summary>
static class CrackPattern
{
    const float Width = 0.012f, Lift = 0.004f;

    /// <summary>The cracks over every triangle of <paramref name="glass"/>, repeatable for the same <paramref name="seed"/>.</summary>
    public static Mesh Of(Mesh glass, int seed, string name)
    {
        var rng = new Random(seed);
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var tris = new List<int>();
        var v = glass.Vertices;
        var t = glass.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            if (cross.LengthSquared() < 1e-8f) continue;
            var n = Vector3.Normalize(cross);
            // The pane's own winding decides which side a strip shows from: the side its normal faces.
            bool reversed = glass.Normals.Length == v.Length && Vector3.Dot(n, glass.Normals[t[i]]) < 0f;
            if (reversed) n = -n;
            // The impact somewhere in the middle of the triangle, never on an edge.
            float u = 0.2f + 0.3f * (float)rng.NextDouble(), w = 0.2f + 0.3f * (float)rng.NextDouble();
            var hit = a + (b - a) * u + (c - a) * w * (1f - u);
            Vector3[] ends = [a, (a + b) * 0.5f, b, (b + c) * 0.5f, c, (c + a) * 0.5f];
            var ring = new Vector3[ends.Length];
            for (int k = 0; k < ends.Length; k++)
            {
                var end = Vector3.Lerp(hit, ends[k], 0.92f);
                var along = end - hit;
                var side = Vector3.Normalize(Vector3.Cross(n, along));
                var kink = hit + along * (0.45f + 0.2f * (float)rng.NextDouble()) + side * along.Length() * (0.12f * ((float)rng.NextDouble() - 0.5f));
                Strip(verts, normals, tris, hit, kink, n, reversed);
                Strip(verts, normals, tris, kink, end, n, reversed);
                ring[k] = Vector3.Lerp(hit, kink, 0.6f);
            }
            for (int k = 0; k < ring.Length; k++) Strip(verts, normals, tris, ring[k], ring[(k + 1) % ring.Length], n, reversed);
        }
        var mesh = new Mesh(name) { Vertices = verts.ToArray(), Normals = normals.ToArray() };
        mesh.Triangles = tris.ToArray();
        return mesh;
    }

    // A thin quad from p to q on the face with normal n, lifted off it so it never fights the pane for depth.
    static void Strip(List<Vector3> verts, List<Vector3> normals, List<int> tris, Vector3 p, Vector3 q, Vector3 n, bool reversed)
    {
        var along = q - p;
        if (along.LengthSquared() < 1e-8f) return;
        var side = Vector3.Normalize(Vector3.Cross(n, along)) * (Width * 0.5f);
        var lift = n * Lift;
        int first = verts.Count;
        verts.Add(p - side + lift);
        verts.Add(p + side + lift);
        verts.Add(q + side + lift);
        verts.Add(q - side + lift);
        for (int k = 0; k < 4; k++) normals.Add(n);
        // Wound like the pane, so the strip shows from the side the pane faces.
        if (Vector3.Dot(Vector3.Cross(verts[first + 1] - verts[first], verts[first + 2] - verts[first]), n) >= 0f != reversed)
            tris.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        else
            tris.AddRange([first, first + 2, first + 1, first, first + 3, first + 2]);
    }
}
