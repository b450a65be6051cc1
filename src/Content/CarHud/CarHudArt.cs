using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Content.CarHud;

/// <summary>
/// Pictures of the car controls beyond the HUD's own discs and rings: a rounded arrow head for
/// the steer buttons (white, so images tint it) and the stunt toggle's on and off badges (in
/// their own colours, since the toggle swaps pictures, not tints). Drawn once per run.
/// </summary>
public static class CarHudArt
{
    static Sprite? arrow, stuntOn, stuntOff;

    /// <summary>A solid triangle pointing right (+x) with softened edges; rotate the image for other directions.</summary>
    public static Sprite Arrow => arrow ??= MakeArrow(96);

    /// <summary>Stunt mode on: a dark flip arrow on a bright disc.</summary>
    public static Sprite StuntOn => stuntOn ??= MakeFlipBadge("CarHudStuntOn", Color.FromBytes(255, 176, 32), Color.FromBytes(30, 20, 5), struck: false);

    /// <summary>Stunt mode off: a pale, struck-through flip arrow on a dark disc.</summary>
    public static Sprite StuntOff => stuntOff ??= MakeFlipBadge("CarHudStuntOff", new Color(0.22f, 0.24f, 0.3f), new Color(0.72f, 0.74f, 0.8f), struck: true);

    /// <summary>A disc with a circular arrow (a flip) on it, optionally struck through; 4x4 samples a pixel.</summary>
    static Sprite MakeFlipBadge(string name, Color disc, Color mark, bool struck)
    {
        const int n = 64, s = 4;
        var tex = new Texture2D(n, n) { Name = name, WrapMode = TextureWrapMode.Clamp };
        float c = n * 0.5f, ringR = n * 0.27f, ringW = n * 0.085f;
        // The arrow runs counter-clockwise from 60 to 330 degrees; its head sits at 60 pointing on round.
        float headAngle = 60f * MathF.PI / 180f;
        Vector2 headAt = new(c + ringR * MathF.Cos(headAngle), c + ringR * MathF.Sin(headAngle));
        Vector2 along = new(-MathF.Sin(headAngle), MathF.Cos(headAngle));
        Vector2 outward = new(MathF.Cos(headAngle), MathF.Sin(headAngle));
        Vector2 tip = headAt - along * (n * 0.16f);
        Vector2 b1 = headAt + outward * (n * 0.13f), b2 = headAt - outward * (n * 0.13f);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float inDisc = 0f, onMark = 0f;
                for (int sy = 0; sy < s; sy++)
                    for (int sx = 0; sx < s; sx++)
                    {
                        var p = new Vector2(x + (sx + 0.5f) / s, y + (sy + 0.5f) / s);
                        Vector2 d = p - new Vector2(c, c);
                        if (d.Length() > c - 0.5f) continue;
                        inDisc++;
                        float angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
                        if (angle < 0f) angle += 360f;
                        bool ring = MathF.Abs(d.Length() - ringR) < ringW * 0.5f && angle >= 60f && angle <= 330f;
                        bool head = InTriangle(p, tip, b1, b2);
                        bool strike = struck && MathF.Abs(d.X + d.Y) < n * 0.045f && MathF.Abs(d.X - d.Y) < n * 0.62f;
                        if (ring || head || strike) onMark++;
                    }
                float a = inDisc / (s * s), m = inDisc > 0f ? onMark / inDisc : 0f;
                var col = new Color(disc.R + (mark.R - disc.R) * m, disc.G + (mark.G - disc.G) * m, disc.B + (mark.B - disc.B) * m, a * 0.95f);
                tex.SetPixel(x, y, col);
            }
        tex.Apply();
        return Sprite.Create(tex);
    }

    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 q, Vector2 r) => (p.X - r.X) * (q.Y - r.Y) - (q.X - r.X) * (p.Y - r.Y);
        float d1 = Side(p, a, b), d2 = Side(p, b, c), d3 = Side(p, c, a);
        bool neg = d1 < 0f || d2 < 0f || d3 < 0f, pos = d1 > 0f || d2 > 0f || d3 > 0f;
        return !(neg && pos);
    }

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
