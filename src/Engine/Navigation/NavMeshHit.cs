using System.Numerics;

namespace Engine.Navigation;

/// <summary>Result of a position query on the walk graph.</summary>
public struct NavMeshHit
{
    /// <summary>The point on the graph (at the area's height).</summary>
    public Vector3 Position;
    /// <summary>Distance from the queried point to <see cref="Position"/>.</summary>
    public float Distance;
    /// <summary>Kind of the area the point lies in.</summary>
    public NavArea Area;
    /// <summary>Index of the graph node the point lies in, or -1.</summary>
    public int Node;
    /// <summary>True when a point was found.</summary>
    public bool Hit;
}
