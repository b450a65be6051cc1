using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>One uploaded piece of a mesh: raylib indexes with 16 bits, so big meshes come in several parts.</summary>
public struct GpuMeshPart
{
    public Raylib_cs.Mesh Mesh;
    /// <summary>Sub-mesh (material slot) this part draws.</summary>
    public int SubMesh;
}
