using System.Numerics;

namespace Desktop.Rendering;

/// <summary>Lighting of one camera's pass, in raylib space.</summary>
public struct FrameLighting
{
    public Vector3 SunDirection, SunColor, Ambient, ViewPosition, FogColor;
    public bool Fog, Shadows;
    public float FogStart, FogEnd, ShadowStrength;
    public Matrix4x4 LightViewProjection;
    /// <summary>
    /// A pixel's window position to the eye's space, for its fog distance (the lit shader's FogDistance):
    /// x and y per unit of depth (perspective) or absolute (orthographic) are position * XY + ZW.
    /// </summary>
    public Vector4 FogScreen;
    /// <summary>Orthographic depth from window depth (X * z + Y); Z is 1 for a perspective view, whose depth is 1 / w.</summary>
    public Vector3 FogDepth;

    /// <summary>
    /// Sets <see cref="FogScreen"/> and <see cref="FogDepth"/> for an engine projection (row vectors, no
    /// off-centre terms) drawn into a viewport of the given size, with window depth 0 to 1.
    /// </summary>
    public void SetEyeMapping(in Matrix4x4 projection, int width, int height, bool orthographic)
    {
        float w = Math.Max(1, width), h = Math.Max(1, height);
        // ndc = 2 * window / size - 1, and eye = ndc / scale (per unit of depth for a perspective view).
        float sx = projection.M11, sy = projection.M22;
        FogScreen = new Vector4(2f / (w * sx), 2f / (h * sy), -1f / sx, -1f / sy);
        // ndc z = 2 * window z - 1 = eye z * M33 + M43 for an orthographic view.
        FogDepth = orthographic
            ? new Vector3(2f / projection.M33, (-1f - projection.M43) / projection.M33, 0f)
            : new Vector3(0f, 0f, 1f);
    }
}
