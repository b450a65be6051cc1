using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>
/// Merges static mesh renderers per chunk (<see cref="ChunkKey"/>) into a few world-space GPU meshes.
/// Every surface whose material can be baked (<see cref="SurfaceCode.CanBake"/>) joins its chunk's
/// one baked mesh, drawn through the texture atlas, so a chunk of city is about one draw whatever
/// materials it uses; other opaque single-material statics merge per material. Batches are rebuilt
/// when their members change: one is switched off, destroyed or moved, its material changes, or a
/// new static renderer appears. Transparent materials stay on the per-object path (they are sorted).
/// Moving renderers that have kept still for <see cref="RestFrames"/> (parked cars, props at rest,
/// fences) join a baked mesh of their chunk's resting renderers, and leave it the frame they move. Blocks of
/// <see cref="BlockChunks"/> by <see cref="BlockChunks"/> chunks are merged once more, so the far
/// city costs one draw per block.
/// </summary>
public sealed class StaticBatcher : IDisposable
{
    /// <summary>Frames a moving renderer must keep still before it is merged with its chunk.</summary>
    public const int RestFrames = 30;
    /// <summary>Chunks along each side of a block.</summary>
    public const int BlockChunks = 2;

    /// <summary>
    /// Far levels of a block: from each distance on, triangles smaller than the matching size (their
    /// largest extent, in metres) are left out. At 1280x720 and the usual 60 degree view a metre
    /// at 623 m covers about a pixel, so what is dropped is under a pixel where it is dropped: no pop.
    /// </summary>
    static readonly (float Distance, float MinSize)[] farLevels = { (320f, 0.5f), (640f, 1f) };

    /// <summary>The far level a block is drawn at whose nearest part is that far away: 0 is every triangle.</summary>
    public static int FarLevel(float nearestDistance)
    {
        int level = 0;
        for (int i = 0; i < farLevels.Length; i++) if (nearestDistance >= farLevels[i].Distance) level = i + 1;
        return level;
    }

    /// <summary>The smallest triangle (largest extent, metres) a far level keeps.</summary>
    public static float FarMinSize(int level) => level <= 0 ? 0f : farLevels[Math.Min(level, farLevels.Length) - 1].MinSize;

    readonly Dictionary<(Material?, ChunkKey, int, bool Resting), StaticBatch> batches = new();
    readonly Dictionary<(ChunkKey, int), StaticBatch> blockBatches = new();
    readonly List<StaticBatch> blocks = new();
    // A city's moving renderers number in the thousands: room for them from the start, so people and
    // cars coming into play do not regrow these tables (over 30 KB in one frame).
    const int RendererRoom = 8192;
    readonly Dictionary<MeshRenderer, (Matrix4x4 World, int Still)> watch = new(RendererRoom, ReferenceEqualityComparer.Instance);
    readonly Dictionary<MeshRenderer, StaticBatch> owner = new(RendererRoom, ReferenceEqualityComparer.Instance);
    readonly List<StaticBatch> list = new();
    readonly GeometryBuilder builder = new();
    readonly HashSet<Texture2D> wanted = new(ReferenceEqualityComparer.Instance);
    readonly List<int> sourceVersions = new();
    readonly List<Texture2D> sources = new();
    int registryVersion = -1;
    // Layers every camera draws: their renderers share batches whatever their layer (Layer -1).
    int commonLayers = ~0;

    public IReadOnlyList<StaticBatch> Batches => list;
    /// <summary>Baked geometry of whole blocks, for drawing the far city.</summary>
    public IReadOnlyList<StaticBatch> Blocks => blocks;

    /// <summary>The atlas baked batches sample; null until a baked batch exists.</summary>
    public TextureAtlas? Atlas { get; private set; }

    /// <summary>Bumped whenever a batch of static renderers is rebuilt; resting batches bump <see cref="RestingVersion"/> instead.</summary>
    public int Version { get; private set; }

