using System.Numerics;

namespace Desktop.Rendering;

/// <summary>Lighting of one camera's pass, in raylib space.</summary>
public struct FrameLighting
{
    public Vector3 SunDirection, SunColor, Ambient, ViewPosition, FogColor;
    public bool Fog, Shadows;
    public float FogStart, FogEnd, ShadowStrength;
    public Matrix4x4 LightViewProjection;
}
