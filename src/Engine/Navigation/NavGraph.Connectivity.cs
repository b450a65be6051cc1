using System.Numerics;

namespace Engine.Navigation;

// Connectivity: which nodes reach each other under an area mask, labelled once per mask.
public sealed partial class NavGraph
{
    readonly Dictionary<int, int[]> components = new();

    /// <summary>True when the two nodes are joined through areas allowed by the mask (links counted both ways).</summary>
    public bool Connected(int a, int b, int areaMask = -1)
    {
        EnsureBuilt();
        if (a < 0 || b < 0 || a >= nodes.Count || b >= nodes.Count) return false;
        if (!components.TryGetValue(areaMask, out var comp))
        {
            comp = LabelComponents(areaMask);
            components[areaMask] = comp;
        }
        return comp[a] >= 0 && comp[a] == comp[b];
    }

    int[] LabelComponents(int mask)
    {
        int n = nodes.Count;
        var parent = new int[n];
        for (int i = 0; i < n; i++) parent[i] = i;
        int Find(int x) { while (parent[x] != x) { parent[x] = parent[parent[x]]; x = parent[x]; } return x; }
        for (int i = 0; i < n; i++)
        {
            if (!Allowed(nodes[i].Area, mask)) continue;
            var nd = nodes[i];
            for (int k = nd.firstEdge; k < nd.firstEdge + nd.edgeCount; k++)
            {
                ref var e = ref edges[k];
                if (!Allowed(nodes[e.To].Area, mask) || (e.IsLink && !Allowed(e.LinkArea, mask))) continue;
                int ra = Find(i), rb = Find(e.To);
                if (ra != rb) parent[ra] = rb;
            }
        }
        var label = new int[n];
        for (int i = 0; i < n; i++) label[i] = Allowed(nodes[i].Area, mask) ? Find(i) : -1;
        return label;
    }
}
