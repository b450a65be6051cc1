using System.Numerics;

namespace Engine.Rendering;

/// <summary>A square cell of the ground plane that static geometry is merged and culled by.</summary>
public readonly record struct ChunkKey(int X, int Z)
{
    /// <summary>Side of a chunk in metres: small enough to cull well, big enough to keep draws few.</summary>
    public const float Size = 120f;

    /// <summary>The chunk holding a point (x and z; height does not matter).</summary>
    public static ChunkKey Of(Vector3 p, float size = Size) => new((int)MathF.Floor(p.X / size), (int)MathF.Floor(p.Z / size));
}
