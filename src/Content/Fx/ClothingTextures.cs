/*
 * Paints twelve small shirt textures pixel by pixel. Create pairs each of six patterns with two
 * colourways, and Paint fills one texture by asking the pattern's method for the colour at each x
 * and y. Those methods keep no state and depend only on their arguments, so the same index gives
 * the same shirt on every call.
 */
using Engine.Core;
using Engine.Rendering;

namespace Content.Fx;

/// <summary>
/// Shirt patterns for pedestrians, painted in code: stripes, checks, dots, a flowered print,
/// camouflage and a plain shirt with a pocket, each in a couple of colourways.
/// </summary>
public static class ClothingTextures
{
    const int Size = 64;

    static readonly (Color a, Color b)[] Colourways =
    {
        (new Color(0.85f, 0.2f, 0.2f), new Color(0.95f, 0.95f, 0.92f)),
        (new Color(0.2f, 0.35f, 0.75f), new Color(0.9f, 0.85f, 0.3f)),
        (new Color(0.15f, 0.55f, 0.35f), new Color(0.1f, 0.12f, 0.15f)),
        (new Color(0.95f, 0.55f, 0.15f), new Color(0.3f, 0.15f, 0.4f)),
        (new Color(0.55f, 0.55f, 0.6f), new Color(0.2f, 0.2f, 0.25f)),
        (new Color(0.95f, 0.75f, 0.8f), new Color(0.25f, 0.6f, 0.85f)),
    };

    /// <summary>A fresh set of shirt textures (twelve: six patterns in two colourways each).</summary>
    public static Texture2D[] Create()
    {
        var list = new Texture2D[12];
        for (int i = 0; i < list.Length; i++)
        {
            // Steps of five visit all six colourways before repeating, and i / 6 shifts the second
            // round by one. Stripes (i = 0 and 6) thus get colourways 0 and 1; without the shift
            // both rounds would be identical.
            var (a, b) = Colourways[(i * 5 + i / 6) % Colourways.Length];
            list[i] = Paint(i % 6, a, b, i);
        }
        return list;
    }

    /// <summary>
    /// The seed names the texture and shifts the camouflage; the other patterns ignore it.
    /// </summary>
    static Texture2D Paint(int pattern, Color a, Color b, int seed)
    {
        var tex = new Texture2D(Size, Size) { Name = $"Shirt{seed}", FilterMode = FilterMode.Point, WrapMode = TextureWrapMode.Repeat };
        var px = new Color[Size * Size];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                px[y * Size + x] = pattern switch
                {
                    0 => (y / 6) % 2 == 0 ? a : b,
                    1 => Check(x, y, a, b),
                    2 => Dots(x, y, a, b),
                    3 => Flowers(x, y, a, b),
                    4 => Camo(x, y, a, b, seed),
                    _ => Pocket(x, y, a, b),
                };
        tex.SetPixels(px);
        tex.Apply();
        return tex;
    }

    static Color Check(int x, int y, Color a, Color b)
    {
        bool u = (x / 8) % 2 == 0, v = (y / 8) % 2 == 0;
        // Crossing bands mix, as woven plaid does.
        return u && v ? b : u || v ? Color.Lerp(a, b, 0.45f) : a;
    }

    static Color Dots(int x, int y, Color a, Color b)
    {
        // Offsets from the middle of a 16-pixel cell; four cells fill the texture, so dots repeat
        // cleanly. The squared limit of 12 gives a radius of about 3.5 pixels.
        int cx = x % 16 - 8, cy = y % 16 - 8;
        return cx * cx + cy * cy < 12 ? b : a;
    }

    static Color Flowers(int x, int y, Color a, Color b)
    {
        // Every second row of 21-pixel cells is shifted by 10, about half a cell, so the flowers
        // are staggered.
        int cx = (x + (y / 21 % 2) * 10) % 21 - 10, cy = y % 21 - 10;
        float r = MathF.Sqrt(cx * cx + cy * cy);
        if (r < 2f) return new Color(0.98f, 0.85f, 0.2f);
        // The edge swings between 3 and 8 pixels five times per turn, which draws five petals.
        float petal = 5.5f + 2.5f * MathF.Cos(5f * MathF.Atan2(cy, cx));
        return r < petal ? b : a;
    }

    static Color Camo(int x, int y, Color a, Color b, int seed)
    {
        // Noise that wraps every 64 pixels so the shirt tiles without a seam.
        float u = x / (float)Size * MathF.Tau, v = y / (float)Size * MathF.Tau;
        // The factors on u and v must stay whole numbers or the wrap breaks; the seed only moves
        // the phase, so it may be anything.
        float n = MathF.Sin(u * 2f + seed) * MathF.Cos(v * 3f) + 0.6f * MathF.Sin(u * 5f - v * 4f + seed * 0.7f) + 0.35f * MathF.Cos(u * 9f + v * 7f);
        var dark = Color.Lerp(a, Color.Black, 0.45f);
        return n > 0.55f ? b : n > -0.2f ? a : dark;
    }

    static Color Pocket(int x, int y, Color a, Color b)
    {
        bool pocket = x >= 38 && x < 52 && y >= 34 && y < 48;
        bool seam = pocket && (x == 38 || x == 51 || y == 34 || y == 47);
        // Buttons fall on rows 4, 14, 24 and so on, six in all.
        bool button = x % 64 == 31 && y % 10 == 4;
        return seam || button ? b : pocket ? Color.Lerp(a, Color.White, 0.1f) : a;
    }
}
