using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>
/// Merges static mesh renderers per material and area cell into a few world-space GPU meshes,
/// so a whole city costs a handful of draw calls. Batches are rebuilt when their members
/// change: one is switched off, destroyed or moved, or a new static renderer appears.
/// Transparent materials are left to the per-object path because they must be sorted.
/// </summary>
public sealed class StaticBatcher : IDisposable
{
    /// <summary>Side of the square areas batches are cut into, in metres; small enough to cull, big enough to merge.</summary>
    public const float CellSize = 160f;

    readonly Dictionary<(Material, int, int, bool, bool, int), StaticBatch> batches = new();
    readonly Dictionary<MeshRenderer, StaticBatch> owner = new(ReferenceEqualityComparer.Instance);
    readonly List<StaticBatch> list = new();
    readonly GeometryBuilder builder = new();
    int registryVersion = -1;

    public IReadOnlyList<StaticBatch> Batches => list;

    /// <summary>True when the renderer is drawn through a batch (and must be skipped one by one).</summary>
    public bool IsBatched(MeshRenderer r) => owner.ContainsKey(r);

    /// <summary>Picks up added, removed and moved static renderers and rebuilds the batches that changed.</summary>
    public void Update()
    {
        var registry = RenderRegistry.Current;
        if (registry.Renderers.Version != registryVersion)
        {
            registryVersion = registry.Renderers.Version;
            Rescan(registry);
        }
        for (int b = 0; b < list.Count; b++)
        {
            var batch = list[b];
            if (batch.Dirty) continue;
            for (int i = 0; i < batch.Members.Count; i++)
            {
                var m = batch.Members[i];
                if (!m || m.Transform.Version != batch.TransformVersions[i]) { batch.Dirty = true; break; }
            }
        }
        for (int b = list.Count - 1; b >= 0; b--)
            if (list[b].Dirty) Rebuild(list[b]);
    }

    void Rescan(RenderRegistry registry)
    {
        // Members that left the registry (switched off or destroyed) make their batch dirty.
        foreach (var batch in list)
            for (int i = 0; i < batch.Members.Count; i++)
                if (!registry.Renderers.Contains(batch.Members[i])) { batch.Dirty = true; break; }

        var renderers = registry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer mr || !mr.IsStatic || owner.ContainsKey(mr)) continue;
            var mesh = mr.SharedMesh;
            if (mesh is null || !mesh || mesh.VertexCount == 0) continue;
            var mats = mr.SharedMaterials;
            // Multi-material or transparent statics stay on the per-object path.
            if (mats.Length != 1 || mats[0] is not Material mat || !mat || IsTransparent(mat) || mesh.SubMeshCount != 1) continue;
            var c = mr.Bounds.Center;
            int layer = mr.GameObject.Layer;
            var key = (mat, (int)MathF.Floor(c.X / CellSize), (int)MathF.Floor(c.Z / CellSize), mr.CastShadows, mr.ReceiveShadows, layer);
            if (!batches.TryGetValue(key, out var batch))
            {
                batch = new StaticBatch { Material = mat, CastShadows = mr.CastShadows, ReceiveShadows = mr.ReceiveShadows, Layer = layer };
                batches[key] = batch;
                list.Add(batch);
            }
            batch.Members.Add(mr);
            batch.TransformVersions.Add(mr.Transform.Version);
            batch.Dirty = true;
            owner[mr] = batch;
        }
    }

    public static bool IsTransparent(Material m) => m.Transparent || m.RenderQueue >= Material.TransparentQueue;

    void Rebuild(StaticBatch batch)
    {
        var registry = RenderRegistry.Current;
        batch.Dirty = false;
        // Drop members that are gone or no longer static; moved ones stay, at their new place.
        for (int i = batch.Members.Count - 1; i >= 0; i--)
        {
            var m = batch.Members[i];
            if (!m || !m.IsStatic || !registry.Renderers.Contains(m) || m.GameObject.Layer != batch.Layer)
            {
                owner.Remove(m);
                batch.Members.RemoveAt(i);
                batch.TransformVersions.RemoveAt(i);
            }
            else batch.TransformVersions[i] = m.Transform.Version;
        }
        batch.Gpu.Dispose();
        batch.PartBounds.Clear();
        builder.Clear();
        foreach (var m in batch.Members)
        {
            var mesh = m.SharedMesh!;
            var v = mesh.Vertices;
            var n = mesh.Normals.Length == v.Length ? mesh.Normals : null;
            var uv = mesh.Uv.Length == v.Length ? mesh.Uv : null;
            var col = mesh.Colors.Length == v.Length ? mesh.Colors : null;
            var tris = mesh.GetTriangles(0);
            Matrix4x4 world = m.Transform.LocalToWorld;
            if (!builder.HasRoomFor(Math.Min(v.Length, GeometryBuilder.MaxVertices))) Flush(batch);
            builder.BeginSource();
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                if ((uint)a >= (uint)v.Length || (uint)b >= (uint)v.Length || (uint)c >= (uint)v.Length) continue;
                if (!builder.HasRoomFor(3)) { Flush(batch); builder.BeginSource(); }
                builder.AddTriangleFrom(v, n, uv, col, a, b, c, world, true);
            }
        }
        Flush(batch);
        if (batch.Members.Count == 0)
        {
            foreach (var (k, b) in batches) if (b == batch) { batches.Remove(k); break; }
            list.Remove(batch);
        }
    }

    void Flush(StaticBatch batch)
    {
        if (builder.VertexCount == 0) return;
        batch.PartBounds.Add(builder.Bounds);
        batch.Gpu.Flush(builder, 0);
        builder.Clear();
    }

    public void Dispose()
    {
        foreach (var b in list) b.Dispose();
        list.Clear();
        batches.Clear();
        owner.Clear();
    }
}
