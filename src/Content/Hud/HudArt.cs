using System.Numerics;
using Engine.Core;
using Content.Scenes;
using Engine.Rendering;

namespace Content.Hud;

/// <summary>
/// The HUD's pictures, drawn into textures once per run: rounded panels (shared with the kit),
/// a soft disc for round buttons and the joystick, a ring for the joystick rim, and a red edge
/// vignette for the hurt flash.
/// All white (or red) so images tint them.
/// </summary>
public static class HudArt
{
    public static readonly Color Panel = new(0.06f, 0.07f, 0.1f, 0.72f);
    public static readonly Color Button = new(0.1f, 0.12f, 0.17f, 0.78f);
    public static readonly Color Health = Color.FromBytes(92, 214, 108);
    public static readonly Color Danger = Color.FromBytes(235, 64, 52);
    public static readonly Color Money = Color.FromBytes(120, 230, 120);

    static Sprite? disc, ring, vignette;
    /// <summary>A nine-sliced white rounded rectangle of this corner radius (canvas units), for panels of any size.</summary>
    public static Sprite Rounded(int radius = UiKit.DefaultRadius) => UiKit.RoundedSprite(radius);

    public static Sprite Disc => disc ??= Make("HudDisc", 128, static (x, y, n) =>
    {
        float d = Distance(x, y, n);
        return new Color(1f, 1f, 1f, Mathf.Clamp01((n * 0.5f - d) * 1.2f));
    });

    public static Sprite Ring => ring ??= Make("HudRing", 128, static (x, y, n) =>
    {
        float d = Distance(x, y, n);
        float outer = Mathf.Clamp01(n * 0.5f - d), inner = Mathf.Clamp01(d - (n * 0.5f - 6f));
        return new Color(1f, 1f, 1f, MathF.Min(outer, inner));
    });

    public static Sprite Vignette => vignette ??= Make("HudVignette", 128, static (x, y, n) =>
    {
        float u = (x + 0.5f) / n * 2f - 1f, v = (y + 0.5f) / n * 2f - 1f;
        float edge = Mathf.Clamp01((MathF.Max(MathF.Abs(u), MathF.Abs(v)) - 0.55f) / 0.45f);
        return new Color(1f, 1f, 1f, edge * edge);
    });

    static float Distance(int x, int y, int n)
    {
        float cx = x + 0.5f - n * 0.5f, cy = y + 0.5f - n * 0.5f;
        return MathF.Sqrt(cx * cx + cy * cy);
    }

    static Sprite Make(string name, int n, Func<int, int, int, Color> pixel)
    {
        var tex = new Texture2D(n, n) { Name = name };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                tex.SetPixel(x, y, pixel(x, y, n));
        tex.Apply();
        return Sprite.Create(tex);
    }
}
