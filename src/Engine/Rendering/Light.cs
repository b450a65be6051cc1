using Engine.Core;

namespace Engine.Rendering;

/// <summary>A light source: the sun (directional, along the transform's forward), a point lamp or a spot (street lights, headlights).</summary>
public sealed class Light : Component
{
    public LightType Type = LightType.Point;
    public Color Color = Color.White;
    public float Intensity = 1f;

    /// <summary>Reach of a point or spot light in metres.</summary>
    public float Range = 10f;

    /// <summary>Full cone angle of a spot light in degrees.</summary>
    public float SpotAngle = 30f;

    public LightShadows Shadows = LightShadows.None;
    public float ShadowStrength = 1f;

    public override void OnEnable() => RenderRegistry.Current.Lights.Add(this);

    public override void OnDisable() => RenderRegistry.Current.Lights.Remove(this);
}
