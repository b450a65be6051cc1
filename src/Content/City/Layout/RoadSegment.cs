using System.Numerics;

namespace Content.City;

/// <summary>A straight, axis-aligned stretch of road between two junctions.</summary>
public sealed record RoadSegment(Vector2 Start, Vector2 End, float HalfWidth, bool IsHighway)
{
    public int LanesPerDirection => IsHighway ? 3 : 2;
    public bool AlongX => MathF.Abs(End.X - Start.X) > MathF.Abs(End.Y - Start.Y);
    public float Length => Vector2.Distance(Start, End);

    /// <summary>The paved area of the segment (without the junction squares at its ends).</summary>
    public RectXZ Area => AlongX
        ? new RectXZ(MathF.Min(Start.X, End.X), Start.Y - HalfWidth, MathF.Max(Start.X, End.X), Start.Y + HalfWidth)
        : new RectXZ(Start.X - HalfWidth, MathF.Min(Start.Y, End.Y), Start.X + HalfWidth, MathF.Max(Start.Y, End.Y));

    /// <summary>The area together with the junction squares at both ends (so the union of all segments covers every junction).</summary>
    public RectXZ Paved => AlongX
        ? Area with { MinX = Area.MinX - HalfWidth, MaxX = Area.MaxX + HalfWidth }
        : Area with { MinZ = Area.MinZ - HalfWidth, MaxZ = Area.MaxZ + HalfWidth };
}
