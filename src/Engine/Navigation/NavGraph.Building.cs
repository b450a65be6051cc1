/*
 * Queues areas and links in pendingAreas and pendingLinks; nothing reaches the graph until Build
 * turns the queues into nodes, a lookup grid and one flat edge array. Both rectangle helpers go
 * through AddPolygon, so queued polygons have finite points and positive winding, with non-convex
 * ones split by Triangulate. Build makes the nodes first, then the grid, then pairs neighbours
 * through GatherCandidates and Doorway, and attaches links last. The queues outlive a build, so a
 * later change rebuilds from all that was added since the last Clear.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

// Building: areas and links added, non-convex areas cut into triangles, and the nodes joined
// through the doorways where they touch or overlap.
public sealed partial class NavGraph
{
    /// <summary>An axis-aligned rectangle from min to max corner on the ground plane (x, z).</summary>
    public void AddRectangle(Vector2 min, Vector2 max, float height, NavArea area)
    {
        var lo = Vector2.Min(min, max);
        var hi = Vector2.Max(min, max);
        // This order winds negatively: the unit square (0,0), (0,1), (1,1), (1,0) has signed area
        // -1, so AddPolygon reverses it.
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
            // Corners turn about the centre; only x and z are kept, and center.Y becomes the
            // height of the whole area.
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
            // Drops a point within 1e-5 of the last one kept, since a zero-length edge has no
            // direction for the half-plane tests. A closing copy of the first point goes after the
            // loop.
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
        // Contains, Intersect and Triangulate take the left of each edge as inside, so the winding
        // must be positive before the polygon is queued.
        if (signed < 0f) Array.Reverse(arr);
        if (area == NavArea.None) area = NavArea.Pavement;
        if (NavGeometry.IsConvex(arr)) pendingAreas.Add((arr, height, area));
        else foreach (var tri in Triangulate(arr)) pendingAreas.Add((tri, height, area));
        dirty = true;
    }

    /// <summary>An explicit connection walked straight between two points on the graph (a door, a jump, steps).</summary>
    public void AddLink(Vector3 from, Vector3 to, bool bidirectional = true, NavArea area = NavArea.Pavement, float costMultiplier = 1f)
    {
        // The end points are checked only in Build, once there are nodes to locate them in. Zero
        // and negative multipliers become 0.01.
        pendingLinks.Add((from, to, bidirectional, area, MathF.Max(0.01f, costMultiplier)));
        dirty = true;
    }

    /// <summary>Removes every area and link.</summary>
    public void Clear()
    {
        pendingAreas.Clear();
        pendingLinks.Clear();
        // The built nodes and edges stay as they are until the next Build.
        dirty = true;
    }

    /// <summary>Builds the nodes, the lookup grid and the connections now (queries do it on demand).</summary>
    public void Build()
    {
        dirty = false;
        Version++;
        nodes.Clear();
        // Labels are indexed by node number, so those of an earlier build would describe different
        // nodes.
        components.Clear();
        randomTables.Clear();
        foreach (var (poly, h, area) in pendingAreas) nodes.Add(new NavNode(poly, h, area));
        int n = nodes.Count;
        SizeSearchScratch(n);
        BuildGrid();

        var perNode = new List<NavEdge>[n];
        for (int i = 0; i < n; i++) perNode[i] = new List<NavEdge>();
        var candidates = new List<int>();
        for (int i = 0; i < n; i++)
        {
            var a = nodes[i];
            candidates.Clear();
            // The 0.01 margin also reaches neighbours that touch this node from just across a cell
            // border.
            GatherCandidates(a.min - new Vector2(0.01f), a.max + new Vector2(0.01f), candidates);
            foreach (int j in candidates)
            {
                // Handles each pair once and skips the node itself; both directions are added
                // below, with left and right swapped for the way back.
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
            // A link has no width, so both ends of its doorway are the single point where it
            // starts. The way back starts at the other end.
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
            // Node i owns edges[firstEdge] up to firstEdge + edgeCount. Edge counts of 2, 0 and 3
            // give firstEdge 0, 2 and 2.
            nodes[i].firstEdge = k;
            nodes[i].edgeCount = perNode[i].Count;
            foreach (var e in perNode[i]) edges[k++] = e;
        }
    }

    /// <summary>
    /// Finds the segment crossed when walking from a to b, or returns false when they don't meet or
    /// the meeting is narrower than MinPortalWidth. Heights are not looked at; Build has compared
    /// them already.
    /// </summary>
    bool Doorway(NavNode a, NavNode b, out Vector2 left, out Vector2 right)
    {
        left = right = default;
        const float touch = 0.02f;
        // Pushing b's sides out by touch gives areas that merely share an edge a thin common
        // sliver instead of nothing.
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
        // Area over diameter estimates the thickness of the common part, and above 0.13 it counts
        // as an overlap. A shared edge 3 long gives about 0.06 / 3 = 0.02, while an overlap 1 deep
        // and 3 long gives about 0.97.
        float area = MathF.Abs(NavGeometry.SignedArea(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(inter)));
        Vector2 dir = b.Centroid - a.Centroid;
        if (area / diam > 4f * touch + 0.05f && dir.LengthSquared() > 1e-8f)
        {
            // A real overlap: cross it on the chord through its middle, square to the way from a to b.
            Vector2 c = NavGeometry.Centroid(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(inter));
            Vector2 u = Vector2.Normalize(new Vector2(-dir.Y, dir.X));
            // If the chord is too short or has no finite range, p and q stay the farthest pair
            // found above.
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
        // Makes the normal point away from a, so left and right are as seen by someone leaving a.
        if (Vector2.Dot(normal, a.Centroid - mid) > 0f) normal = -normal;
        Orient(p, q, normal, out left, out right);
        return true;
    }

    /// <summary>
    /// Names the ends as seen when walking along dir. With dir (0,1), p (-1,0) and q (1,0), the
    /// cross product is 1, so p is left.
    /// </summary>
    static void Orient(Vector2 p, Vector2 q, Vector2 dir, out Vector2 left, out Vector2 right)
    {
        Vector2 mid = (p + q) * 0.5f;
        if (NavGeometry.Cross(dir, p - mid) > 0f) { left = p; right = q; }
        else { left = q; right = p; }
    }

    /// <summary>
    /// Cuts off one convex corner at a time when no other vertex lies in its triangle; a simple
    /// polygon of 6 corners ends as 4 triangles. Needs positive winding, or convex corners would
    /// look reflex.
    /// </summary>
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
                // Skips reflex corners, which lie outside the polygon, and straight ones, which
                // would give a triangle without surface.
                if (NavGeometry.Side(a, b, c) <= 1e-9f) continue;
                bool empty = true;
                var tri = new[] { a, b, c };
                for (int j = 0; j < idx.Count && empty; j++)
                {
                    var p = poly[idx[j]];
                    // Compares positions, not indices, so another vertex at the same spot as a
                    // corner doesn't block the cut.
                    if (p == a || p == b || p == c) continue;
                    if (NavGeometry.Contains(tri, p, 0f)) empty = false;
                }
                if (!empty) continue;
                result.Add(tri);
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            // A full round without a cut would repeat forever, so the rest is given up; triangles
            // already cut are kept.
            if (!clipped) break;
        }
        if (idx.Count == 3) result.Add(new[] { poly[idx[0]], poly[idx[1]], poly[idx[2]] });
        else if (idx.Count > 3) Log.Warning("NavGraph: a polygon crosses itself; part of it was dropped.");
        return result;
    }
}
