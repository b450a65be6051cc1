using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Content.City;

/// <summary>
/// Collects coloured quads, boxes and appended meshes for one material and emits them as meshes small enough
/// for 16-bit indices. Quads are wound so their front faces the given normal.
/// </summary>
public sealed class MeshBatch
{
    /// <summary>A mesh is closed and a new one begun past this many vertices.</summary>
    public const int MaxVertices = 60000;

    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<Color> colors = new();
    readonly List<int> indices = new();
    readonly List<Mesh> finished = new();
    readonly string name;

    public MeshBatch(string name) => this.name = name;

    public bool IsEmpty => positions.Count == 0 && finished.Count == 0;

    /// <summary>A quad p0..p3 around its outline; the winding is chosen so the face looks along the normal.</summary>
    public void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Color color, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3)
    {
        Reserve(4);
        int a = positions.Count;
        positions.Add(p0); positions.Add(p1); positions.Add(p2); positions.Add(p3);
        for (int i = 0; i < 4; i++) { normals.Add(normal); colors.Add(color); }
        uvs.Add(uv0); uvs.Add(uv1); uvs.Add(uv2); uvs.Add(uv3);
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), normal) >= 0f)
        {
            indices.Add(a); indices.Add(a + 1); indices.Add(a + 2);
            indices.Add(a); indices.Add(a + 2); indices.Add(a + 3);
        }
        else
        {
            indices.Add(a); indices.Add(a + 2); indices.Add(a + 1);
            indices.Add(a); indices.Add(a + 3); indices.Add(a + 2);
        }
    }

    public void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Color color) =>
        Quad(p0, p1, p2, p3, normal, color, new(0, 0), new(1, 0), new(1, 1), new(0, 1));

    /// <summary>A flat horizontal rectangle facing up at height y.</summary>
    public void Flat(RectXZ r, float y, Color color) =>
        Quad(new(r.MinX, y, r.MinZ), new(r.MinX, y, r.MaxZ), new(r.MaxX, y, r.MaxZ), new(r.MaxX, y, r.MinZ), Vector3.UnitY, color,
            new(r.MinX, r.MinZ), new(r.MinX, r.MaxZ), new(r.MaxX, r.MaxZ), new(r.MaxX, r.MinZ));

    /// <summary>An axis-aligned box from its footprint and heights; the bottom face is left out when it sits on the ground.</summary>
    public void Box(RectXZ r, float y0, float y1, Color color, bool bottom = false)
    {
        var c = new Vector3((r.MinX + r.MaxX) * 0.5f, (y0 + y1) * 0.5f, (r.MinZ + r.MaxZ) * 0.5f);
        var h = new Vector3(r.Width * 0.5f, (y1 - y0) * 0.5f, r.Depth * 0.5f);
        Box(c, h, Quaternion.Identity, color, bottom);
    }

    /// <summary>A box by centre, half extents and rotation.</summary>
    public void Box(Vector3 center, Vector3 half, Quaternion rotation, Color color, bool bottom = true)
    {
        Vector3 X = rotation * new Vector3(half.X, 0, 0), Y = rotation * new Vector3(0, half.Y, 0), Z = rotation * new Vector3(0, 0, half.Z);
        Vector3 nx = Vector3.Normalize(X), ny = Vector3.Normalize(Y), nz = Vector3.Normalize(Z);
        Face(center + X, Z, Y, nx, color);
        Face(center - X, Z, Y, -nx, color);
        Face(center + Y, X, Z, ny, color);
        if (bottom) Face(center - Y, X, Z, -ny, color);
        Face(center + Z, X, Y, nz, color);
        Face(center - Z, X, Y, -nz, color);
    }

    void Face(Vector3 c, Vector3 u, Vector3 v, Vector3 n, Color color) =>
        Quad(c - u - v, c + u - v, c + u + v, c - u + v, n, color);

    /// <summary>A vertical wall quad from a to b (on the ground plane) between heights y0 and y1, facing the given side, with UVs in tiles.</summary>
    public void Wall(Vector3 a, Vector3 b, float y0, float y1, Vector3 normal, Color color, float tileWidth, float tileHeight)
    {
        float len = Vector3.Distance(a with { Y = 0 }, b with { Y = 0 });
        float u1 = len / tileWidth, v0 = y0 / tileHeight, v1 = y1 / tileHeight;
        Quad(a with { Y = y0 }, b with { Y = y0 }, b with { Y = y1 }, a with { Y = y1 }, normal, color,
            new(0, v0), new(u1, v0), new(u1, v1), new(0, v1));
    }

    /// <summary>Appends a built mesh with a transform (row-vector) and a tint.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Color tint)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var uv = mesh.Uv;
        var col = mesh.Colors;
        Reserve(v.Length);
        int baseIndex = positions.Count;
        bool mirrored = transform.GetDeterminant() < 0f;
        for (int i = 0; i < v.Length; i++)
        {
            positions.Add(Vector3.Transform(v[i], transform));
            normals.Add(n.Length == v.Length ? Vector3.Normalize(Vector3.TransformNormal(n[i], transform)) : Vector3.UnitY);
            uvs.Add(uv.Length == v.Length ? uv[i] : Vector2.Zero);
            colors.Add(col.Length == v.Length ? col[i] * tint : tint);
        }
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var t = mesh.GetTriangles(s);
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                indices.Add(baseIndex + t[i]);
                indices.Add(baseIndex + (mirrored ? t[i + 2] : t[i + 1]));
                indices.Add(baseIndex + (mirrored ? t[i + 1] : t[i + 2]));
            }
        }
    }

    public void Append(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color tint) =>
        Append(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), tint);

    void Reserve(int count)
    {
        if (positions.Count + count > MaxVertices && positions.Count > 0) Close();
    }

    void Close()
    {
        if (positions.Count == 0) return;
        var mesh = new Mesh($"{name}_{finished.Count}")
        {
            Vertices = positions.ToArray(),
            Normals = normals.ToArray(),
            Uv = uvs.ToArray(),
            Colors = colors.ToArray(),
        };
        mesh.Triangles = indices.ToArray();
        finished.Add(mesh);
        positions.Clear(); normals.Clear(); uvs.Clear(); colors.Clear(); indices.Clear();
    }

    /// <summary>Closes the current mesh and returns every mesh built so far.</summary>
    public List<Mesh> ToMeshes()
    {
        Close();
        return finished;
    }

    /// <summary>The whole batch as one mesh (for colliders and small dynamic objects; keep those small).</summary>
    public Mesh ToSingleMesh()
    {
        var meshes = ToMeshes();
        return meshes.Count > 0 ? meshes[0] : new Mesh(name);
    }
}
