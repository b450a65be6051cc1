using System.Numerics;

namespace Engine.Rendering;

/// <summary>Where a ray crosses a triangle, for questions about what a camera sees of a mesh.</summary>
public static class RayTriangle
{
    /// <summary>The distance along <paramref name="dir"/> (unit length) at which the ray from <paramref name="from"/> crosses triangle abc, or null.</summary>
    public static float? Distance(Vector3 a, Vector3 b, Vector3 c, Vector3 from, Vector3 dir)
    {
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(dir, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-9f) return null;
        var s = from - a;
        float u = Vector3.Dot(s, p) / det;
        if (u < 0f || u > 1f) return null;
        var q = Vector3.Cross(s, e1);
        float w = Vector3.Dot(dir, q) / det;
        if (w < 0f || u + w > 1f) return null;
        float dist = Vector3.Dot(e2, q) / det;
        return dist >= 0f ? dist : null;
    }
}
