using Engine.Core;
using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>
/// Static renderers of one chunk merged into world-space GPU meshes: a baked batch holds every
/// surface whose material fits the atlas (its look written into the vertices); a plain batch holds
/// one material that does not. Shadow casters are merged again, position only, for the depth pass.
/// </summary>
public sealed class StaticBatch : IDisposable
{
    /// <summary>The one material of a plain batch; null for a baked batch.</summary>
    public Material? Material;
    public bool Baked => Material is null;
    public ChunkKey Chunk;
    /// <summary>Layer of every member, for the cameras' culling masks; -1 when every camera draws them.</summary>
    public int Layer;

    /// <summary>Holds moving renderers at rest in one block of chunks: kept out of the chunks' meshes and the blocks.</summary>
    public bool Resting;

    public bool DrawnBy(int cullingMask) => Layer < 0 || (cullingMask & (1 << Layer)) != 0;
    public bool ReceiveShadows;
    public readonly List<MeshRenderer> Members = new();
    public readonly List<int> TransformVersions = new();
    /// <summary>Each member's local-to-world matrix when the batch was built.</summary>
    public readonly List<System.Numerics.Matrix4x4> Worlds = new();
    /// <summary>Per member, its mesh and materials' versions summed: a change rebuilds the batch.</summary>
    public readonly List<int> MaterialStamps = new();
    public readonly GpuMesh Gpu = new();
    /// <summary>Engine-space bounds of each GPU part, for culling.</summary>
    public readonly List<Bounds> PartBounds = new();
    public readonly GpuMesh Casters = new();
    public readonly List<Bounds> CasterBounds = new();
    public bool Dirty = true;
    /// <summary>For a chunk's baked batch, the block batch that also holds its surfaces for drawing from afar.</summary>
    public StaticBatch? Block;
    /// <summary>For a block batch, its chunks' baked batches; set each frame when the block is drawn whole instead of them.</summary>
    public readonly List<StaticBatch> Chunks = new();
    public bool DrawWhole;
    /// <summary>For a block batch, its coarser meshes for <see cref="StaticBatcher.FarLevel"/> 1 and up (index 0 is level 1).</summary>
    public readonly GpuMesh[] Far = { new(), new() };
    public readonly List<Bounds>[] FarBounds = { new(), new() };

    /// <summary>The mesh and part bounds drawn at a far level (0: <see cref="Gpu"/>).</summary>
    public GpuMesh MeshAt(int level) => level <= 0 ? Gpu : Far[Math.Min(level, Far.Length) - 1];
    public List<Bounds> BoundsAt(int level) => level <= 0 ? PartBounds : FarBounds[Math.Min(level, Far.Length) - 1];

    public void Dispose()
    {
        Gpu.Dispose();
        Casters.Dispose();
        foreach (var f in Far) f.Dispose();
    }
}
