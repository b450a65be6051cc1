using System.Numerics;
using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>One mesh part to draw with one material at one placement (raylib model matrix).</summary>
public struct DrawItem
{
    public Material Material;
    public GpuMesh Mesh;
    /// <summary>The engine mesh uploaded as <see cref="Mesh"/> (see-through parts are merged from it).</summary>
    public Mesh? Source;
    public int Part;
    public Matrix4x4 Model;
    public float Distance;
    public bool ReceiveShadows, CastShadows;
    public int MaterialKey, MeshKey;
    /// <summary>Materials that differ only in colour or atlas tile share a key (their texture's and tile size), so their parts instance together.</summary>
    public long LookKey;

    /// <summary>A plain material (no emission, lit, untiled or showing one whole tile) keys by its texture and tile size; any other by itself.</summary>
    public static long LookKeyOf(Material m)
    {
        bool plain = !m.Unlit && m.EmissionColor.R == 0f && m.EmissionColor.G == 0f && m.EmissionColor.B == 0f;
        if (!plain || !TileOf(m, out _, out int tiles)) return m.InstanceId;
        return (1L << 40) | ((long)tiles << 41) | (uint)(m.MainTexture is { } t && t ? t.InstanceId : 0);
    }

    /// <summary>
    /// The tile a material's texture offset shows, x + 256 y in whole tiles of its scale, and the
    /// tiles across and up (x + 256 y); false when the scale is not 1/n or the offset not whole tiles.
    /// An untiled material shows tile 0 of 1 by 1.
    /// </summary>
    public static bool TileOf(Material m, out int tile, out int tiles)
    {
        var s = m.TextureScale == Vector2.Zero ? Vector2.One : m.TextureScale;
        var o = m.TextureOffset;
        tile = tiles = 0;
        if (!Whole(s.X, o.X, out int nx, out int ix) || !Whole(s.Y, o.Y, out int ny, out int iy)) return false;
        tile = ix + 256 * iy;
        tiles = nx + 256 * ny;
        return true;
    }

    // A scale of 1/n (n up to 255) and an offset of i whole tiles, 0 <= i < n.
    static bool Whole(float scale, float offset, out int n, out int i)
    {
        n = i = 0;
        if (scale <= 0f) return false;
        n = (int)MathF.Round(1f / scale);
        if (n < 1 || n > 255 || MathF.Abs(n * scale - 1f) > 1e-4f) return false;
        i = (int)MathF.Round(offset / scale);
        return i >= 0 && i < n && MathF.Abs(i * scale - offset) <= 1e-4f;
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
