using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A computed path: the corner points from start to destination. Reused between queries so
/// repeated path finding allocates nothing once the lists have grown.
/// </summary>
public sealed class NavPath
{
    // Room for a walk across town from the start: each agent growing its own lists over its
    // first long paths cost the frames people and cars came into play.
    internal readonly List<Vector3> corners = new(64);
    internal readonly List<int> nodes = new(256);

    /// <summary>Corner points, the start first and the destination last.</summary>
    public IReadOnlyList<Vector3> Corners => corners;

    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;

    /// <summary>Sum of the straight legs between the corners.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < corners.Count; i++) sum += Vector3.Distance(corners[i - 1], corners[i]);
            return sum;
        }
    }

    public void Clear()
    {
        corners.Clear();
        nodes.Clear();
        Status = NavPathStatus.Invalid;
    }
}
