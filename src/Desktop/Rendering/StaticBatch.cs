using Engine.Core;
using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>Static renderers of one material in one area, merged into world-space GPU meshes.</summary>
public sealed class StaticBatch : IDisposable
{
    public required Material Material;
    public bool CastShadows, ReceiveShadows;
    /// <summary>Layer of every member, for the cameras' culling masks.</summary>
    public int Layer;
    public readonly List<MeshRenderer> Members = new();
    public readonly List<int> MemberSlots = new();
    public readonly List<int> TransformVersions = new();
    public readonly GpuMesh Gpu = new();
    /// <summary>Engine-space bounds of each GPU part, for culling.</summary>
    public readonly List<Bounds> PartBounds = new();
    public bool Dirty = true;

    public void Dispose() => Gpu.Dispose();
}
