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
    /// <summary>Materials that differ only in colour share a key (their texture's), so their parts instance together.</summary>
    public long LookKey;

    /// <summary>A plain material (no emission, lit, untiled) keys by its texture alone; any other by itself.</summary>
    public static long LookKeyOf(Material m)
    {
        bool plain = !m.Unlit && m.EmissionColor.R == 0f && m.EmissionColor.G == 0f && m.EmissionColor.B == 0f
            && (m.TextureScale == System.Numerics.Vector2.One || m.TextureScale == System.Numerics.Vector2.Zero) && m.TextureOffset == System.Numerics.Vector2.Zero;
        return plain ? (1L << 40) | (uint)(m.MainTexture is { } t && t ? t.InstanceId : 0) : m.InstanceId;
    }
}

/// <summary>Opaque items by look then mesh, so runs of the same pair can be instanced.</summary>
public sealed class OpaqueOrder : IComparer<DrawItem>
{
    public static readonly OpaqueOrder Instance = new();
    public static readonly Comparison<DrawItem> Comparison = Instance.Compare;
    public int Compare(DrawItem a, DrawItem b)
    {
        int c = a.LookKey.CompareTo(b.LookKey);
        if (c != 0) return c;
        c = a.MeshKey.CompareTo(b.MeshKey);
        if (c != 0) return c;
        c = a.Part.CompareTo(b.Part);
        if (c != 0) return c;
        c = a.ReceiveShadows.CompareTo(b.ReceiveShadows);
        return c != 0 ? c : a.MaterialKey.CompareTo(b.MaterialKey);
    }
}

/// <summary>Shadow casters by mesh alone: the depth pass draws every placement of a mesh part at once.</summary>
public sealed class CasterOrder : IComparer<DrawItem>
{
    public static readonly CasterOrder Instance = new();
    public static readonly Comparison<DrawItem> Comparison = Instance.Compare;
    public int Compare(DrawItem a, DrawItem b)
    {
        int c = a.MeshKey.CompareTo(b.MeshKey);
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
