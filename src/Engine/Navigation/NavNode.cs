using System.Numerics;

namespace Engine.Navigation;

/// <summary>One convex walkable piece of the graph: its outline on the ground, height and kind.</summary>
public sealed class NavNode
{
    /// <summary>Outline as (x, z) points, wound consistently.</summary>
    public Vector2[] Polygon { get; }
    public float Height { get; }
    public NavArea Area { get; }
    public Vector2 Centroid { get; }
    public float SurfaceArea { get; }
    internal Vector2 min, max;
    internal int firstEdge, edgeCount;

    internal NavNode(Vector2[] polygon, float height, NavArea area)
    {
        Polygon = polygon;
        Height = height;
        Area = area;
        Centroid = NavGeometry.Centroid(polygon);
        SurfaceArea = MathF.Abs(NavGeometry.SignedArea(polygon));
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        foreach (var p in polygon)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
    }

    /// <summary>Number of connections to neighbouring nodes and links.</summary>
    public int EdgeCount => edgeCount;
}
