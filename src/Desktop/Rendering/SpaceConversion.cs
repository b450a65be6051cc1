using System.Numerics;

namespace Desktop.Rendering;

/// <summary>
/// The one boundary between the engine's left-handed space and raylib's right-handed one:
/// Z is mirrored, for geometry and for the camera alike, so the picture is the same as the
/// engine's: front faces still wind clockwise on screen, and the mesh upload swaps two
/// indices of every triangle for OpenGL's counter-clockwise convention. Matrices
/// handed to raylib are also transposed, because raylib applies them to column vectors
/// while the engine multiplies row vectors.
/// </summary>
public static class SpaceConversion
{
    /// <summary>A point or direction in raylib space.</summary>
    public static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>An engine local-to-world matrix (row vectors) as a raylib model matrix: S·M·S, transposed.</summary>
    public static Matrix4x4 ModelToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(Mirror(m));

    /// <summary>An engine view matrix as a raylib model-view matrix for world geometry already mirrored.</summary>
    public static Matrix4x4 ViewToRaylib(in Matrix4x4 view) => Matrix4x4.Transpose(Mirror(view));

    /// <summary>An engine projection as a raylib one, given views converted by <see cref="ViewToRaylib"/>: S·P, transposed.</summary>
    public static Matrix4x4 ProjectionToRaylib(in Matrix4x4 projection)
    {
        var p = projection;
        p.M31 = -p.M31; p.M32 = -p.M32; p.M33 = -p.M33; p.M34 = -p.M34;
        return Matrix4x4.Transpose(p);
    }

    /// <summary>S·M·S with S = diag(1, 1, -1, 1): negates the elements where exactly one index is Z.</summary>
    public static Matrix4x4 Mirror(in Matrix4x4 m)
    {
        var r = m;
        r.M13 = -r.M13; r.M23 = -r.M23; r.M43 = -r.M43;
        r.M31 = -r.M31; r.M32 = -r.M32; r.M34 = -r.M34;
        return r;
    }
}
