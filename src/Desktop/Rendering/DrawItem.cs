using System.Numerics;
using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>One mesh part to draw with one material at one placement (raylib model matrix).</summary>
public struct DrawItem
{
    public Material Material;
    public GpuMesh Mesh;
    public int Part;
    public Matrix4x4 Model;
    public float Distance;
    public bool ReceiveShadows, CastShadows;
    public int MaterialKey, MeshKey;
}

/// <summary>Opaque items by material then mesh, so runs of the same pair can be instanced.</summary>
public sealed class OpaqueOrder : IComparer<DrawItem>
{
    public static readonly OpaqueOrder Instance = new();
    public static readonly Comparison<DrawItem> Comparison = Instance.Compare;
    public int Compare(DrawItem a, DrawItem b)
    {
        int c = a.MaterialKey.CompareTo(b.MaterialKey);
        if (c != 0) return c;
        c = a.MeshKey.CompareTo(b.MeshKey);
        return c != 0 ? c : a.Part.CompareTo(b.Part);
    }
}

/// <summary>Transparent items back to front.</summary>
public sealed class BackToFront : IComparer<DrawItem>
{
    public static readonly BackToFront Instance = new();
    public static readonly Comparison<DrawItem> Comparison = Instance.Compare;
    public int Compare(DrawItem a, DrawItem b) => b.Distance.CompareTo(a.Distance);
}
