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

    public Vector3 Center3(float y) => new((MinX + MaxX) * 0.5f, y, (MinZ + MaxZ) * 0.5f);
}
