using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Plane geometry on the ground plane, with points as (x, z). Polygons are convex and wound so
/// that <see cref="Cross"/> of consecutive edges is positive.
/// </summary>
internal static class NavGeometry
{
    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Positive when c lies left of the ray a to b (left as seen walking along it, −X of +Z).</summary>
    public static float Side(Vector2 a, Vector2 b, Vector2 c) => Cross(b - a, c - a);

    public static float SignedArea(ReadOnlySpan<Vector2> poly)
    {
        float s = 0f;
        for (int i = 0; i < poly.Length; i++) s += Cross(poly[i], poly[(i + 1) % poly.Length]);
        return s * 0.5f;
    }

    public static Vector2 Centroid(ReadOnlySpan<Vector2> poly)
    {
        float area = 0f;
        Vector2 c = Vector2.Zero;
        for (int i = 0; i < poly.Length; i++)
        {
            Vector2 a = poly[i], b = poly[(i + 1) % poly.Length];
            float k = Cross(a, b);
            area += k;
            c += (a + b) * k;
        }
        if (MathF.Abs(area) < 1e-9f)
        {
            Vector2 mean = Vector2.Zero;
            foreach (var p in poly) mean += p;
            return poly.Length > 0 ? mean / poly.Length : Vector2.Zero;
        }
        return c / (3f * area);
    }

    public static bool IsConvex(ReadOnlySpan<Vector2> poly)
    {
        for (int i = 0; i < poly.Length; i++)
        {
            Vector2 a = poly[i], b = poly[(i + 1) % poly.Length], c = poly[(i + 2) % poly.Length];
            if (Side(a, b, c) < -1e-6f) return false;
        }
        return true;
    }

    /// <summary>Inside or on the boundary (within eps) of a convex polygon.</summary>
    public static bool Contains(Vector2[] poly, Vector2 p, float eps = 1e-4f)
    {
        for (int i = 0; i < poly.Length; i++)
        {
            Vector2 a = poly[i], b = poly[i + 1 == poly.Length ? 0 : i + 1];
            Vector2 e = b - a;
            float len = e.Length();
            if (Cross(e, p - a) < -eps * len) return false;
        }
        return true;
    }

    public static Vector2 ClosestOnSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        Vector2 ab = b - a;
        float l2 = ab.LengthSquared();
        if (l2 < 1e-12f) return a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / l2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>The point of a convex polygon closest to p (p itself when inside).</summary>
    public static Vector2 ClosestPoint(Vector2[] poly, Vector2 p)
    {
        if (Contains(poly, p, 0f)) return p;
        Vector2 best = poly[0];
        float bestD = float.MaxValue;
        for (int i = 0; i < poly.Length; i++)
        {
            Vector2 q = ClosestOnSegment(poly[i], poly[(i + 1) % poly.Length], p);
            float d = Vector2.DistanceSquared(q, p);
            if (d < bestD) { bestD = d; best = q; }
        }
        return best;
    }

    /// <summary>Clips a convex subject by the half-planes of a convex clip polygon pushed outward by eps.</summary>
    public static List<Vector2> Intersect(Vector2[] subject, Vector2[] clip, float eps)
    {
        var output = new List<Vector2>(subject);
        var input = new List<Vector2>();
        for (int i = 0; i < clip.Length && output.Count > 0; i++)
        {
            Vector2 a = clip[i], b = clip[(i + 1) % clip.Length];
            Vector2 e = b - a;
            float len = e.Length();
            if (len < 1e-9f) continue;
            (input, output) = (output, input);
            output.Clear();
            for (int j = 0; j < input.Count; j++)
            {
                Vector2 p = input[j], q = input[(j + 1) % input.Count];
                float dp = Cross(e, p - a) / len + eps, dq = Cross(e, q - a) / len + eps;
                if (dp >= 0f) output.Add(p);
                if ((dp >= 0f) != (dq >= 0f))
                {
                    float t = dp / (dp - dq);
                    output.Add(p + (q - p) * t);
                }
            }
        }
        return output;
    }

    /// <summary>The stretch of the line c + t·u inside a convex polygon, as a t range.</summary>
    public static bool LineRange(List<Vector2> poly, Vector2 c, Vector2 u, out float t0, out float t1)
    {
        t0 = float.NegativeInfinity;
        t1 = float.PositiveInfinity;
        float area = 0f;
        for (int i = 0; i < poly.Count; i++) area += Cross(poly[i], poly[(i + 1) % poly.Count]);
        float orient = area >= 0f ? 1f : -1f;
        for (int i = 0; i < poly.Count; i++)
        {
            Vector2 a = poly[i], e = poly[(i + 1) % poly.Count] - a;
            // inside: orient * cross(e, c + t u - a) >= 0
            float k0 = orient * Cross(e, c - a), k1 = orient * Cross(e, u);
            if (MathF.Abs(k1) < 1e-12f)
            {
                if (k0 < -1e-6f) return false;
                continue;
            }
            float t = -k0 / k1;
            if (k1 > 0f) t0 = MathF.Max(t0, t);
            else t1 = MathF.Min(t1, t);
        }
        return t1 > t0 && !float.IsInfinity(t0) && !float.IsInfinity(t1);
    }
}
