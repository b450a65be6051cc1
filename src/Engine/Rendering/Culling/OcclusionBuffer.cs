using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A small software depth buffer for culling: each frame the occluders' boxes are rasterised into it
/// from the camera, and a box (a chunk of city) is hidden when every buffer pixel its projection
/// touches holds an occluder nearer than the box's nearest corner. It errs one way only: a pixel
/// counts as covered only when an occluder covers all of it (so a street or an alley narrower than
/// a pixel stays open), and its depth is the occluder's farthest within the pixel. Abutting occluders
/// (a row of buildings) would leave a crack of half a pixel each side of every joint; each touching
/// pair also goes in as the one box they share, so a row covers as one wall up to its lower roof.
/// </summary>
public sealed class OcclusionBuffer
{
    /// <summary>Buffer width in pixels; the height follows the camera's aspect.</summary>
    public const int Width = 256;
    /// <summary>Occluders nearer than this (metres in front of the eye) are left out: they may cross the near plane.</summary>
    const float NearLimit = 0.5f;
    /// <summary>An occluder smaller than this many buffer pixels across hides too little to be worth drawing.</summary>
    const float MinPixels = 2f;
    const float JoinTolerance = 0.05f;

    float[] depth = Array.Empty<float>();
    int height;
    Matrix4x4 viewProjection;
    Vector3 eye;
    bool active;
    readonly List<Bounds> boxes = new();
    int occluderVersion = -1;

    /// <summary>The boxes rasterised each frame: every occluder, and each touching pair's shared box.</summary>
    public IReadOnlyList<Bounds> Boxes => boxes;

    /// <summary>Nothing is hidden until the next <see cref="Begin"/>.</summary>
    public void Clear() => active = false;

    /// <summary>
    /// Rasterises every live occluder within <paramref name="reach"/> of a perspective camera (row-vector
    /// view-projection, clip depth -w..w, w the distance along the view) at <paramref name="eye"/>.
    /// </summary>
    public void Begin(in Matrix4x4 viewProjection, Vector3 eye, float aspect, in Frustum frustum, float reach)
    {
        Refresh(RenderRegistry.Current.Occluders);
        this.viewProjection = viewProjection;
        this.eye = eye;
        height = Math.Clamp((int)MathF.Round(Width / MathF.Max(0.25f, aspect)), 16, 4 * Width);
        if (depth.Length != Width * height) depth = new float[Width * height];
        else Array.Clear(depth);
        float reachSq = reach * reach;
        for (int i = 0; i < boxes.Count; i++)
        {
            var b = boxes[i];
            if (b.SqrDistance(eye) > reachSq || !frustum.Intersects(b)) continue;
            Rasterise(b);
        }
        active = true;
    }

