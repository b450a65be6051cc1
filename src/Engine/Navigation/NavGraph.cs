using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// The walk graph: convex walkable areas of a kind and a height, joined where they touch or
/// overlap, plus explicit links. Answers path queries (A* over the areas with an area mask, then
/// string pulling through the doorways), nearest-point and random-point queries. Add areas, then
/// query; the graph rebuilds itself on the first query after a change.
/// </summary>
public sealed partial class NavGraph
{
    readonly List<(Vector2[] poly, float height, NavArea area)> pendingAreas = new();
    readonly List<(Vector3 a, Vector3 b, bool both, NavArea area, float cost)> pendingLinks = new();
    readonly List<NavNode> nodes = new();
    NavEdge[] edges = Array.Empty<NavEdge>();
    readonly float[] areaCost = new float[32];
    float minAreaCost = 1f;
    bool dirty;

    // Stamps of the grid gathering and of path searches, so their scratch never needs clearing.
    int search;

    /// <summary>Doorways narrower than this do not join two areas (areas touching at a corner stay apart).</summary>
    public float MinPortalWidth { get; set; } = 0.2f;

    /// <summary>Largest height difference between two areas that still join.</summary>
    public float MaxStepHeight { get; set; } = 0.6f;

    /// <summary>How far above or below an area a point may be and still count as on it.</summary>
    public float VerticalTolerance { get; set; } = 2f;

    /// <summary>Bumped on every rebuild; agents re-locate themselves when it changes.</summary>
    public int Version { get; private set; }

    public NavGraph()
    {
        Array.Fill(areaCost, 1f);
    }

    public int NodeCount { get { EnsureBuilt(); return nodes.Count; } }

    public IReadOnlyList<NavNode> Nodes { get { EnsureBuilt(); return nodes; } }

    /// <summary>Cost multiplier per metre walked in areas of this kind (1 by default); paths prefer cheaper kinds.</summary>
    public void SetAreaCost(NavArea area, float cost)
    {
        if (!(cost > 0f) || !float.IsFinite(cost))
        {
            Log.Warning($"NavGraph: area cost {cost} for {area} is not positive; kept {GetAreaCost(area)}.");
            return;
        }
        int bits = (int)area;
        for (int i = 0; i < 32; i++) if ((bits & (1 << i)) != 0) areaCost[i] = cost;
        minAreaCost = float.MaxValue;
        foreach (var c in areaCost) minAreaCost = MathF.Min(minAreaCost, c);
    }

    public float GetAreaCost(NavArea area)
    {
        int bits = (int)area;
        for (int i = 0; i < 32; i++) if ((bits & (1 << i)) != 0) return areaCost[i];
        return 1f;
    }

    void EnsureBuilt()
    {
        if (dirty) Build();
    }

    static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    static bool Allowed(NavArea area, int mask) => ((int)area & mask) != 0;
}
