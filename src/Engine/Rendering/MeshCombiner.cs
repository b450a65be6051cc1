using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Appends meshes, each with a transform and a tint, into one mesh: builders assemble
/// props from parts, and the renderer merges static geometry that shares a material.
/// A mirroring transform flips the winding so faces keep pointing out.
/// </summary>
public sealed class MeshCombiner
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<Color> colors = new();
    readonly List<int> indices = new();

    public int VertexCount => positions.Count;
    public int IndexCount => indices.Count;

    /// <summary>Appends every sub-mesh of the mesh, transformed (row-vector, p * M) and with its colours multiplied by the tint.</summary>
    public MeshCombiner Append(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        if (mesh is null) return this;
        for (int s = 0; s < mesh.SubMeshCount; s++) Append(mesh, s, transform, tint);
        return this;
    }

    /// <summary>Appends one sub-mesh of the mesh.</summary>
    public MeshCombiner Append(Mesh mesh, int subMesh, Matrix4x4 transform, Color? tint = null)
    {
        if (mesh is null) return this;
        var tris = mesh.GetTriangles(subMesh);
        if (tris.Length == 0) return this;
        var verts = mesh.Vertices;
        var norms = mesh.Normals;
        var uv = mesh.Uv;
        var cols = mesh.Colors;
        Color t = tint ?? Color.White;
        Matrix4x4 normalMatrix = Matrix4x4.Invert(transform, out var inv) ? Matrix4x4.Transpose(inv) : transform;
        bool flip = transform.GetDeterminant() < 0f;

        // Only the vertices this sub-mesh uses are copied, each once.
        var remap = new int[verts.Length];
        Array.Fill(remap, -1);
        for (int i = 0; i < tris.Length; i += 3)
        {
            int a = Map(tris[i]), b = Map(tris[i + 1]), c = Map(tris[i + 2]);
            indices.Add(a);
            if (flip) { indices.Add(c); indices.Add(b); }
            else { indices.Add(b); indices.Add(c); }
        }
        return this;

        int Map(int v)
        {
            if (remap[v] >= 0) return remap[v];
            remap[v] = positions.Count;
            positions.Add(Vector3.Transform(verts[v], transform));
            Vector3 n = v < norms.Length ? Vector3.TransformNormal(norms[v], normalMatrix) : Vector3.UnitY;
            normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
            uvs.Add(v < uv.Length ? uv[v] : Vector2.Zero);
            colors.Add((v < cols.Length ? cols[v] : Color.White) * t);
            return remap[v];
        }
    }

    /// <summary>Appends a mesh at a position, rotation and scale.</summary>
    public MeshCombiner Append(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color? tint = null) =>
        Append(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), tint);

    /// <summary>The combined mesh (one sub-mesh, with vertex colours).</summary>
    public Mesh ToMesh(string name = "Combined")
    {
        var m = new Mesh(name)
        {
            Vertices = positions.ToArray(),
            Normals = normals.ToArray(),
            Uv = uvs.ToArray(),
            Colors = colors.ToArray(),
        };
        m.SetTriangles(indices.ToArray(), 0);
        return m;
    }

    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        uvs.Clear();
        colors.Clear();
        indices.Clear();
    }

    /// <summary>Combines the meshes of these parts into one mesh, each with its transform and tint.</summary>
    public static Mesh Combine(string name, params (Mesh mesh, Matrix4x4 transform, Color tint)[] parts)
    {
        var c = new MeshCombiner();
        foreach (var (mesh, transform, tint) in parts) c.Append(mesh, transform, tint);
        return c.ToMesh(name);
    }
}
