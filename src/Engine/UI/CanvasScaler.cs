using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Sizes the canvas on its object to the screen. With ScaleWithScreenSize, one canvas unit is
/// ReferenceResolution-relative: the factor blends (in log space) the width ratio and the
/// height ratio by MatchWidthOrHeight (0 = width, 1 = height); with Expand it takes the smaller
/// ratio instead, so the whole reference rectangle fits on any screen shape and a layout made for
/// it never overlaps or runs off the edges.
/// </summary>
public sealed class CanvasScaler : Component
{
    Vector2 referenceResolution = new(800f, 600f);
    float match;
    float scaleFactor = 1f;

    public ScaleMode UiScaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set => referenceResolution = new Vector2(MathF.Max(1f, value.X), MathF.Max(1f, value.Y));
    }

    public float MatchWidthOrHeight
    {
        get => match;
        set => match = Mathf.Clamp01(float.IsFinite(value) ? value : 0f);
    }

    /// <summary>Scale so the reference rectangle fits inside the screen, whatever its shape.</summary>
    public bool Expand { get; set; }

    /// <summary>The factor used by ConstantPixelSize.</summary>
    public float ScaleFactor
    {
        get => scaleFactor;
        set => scaleFactor = float.IsFinite(value) && value > 0.01f ? value : 0.01f;
    }

    /// <summary>Canvas units to pixels for a screen of this size.</summary>
    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (!Enabled) return 1f;
        if (UiScaleMode == ScaleMode.ConstantPixelSize) return scaleFactor;
        if (Expand) return MathF.Min(MathF.Max(1, screenWidth) / referenceResolution.X, MathF.Max(1, screenHeight) / referenceResolution.Y);
        float logW = MathF.Log2(MathF.Max(1, screenWidth) / referenceResolution.X);
        float logH = MathF.Log2(MathF.Max(1, screenHeight) / referenceResolution.Y);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }
}
