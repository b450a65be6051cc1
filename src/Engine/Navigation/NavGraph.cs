using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// The walk graph: convex walkable areas of a kind and a height, joined where they touch or
/// overlap, plus explicit links. Answers path queries (A* over the areas with an area mask, then
/// string pulling through the doorways), nearest-point and random-point queries. Add areas, then
/// query; the graph rebuilds itself on the first query after a change.
/// </summary>
public sealed class NavGraph
{
    readonly List<(Vector2[] poly, float height, NavArea area)> pendingAreas = new();
    readonly List<(Vector3 a, Vector3 b, bool both, NavArea area, float cost)> pendingLinks = new();
    readonly List<NavNode> nodes = new();
    NavEdge[] edges = Array.Empty<NavEdge>();
    readonly float[] areaCost = new float[32];
    float minAreaCost = 1f;
    bool dirty;

    // Spatial hash of nodes on a dense grid (cell -> range of node indices).
    Vector2 gridMin;
    float cellSize = 8f;
    int gridW, gridH;
    int[] cellStart = Array.Empty<int>();
    int[] cellItems = Array.Empty<int>();

    // Search scratch, sized to the node count; stamps avoid clearing between queries.
    float[] gCost = Array.Empty<float>();
    Vector2[] entry = Array.Empty<Vector2>();
    int[] parentEdge = Array.Empty<int>(), parentNode = Array.Empty<int>(), openStamp = Array.Empty<int>(), closedStamp = Array.Empty<int>(), visitStamp = Array.Empty<int>();
    int search;
    readonly NavOpenList open = new();
    readonly List<int> corridor = new();
    readonly List<int> sampleScratch = new();
    readonly List<Vector2> portalLeft = new(), portalRight = new();
    readonly List<float> portalHeight = new();
    readonly Dictionary<int, int[]> components = new();
    readonly Dictionary<int, float[]> randomTables = new();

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

    // Building.

    /// <summary>An axis-aligned rectangle from min to max corner on the ground plane (x, z).</summary>
    public void AddRectangle(Vector2 min, Vector2 max, float height, NavArea area)
    {
        var lo = Vector2.Min(min, max);
        var hi = Vector2.Max(min, max);
        AddPolygon(new[] { lo, new Vector2(lo.X, hi.Y), hi, new Vector2(hi.X, lo.Y) }, height, area);
    }

    /// <summary>A rectangle of the given size (x, z) around a centre, turned by yaw degrees (clockwise seen from above).</summary>
    public void AddRectangle(Vector3 center, Vector2 size, float yawDegrees, NavArea area)
    {
        var q = Quaternion.Euler(0f, yawDegrees, 0f);
        float hx = size.X * 0.5f, hz = size.Y * 0.5f;
        var pts = new Vector2[4];
        Span<Vector2> local = stackalloc Vector2[] { new(-hx, -hz), new(-hx, hz), new(hx, hz), new(hx, -hz) };
        for (int i = 0; i < 4; i++)
        {
            Vector3 w = center + q * new Vector3(local[i].X, 0f, local[i].Y);
            pts[i] = new Vector2(w.X, w.Z);
        }
        AddPolygon(pts, center.Y, area);
    }

