using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A sprite (or a plain colour without one) in the rectangle. Sliced images draw the sprite's
/// border as nine patches: corners at their size (border pixels x 100 / PixelsPerUnit canvas
/// units, shrunk in proportion when the rectangle is smaller), edges stretched along their side,
/// the centre both ways. Filled images show the part
/// FillAmount gives: Horizontal from the left (FillOrigin 0) or right (1), Vertical from the
/// bottom (0) or top (1), Radial360 starting at the bottom (0), right (1), top (2) or left (3);
/// a horizontal or vertical fill of a bordered sprite cuts its nine patches at the fill line, so the
/// filled end keeps its rounded corners.
/// </summary>
public sealed class Image : Graphic
{
    float fillAmount = 1f;
    int fillOrigin;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    public int FillOrigin
    {
        get => fillOrigin;
        set => fillOrigin = Math.Clamp(value, 0, 3);
    }

    /// <summary>0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Mathf.Clamp01(float.IsFinite(value) ? value : 0f);
    }

    /// <summary>Radial fills turn clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Keeps the sprite's aspect inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        RectTransform.SizeDelta = Sprite.Rect.Size;
    }
}
