using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

// Locating: the node under a point, the nearest point on the graph and random points on it.
public sealed partial class NavGraph
{
    readonly List<int> sampleScratch = new();
    readonly Dictionary<int, float[]> randomTables = new();

    int LocateUnmasked(Vector3 p) => Locate(p, -1);

    /// <summary>Index of the node under the point (nearest in height among overlapping ones), or -1.</summary>
    public int Locate(Vector3 point, int areaMask = -1)
    {
        EnsureBuilt();
        if (gridW == 0 || !float.IsFinite(point.X) || !float.IsFinite(point.Z)) return -1;
        Vector2 p = Flat(point);
        int x = (int)MathF.Floor((p.X - gridMin.X) / cellSize), z = (int)MathF.Floor((p.Y - gridMin.Y) / cellSize);
        if (x < 0 || z < 0 || x >= gridW || z >= gridH) return -1;
        int cell = z * gridW + x;
        int best = -1;
        float bestDy = float.MaxValue;
        for (int k = cellStart[cell]; k < cellStart[cell + 1]; k++)
        {
            int i = cellItems[k];
            var nd = nodes[i];
            if (!Allowed(nd.Area, areaMask)) continue;
            float dy = MathF.Abs(nd.Height - point.Y);
            if (dy > VerticalTolerance || dy >= bestDy) continue;
            if (p.X < nd.min.X || p.X > nd.max.X || p.Y < nd.min.Y || p.Y > nd.max.Y) continue;
            if (!NavGeometry.Contains(nd.Polygon, p)) continue;
            best = i;
            bestDy = dy;
        }
        return best;
    }

    /// <summary>True when the point lies inside the node's outline.</summary>
    public bool NodeContains(int node, Vector3 point) =>
        node >= 0 && node < nodes.Count && NavGeometry.Contains(nodes[node].Polygon, Flat(point));

    /// <summary>The nearest point on the graph within maxDistance of source (areas allowed by the mask).</summary>
    public bool SamplePosition(Vector3 source, out NavMeshHit hit, float maxDistance, int areaMask = -1)
    {
        EnsureBuilt();
        hit = new NavMeshHit { Node = -1, Position = source, Distance = float.PositiveInfinity };
        if (!float.IsFinite(source.X) || !float.IsFinite(source.Y) || !float.IsFinite(source.Z) || nodes.Count == 0) return false;
        int inside = Locate(source, areaMask);
        if (inside >= 0)
        {
            var nd = nodes[inside];
            var pos = new Vector3(source.X, nd.Height, source.Z);
            hit = new NavMeshHit { Position = pos, Distance = MathF.Abs(source.Y - nd.Height), Area = nd.Area, Node = inside, Hit = true };
            return hit.Distance <= maxDistance;
        }
        if (!(maxDistance > 0f)) return false;
        Vector2 p = Flat(source);
        float r = MathF.Min(maxDistance, 1e6f);
        float cells = (2f * r / cellSize + 1f) * (2f * r / cellSize + 1f);
        float bestD = float.MaxValue;
        int best = -1;
        Vector2 bestP = default;
        if (cells > nodes.Count)
        {
            for (int i = 0; i < nodes.Count; i++) Consider(i);
        }
        else
        {
            sampleScratch.Clear();
            GatherCandidates(p - new Vector2(r), p + new Vector2(r), sampleScratch);
            for (int i = 0; i < sampleScratch.Count; i++) Consider(sampleScratch[i]);
        }
        if (best < 0 || bestD > maxDistance * maxDistance) return false;
        var bn = nodes[best];
        hit = new NavMeshHit { Position = new Vector3(bestP.X, bn.Height, bestP.Y), Distance = MathF.Sqrt(bestD), Area = bn.Area, Node = best, Hit = true };
        return true;

        void Consider(int i)
        {
            var nd = nodes[i];
            if (!Allowed(nd.Area, areaMask)) return;
            Vector2 c = NavGeometry.ClosestPoint(nd.Polygon, p);
            float dy = nd.Height - source.Y;
            float d = Vector2.DistanceSquared(c, p) + dy * dy;
            if (d < bestD) { bestD = d; best = i; bestP = c; }
        }
    }

    /// <summary>The point of the graph nearest to the given one, however far; false only on an empty graph.</summary>
    public bool ClosestPoint(Vector3 point, out NavMeshHit hit, int areaMask = -1) =>
        SamplePosition(point, out hit, float.PositiveInfinity, areaMask);

    /// <summary>The nearest point on a given node's outline (the point itself when inside), at the node's height.</summary>
    public Vector3 ClosestPointOnNode(int node, Vector3 point)
    {
        var nd = nodes[node];
        Vector2 c = NavGeometry.ClosestPoint(nd.Polygon, Flat(point));
        return new Vector3(c.X, nd.Height, c.Y);
    }

    /// <summary>A uniformly random point on the areas allowed by the mask (drawn with the engine's random source).</summary>
    public bool RandomPoint(out Vector3 point, int areaMask = -1)
    {
        EnsureBuilt();
        point = default;
        if (!randomTables.TryGetValue(areaMask, out var table))
        {
            table = new float[nodes.Count];
            float sum = 0f;
            for (int i = 0; i < nodes.Count; i++)
            {
                if (Allowed(nodes[i].Area, areaMask)) sum += nodes[i].SurfaceArea;
                table[i] = sum;
            }
            randomTables[areaMask] = table;
        }
        if (table.Length == 0 || table[^1] <= 0f) return false;
        float pick = RandomSource.Value * table[^1];
        int idx = Array.BinarySearch(table, pick);
        if (idx < 0) idx = ~idx;
        idx = Math.Min(idx, table.Length - 1);
        var nd = nodes[idx];
        var poly = nd.Polygon;
        // Fan triangles weighted by their area.
        float total = nd.SurfaceArea * 2f, t = RandomSource.Value * total;
        int tri = 1;
        for (; tri < poly.Length - 2; tri++)
        {
            float a = NavGeometry.Side(poly[0], poly[tri], poly[tri + 1]);
            if (t <= a) break;
            t -= a;
        }
        tri = Math.Min(tri, poly.Length - 2);
        float r1 = RandomSource.Value, r2 = RandomSource.Value;
        if (r1 + r2 > 1f) { r1 = 1f - r1; r2 = 1f - r2; }
        Vector2 p = poly[0] + (poly[tri] - poly[0]) * r1 + (poly[tri + 1] - poly[0]) * r2;
        point = new Vector3(p.X, nd.Height, p.Y);
        return true;
    }

    // For agents: neighbours of a node, found without a grid lookup.
    internal int FindNeighbourContaining(int node, Vector2 p, int mask)
    {
        var nd = nodes[node];
        for (int k = nd.firstEdge; k < nd.firstEdge + nd.edgeCount; k++)
        {
            int m = edges[k].To;
            if (edges[k].IsLink || !Allowed(nodes[m].Area, mask)) continue;
            var mn = nodes[m];
            if (p.X < mn.min.X || p.X > mn.max.X || p.Y < mn.min.Y || p.Y > mn.max.Y) continue;
            if (NavGeometry.Contains(mn.Polygon, p)) return m;
        }
        return -1;
    }
}
