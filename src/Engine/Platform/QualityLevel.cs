namespace Engine.Platform;

/// <summary>One named set of drawing settings the player can pick.</summary>
public sealed class QualityLevel
{
    public string Name { get; }
    public ShadowQuality Shadows { get; set; }
    /// <summary>Shadows are drawn up to this distance from the camera, in metres.</summary>
    public float ShadowDistance { get; set; }
    /// <summary>Nothing farther than this from the camera is drawn, in metres (cameras' far clip still applies).</summary>
    public float DrawDistance { get; set; }
    /// <summary>Width and height of the sun's shadow map in texels.</summary>
    public int ShadowResolution { get; set; } = 1024;
    /// <summary>Multisample count asked of the window (0 = off).</summary>
    public int AntiAliasing { get; set; }

    public QualityLevel(string name, ShadowQuality shadows, float shadowDistance, float drawDistance, int antiAliasing = 0)
    {
        Name = name;
        Shadows = shadows;
        ShadowDistance = shadowDistance;
        DrawDistance = drawDistance;
        AntiAliasing = antiAliasing;
    }
}
