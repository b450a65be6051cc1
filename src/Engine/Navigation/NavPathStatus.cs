namespace Engine.Navigation;

/// <summary>Outcome of a path query.</summary>
public enum NavPathStatus
{
    /// <summary>The path reaches the destination.</summary>
    Complete,
    /// <summary>No path: an end is off the graph or the ends are not connected under the mask.</summary>
    Invalid,
}
