using Engine.Core;
using Engine.Rendering;

namespace Content.CarHud;

/// <summary>
/// Pictures of the car controls beyond the HUD's own discs and rings: a rounded arrow head for
/// the steer buttons. White, so images tint it; drawn once per run.
/// </summary>
public static class CarHudArt
{
    static Sprite? arrow;

    /// <summary>A solid triangle pointing right (+x) with softened edges; rotate the image for other directions.</summary>
    public static Sprite Arrow => arrow ??= MakeArrow(96);

    static Sprite MakeArrow(int n)
    {
        var tex = new Texture2D(n, n) { Name = "CarHudArrow", WrapMode = TextureWrapMode.Clamp };
        // Tip at the right middle, base along a vertical line; distances to the three edges give the coverage.
        float left = n * 0.22f, right = n * 0.84f, half = n * 0.36f, mid = n * 0.5f;
        float slope = half / (right - left);
        float norm = MathF.Sqrt(1f + slope * slope);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float toBase = px - left;
                // Signed distance inside each slanted edge: |py - mid| <= slope * (right - px).
                float toEdge = (slope * (right - px) - MathF.Abs(py - mid)) / norm;
                float inside = MathF.Min(toBase, toEdge);
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, Mathf.Clamp01(inside + 0.5f)));
            }
        tex.Apply();
        return Sprite.Create(tex);
    }
}
