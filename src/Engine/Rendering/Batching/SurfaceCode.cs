using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A material's look written into each vertex, so surfaces of many materials draw as one mesh
/// through a <see cref="TextureAtlas"/>: the colour goes into the vertex colour, the texture
/// into an atlas cell, and these two numbers carry the flags and the emission.
/// </summary>
public static class SurfaceCode
{
    public const int UnlitBit = 1, ReceiveShadowsBit = 2;

    /// <summary>True when the material can be drawn through the atlas (opaque, small readable texture, emission within 0..1).</summary>
    public static bool CanBake(Material m) =>
        !m.Transparent && m.RenderQueue < Material.TransparentQueue
        && (m.MainTexture is null || m.MainTexture is Texture2D t && TextureAtlas.Accepts(t))
        && InUnitRange(m.EmissionColor);

    public static float Flags(bool unlit, bool receiveShadows) =>
        (unlit ? UnlitBit : 0) | (receiveShadows ? ReceiveShadowsBit : 0);

    /// <summary>RGB at 8 bits each in one float, exact (24 bits fit the mantissa); the shader reads it without interpolation.</summary>
    public static float PackRgb(Color c) => c.R8 * 65536f + c.G8 * 256f + c.B8;

    public static Color UnpackRgb(float v)
    {
        int i = (int)v;
        return Color.FromBytes((byte)(i >> 16 & 255), (byte)(i >> 8 & 255), (byte)(i & 255), 255);
    }

    static bool InUnitRange(Color c) => c.R is >= 0f and <= 1f && c.G is >= 0f and <= 1f && c.B is >= 0f and <= 1f;
}
