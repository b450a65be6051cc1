using Engine.Core;
using Engine.Rendering;

namespace Content.City;

/// <summary>
/// Draws the repeating facade pictures: one texture covers two bays by two floors
/// (<see cref="TileWidth"/> × <see cref="TileHeight"/> metres per repeat); the wall is light so the vertex tint shows.
/// </summary>
public static class FacadeTexture
{
    /// <summary>Metres of wall one repeat of the picture covers across.</summary>
    public const float TileWidth = 8f;
    /// <summary>Metres of wall one repeat covers upward: two floors.</summary>
    public const float TileHeight = 7f;

    const int Size = 128;

    public static Texture2D Draw(int style)
    {
        var tex = new Texture2D(Size, Size) { Name = style == 0 ? "FacadeHomes" : "FacadeOffices", WrapMode = TextureWrapMode.Repeat, FilterMode = FilterMode.Trilinear };
        var wall = new Color(0.95f, 0.94f, 0.92f);
        var glassDark = new Color(0.22f, 0.3f, 0.38f);
        var glassLit = new Color(0.95f, 0.85f, 0.55f);
        var frame = new Color(0.78f, 0.78f, 0.78f);
        var sill = new Color(1f, 1f, 1f);
        tex.Fill(wall);
        var rng = new Random(17 + style);
        for (int by = 0; by < 2; by++)
            for (int bx = 0; bx < 2; bx++)
            {
                int x0 = bx * 64, y0 = by * 64;
                bool lit = rng.NextDouble() < 0.3;
                if (style == 0)
                {
                    // A punched window with a frame, a sill and a glass gradient.
                    Fill(tex, x0 + 16, y0 + 18, 32, 36, frame);
                    for (int y = 0; y < 32; y++)
                    {
                        float t = y / 31f;
                        var g = Color.Lerp(lit ? glassLit : glassDark, lit ? (glassLit * 0.85f).WithAlpha(1f) : new Color(0.45f, 0.58f, 0.68f), t);
                        Fill(tex, x0 + 18, y0 + 20 + y, 28, 1, g);
                    }
                    Fill(tex, x0 + 31, y0 + 20, 2, 32, frame);
                    Fill(tex, x0 + 14, y0 + 15, 36, 3, sill);
                    Fill(tex, x0, y0, 64, 3, new Color(0.85f, 0.84f, 0.82f));
                }
                else
                {
                    // A band of glass across the bay with slim mullions and a spandrel under it.
                    for (int y = 0; y < 44; y++)
                    {
                        float t = y / 43f;
                        var g = Color.Lerp(lit ? glassLit : new Color(0.2f, 0.32f, 0.45f), lit ? (glassLit * 0.9f).WithAlpha(1f) : new Color(0.55f, 0.7f, 0.82f), t);
                        Fill(tex, x0, y0 + 14 + y, 64, 1, g);
                    }
                    Fill(tex, x0, y0 + 14, 3, 44, frame);
                    Fill(tex, x0 + 31, y0 + 14, 2, 44, frame);
                    Fill(tex, x0, y0 + 58, 64, 2, frame);
                }
            }
        tex.Apply();
        return tex;
    }

    static void Fill(Texture2D t, int x, int y, int w, int h, Color c)
    {
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++)
                t.SetPixel(i, j, c);
    }
}
