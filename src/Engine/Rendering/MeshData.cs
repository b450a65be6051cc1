using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Growing vertex and index lists that the mesh builders fill. Triangles added through
/// <see cref="Triangle"/> are wound to face the way their vertex normals point, so every
/// builder gets the engine's clockwise-from-outside winding without hand-ordering indices.
/// </summary>
internal sealed class MeshData
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<int> Indices = new();

    public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        Positions.Add(p);
        Normals.Add(n);
        Uvs.Add(uv);
        return Positions.Count - 1;
    }

    /// <summary>Adds a triangle, swapping two corners when its face would point against its normals; degenerate ones are dropped.</summary>
    public void Triangle(int a, int b, int c)
    {
        Vector3 pa = Positions[a];
        Vector3 face = Vector3.Cross(Positions[b] - pa, Positions[c] - pa);
        if (face.LengthSquared() < 1e-14f) return;
        Vector3 n = Normals[a] + Normals[b] + Normals[c];
        if (Vector3.Dot(face, n) < 0f) (b, c) = (c, b);
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A flat quad from four corners in order around it, all with one normal.</summary>
    public void FlatQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3)
    {
        int a = Vertex(p0, normal, uv0), b = Vertex(p1, normal, uv1), c = Vertex(p2, normal, uv2), d = Vertex(p3, normal, uv3);
        Quad(a, b, c, d);
    }

    public Mesh ToMesh(string name, Color? color)
    {
        var m = new Mesh(name)
        {
            Vertices = Positions.ToArray(),
            Normals = Normals.ToArray(),
            Uv = Uvs.ToArray(),
        };
        if (color is { } c)
        {
            var colors = new Color[Positions.Count];
            Array.Fill(colors, c);
            m.Colors = colors;
        }
        m.SetTriangles(Indices.ToArray(), 0);
        return m;
    }
}
