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
    /// <summary>Layer of every member, for the cameras' culling masks.</summary>
    public int Layer;
    public bool ReceiveShadows;
    public readonly List<MeshRenderer> Members = new();
    public readonly List<int> TransformVersions = new();
    /// <summary>Per member, the sum of its materials' versions: a changed material rebuilds the batch.</summary>
    public readonly List<int> MaterialStamps = new();
    public readonly GpuMesh Gpu = new();
    /// <summary>Engine-space bounds of each GPU part, for culling.</summary>
    public readonly List<Bounds> PartBounds = new();
    public readonly GpuMesh Casters = new();
    public readonly List<Bounds> CasterBounds = new();
    public bool Dirty = true;

    public void Dispose()
    {
        Gpu.Dispose();
        Casters.Dispose();
    }
}
