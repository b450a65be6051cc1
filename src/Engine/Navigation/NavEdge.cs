using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A connection from one node to another: the doorway segment crossed on the way, with its ends
/// named as seen walking from the source node, or the two ends of an explicit link.
/// </summary>
internal struct NavEdge
{
    public int To;
    public Vector2 Left, Right;
    /// <summary>An explicit link: walked straight from LinkStart to LinkEnd.</summary>
    public bool IsLink;
    public Vector3 LinkStart, LinkEnd;
    public NavArea LinkArea;
    public float LinkCost;

    public readonly Vector2 Middle => (Left + Right) * 0.5f;
}