    /// <summary>Bumped whenever a resting batch is rebuilt (the cached shadows redraw then, the chunks and blocks stay).</summary>
    public int RestingVersion { get; private set; }

    /// <summary>True when the renderer is drawn through a batch (and must be skipped one by one).</summary>
    public bool IsBatched(MeshRenderer r) => owner.ContainsKey(r);

    /// <summary>Picks up added, removed, moved and restyled static renderers and rebuilds the batches that changed.</summary>
    public void Update()
    {
        var registry = RenderRegistry.Current;
        int common = CommonLayers();
        if (common != commonLayers)
        {
            // Rare (a camera with a culling mask came or went): regroup everything.
            Dispose();
            commonLayers = common;
            registryVersion = -1;
        }
        if (registry.Renderers.Version != registryVersion)
        {
            registryVersion = registry.Renderers.Version;
            using (AllocationMeter.Measure("Renderer: static renderers came or went"))
                Rescan(registry);
        }
        using (AllocationMeter.Measure("Renderer: moving renderers watched"))
            WatchMoving(registry);
        for (int b = 0; b < list.Count; b++)
        {
            var batch = list[b];
            if (batch.Dirty) continue;
            for (int i = 0; i < batch.Members.Count; i++)
            {
                var m = batch.Members[i];
                if (!m || MaterialStamp(m) != batch.MaterialStamps[i]) { batch.Dirty = true; break; }
                if (m.Transform.Version == batch.TransformVersions[i]) continue;
                // Physics and wheel syncs rewrite transforms of things at rest: only a real move counts.
                if (Moved(m.Transform.LocalToWorld, batch.Worlds[i])) { batch.Dirty = true; break; }
                batch.TransformVersions[i] = m.Transform.Version;
            }
        }
        if (AtlasStale()) RebuildAtlas();
        using var rebuilding = AllocationMeter.Measure("Renderer: batches rebuilt");
        for (int b = list.Count - 1; b >= 0; b--)
            if (list[b].Dirty) Rebuild(list[b]);
        for (int b = blocks.Count - 1; b >= 0; b--)
            if (blocks[b].Dirty) RebuildBlock(blocks[b]);
    }

