/*
 * Generates vertices and faces for basic solids, a grid plane, a ramp and extruded outlines. Each
 * public builder fills a fresh MeshData and ends by turning it into a named Mesh with the optional
 * colour, so nothing is shared between calls. Private helpers append to the MeshData they are
 * given. Faces refer to vertices by index, so a shape's vertices go in before its faces, and
 * helpers that may find earlier vertices there first note the current position count and offset
 * their indices by it. Extrude also settles the outline's winding before its walls and caps are
 * made, since both depend on it.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Procedural meshes in the engine's left-handed space, front faces wound clockwise seen from
/// outside (face normal = Cross(b - a, c - a)). Solids are centred on the origin with their
/// axis along +Y; the plane lies at y = 0 facing up; an extrusion stands on y = 0. Every
/// builder takes an optional vertex colour (none means white) and, where it matters,
/// world-sized texture coordinates (one texture repeat per metre) instead of 0..1 per face.
/// </summary>
public static class MeshBuilder
{
    /// <summary>
    /// Fewest sides that still enclose an area round an axis; the round shapes raise smaller
    /// requests to this instead of failing.
    /// </summary>
    const int MinSegments = 3;

    /// <summary>A box of the given size with one flat face per side.</summary>
    public static Mesh Box(Vector3 size, Color? color = null, bool worldUv = false)
    {
        var d = new MeshData();
        // AddBox works from a centre and half extents, hence the halved size.
        AddBox(d, Vector3.Zero, size * 0.5f, worldUv);
        return d.ToMesh("Box", color);
    }

    public static Mesh Box(float x, float y, float z, Color? color = null) => Box(new Vector3(x, y, z), color);

    /// <summary>
    /// Appends six faces to whatever the MeshData already holds, so several boxes can go into one
    /// mesh. The centre is c and the half extents are h.
    /// </summary>
    internal static void AddBox(MeshData d, Vector3 c, Vector3 h, bool worldUv)
    {
        // Each face: normal, and the axes that run right and up across it seen from outside.
        Face(d, c, h, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, worldUv);
        Face(d, c, h, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, worldUv);
        Face(d, c, h, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, worldUv);
        Face(d, c, h, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, worldUv);
        Face(d, c, h, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, worldUv);
        Face(d, c, h, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, worldUv);
    }

    /// <summary>
    /// Needs n, u and v to be unit axes with Cross(v, u) equal to n: the corners are listed up
    /// first and then right, which gives the clockwise winding seen from outside.
    /// </summary>
    static void Face(MeshData d, Vector3 c, Vector3 h, Vector3 n, Vector3 u, Vector3 v, bool worldUv)
    {
        // A dot product with a unit axis picks one component of h, and Abs drops the sign of
        // negative axes. With h = (1, 2, 3), n = +X, u = +Z and v = +Y this gives dn = 1, du = 3
        // and dv = 2: a face 6 wide and 4 high, one unit out from the centre.
        float du = MathF.Abs(Vector3.Dot(h, u)), dv = MathF.Abs(Vector3.Dot(h, v)), dn = MathF.Abs(Vector3.Dot(h, n));
        Vector3 fc = c + n * dn, eu = u * du, ev = v * dv;
        float su = worldUv ? du * 2f : 1f, sv = worldUv ? dv * 2f : 1f;
        d.FlatQuad(fc - eu - ev, fc - eu + ev, fc + eu + ev, fc + eu - ev, n,
            new Vector2(0, 0), new Vector2(0, sv), new Vector2(su, sv), new Vector2(su, 0));
    }

    /// <summary>A box whose edges and corners are rounded with the given radius (clamped to half the smallest side).</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 3, Color? color = null)
    {
        Vector3 h = Vector3.Abs(size) * 0.5f;
        // The radius cannot exceed half the smallest side, or the inner box below would turn
        // inside out.
        float r = Math.Clamp(radius, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        // With almost no rounding a plain box is returned. This also catches a side of zero
        // length, so the divisions by hu and hv further down never meet zero.
        if (r <= 1e-5f) return Box(size, color);
        segments = Math.Max(1, segments);
        // Half extents of the box left after shrinking by the radius; the rounded surface is the
        // set of points at distance r from it.
        Vector3 inner = h - new Vector3(r);
        var d = new MeshData();
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two axes across the face; the grid runs over the rounded band, the flat middle, then the other band.
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            // Y cannot serve as u on the top and bottom faces, because it is parallel to n there
            // and this cross product would vanish. The order n, u makes Cross(u, v) equal n, which
            // the quads below rely on for their winding.
            Vector3 v = Vector3.Cross(n, u);
            float hu = MathF.Abs(Vector3.Dot(h, u)), hv = MathF.Abs(Vector3.Dot(h, v)), hn = MathF.Abs(Vector3.Dot(h, n));
            // The two lists can differ in length, as BandCoords drops a point when a side has no
            // flat middle; rows are therefore stepped by cu.Length.
            float[] cu = BandCoords(hu, r, segments), cv = BandCoords(hv, r, segments);
            int start = d.Positions.Count;
            for (int j = 0; j < cv.Length; j++)
            {
                for (int i = 0; i < cu.Length; i++)
                {
                    // Start on the sharp box, find the nearest point of the inner box, then go out
                    // from it by r. In the flat middle this leaves the point where it was; at the
                    // corner (1, 1, 1) of a size 2 box with r = 0.5, core is (0.5, 0.5, 0.5) and
                    // the vertex lands near (0.789, 0.789, 0.789).
                    Vector3 q = n * hn + u * cu[i] + v * cv[j];
                    Vector3 core = Vector3.Clamp(q, -inner, inner);
                    Vector3 dir = q - core;
                    Vector3 nn = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : n;
                    d.Vertex(core + nn * r, nn, new Vector2((cu[i] + hu) / (2f * hu), (cv[j] + hv) / (2f * hv)));
                }
            }
            int w = cu.Length;
            for (int j = 0; j + 1 < cv.Length; j++)
                for (int i = 0; i + 1 < w; i++)
                {
                    int a = start + j * w + i;
                    d.Quad(a, a + 1, a + w + 1, a + w);
                }
        }
        return d.ToMesh("RoundedBox", color);
    }

    /// <summary>
    /// Grid coordinates across one face from -half to half, dense in the two rounded bands with a
    /// single step over the flat middle. For half = 1, r = 0.5 and 2 segments: -1, -0.854, -0.5,
    /// 0.5, 0.854, 1. The list mirrors about zero, so faces meeting at an edge place their vertices
    /// at matching points whichever way their axes run.
    /// </summary>
    static float[] BandCoords(float half, float r, int segments)
    {
        var list = new List<float>();
        for (int k = 0; k <= segments; k++) list.Add(-half + r * (1f - MathF.Cos(MathF.PI * 0.5f * k / segments)));
        for (int k = 0; k <= segments; k++)
        {
            float c = half - r + r * MathF.Sin(MathF.PI * 0.5f * k / segments);
            // When r equals half there is no flat middle and both bands meet at 0; skipping the
            // repeated value avoids a row of zero-width cells.
            if (c > list[^1] + 1e-6f) list.Add(c);
        }
        return list.ToArray();
    }

    /// <summary>An upright cylinder of the given radius and height, optionally capped.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16, bool capped = true, Color? color = null, bool worldUv = false)
    {
        segments = Math.Max(MinSegments, segments);
        var d = new MeshData();
        float hh = height * 0.5f;
        // In world units the texture runs once round the circumference in metres, so a radius of
        // 0.5 gives about 3.14 repeats.
        float uScale = worldUv ? 2f * MathF.PI * radius : 1f, vScale = worldUv ? height : 1f;
        // The loop runs to segments inclusive: the last column repeats the first position but
        // carries the far end of the texture, otherwise the final side would run the texture
        // backwards to 0.
        for (int i = 0; i <= segments; i++)
        {
            float a = 2f * MathF.PI * i / segments;
            Vector3 n = new(MathF.Sin(a), 0f, MathF.Cos(a));
            float u = (float)i / segments * uScale;
            d.Vertex(n * radius + new Vector3(0, -hh, 0), n, new Vector2(u, 0));
            d.Vertex(n * radius + new Vector3(0, hh, 0), n, new Vector2(u, vScale));
        }
        for (int i = 0; i < segments; i++)
        {
            // Vertices alternate bottom, top, so column i starts at index 2 * i and the next
            // column at 2 * i + 2.
            int a = i * 2;
            d.Quad(a, a + 1, a + 3, a + 2);
        }
        if (capped)
        {
            Disc(d, hh, radius, segments, Vector3.UnitY);
            Disc(d, -hh, radius, segments, -Vector3.UnitY);
        }
        return d.ToMesh("Cylinder", color);
    }

    /// <summary>
    /// A triangle fan round a centre vertex. The rim gets its own vertices instead of reusing those
    /// of the wall, because the cap needs the flat normal n for a hard edge.
    /// </summary>
    static void Disc(MeshData d, float y, float radius, int segments, Vector3 n)
    {
        int centre = d.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = d.Positions.Count;
        for (int i = 0; i <= segments; i++)
        {
            float a = 2f * MathF.PI * i / segments;
            float s = MathF.Sin(a), c = MathF.Cos(a);
            d.Vertex(new Vector3(s * radius, y, c * radius), n, new Vector2(0.5f + s * 0.5f, 0.5f + c * 0.5f));
        }
        for (int i = 0; i < segments; i++) d.Triangle(centre, first + i, first + i + 1);
    }

    /// <summary>A cone with its base (radius) at -height/2 and its tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 16, bool capped = true, Color? color = null)
    {
        segments = Math.Max(MinSegments, segments);
        var d = new MeshData();
        float hh = height * 0.5f;
        // Upward lean of the side normal: the side runs along (-radius, height), and (1, radius /
        // height) is perpendicular to it. Radius 1 and height 2 give 0.5. The lower limit keeps a
        // zero height from dividing by zero.
        float slope = radius / MathF.Max(1e-6f, height);
        for (int i = 0; i < segments; i++)
        {
            // One tip vertex per side so each side's normal leans the right way.
            float a0 = 2f * MathF.PI * i / segments, a1 = 2f * MathF.PI * (i + 1) / segments, am = (a0 + a1) * 0.5f;
            // Neighbouring sides compute the same normal at their shared base angle, so the
            // shading stays smooth round the cone although no vertices are shared.
            Vector3 n0 = ConeNormal(a0, slope), n1 = ConeNormal(a1, slope), nm = ConeNormal(am, slope);
            int b0 = d.Vertex(new Vector3(MathF.Sin(a0) * radius, -hh, MathF.Cos(a0) * radius), n0, new Vector2((float)i / segments, 0));
            int b1 = d.Vertex(new Vector3(MathF.Sin(a1) * radius, -hh, MathF.Cos(a1) * radius), n1, new Vector2((float)(i + 1) / segments, 0));
            int tip = d.Vertex(new Vector3(0, hh, 0), nm, new Vector2((i + 0.5f) / segments, 1));
            d.Triangle(b0, b1, tip);
        }
        if (capped) Disc(d, -hh, radius, segments, -Vector3.UnitY);
        return d.ToMesh("Cone", color);
    }

    static Vector3 ConeNormal(float a, float slope) => Vector3.Normalize(new Vector3(MathF.Sin(a), slope, MathF.Cos(a)));

    /// <summary>A UV sphere.</summary>
    public static Mesh Sphere(float radius, int longitudeSegments = 16, int latitudeSegments = 12, Color? color = null)
    {
        var d = new MeshData();
        // Two latitude bands are the least that leave a ring between the poles.
        AddSphere(d, radius, Math.Max(MinSegments, longitudeSegments), Math.Max(2, latitudeSegments));
        return d.ToMesh("Sphere", color);
    }

    static void AddSphere(MeshData d, float radius, int lon, int lat)
    {
        int start = d.Positions.Count;
        for (int j = 0; j <= lat; j++)
        {
            float theta = MathF.PI * j / lat; // 0 at the top pole
            float y = MathF.Cos(theta), ring = MathF.Sin(theta);
            for (int i = 0; i <= lon; i++)
            {
                float phi = 2f * MathF.PI * i / lon;
                // The poles use exact axes because the sine of a float pi is not quite zero. Each
                // pole is still a full row of lon + 1 vertices, keeping the grid regular and
                // giving every column its own texture u.
                Vector3 n = j == 0 ? Vector3.UnitY : j == lat ? -Vector3.UnitY : new Vector3(MathF.Sin(phi) * ring, y, MathF.Cos(phi) * ring);
                d.Vertex(n * radius, n, new Vector2((float)i / lon, 1f - (float)j / lat));
            }
        }
        int w = lon + 1;
        for (int j = 0; j < lat; j++)
            for (int i = 0; i < lon; i++)
            {
                int a = start + j * w + i;
                d.Quad(a, a + 1, a + w + 1, a + w);
            }
    }

    /// <summary>An upright capsule of the given total height (at least twice the radius).</summary>
    public static Mesh Capsule(float radius, float height, int segments = 16, Color? color = null)
    {
        // A height below twice the radius leaves no straight part, so the result is then a plain
        // sphere of that radius, taller than asked for.
        float straight = MathF.Max(0f, height - 2f * radius);
        var d = new MeshData();
        int lon = Math.Max(MinSegments, segments);
        int lat = Math.Max(2, segments / 2);
        if (straight <= 1e-5f) AddSphere(d, radius, lon, lat);
        else AddCapsule(d, radius, straight * 0.5f, lon, lat % 2 == 0 ? lat : lat + 1);
        return d.ToMesh("Capsule", color);
    }

    static void AddCapsule(MeshData d, float radius, float half, int lon, int lat)
    {
        int start = d.Positions.Count;
        int rings = lat + 2; // the equator ring appears twice, once for each half
        int w = lon + 1;
        for (int k = 0; k < rings; k++)
        {
            // Maps the row to a sphere ring, counting the equator twice. With lat = 8, rows 4 and
            // 5 both use ring 4, the first lifted by half and the second lowered by it; the quads
            // between them form the straight wall.
            int j = k <= lat / 2 ? k : k - 1;
            bool upper = k <= lat / 2;
            float theta = MathF.PI * j / lat;
            float y = MathF.Cos(theta), ring = MathF.Sin(theta);
            float lift = upper ? half : -half;
            for (int i = 0; i <= lon; i++)
            {
                float phi = 2f * MathF.PI * i / lon;
                Vector3 n = new(MathF.Sin(phi) * ring, y, MathF.Cos(phi) * ring);
                if (j == 0) n = Vector3.UnitY;
                else if (j == lat) n = -Vector3.UnitY;
                else n = Vector3.Normalize(n);
                // Texture v follows real height from 0 at the bottom to 1 at the top, so the wall
                // gets its fair share. For radius 0.5 and half 1 the two equator rows sit at 0.167
                // and 0.833.
                float vy = (n.Y * radius + lift + half + radius) / (2f * (half + radius));
                d.Vertex(n * radius + new Vector3(0, lift, 0), n, new Vector2((float)i / lon, vy));
            }
        }
        for (int k = 0; k + 1 < rings; k++)
            for (int i = 0; i < lon; i++)
            {
                int a = start + k * w + i;
                d.Quad(a, a + 1, a + w + 1, a + w);
            }
    }

    /// <summary>A flat rectangle at y = 0 facing +Y, split into a grid of cells.</summary>
    public static Mesh Plane(float width, float depth, int cellsX = 1, int cellsZ = 1, Color? color = null, bool worldUv = false)
    {
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        var d = new MeshData();
        for (int j = 0; j <= cellsZ; j++)
            for (int i = 0; i <= cellsX; i++)
            {
                float fx = (float)i / cellsX, fz = (float)j / cellsZ;
                var p = new Vector3((fx - 0.5f) * width, 0f, (fz - 0.5f) * depth);
                // World coordinates are measured from the plane's centre, so a 10 metre width runs
                // from -5 to 5 rather than from 0.
                d.Vertex(p, Vector3.UnitY, worldUv ? new Vector2(p.X, p.Z) : new Vector2(fx, fz));
            }
        int w = cellsX + 1;
        for (int j = 0; j < cellsZ; j++)
            for (int i = 0; i < cellsX; i++)
            {
                int a = j * w + i;
                d.Quad(a, a + 1, a + w + 1, a + w);
            }
        return d.ToMesh("Plane", color);
    }

    /// <summary>
    /// A wedge filling the box of the given size: flat bottom, a full-height back at +Z and a
    /// slope rising from the -Z edge to the top of the back (a vehicle driving +Z climbs it).
    /// </summary>
    public static Mesh Ramp(Vector3 size, Color? color = null)
    {
        Vector3 h = size * 0.5f;
        var d = new MeshData();
        Vector3 fl = new(-h.X, -h.Y, -h.Z), fr = new(h.X, -h.Y, -h.Z);
        Vector3 bl = new(-h.X, -h.Y, h.Z), br = new(h.X, -h.Y, h.Z);
        Vector3 tl = new(-h.X, h.Y, h.Z), tr = new(h.X, h.Y, h.Z);
        // Perpendicular to the slope direction (0, size.Y, size.Z); a height of 3 over a depth of
        // 4 gives (0, 0.8, -0.6). The height and depth must not both be zero, or there is nothing
        // to normalise.
        Vector3 slopeN = Vector3.Normalize(new Vector3(0f, size.Z, -size.Y));
        d.FlatQuad(fl, fr, br, bl, -Vector3.UnitY, new(0, 0), new(1, 0), new(1, 1), new(0, 1));
        d.FlatQuad(bl, br, tr, tl, Vector3.UnitZ, new(0, 0), new(1, 0), new(1, 1), new(0, 1));
        d.FlatQuad(fl, fr, tr, tl, slopeN, new(0, 0), new(1, 0), new(1, 1), new(0, 1));
        // Corners are added again for the side triangles, with the side's own normal, so the edges
        // stay sharp.
        int a = d.Vertex(fl, -Vector3.UnitX, new(0, 0)), b = d.Vertex(bl, -Vector3.UnitX, new(1, 0)), c = d.Vertex(tl, -Vector3.UnitX, new(1, 1));
        d.Triangle(a, b, c);
        a = d.Vertex(fr, Vector3.UnitX, new(0, 0)); b = d.Vertex(br, Vector3.UnitX, new(1, 0)); c = d.Vertex(tr, Vector3.UnitX, new(1, 1));
        d.Triangle(a, b, c);
        return d.ToMesh("Ramp", color);
    }

    /// <summary>
    /// A prism from a simple polygon given in the XZ plane (either winding), standing from
    /// y = 0 to y = height, with flat top and bottom caps.
    /// </summary>
    public static Mesh Extrude(IReadOnlyList<Vector2> polygon, float height, Color? color = null, bool worldUv = true)
    {
        var d = new MeshData();
        if (polygon == null || polygon.Count < 3)
        {
            Log.Warning($"MeshBuilder.Extrude needs at least 3 points, got {polygon?.Count ?? 0}.");
            return d.ToMesh("Extrude", color);
        }
        // A copy, since the outline may be reversed below and the caller's list must stay as it
        // was.
        var pts = new List<Vector2>(polygon);
        // Make the outline counter-clockwise seen from above (+Y) so outward normals are (dz, -dx).
        if (SignedArea(pts) < 0f) pts.Reverse();
        int n = pts.Count;
        float run = 0f;
        for (int i = 0; i < n; i++)
        {
            Vector2 p0 = pts[i], p1 = pts[(i + 1) % n];
            Vector2 e = p1 - p0;
            float len = e.Length();
            // Repeated neighbouring points, including a last point equal to the first, have no
            // direction to derive a normal from, so they get no wall.
            if (len < 1e-6f) continue;
            Vector3 nrm = new(e.Y / len, 0f, -e.X / len);
            // World u carries on from the distance already walked, so the texture flows round
            // corners: a 2 by 1 rectangle covers 0..2, 2..3, 3..5 and 5..6.
            float u0 = worldUv ? run : (float)i / n, u1 = worldUv ? run + len : (float)(i + 1) / n, v1 = worldUv ? height : 1f;
            d.FlatQuad(new(p0.X, 0, p0.Y), new(p1.X, 0, p1.Y), new(p1.X, height, p1.Y), new(p0.X, height, p0.Y), nrm,
                new(u0, 0), new(u1, 0), new(u1, v1), new(u0, v1));
            run += len;
        }
        // The triples index into pts, so one triangulation serves both caps once each cap adds its
        // own start offset.
        var tris = Triangulate(pts);
        if (tris.Count == 0) Log.Warning("MeshBuilder.Extrude: the outline cannot be triangulated (self-crossing?); caps left out.");
        Vector2 min = pts[0];
        foreach (var p in pts) min = Vector2.Min(min, p);
        foreach (var (y, nrm) in new[] { (height, Vector3.UnitY), (0f, -Vector3.UnitY) })
        {
            int start = d.Positions.Count;
            foreach (var p in pts) d.Vertex(new Vector3(p.X, y, p.Y), nrm, worldUv ? p - min : p);
            for (int t = 0; t + 2 < tris.Count; t += 3) d.Triangle(start + tris[t], start + tris[t + 1], start + tris[t + 2]);
        }
        var mesh = d.ToMesh("Extrude", color);
        return mesh;
    }

    /// <summary>
    /// Shoelace sum: positive for a counter-clockwise outline in (X, Y), negative for a clockwise
    /// one. The unit square (0,0), (1,0), (1,1), (0,1) gives 1.
    /// </summary>
    static float SignedArea(List<Vector2> p)
    {
        float a = 0f;
        for (int i = 0; i < p.Count; i++)
        {
            Vector2 u = p[i], v = p[(i + 1) % p.Count];
            a += u.X * v.Y - v.X * u.Y;
        }
        return a * 0.5f;
    }

    /// <summary>Ear clipping of a counter-clockwise simple polygon into index triples.</summary>
    static List<int> Triangulate(List<Vector2> p)
    {
        var result = new List<int>();
        var idx = new List<int>();
        for (int i = 0; i < p.Count; i++) idx.Add(i);
        // Each outer pass removes one corner or leaves the loop, so this is only a generous upper
        // bound on the passes.
        int guard = p.Count * p.Count + 10;
        while (idx.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                // The candidate ear is corner ib with its current neighbours, wrapping at the
                // ends. For the unit square the first ear is 3, 0, 1, and the remaining corners 1,
                // 2, 3 form the second triangle.
                int ia = idx[(i + idx.Count - 1) % idx.Count], ib = idx[i], ic = idx[(i + 1) % idx.Count];
                Vector2 a = p[ia], b = p[ib], c = p[ic];
                if (Cross(b - a, c - b) <= 1e-9f) continue; // reflex or flat corner
                bool inside = false;
                foreach (int k in idx)
                {
                    if (k == ia || k == ib || k == ic) continue;
                    // Another corner in the triangle means that cutting here would cross the
                    // outline, so the ear is rejected.
                    if (InTriangle(p[k], a, b, c)) { inside = true; break; }
                }
                if (inside) continue;
                result.Add(ia); result.Add(ib); result.Add(ic);
                // Changing idx invalidates the positions being walked, so the scan stops and
                // starts again from the first corner.
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            // With no ear left to cut, the triangles found so far are returned; the list is empty
            // if not even the first corner could be clipped.
            if (!clipped) break;
        }
        if (idx.Count == 3) { result.Add(idx[0]); result.Add(idx[1]); result.Add(idx[2]); }
        return result;
    }

    /// <summary>
    /// Positive when b turns counter-clockwise from a, zero when they are parallel.
    /// </summary>
    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Expects a, b, c counter-clockwise, with p then on the inner side of all three edges. Points
    /// exactly on an edge count as inside, so a corner touching the cut also blocks it.
    /// </summary>
    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f;
}
