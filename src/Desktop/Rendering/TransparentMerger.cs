using System.Numerics;
using Engine.Core;
using EngineMesh = Engine.Rendering.Mesh;

namespace Desktop.Rendering;

/// <summary>
/// Merges the frame's see-through parts that share a look (every vehicle's glass, the save beams)
/// into one world-space mesh per look, each part's triangles in the back-to-front order of the
/// sorted list, so a look costs one draw however many parts show it. Each part's material colour
/// goes into its vertices, so glasses of different tints still share a draw. The merged mesh is
/// drawn where its farthest part comes in the order; small parts only (a big surface keeps its own
/// draw, and rewriting it each frame would cost more than the call).
/// </summary>
public sealed class TransparentMerger : IDisposable
{
    /// <summary>Parts with more triangles than this in their sub-mesh are drawn on their own.</summary>
    public const int MaxPartTriangles = 4096;
    /// <summary><see cref="SlotOf"/>: drawn on its own.</summary>
    public const int Alone = -1;
    /// <summary><see cref="SlotOf"/>: drawn within an earlier part's merged mesh.</summary>
    public const int Merged = -2;

    readonly List<DynamicMesh> meshes = new();
    readonly List<(long Look, bool Receive, int Count, int First)> looks = new();
    int[] slots = new int[64];
    int[] lookOf = new int[64];
    int used;

    /// <summary>Merged meshes written for the last list.</summary>
    public int MeshCount => used;

    /// <summary>What to draw at position <paramref name="i"/> of the last list: <see cref="Alone"/>, <see cref="Merged"/>, or the merged mesh's index.</summary>
    public int SlotOf(int i) => slots[i];

    /// <summary>The merged mesh of a slot, uploaded.</summary>
    public Raylib_cs.Mesh MeshOf(int slot) => meshes[slot].Upload();

    /// <summary>Groups a back-to-front list by look and writes every look of two or more parts into its mesh.</summary>
    public void Build(List<DrawItem> sorted)
    {
        int n = sorted.Count;
        if (slots.Length < n) { slots = new int[Math.Max(n, slots.Length * 2)]; lookOf = new int[slots.Length]; }
        looks.Clear();
        for (int i = 0; i < n; i++)
        {
            var item = sorted[i];
            lookOf[i] = -1;
            slots[i] = Alone;
            if (!Mergeable(item)) continue;
            int look = -1;
            for (int k = 0; k < looks.Count; k++)
                if (looks[k].Look == item.LookKey && looks[k].Receive == item.ReceiveShadows) { look = k; break; }
            if (look < 0) { look = looks.Count; looks.Add((item.LookKey, item.ReceiveShadows, 0, i)); }
            var l = looks[look];
            looks[look] = l with { Count = l.Count + 1 };
            lookOf[i] = look;
        }
        used = 0;
        for (int k = 0; k < looks.Count; k++)
        {
            if (looks[k].Count < 2) continue;
            if (meshes.Count == used) meshes.Add(new DynamicMesh());
            var mesh = meshes[used];
            mesh.Clear();
            for (int i = looks[k].First; i < n; i++)
            {
                if (lookOf[i] != k) continue;
                Write(mesh, sorted[i]);
                slots[i] = i == looks[k].First ? used : Merged;
            }
            used++;
        }
    }

    static bool Mergeable(in DrawItem item)
    {
        if (item.Source is not EngineMesh mesh || !mesh || mesh.VertexCount > GeometryBuilder.MaxVertices) return false;
        int sub = item.Mesh[item.Part].SubMesh;
        return sub < mesh.SubMeshCount && mesh.GetTriangles(sub).Length <= MaxPartTriangles * 3;
    }

    // The part's sub-mesh in raylib world space, tinted by its material, wound for OpenGL as uploads are.
    static void Write(DynamicMesh into, in DrawItem item)
    {
        var mesh = item.Source!;
        var tris = mesh.GetTriangles(item.Mesh[item.Part].SubMesh);
        var v = mesh.Vertices;
        var n = mesh.Normals.Length == v.Length ? mesh.Normals : null;
        var uv = mesh.Uv.Length == v.Length ? mesh.Uv : null;
        var c = mesh.Colors.Length == v.Length ? mesh.Colors : null;
        // Back from the raylib model matrix to the engine's local-to-world (the mirror is its own inverse).
        var world = SpaceConversion.Mirror(Matrix4x4.Transpose(item.Model));
        var tint = item.Material.Color;
        into.Reserve(tris.Length);
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], cc = tris[t + 2];
            if ((uint)a >= (uint)v.Length || (uint)b >= (uint)v.Length || (uint)cc >= (uint)v.Length) continue;
            Vertex(into, v, n, uv, c, a, world, tint);
            Vertex(into, v, n, uv, c, cc, world, tint);
            Vertex(into, v, n, uv, c, b, world, tint);
        }
    }

    static void Vertex(DynamicMesh into, Vector3[] v, Vector3[]? n, Vector2[]? uv, Color[]? c, int i, in Matrix4x4 world, Color tint)
    {
        var p = SpaceConversion.ToRaylib(Vector3.Transform(v[i], world));
        var normal = SpaceConversion.ToRaylib(Vector3.Normalize(Vector3.TransformNormal(n != null ? n[i] : Vector3.UnitY, world)));
        var col = (c != null ? c[i] : Color.White) * tint;
        into.Add(p, normal, uv != null ? uv[i] : Vector2.Zero, new GeometryBuilder.Color32b(col.R8, col.G8, col.B8, col.A8));
    }

    public void Dispose()
    {
        foreach (var m in meshes) m.Dispose();
        meshes.Clear();
    }
}
