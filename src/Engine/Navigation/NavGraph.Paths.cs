/*
 * Turns a start and an end position into a list of corner points. FindPath snaps both ends to
 * nodes and asks Connected about the pair, then Search fills corridor with the node sequence and
 * StringPull turns that, with the edges in parentEdge, into doorways and bends a line around them.
 * The scratch arrays and lists belong to the graph and are overwritten by each query, so queries
 * on one graph must not overlap. SizeSearchScratch has to match the current node count before
 * Search indexes the arrays.
 */
using System.Numerics;

namespace Engine.Navigation;

// Paths: A* over the nodes, then string pulling through the doorways of the corridor found.
public sealed partial class NavGraph
{
    // Search scratch, sized to the node count; stamps avoid clearing between queries.
    float[] gCost = Array.Empty<float>();
    /// <summary>
    /// Point where the cheapest route found so far enters each node; the next step's length is
    /// measured from here.
    /// </summary>
    Vector2[] entry = Array.Empty<Vector2>();
    /// <summary>
    /// Entries count only where the stamp equals the current search number; parentEdge holds
    /// indices into edges.
    /// </summary>
    int[] parentEdge = Array.Empty<int>(), parentNode = Array.Empty<int>(), openStamp = Array.Empty<int>(), closedStamp = Array.Empty<int>();
    readonly NavOpenList open = new();
    readonly List<int> corridor = new();
    /// <summary>
    /// Parallel with portalHeight: one index is one doorway, and equal left and right make it a
    /// point the path must pass.
    /// </summary>
    readonly List<Vector2> portalLeft = new(), portalRight = new();
    readonly List<float> portalHeight = new();

    /// <summary>
    /// New arrays hold zeros and search restarts at 0, so the first query stamps with 1 and no node
    /// looks visited. Resetting the counter while keeping old stamps would let stale marks match
    /// again.
    /// </summary>
    void SizeSearchScratch(int n)
    {
        gCost = new float[n];
        entry = new Vector2[n];
        parentEdge = new int[n];
        parentNode = new int[n];
        openStamp = new int[n];
        closedStamp = new int[n];
        visitStamp = new int[n];
        search = 0;
        // A corridor visits each node at most once: room for the longest from the start.
        corridor.Capacity = Math.Max(corridor.Capacity, n);
        // A link adds two entries and a doorway one, plus start and goal: 3 nodes joined by 2
        // links need 6, and this reserves 8.
        int portals = n * 2 + 2;
        portalLeft.Capacity = Math.Max(portalLeft.Capacity, portals);
        portalRight.Capacity = Math.Max(portalRight.Capacity, portals);
        portalHeight.Capacity = Math.Max(portalHeight.Capacity, portals);
        open.Reserve(n);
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
        // StringPull appends corners and nodes, so the path is emptied first, also when the query
        // then fails.
        path.Clear();
        if (!SamplePosition(start, out var s, 4f, areaMask) || !SamplePosition(end, out var g, 4f, areaMask)) return false;
        if (!Connected(s.Node, g.Node, areaMask)) return false;
        if (!Search(s.Node, g.Node, Flat(s.Position), Flat(g.Position), areaMask)) return false;
        StringPull(s.Position, g.Position, MathF.Max(0f, clearance), path);
        path.Status = NavPathStatus.Complete;
        return true;
    }

    /// <summary>
    /// A* ordered by cost so far plus straight distance to the goal at the cheapest area cost: 10
    /// units at a minimum of 0.5 add 5. Leaves corridor ordered from start to goal, or empty on
    /// failure.
    /// </summary>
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
            // A node is pushed again whenever a cheaper way in turns up, so its dearer entries
            // surface later and are dropped here.
            if (closedStamp[n] == stamp) continue;
            closedStamp[n] = stamp;
            // Stops when the goal is popped, not when first reached, because a cheaper way in may
            // still replace the first one.
            if (n == goalNode) { found = true; break; }
            var nd = nodes[n];
            float cost = GetAreaCost(nd.Area);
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
                    // Walking to the link is charged at this area's cost, the link by its 3D
                    // length: 2 units at cost 1, then a 5 unit link at LinkCost 2 and area cost 1,
                    // give 12.
                    step = Vector2.Distance(from, e.Left) * cost + Vector3.Distance(e.LinkStart, e.LinkEnd) * e.LinkCost * GetAreaCost(e.LinkArea);
                }
                else
                {
                    at = ClampToDoor(from, e.Left, e.Right);
                    step = Vector2.Distance(from, at) * cost;
                }
                float ng = gCost[n] + step;
                // The stamp is tested first because gCost may still hold a value from an earlier
                // query.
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
        // Parents lead back from the goal, and the start's parent of -1 ends the walk.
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
        // For a door from (0,0) to (10,0) and a way in from (12,3), t is 1.2, clamped to 0.9,
        // giving (9,0).
        float t = Math.Clamp(Vector2.Dot(from - a, ab) / l2, 0.1f, 0.9f);
        return a + ab * t;
    }

    /// <summary>
    /// Funnel walk: left and right bound the directions visible from apex through the doorways so
    /// far. When one side crosses the other, the crossed point becomes a corner and the next apex.
    /// </summary>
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
                // Capping at 45% of the width per side keeps the ends from crossing: a 0.5 wide
                // doorway with clearance 0.3 moves each end by 0.225 and leaves 0.05.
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
                // A side still lying on the apex has no direction yet, so the new point is
                // accepted without the crossing test.
                if (Same(apex, right) || NavGeometry.Side(apex, left, r) < 0f)
                {
                    right = r; rightIdx = i;
                }
                else
                {
                    AddCorner(path, left, portalHeight[leftIdx]);
                    apex = left; apexIdx = leftIdx;
                    left = right = apex; leftIdx = rightIdx = apexIdx;
                    // Doorways after the corner were judged from the old apex, so the scan resumes
                    // just past the corner's own doorway.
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
                    // Mirror case: the left side crossed the right, so the right point becomes the
                    // corner.
                    AddCorner(path, right, portalHeight[rightIdx]);
                    apex = right; apexIdx = rightIdx;
                    left = right = apex; leftIdx = rightIdx = apexIdx;
                    i = apexIdx;
                    continue;
                }
            }
        }
        AddCorner(path, g2, goal.Y);
        // AddCorner skips a point that nearly repeats the last corner, so the exact goal is
        // written over whichever corner is last. When start and goal coincide, one corner remains.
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
}
