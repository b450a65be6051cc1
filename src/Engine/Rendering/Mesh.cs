using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Triangle geometry in the engine's left-handed space: front faces wind clockwise seen from
/// outside, so a face normal is Cross(b - a, c - a). The arrays are handed out as they are
/// (no copies); assigning one, even the same array after editing it, bumps the version the
/// renderer watches. Setting vertices recomputes the bounds.
/// </summary>
public sealed class Mesh : EngineObject
{
    Vector3[] vertices = [];
    Vector3[] normals = [];
    Vector2[] uv = [];
    Color[] colors = [];
    readonly List<int[]> subMeshes = [[]];
    Bounds bounds;

    public Mesh() { }

    public Mesh(string name) => Name = name;

    public override string Name { get; set; } = "Mesh";

    /// <summary>Bumped on every change; the renderer re-uploads the mesh when it moves.</summary>
    public int Version { get; private set; }

    /// <summary>True once MarkDynamic() was called: the mesh is edited at run time (denting) and kept in writable buffers.</summary>
    public bool IsMutable { get; private set; }

    public void MarkDynamic() => IsMutable = true;

    public int VertexCount => vertices.Length;

    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            vertices = value ?? [];
            RecalculateBounds();
            Version++;
        }
    }

    /// <summary>Per-vertex normals; empty or the vertex count long.</summary>
    public Vector3[] Normals
    {
        get => normals;
        set { normals = value ?? []; Version++; }
    }

    public Vector2[] Uv
    {
        get => uv;
        set { uv = value ?? []; Version++; }
    }

    /// <summary>Per-vertex colours multiplied with the material colour; empty means white.</summary>
    public Color[] Colors
    {
        get => colors;
        set { colors = value ?? []; Version++; }
    }

    /// <summary>The triangles of sub-mesh 0.</summary>
    public int[] Triangles
    {
        get => subMeshes[0];
        set => SetTriangles(value, 0);
    }

    /// <summary>Number of triangle lists; each one is drawn with the renderer's material of the same index.</summary>
    public int SubMeshCount
    {
        get => subMeshes.Count;
        set
        {
            value = Math.Max(1, value);
            while (subMeshes.Count < value) subMeshes.Add([]);
            if (subMeshes.Count > value) subMeshes.RemoveRange(value, subMeshes.Count - value);
            Version++;
        }
    }

    /// <summary>Local bounds of the vertices.</summary>
    public Bounds Bounds
    {
        get => bounds;
        set { bounds = value; Version++; }
    }

    public int[] GetTriangles(int subMesh)
    {
        if ((uint)subMesh >= (uint)subMeshes.Count)
        {
            Log.Warning($"Mesh {Name}: no sub-mesh {subMesh} (it has {subMeshes.Count}).");
            return [];
        }
        return subMeshes[subMesh];
    }

    /// <summary>Sets a triangle list; one whose length is not a multiple of 3 or that points past the vertices is refused with a warning.</summary>
    public void SetTriangles(int[] triangles, int subMesh)
    {
        triangles ??= [];
        if (subMesh < 0)
        {
            Log.Warning($"Mesh {Name}: sub-mesh index {subMesh} is negative.");
            return;
        }
        if (triangles.Length % 3 != 0)
        {
            Log.Warning($"Mesh {Name}: {triangles.Length} triangle indices are not a multiple of 3; ignored.");
            return;
        }
        for (int i = 0; i < triangles.Length; i++)
        {
            if ((uint)triangles[i] >= (uint)vertices.Length)
            {
                Log.Warning($"Mesh {Name}: triangle index {triangles[i]} is out of range for {vertices.Length} vertices; ignored.");
                return;
            }
        }
        while (subMeshes.Count <= subMesh) subMeshes.Add([]);
        subMeshes[subMesh] = triangles;
        Version++;
    }

    /// <summary>Empties the mesh.</summary>
    public void Clear()
    {
        vertices = [];
        normals = [];
        uv = [];
        colors = [];
        subMeshes.Clear();
        subMeshes.Add([]);
        bounds = default;
        Version++;
    }

    /// <summary>Bumps the version after the arrays were edited in place.</summary>
    public void MarkChanged() => Version++;

    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            bounds = default;
            Version++;
            return;
        }
        Vector3 min = vertices[0], max = vertices[0];
        for (int i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        bounds = Bounds.FromMinMax(min, max);
        Version++;
    }

    /// <summary>Smooth normals from the triangles, weighted by face area; vertices shared by faces blend them.</summary>
    public void RecalculateNormals()
    {
        var n = normals.Length == vertices.Length ? normals : new Vector3[vertices.Length];
        Array.Clear(n);
        foreach (var tris in subMeshes)
        {
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                Vector3 face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
                n[a] += face;
                n[b] += face;
                n[c] += face;
            }
        }
        for (int i = 0; i < n.Length; i++)
        {
            float len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : Vector3.UnitY;
        }
        normals = n;
        Version++;
    }

    /// <summary>An independent copy with its own arrays (the copy is mutable when this one is).</summary>
    public Mesh Clone()
    {
        var m = new Mesh(Name)
        {
            vertices = (Vector3[])vertices.Clone(),
            normals = (Vector3[])normals.Clone(),
            uv = (Vector2[])uv.Clone(),
            colors = (Color[])colors.Clone(),
            bounds = bounds,
            IsMutable = IsMutable,
        };
        m.subMeshes.Clear();
        foreach (var s in subMeshes) m.subMeshes.Add((int[])s.Clone());
        return m;
    }

    /// <summary>Total number of triangle indices over all sub-meshes.</summary>
    public int IndexCount
    {
        get
        {
            int n = 0;
            foreach (var s in subMeshes) n += s.Length;
            return n;
        }
    }
}
