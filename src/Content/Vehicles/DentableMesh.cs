using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Content.Vehicles;

/// <summary>
/// Makes a low-poly body mesh dentable: long edges are split until none is longer than the
/// given length, so a hit pushes in a patch where it lands instead of dragging a whole corner.
/// Split triangles keep their flat normals and colours, so the untouched body looks the same.
/// </summary>
public static class DentableMesh
{
    public static Mesh Refine(Mesh source, float maxEdge)
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var tris = new List<int>();
        var sv = source.Vertices;
        var sn = source.Normals;
        var sc = source.Colors;
        var st = source.GetTriangles(0);
        for (int t = 0; t + 2 < st.Length; t += 3)
        {
            int a = st[t], b = st[t + 1], c = st[t + 2];
            Vector3 n = a < sn.Length ? sn[a] : Vector3.UnitY;
            Color col = a < sc.Length ? sc[a] : Color.White;
            Split(sv[a], sv[b], sv[c], n, col, maxEdge, verts, normals, colors, tris, 0);
        }
        var m = new Mesh(source.Name)
        {
            Vertices = verts.ToArray(),
            Normals = normals.ToArray(),
            Colors = colors.ToArray(),
            Uv = new Vector2[verts.Count],
        };
        m.SetTriangles(tris.ToArray(), 0);
        return m;
    }

    static void Split(Vector3 a, Vector3 b, Vector3 c, Vector3 n, Color col, float maxEdge,
        List<Vector3> verts, List<Vector3> normals, List<Color> colors, List<int> tris, int depth)
    {
        float ab = Vector3.Distance(a, b), bc = Vector3.Distance(b, c), ca = Vector3.Distance(c, a);
        float longest = MathF.Max(ab, MathF.Max(bc, ca));
        if (longest > maxEdge && depth < 12)
        {
            // Halve the longest edge; the two halves keep the winding.
            if (longest == ab)
            {
                Vector3 m = (a + b) * 0.5f;
                Split(a, m, c, n, col, maxEdge, verts, normals, colors, tris, depth + 1);
                Split(m, b, c, n, col, maxEdge, verts, normals, colors, tris, depth + 1);
            }
            else if (longest == bc)
            {
                Vector3 m = (b + c) * 0.5f;
                Split(a, b, m, n, col, maxEdge, verts, normals, colors, tris, depth + 1);
                Split(a, m, c, n, col, maxEdge, verts, normals, colors, tris, depth + 1);
            }
            else
            {
                Vector3 m = (c + a) * 0.5f;
                Split(a, b, m, n, col, maxEdge, verts, normals, colors, tris, depth + 1);
                Split(m, b, c, n, col, maxEdge, verts, normals, colors, tris, depth + 1);
            }
            return;
        }
        int i = verts.Count;
        verts.Add(a); verts.Add(b); verts.Add(c);
        normals.Add(n); normals.Add(n); normals.Add(n);
        colors.Add(col); colors.Add(col); colors.Add(col);
        tris.Add(i); tris.Add(i + 1); tris.Add(i + 2);
    }
}