    /// <summary>True when the box is wholly behind the occluders drawn by the last <see cref="Begin"/>.</summary>
    public bool IsHidden(in Bounds box)
    {
        if (!active || box.Contains(eye)) return false;
        Span<Vector3> screen = stackalloc Vector3[8];
        if (!Project(box, screen)) return false;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue, nearest = 0f;
        for (int i = 0; i < 8; i++)
        {
            var p = screen[i];
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
            // Inverse depth is largest at the nearest corner.
            nearest = MathF.Max(nearest, p.Z);
        }
        int x0 = Math.Max(0, (int)MathF.Floor(minX)), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(maxX) - 1);
        int y0 = Math.Max(0, (int)MathF.Floor(minY)), y1 = Math.Min(height - 1, (int)MathF.Ceiling(maxY) - 1);
        // Off the buffer altogether: leave that to the frustum.
        if (x0 > x1 || y0 > y1) return false;
        float needed = nearest * 1.0001f;
        for (int y = y0; y <= y1; y++)
        {
            int row = y * Width;
            for (int x = x0; x <= x1; x++)
                if (depth[row + x] <= needed) return false;
        }
        return true;
    }

    // Occluders come and go seldom (a scene loads): their boxes and the pairs' shared boxes are kept.
    void Refresh(RegistryList<Occluder> occluders)
    {
        if (occluders.Version == occluderVersion) return;
        occluderVersion = occluders.Version;
        boxes.Clear();
        for (int i = 0; i < occluders.Count; i++)
        {
            var o = occluders[i];
            if (o.Transform.Rotation != Quaternion.Identity && MathF.Abs(o.Transform.Rotation.W) < 0.99999f) continue;
            boxes.Add(o.WorldBox);
        }
        int single = boxes.Count;
        for (int i = 0; i < single; i++)
            for (int j = 0; j < single; j++)
                if (i != j && SharedBox(boxes[i], boxes[j], out var shared)) boxes.Add(shared);
    }

    /// <summary>
    /// For two boxes that touch face to face with <paramref name="a"/> on the low side (along x or z),
    /// the box spanning both that lies inside their union.
    /// </summary>
    public static bool SharedBox(in Bounds a, in Bounds b, out Bounds shared)
    {
        shared = default;
        Vector3 amin = a.Min, amax = a.Max, bmin = b.Min, bmax = b.Max;
        Vector3 lo = Vector3.Max(amin, bmin), hi = Vector3.Min(amax, bmax);
        if (hi.Y - lo.Y < 1f) return false;
        if (MathF.Abs(amax.X - bmin.X) <= JoinTolerance && hi.Z - lo.Z >= 1f)
        {
            shared = Bounds.FromMinMax(new Vector3(amin.X, lo.Y, lo.Z), new Vector3(bmax.X, hi.Y, hi.Z));
            return true;
        }
        if (MathF.Abs(amax.Z - bmin.Z) <= JoinTolerance && hi.X - lo.X >= 1f)
        {
            shared = Bounds.FromMinMax(new Vector3(lo.X, lo.Y, amin.Z), new Vector3(hi.X, hi.Y, bmax.Z));
            return true;
        }
        return false;
    }

    // Corners of a box to buffer pixels (y up) and inverse depth; false when a corner is too near or behind the eye.
    bool Project(in Bounds b, Span<Vector3> screen)
    {
        Vector3 min = b.Min, max = b.Max;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var clip = Vector4.Transform(new Vector4(corner, 1f), viewProjection);
            if (clip.W < NearLimit) return false;
            float inv = 1f / clip.W;
            screen[i] = new Vector3((clip.X * inv * 0.5f + 0.5f) * Width, (clip.Y * inv * 0.5f + 0.5f) * height, inv);
        }
        return true;
    }

    void Rasterise(in Bounds b)
    {
        if (b.Contains(eye)) return;
        Span<Vector3> screen = stackalloc Vector3[8];
        if (!Project(b, screen)) return;

        // The eye sees a face when it is beyond that face's plane; a ray enters the box through
        // its last front plane, so the surface's inverse depth is the least of the front planes'.
        Span<Vector3> planes = stackalloc Vector3[3];
        int planeCount = 0;
        bool degenerate = false;
        Vector3 min = b.Min, max = b.Max;
        for (int axis = 0; axis < 3; axis++)
        {
            float e = axis == 0 ? eye.X : axis == 1 ? eye.Y : eye.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (e >= lo && e <= hi) continue;
            int bit = 1 << axis, side = e > hi ? bit : 0;
            // Three corners of that face: the face's corners are those with this axis' bit fixed.
            int o1 = axis == 0 ? 2 : 1, o2 = axis == 2 ? 2 : 4;
            var p0 = screen[side];
            var p1 = screen[side | o1];
            var p2 = screen[side | o2];
            if (!Plane(p0, p1, p2, out planes[planeCount])) { degenerate = true; break; }
            planeCount++;
        }
        float farthest = float.MaxValue;
        if (degenerate)
            for (int i = 0; i < 8; i++) farthest = MathF.Min(farthest, screen[i].Z);

        Span<Vector2> hull = stackalloc Vector2[9];
        int hullCount = Hull(screen, hull);
        if (hullCount < 3) return;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < hullCount; i++)
        {
            minX = MathF.Min(minX, hull[i].X); maxX = MathF.Max(maxX, hull[i].X);
            minY = MathF.Min(minY, hull[i].Y); maxY = MathF.Max(maxY, hull[i].Y);
        }
        if (maxX - minX < MinPixels || maxY - minY < MinPixels) return;

        // Edge functions of the counter-clockwise hull, each less half a pixel's worth: a pixel passes
        // only when its whole square is inside.
        Span<Vector3> edges = stackalloc Vector3[9];
        for (int i = 0; i < hullCount; i++)
        {
            var a = hull[i];
            var c = hull[(i + 1) % hullCount];
            float ex = c.X - a.X, ey = c.Y - a.Y;
            // inside: ex * (y - a.Y) - ey * (x - a.X) >= margin
            edges[i] = new Vector3(-ey, ex, ey * a.X - ex * a.Y - 0.5f * (MathF.Abs(ex) + MathF.Abs(ey)));
        }
        int x0 = Math.Max(0, (int)MathF.Floor(minX)), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(maxX));
        int y0 = Math.Max(0, (int)MathF.Floor(minY)), y1 = Math.Min(height - 1, (int)MathF.Ceiling(maxY));
        for (int y = y0; y <= y1; y++)
        {
            float py = y + 0.5f;
            int row = y * Width;
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f;
                bool inside = true;
                for (int k = 0; k < hullCount; k++)
                {
                    var e = edges[k];
                    if (e.X * px + e.Y * py + e.Z < 0f) { inside = false; break; }
                }
                if (!inside) continue;
                float d = farthest;
                for (int k = 0; k < planeCount; k++)
                {
                    var pl = planes[k];
                    // The plane's least inverse depth over the pixel's square.
                    d = MathF.Min(d, pl.X * px + pl.Y * py + pl.Z - 0.5f * (MathF.Abs(pl.X) + MathF.Abs(pl.Y)));
                }
                if (d > depth[row + x]) depth[row + x] = d;
            }
        }
    }

    // Inverse depth is affine in screen space over a plane: d = a x + b y + c through three of its points.
    static bool Plane(Vector3 p0, Vector3 p1, Vector3 p2, out Vector3 plane)
    {
        float x1 = p1.X - p0.X, y1 = p1.Y - p0.Y, z1 = p1.Z - p0.Z;
        float x2 = p2.X - p0.X, y2 = p2.Y - p0.Y, z2 = p2.Z - p0.Z;
        float det = x1 * y2 - x2 * y1;
        plane = default;
        // Seen edge-on: its fit is unreliable, and the box falls back to its farthest corner.
        if (MathF.Abs(det) < 0.25f) return false;
        float a = (z1 * y2 - z2 * y1) / det;
        float bb = (x1 * z2 - x2 * z1) / det;
        plane = new Vector3(a, bb, p0.Z - a * p0.X - bb * p0.Y);
        return true;
    }

    // Convex hull (monotone chain, counter-clockwise with y up) of the eight projected corners.
    static int Hull(ReadOnlySpan<Vector3> points, Span<Vector2> hull)
    {
        Span<Vector2> p = stackalloc Vector2[8];
        for (int i = 0; i < 8; i++) p[i] = new Vector2(points[i].X, points[i].Y);
        // Insertion sort by x then y.
        for (int i = 1; i < 8; i++)
        {
            var v = p[i];
            int j = i - 1;
            while (j >= 0 && (p[j].X > v.X || (p[j].X == v.X && p[j].Y > v.Y))) { p[j + 1] = p[j]; j--; }
            p[j + 1] = v;
        }
        Span<Vector2> h = stackalloc Vector2[16];
        int k = 0;
        for (int i = 0; i < 8; i++)
        {
            while (k >= 2 && Cross(h[k - 2], h[k - 1], p[i]) <= 0f) k--;
            h[k++] = p[i];
        }
        for (int i = 6, t = k + 1; i >= 0; i--)
        {
            while (k >= t && Cross(h[k - 2], h[k - 1], p[i]) <= 0f) k--;
            h[k++] = p[i];
        }
        int count = Math.Min(k - 1, hull.Length);
        for (int i = 0; i < count; i++) hull[i] = h[i];
        return count;
    }

    static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