    // Moving renderers that keep still join their chunk; the watch forgets destroyed ones now and then.
    void WatchMoving(RenderRegistry registry)
    {
        var renderers = registry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer mr || mr.IsStatic || owner.ContainsKey(mr)) continue;
            var world = mr.Transform.LocalToWorld;
            if (!watch.TryGetValue(mr, out var w) || Moved(world, w.World)) { watch[mr] = (world, 0); continue; }
            if (w.Still < RestFrames) { watch[mr] = (w.World, w.Still + 1); continue; }
            var mesh = mr.SharedMesh;
            if (mesh is null || !mesh || mesh.VertexCount == 0 || !Bakeable(mr)) continue;
            Join(mr, null, true);
        }
        if (Time.FrameCount % 600 != 0) return;
        // Removing while enumerating is allowed for a dictionary; a list of the gone grew to thousands (32 KB).
        foreach (var (mr, _) in watch) if (!mr || !registry.Renderers.Contains(mr)) watch.Remove(mr);
    }

    static int CommonLayers()
    {
        int mask = ~0;
        var cameras = Camera.AllCameras;
        for (int i = 0; i < cameras.Count; i++) mask &= cameras[i].CullingMask;
        return mask;
    }

    /// <summary>The layer a renderer's batch is keyed by: -1 (every camera) when all cameras draw its layer.</summary>
    int BatchLayer(MeshRenderer mr) => (commonLayers & (1 << mr.GameObject.Layer)) != 0 ? -1 : mr.GameObject.Layer;

    /// <summary>Stands for "no chunk": wide surfaces (sea, far scenery) that would spoil a chunk's culling share one batch.</summary>
    public static readonly ChunkKey Wide = new(int.MinValue, int.MinValue);

    /// <summary>The chunk a renderer is merged into, by its centre, or <see cref="Wide"/> when it spans more than two chunks.</summary>
    public static ChunkKey ChunkOf(in Bounds b) =>
        b.Size.X > 2f * ChunkKey.Size || b.Size.Z > 2f * ChunkKey.Size ? Wide : ChunkKey.Of(b.Center);

    // Resting movers get a batch of their own per block: they come and go (a parked car's wheels
    // settle now and then), and rebuilding their few meshes is cheap where rebuilding the chunk,
    // and its block was not (the cached shadows are drawn again either way).
    void Join(MeshRenderer mr, Material? plain, bool resting = false)
    {
        var chunk = ChunkOf(mr.Bounds);
        // Resting movers are few: one batch per block of chunks keeps their draws few.
        if (resting && chunk != Wide) chunk = new ChunkKey(FloorDiv(chunk.X, BlockChunks), FloorDiv(chunk.Z, BlockChunks));
        var key = (plain, chunk, BatchLayer(mr), resting);
        if (!batches.TryGetValue(key, out var batch))
        {
            batch = new StaticBatch { Material = plain, Chunk = key.Item2, Layer = key.Item3, ReceiveShadows = mr.ReceiveShadows, Resting = resting };
            batches[key] = batch;
            list.Add(batch);
            if (plain is null && key.Item2 != Wide && !resting) AddToBlock(batch);
        }
        batch.Members.Add(mr);
        batch.TransformVersions.Add(mr.Transform.Version);
        batch.Worlds.Add(mr.Transform.LocalToWorld);
        batch.MaterialStamps.Add(MaterialStamp(mr));
        batch.Dirty = true;
        owner[mr] = batch;
    }

    /// <summary>True when two placements differ by more than a millimetre (or a few hundredths of a degree).</summary>
    public static bool Moved(in Matrix4x4 a, in Matrix4x4 b) => Placement.Moved(a, b);

    static int FloorDiv(int a, int n) => a >= 0 ? a / n : -((-a + n - 1) / n);

    void AddToBlock(StaticBatch chunk)
    {
        var key = (new ChunkKey(FloorDiv(chunk.Chunk.X, BlockChunks), FloorDiv(chunk.Chunk.Z, BlockChunks)), chunk.Layer);
        if (!blockBatches.TryGetValue(key, out var block))
        {
            block = new StaticBatch { Material = null, Chunk = key.Item1, Layer = chunk.Layer, ReceiveShadows = true };
            blockBatches[key] = block;
            blocks.Add(block);
        }
        block.Chunks.Add(chunk);
        chunk.Block = block;
    }

    void RebuildBlock(StaticBatch block)
    {
        block.Dirty = false;
        block.Gpu.Dispose();
        block.PartBounds.Clear();
        for (int l = 0; l < block.Far.Length; l++)
        {
            block.Far[l].Dispose();
            block.FarBounds[l].Clear();
        }
        block.Chunks.RemoveAll(c => c.Members.Count == 0);
        if (block.Chunks.Count == 0 || Atlas == null)
        {
            if (block.Chunks.Count > 0) return;
            foreach (var (k, b) in blockBatches) if (b == block) { blockBatches.Remove(k); break; }
            blocks.Remove(block);
            block.Dispose();
            return;
        }
        for (int level = 0; level <= block.Far.Length; level++)
        {
            builder.Clear();
            var gpu = block.MeshAt(level);
            var bounds = block.BoundsAt(level);
            foreach (var chunk in block.Chunks)
                foreach (var m in chunk.Members) AddSurfaces(gpu, bounds, true, m, FarMinSize(level));
            Flush(gpu, bounds);
        }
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
            Material? plain;
            if (Bakeable(mr)) plain = null;
            // Single opaque materials the atlas cannot take merge per material; the rest stay per object.
            else if (mats.Length == 1 && mats[0] is Material mat && mat && !IsTransparent(mat) && mesh.SubMeshCount == 1) plain = mat;
            else continue;
            Join(mr, plain);
        }
    }

    public static bool IsTransparent(Material m) => m.IsTransparent;

    /// <summary>The material drawn for a sub-mesh: its slot, or the last one when there are fewer (as one by one).</summary>
    public static Material? MaterialFor(Material?[] mats, int subMesh) => Material.ForSubMesh(mats, subMesh);

    static bool Bakeable(MeshRenderer mr)
    {
        var mats = mr.SharedMaterials;
        if (mats.Length == 0) return false;
        for (int s = 0; s < mr.SharedMesh!.SubMeshCount; s++)
            if (MaterialFor(mats, s) is Material m && m && !SurfaceCode.CanBake(m)) return false;
        return true;
    }

    // Materials, and the mesh itself, as one number: a swapped or edited mesh or material rebuilds the batch.
    static int MaterialStamp(MeshRenderer mr)
    {
        int stamp = mr.SharedMesh is { } mesh ? mesh.InstanceId * 31 + mesh.Version : 0;
        foreach (var m in mr.SharedMaterials) if (m is not null && m) stamp += m.Version + 1;
        return stamp;
    }

    // The atlas holds every texture a baked member uses; a new or redrawn one re-packs it.
    bool AtlasStale()
    {
        wanted.Clear();
        foreach (var batch in list)
        {
            if (!batch.Baked) continue;
            foreach (var m in batch.Members)
            {
                if (!m) continue;
                foreach (var mat in m.SharedMaterials)
                    if (mat is not null && mat && mat.MainTexture is Texture2D t && t) wanted.Add(t);
            }
        }
        if (Atlas == null) return wanted.Count > 0 || list.Exists(b => b.Baked);
        foreach (var t in wanted) if (!Atlas.TryGetRect(t, out _)) return true;
        for (int i = 0; i < sources.Count; i++) if (sources[i].Version != sourceVersions[i]) return true;
        return false;
    }

    void RebuildAtlas()
    {
        sources.Clear();
        sourceVersions.Clear();
        foreach (var t in wanted) { sources.Add(t); sourceVersions.Add(t.Version); }
        Atlas = new TextureAtlas(sources);
        foreach (var b in list) if (b.Baked) b.Dirty = true;
    }

    void Rebuild(StaticBatch batch)
    {
        var registry = RenderRegistry.Current;
        batch.Dirty = false;
        if (batch.Resting) RestingVersion++; else Version++;
        if (batch.Block != null) batch.Block.Dirty = true;
        // Drop members that are gone or no longer fit, and resting ones that moved (they are drawn
        // one by one again); moved static ones stay, at their new place.
        for (int i = batch.Members.Count - 1; i >= 0; i--)
        {
            var m = batch.Members[i];
            if (!m || !registry.Renderers.Contains(m) || BatchLayer(m) != batch.Layer || m.SharedMesh is null
                || (batch.Baked && !Bakeable(m)) || (!m.IsStatic && (!batch.Baked || Moved(m.Transform.LocalToWorld, batch.Worlds[i]))))
            {
                owner.Remove(m);
                batch.Members.RemoveAt(i);
                batch.TransformVersions.RemoveAt(i);
                batch.Worlds.RemoveAt(i);
                batch.MaterialStamps.RemoveAt(i);
            }
            else
            {
                batch.TransformVersions[i] = m.Transform.Version;
                batch.Worlds[i] = m.Transform.LocalToWorld;
                batch.MaterialStamps[i] = MaterialStamp(m);
            }
        }
        batch.Gpu.Dispose();
        batch.Casters.Dispose();
        batch.PartBounds.Clear();
        batch.CasterBounds.Clear();
        if (batch.Members.Count > 0 && (!batch.Baked || Atlas != null))
        {
            builder.Clear();
            foreach (var m in batch.Members) AddSurfaces(batch.Gpu, batch.PartBounds, batch.Baked, m, 0f);
            Flush(batch.Gpu, batch.PartBounds);
            foreach (var m in batch.Members) if (m.CastShadows) AddCaster(batch, m);
            Flush(batch.Casters, batch.CasterBounds);
        }
        if (batch.Members.Count == 0)
        {
            foreach (var (k, b) in batches) if (b == batch) { batches.Remove(k); break; }
            list.Remove(batch);
            batch.Dispose();
        }

    }

    // A member's triangles, leaving out those whose largest extent is under minSize (far levels).
    void AddSurfaces(GpuMesh gpu, List<Bounds> bounds, bool baked, MeshRenderer m, float minSize)
    {
        var mesh = m.SharedMesh!;
        var v = mesh.Vertices;
        var n = mesh.Normals.Length == v.Length ? mesh.Normals : null;
        var uv = mesh.Uv.Length == v.Length ? mesh.Uv : null;
        var col = mesh.Colors.Length == v.Length ? mesh.Colors : null;
        Matrix4x4 world = m.Transform.LocalToWorld;
        var mats = m.SharedMaterials;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var mat = MaterialFor(mats, s);
            if (mat is null || !mat) continue;
            builder.BeginSource();
            var look = baked ? Look(mat, m.ReceiveShadows) : default;
            var tris = mesh.GetTriangles(s);
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                if ((uint)a >= (uint)v.Length || (uint)b >= (uint)v.Length || (uint)c >= (uint)v.Length) continue;
                if (minSize > 0f && Smaller(Vector3.Transform(v[a], world), Vector3.Transform(v[b], world), Vector3.Transform(v[c], world), minSize)) continue;
                if (!builder.HasRoomFor(3)) { Flush(gpu, bounds); builder.BeginSource(); }
                if (baked) builder.AddBakedTriangle(v, n, uv, col, a, b, c, world, look);
                else builder.AddTriangleFrom(v, n, uv, col, a, b, c, world, true);
            }
        }
    }

    static bool Smaller(Vector3 a, Vector3 b, Vector3 c, float size)
    {
        var extent = Vector3.Max(a, Vector3.Max(b, c)) - Vector3.Min(a, Vector3.Min(b, c));
        return extent.X < size && extent.Y < size && extent.Z < size;
    }

    void AddCaster(StaticBatch batch, MeshRenderer m)
    {
        var mesh = m.SharedMesh!;
        var v = mesh.Vertices;
        Matrix4x4 world = m.Transform.LocalToWorld;
        var mats = m.SharedMaterials;
        builder.BeginSource();
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            if (MaterialFor(mats, s) is not Material mat || !mat) continue;
            var tris = mesh.GetTriangles(s);
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                if ((uint)a >= (uint)v.Length || (uint)b >= (uint)v.Length || (uint)c >= (uint)v.Length) continue;
                if (!builder.HasRoomFor(3)) { Flush(batch.Casters, batch.CasterBounds); builder.BeginSource(); }
                builder.AddTriangleFrom(v, null, null, null, a, b, c, world, true);
            }
        }
    }

    BakedLook Look(Material mat, bool receiveShadows)
    {
        var tex = mat.MainTexture;
        Atlas!.TryGetRect(tex, out var cell);
        var scale = mat.TextureScale == Vector2.Zero ? Vector2.One : mat.TextureScale;
        return new BakedLook(mat.Color, cell, tex is Texture2D t && t.WrapMode == TextureWrapMode.Repeat, scale, mat.TextureOffset,
            SurfaceCode.Flags(mat.Unlit, receiveShadows), SurfaceCode.PackRgb(mat.EmissionColor));
    }

    void Flush(GpuMesh gpu, List<Bounds> bounds)
    {
        if (builder.VertexCount == 0) return;
        bounds.Add(builder.Bounds);
        gpu.Flush(builder, 0);
        builder.Clear();
    }

    public void Dispose()
    {
        foreach (var b in list) b.Dispose();
        foreach (var b in blocks) b.Dispose();
        list.Clear();
        blocks.Clear();
        batches.Clear();
        blockBatches.Clear();
        watch.Clear();
        owner.Clear();
        Atlas = null;
    }
}