    /// <summary>A simple polygon of (x, z) points in either winding; non-convex ones are cut into triangles.</summary>
    public void AddPolygon(IReadOnlyList<Vector2> points, float height, NavArea area)
    {
        if (points == null || points.Count < 3)
        {
            Log.Warning("NavGraph: an area needs at least 3 points; skipped.");
            return;
        }
        var poly = new List<Vector2>(points.Count);
        foreach (var p in points)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
            {
                Log.Warning("NavGraph: an area has a non-finite point; skipped.");
                return;
            }
            if (poly.Count == 0 || Vector2.DistanceSquared(poly[^1], p) > 1e-10f) poly.Add(p);
        }
        if (poly.Count > 1 && Vector2.DistanceSquared(poly[0], poly[^1]) < 1e-10f) poly.RemoveAt(poly.Count - 1);
        if (!float.IsFinite(height)) height = 0f;
        var arr = poly.ToArray();
        float signed = arr.Length >= 3 ? NavGeometry.SignedArea(arr) : 0f;
        if (MathF.Abs(signed) < 1e-6f)
        {
            Log.Warning("NavGraph: an area has no surface; skipped.");
            return;
        }
        if (signed < 0f) Array.Reverse(arr);
        if (area == NavArea.None) area = NavArea.Pavement;
        if (NavGeometry.IsConvex(arr)) pendingAreas.Add((arr, height, area));
        else foreach (var tri in Triangulate(arr)) pendingAreas.Add((tri, height, area));
        dirty = true;
    }

    /// <summary>An explicit connection walked straight between two points on the graph (a door, a jump, steps).</summary>
    public void AddLink(Vector3 from, Vector3 to, bool bidirectional = true, NavArea area = NavArea.Pavement, float costMultiplier = 1f)
    {
        pendingLinks.Add((from, to, bidirectional, area, MathF.Max(0.01f, costMultiplier)));
        dirty = true;
    }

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

    /// <summary>Removes every area and link.</summary>
    public void Clear()
    {
        pendingAreas.Clear();
        pendingLinks.Clear();
        dirty = true;
    }

    /// <summary>Builds the nodes, the lookup grid and the connections now (queries do it on demand).</summary>
    public void Build()
    {
        dirty = false;
        Version++;
        nodes.Clear();
        components.Clear();
        randomTables.Clear();
        foreach (var (poly, h, area) in pendingAreas) nodes.Add(new NavNode(poly, h, area));
        int n = nodes.Count;
        gCost = new float[n];
        entry = new Vector2[n];
        parentEdge = new int[n];
        parentNode = new int[n];
        openStamp = new int[n];
        closedStamp = new int[n];
        visitStamp = new int[n];
        search = 0;
        BuildGrid();

        var perNode = new List<NavEdge>[n];
        for (int i = 0; i < n; i++) perNode[i] = new List<NavEdge>();
        var candidates = new List<int>();
        for (int i = 0; i < n; i++)
        {
            var a = nodes[i];
            candidates.Clear();
            GatherCandidates(a.min - new Vector2(0.01f), a.max + new Vector2(0.01f), candidates);
            foreach (int j in candidates)
            {
                if (j <= i) continue;
                var b = nodes[j];
                if (MathF.Abs(a.Height - b.Height) > MaxStepHeight) continue;
                if (a.max.X < b.min.X - 0.01f || b.max.X < a.min.X - 0.01f || a.max.Y < b.min.Y - 0.01f || b.max.Y < a.min.Y - 0.01f) continue;
                if (!Doorway(a, b, out var left, out var right)) continue;
                perNode[i].Add(new NavEdge { To = j, Left = left, Right = right });
                perNode[j].Add(new NavEdge { To = i, Left = right, Right = left });
            }
        }
        foreach (var (from, to, both, area, cost) in pendingLinks)
        {
            int na = LocateUnmasked(from), nb = LocateUnmasked(to);
            if (na < 0 || nb < 0 || na == nb)
            {
                Log.Warning($"NavGraph: link {from} -> {to} does not join two areas; skipped.");
                continue;
            }
            var f2 = Flat(from); var t2 = Flat(to);
            perNode[na].Add(new NavEdge { To = nb, Left = f2, Right = f2, IsLink = true, LinkStart = from, LinkEnd = to, LinkArea = area, LinkCost = cost });
            if (both) perNode[nb].Add(new NavEdge { To = na, Left = t2, Right = t2, IsLink = true, LinkStart = to, LinkEnd = from, LinkArea = area, LinkCost = cost });
        }
        int total = 0;
        foreach (var l in perNode) total += l.Count;
        edges = new NavEdge[total];
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            nodes[i].firstEdge = k;
            nodes[i].edgeCount = perNode[i].Count;
            foreach (var e in perNode[i]) edges[k++] = e;
        }
    }

    void EnsureBuilt()
    {
        if (dirty) Build();
    }

    bool Doorway(NavNode a, NavNode b, out Vector2 left, out Vector2 right)
    {
        left = right = default;
        const float touch = 0.02f;
        var inter = NavGeometry.Intersect(a.Polygon, b.Polygon, touch);
        if (inter.Count < 2) return false;
        // Farthest pair of points: the doorway of areas that only touch (a thin sliver along the shared edge).
        Vector2 p = inter[0], q = inter[0];
        float diam = 0f;
        for (int i = 0; i < inter.Count; i++)
            for (int j = i + 1; j < inter.Count; j++)
            {
                float d = Vector2.DistanceSquared(inter[i], inter[j]);
                if (d > diam) { diam = d; p = inter[i]; q = inter[j]; }
            }
        diam = MathF.Sqrt(diam);
        if (diam < MinPortalWidth) return false;
        float area = MathF.Abs(NavGeometry.SignedArea(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(inter)));
        Vector2 dir = b.Centroid - a.Centroid;
        if (area / diam > 4f * touch + 0.05f && dir.LengthSquared() > 1e-8f)
        {
            // A real overlap: cross it on the chord through its middle, square to the way from a to b.
            Vector2 c = NavGeometry.Centroid(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(inter));
            Vector2 u = Vector2.Normalize(new Vector2(-dir.Y, dir.X));
            if (NavGeometry.LineRange(inter, c, u, out float t0, out float t1) && t1 - t0 >= MinPortalWidth)
            {
                p = c + u * t0;
                q = c + u * t1;
            }
            Orient(p, q, dir, out left, out right);
            return true;
        }
        // Touching: walking from a's side of the shared edge across it.
        Vector2 mid = (p + q) * 0.5f;
        Vector2 edge = q - p;
        Vector2 normal = new(-edge.Y, edge.X);
        if (Vector2.Dot(normal, a.Centroid - mid) > 0f) normal = -normal;
        Orient(p, q, normal, out left, out right);
        return true;
    }

    static void Orient(Vector2 p, Vector2 q, Vector2 dir, out Vector2 left, out Vector2 right)
    {
        Vector2 mid = (p + q) * 0.5f;
        if (NavGeometry.Cross(dir, p - mid) > 0f) { left = p; right = q; }
        else { left = q; right = p; }
    }

    static List<Vector2[]> Triangulate(Vector2[] poly)
    {
        var result = new List<Vector2[]>();
        var idx = new List<int>();
        for (int i = 0; i < poly.Length; i++) idx.Add(i);
        int guard = 0;
        while (idx.Count > 3 && guard++ < 10000)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                Vector2 a = poly[idx[(i + idx.Count - 1) % idx.Count]], b = poly[idx[i]], c = poly[idx[(i + 1) % idx.Count]];
                if (NavGeometry.Side(a, b, c) <= 1e-9f) continue;
                bool empty = true;
                var tri = new[] { a, b, c };
                for (int j = 0; j < idx.Count && empty; j++)
                {
                    var p = poly[idx[j]];
                    if (p == a || p == b || p == c) continue;
                    if (NavGeometry.Contains(tri, p, 0f)) empty = false;
                }
                if (!empty) continue;
                result.Add(tri);
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break;
        }
        if (idx.Count == 3) result.Add(new[] { poly[idx[0]], poly[idx[1]], poly[idx[2]] });
        else if (idx.Count > 3) Log.Warning("NavGraph: a polygon crosses itself; part of it was dropped.");
        return result;
    }

    void BuildGrid()
    {
        if (nodes.Count == 0)
        {
            gridW = gridH = 0;
            cellStart = new int[1];
            cellItems = Array.Empty<int>();
            return;
        }
        Vector2 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (var nd in nodes) { lo = Vector2.Min(lo, nd.min); hi = Vector2.Max(hi, nd.max); }
        Vector2 ext = hi - lo;
        cellSize = 8f;
        // Keep the grid to about a million cells however wide the world.
        while ((ext.X / cellSize + 1) * (ext.Y / cellSize + 1) > 1_000_000f) cellSize *= 2f;
        gridMin = lo;
        gridW = (int)(ext.X / cellSize) + 1;
        gridH = (int)(ext.Y / cellSize) + 1;
        var counts = new int[gridW * gridH + 1];
        for (int pass = 0; pass < 2; pass++)
        {
            if (pass == 1)
            {
                int sum = 0;
                for (int c = 0; c < counts.Length; c++) { int v = counts[c]; counts[c] = sum; sum += v; }
                cellStart = (int[])counts.Clone();
                cellItems = new int[sum];
            }
            for (int i = 0; i < nodes.Count; i++)
            {
                CellRange(nodes[i].min, nodes[i].max, out int x0, out int z0, out int x1, out int z1);
                for (int z = z0; z <= z1; z++)
                    for (int x = x0; x <= x1; x++)
                    {
                        int cell = z * gridW + x;
                        if (pass == 0) counts[cell]++;
                        else cellItems[counts[cell]++] = i;
                    }
            }
        }
    }

    void CellRange(Vector2 min, Vector2 max, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Clamp((int)MathF.Floor((min.X - gridMin.X) / cellSize), 0, gridW - 1);
        z0 = Math.Clamp((int)MathF.Floor((min.Y - gridMin.Y) / cellSize), 0, gridH - 1);
        x1 = Math.Clamp((int)MathF.Floor((max.X - gridMin.X) / cellSize), 0, gridW - 1);
        z1 = Math.Clamp((int)MathF.Floor((max.Y - gridMin.Y) / cellSize), 0, gridH - 1);
    }

    void GatherCandidates(Vector2 min, Vector2 max, List<int> into)
    {
        if (gridW == 0) return;
        int stamp = ++search;
        CellRange(min, max, out int x0, out int z0, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int cell = z * gridW + x;
                for (int k = cellStart[cell]; k < cellStart[cell + 1]; k++)
                {
                    int i = cellItems[k];
                    if (visitStamp[i] == stamp) continue;
                    visitStamp[i] = stamp;
                    into.Add(i);
                }
            }
    }

    static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    static bool Allowed(NavArea area, int mask) => ((int)area & mask) != 0;

    float CostOf(NavArea area)
    {
        int bits = (int)area;
        for (int i = 0; i < 32; i++) if ((bits & (1 << i)) != 0) return areaCost[i];
        return 1f;
    }

    // Queries.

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

    /// <summary>A new path from start to end; see <see cref="FindPath(Vector3, Vector3, int, NavPath, float)"/>.</summary>
    public NavPath FindPath(Vector3 start, Vector3 end, int areaMask = -1)
    {
        var path = new NavPath();
        FindPath(start, end, areaMask, path);
        return path;
    }

    /// <summary>
    /// Shortest walk from start to end over areas allowed by the mask, written into path as corner
    /// points. Both ends are first snapped to the graph (within 4 units). Corners keep clearance
    /// from doorway edges where the doorway is wide enough. False when there is no way.
    /// </summary>
    public bool FindPath(Vector3 start, Vector3 end, int areaMask, NavPath path, float clearance = 0.3f)
    {
        EnsureBuilt();
        path.Clear();
        if (!SamplePosition(start, out var s, 4f, areaMask) || !SamplePosition(end, out var g, 4f, areaMask)) return false;
        if (!Connected(s.Node, g.Node, areaMask)) return false;
        if (!Search(s.Node, g.Node, Flat(s.Position), Flat(g.Position), areaMask)) return false;
        StringPull(s.Position, g.Position, MathF.Max(0f, clearance), path);
        path.Status = NavPathStatus.Complete;
        return true;
    }

    bool Search(int startNode, int goalNode, Vector2 start, Vector2 goal, int mask)
    {
        corridor.Clear();
        int stamp = ++search;
        open.Clear();
        gCost[startNode] = 0f;
        entry[startNode] = start;
        parentNode[startNode] = -1;
        parentEdge[startNode] = -1;
        openStamp[startNode] = stamp;
        open.Push(Vector2.Distance(start, goal) * minAreaCost, startNode);
        bool found = false;
        while (open.Count > 0)
        {
            int n = open.Pop();
            if (closedStamp[n] == stamp) continue;
            closedStamp[n] = stamp;
            if (n == goalNode) { found = true; break; }
            var nd = nodes[n];
            float cost = CostOf(nd.Area);
            Vector2 from = entry[n];
            for (int k = nd.firstEdge; k < nd.firstEdge + nd.edgeCount; k++)
            {
                ref var e = ref edges[k];
                int m = e.To;
                if (closedStamp[m] == stamp || !Allowed(nodes[m].Area, mask)) continue;
                Vector2 at;
                float step;
                if (e.IsLink)
                {
                    if (!Allowed(e.LinkArea, mask)) continue;
                    at = Flat(e.LinkEnd);
                    step = Vector2.Distance(from, e.Left) * cost + Vector3.Distance(e.LinkStart, e.LinkEnd) * e.LinkCost * CostOf(e.LinkArea);
                }
                else
                {
                    at = ClampToDoor(from, e.Left, e.Right);
                    step = Vector2.Distance(from, at) * cost;
                }
                float ng = gCost[n] + step;
                if (openStamp[m] == stamp && ng >= gCost[m]) continue;
                openStamp[m] = stamp;
                gCost[m] = ng;
                entry[m] = at;
                parentNode[m] = n;
                parentEdge[m] = k;
                open.Push(ng + Vector2.Distance(at, goal) * minAreaCost, m);
            }
        }
        if (!found) return false;
        for (int n = goalNode; n >= 0; n = parentNode[n]) corridor.Add(n);
        corridor.Reverse();
        return true;
    }

    // The doorway point nearest the way in, kept off the doorway's ends: a better estimate than the middle on wide doorways.
    static Vector2 ClampToDoor(Vector2 from, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float l2 = ab.LengthSquared();
        if (l2 < 1e-12f) return a;
        float t = Math.Clamp(Vector2.Dot(from - a, ab) / l2, 0.1f, 0.9f);
        return a + ab * t;
    }

    void StringPull(Vector3 start, Vector3 goal, float clearance, NavPath path)
    {
        portalLeft.Clear();
        portalRight.Clear();
        portalHeight.Clear();
        Vector2 s2 = Flat(start), g2 = Flat(goal);
        portalLeft.Add(s2); portalRight.Add(s2); portalHeight.Add(start.Y);
        for (int i = 1; i < corridor.Count; i++)
        {
            int n = corridor[i];
            ref var e = ref edges[parentEdge[n]];
            if (e.IsLink)
            {
                portalLeft.Add(Flat(e.LinkStart)); portalRight.Add(Flat(e.LinkStart)); portalHeight.Add(e.LinkStart.Y);
                portalLeft.Add(Flat(e.LinkEnd)); portalRight.Add(Flat(e.LinkEnd)); portalHeight.Add(e.LinkEnd.Y);
                continue;
            }
            Vector2 l = e.Left, r = e.Right;
            float len = Vector2.Distance(l, r);
            if (clearance > 0f && len > 1e-6f)
            {
                float pull = MathF.Min(clearance, len * 0.45f) / len;
                Vector2 d = r - l;
                l += d * pull;
                r -= d * pull;
            }
            portalLeft.Add(l); portalRight.Add(r);
            portalHeight.Add((nodes[n].Height + nodes[corridor[i - 1]].Height) * 0.5f);
        }
        portalLeft.Add(g2); portalRight.Add(g2); portalHeight.Add(goal.Y);

        path.corners.Add(start);
        Vector2 apex = s2, left = s2, right = s2;
        int apexIdx = 0, leftIdx = 0, rightIdx = 0;
        int count = portalLeft.Count;
        for (int i = 1; i < count; i++)
        {
            Vector2 l = portalLeft[i], r = portalRight[i];
            // Narrow the funnel from the right.
            if (NavGeometry.Side(apex, right, r) >= 0f)
            {
                if (Same(apex, right) || NavGeometry.Side(apex, left, r) < 0f)
                {
                    right = r; rightIdx = i;
                }
                else
                {
                    AddCorner(path, left, portalHeight[leftIdx]);
                    apex = left; apexIdx = leftIdx;
                    left = right = apex; leftIdx = rightIdx = apexIdx;
                    i = apexIdx;
                    continue;
                }
            }
            // Narrow the funnel from the left.
            if (NavGeometry.Side(apex, left, l) <= 0f)
            {
                if (Same(apex, left) || NavGeometry.Side(apex, right, l) > 0f)
                {
                    left = l; leftIdx = i;
                }
                else
                {
                    AddCorner(path, right, portalHeight[rightIdx]);
                    apex = right; apexIdx = rightIdx;
                    left = right = apex; leftIdx = rightIdx = apexIdx;
                    i = apexIdx;
                    continue;
                }
            }
        }
        AddCorner(path, g2, goal.Y);
        path.corners[^1] = goal;
        path.nodes.AddRange(corridor);
    }

    static bool Same(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 1e-10f;

    static void AddCorner(NavPath path, Vector2 p, float y)
    {
        var v = new Vector3(p.X, y, p.Y);
        if (path.corners.Count > 0 && Vector3.DistanceSquared(path.corners[^1], v) < 1e-8f) return;
        path.corners.Add(v);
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
