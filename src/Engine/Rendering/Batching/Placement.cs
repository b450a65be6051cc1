using System.Numerics;

namespace Engine.Rendering;

/// <summary>Whether a renderer's placement really changed, as merged geometry sees it.</summary>
public static class Placement
{
    /// <summary>True when two placements differ by more than a millimetre (or a few hundredths of a degree).</summary>
    public static bool Moved(in Matrix4x4 a, in Matrix4x4 b)
    {
        const float Tolerance = 1e-3f;
        return MathF.Abs(a.M11 - b.M11) > Tolerance || MathF.Abs(a.M12 - b.M12) > Tolerance || MathF.Abs(a.M13 - b.M13) > Tolerance
            || MathF.Abs(a.M21 - b.M21) > Tolerance || MathF.Abs(a.M22 - b.M22) > Tolerance || MathF.Abs(a.M23 - b.M23) > Tolerance
            || MathF.Abs(a.M31 - b.M31) > Tolerance || MathF.Abs(a.M32 - b.M32) > Tolerance || MathF.Abs(a.M33 - b.M33) > Tolerance
            || MathF.Abs(a.M41 - b.M41) > Tolerance || MathF.Abs(a.M42 - b.M42) > Tolerance || MathF.Abs(a.M43 - b.M43) > Tolerance;
    }
}
