using System.Numerics;

namespace Content.City;

/// <summary>An axis-aligned rectangle on the ground plane (world x and z, metres).</summary>
public readonly record struct RectXZ(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public float Width => MaxX - MinX;
    public float Depth => MaxZ - MinZ;
    public Vector2 Center => new((MinX + MaxX) * 0.5f, (MinZ + MaxZ) * 0.5f);

    public static RectXZ FromCenter(float x, float z, float width, float depth) =>
        new(x - width * 0.5f, z - depth * 0.5f, x + width * 0.5f, z + depth * 0.5f);

    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;

    public bool Overlaps(RectXZ o) => MinX < o.MaxX && MaxX > o.MinX && MinZ < o.MaxZ && MaxZ > o.MinZ;

    /// <summary>Shrinks every side by d (grows for negative d).</summary>
    public RectXZ Inset(float d) => new(MinX + d, MinZ + d, MaxX - d, MaxZ - d);

    /// <summary>The parts of this rectangle left after cutting another out of it (up to four).</summary>
    public List<RectXZ> Subtract(RectXZ cut)
    {
        var parts = new List<RectXZ>();
        if (!Overlaps(cut)) { parts.Add(this); return parts; }
        if (cut.MinZ > MinZ) parts.Add(this with { MaxZ = cut.MinZ });
        if (cut.MaxZ < MaxZ) parts.Add(this with { MinZ = cut.MaxZ });
        float z0 = MathF.Max(MinZ, cut.MinZ), z1 = MathF.Min(MaxZ, cut.MaxZ);
        if (cut.MinX > MinX) parts.Add(new RectXZ(MinX, z0, cut.MinX, z1));
        if (cut.MaxX < MaxX) parts.Add(new RectXZ(cut.MaxX, z0, MaxX, z1));
        return parts;
    }

    public Vector3 Center3(float y) => new((MinX + MaxX) * 0.5f, y, (MinZ + MaxZ) * 0.5f);
}
