/*
 * Draws the loading screen's textures pixel by pixel. Background fills one colour array, handing
 * it and a single Random through Disc and Skyline, and uploads it at the end; later drawing covers
 * earlier, so the calls run from sky to near buildings. Character stacks Block rectangles straight
 * onto its texture, and Spinner works out each pixel's alpha from its distance and angle to the
 * centre. Row 0 is the bottom of the picture throughout, and nothing is kept between calls.
 */
using Engine.Core;
using Engine.Rendering;

namespace Content.Scenes;

/// <summary>
/// The loading overlay's pictures, drawn in code: city skylines at three times of day, two
/// blocky characters and the spinner ring. Each is seeded, so every run draws the same art.
/// </summary>
public static class LoaderArt
{
    /// <summary>
    /// LoaderBuilder asks for variants 0 up to these counts, so raising one needs new art:
    /// Background(3) would get the day palette with another seed, and Character(2) the suit colours
    /// without the two extra blocks.
    /// </summary>
    public const int BackgroundCount = 3, CharacterCount = 2;

    /// <summary>A 320x180 skyline: 0 sunset, 1 night, 2 day.</summary>
    public static Texture2D Background(int variant)
    {
        const int W = 320, H = 180;
        var (top, horizon, city, window, lit) = variant switch
        {
            0 => (Color.FromBytes(70, 40, 110), Color.FromBytes(255, 150, 70), Color.FromBytes(40, 24, 60), Color.FromBytes(255, 210, 120), 0.35f),
            1 => (Color.FromBytes(8, 12, 36), Color.FromBytes(40, 60, 120), Color.FromBytes(14, 16, 30), Color.FromBytes(255, 220, 110), 0.55f),
            _ => (Color.FromBytes(70, 140, 230), Color.FromBytes(190, 225, 255), Color.FromBytes(70, 90, 120), Color.FromBytes(200, 230, 255), 0.2f),
        };
        var tex = new Texture2D(W, H) { Name = $"LoaderBackground{variant}", WrapMode = TextureWrapMode.Clamp };
        // Stars, far row and near row take their numbers from this one sequence in turn, so adding
        // or removing a draw changes everything drawn after it.
        var rng = new Random(1000 + variant);
        var px = new Color[W * H];

        for (int y = 0; y < H; y++)
        {
            // The exponent below 1 brings the top colour in sooner: halfway up, the blend is
            // already about 0.57.
            Color sky = Color.Lerp(horizon, top, MathF.Pow(y / (float)(H - 1), 0.8f));
            for (int x = 0; x < W; x++) px[y * W + x] = sky;
        }

        // Stars stay in rows 60 to 179; the near buildings, drawn later and up to 109 high, can
        // hide the lower ones.
        if (variant == 1)
            for (int i = 0; i < 90; i++)
            {
                int x = rng.Next(W), y = rng.Next(H / 3, H);
                px[y * W + x] = Color.Lerp(top, Color.White, 0.5f + 0.5f * (float)rng.NextDouble());
            }
        else
            Disc(px, W, H, variant == 0 ? 230 : 60, variant == 0 ? 62 : 140, variant == 0 ? 26 : 14,
                variant == 0 ? Color.FromBytes(255, 230, 150) : Color.FromBytes(255, 250, 220));

        // Two rows of buildings: a pale far row, then the dark near row with windows.
        Skyline(px, W, H, rng, Color.Lerp(city, horizon, 0.55f), 30, 70, null, 0f);
        Skyline(px, W, H, rng, city, 18, 110, window, lit);

        tex.SetPixels(px);
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// Blends a filled circle into the array, clipped to the picture.
    /// </summary>
    static void Disc(Color[] px, int w, int h, int cx, int cy, int r, Color color)
    {
        for (int y = Math.Max(0, cy - r - 2); y < Math.Min(h, cy + r + 2); y++)
            for (int x = Math.Max(0, cx - r - 2); x < Math.Min(w, cx + r + 2); x++)
            {
                float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
                // Gives a one-pixel soft rim: with r = 26, alpha is 1 up to d = 25.5, 0.5 at 26
                // and 0 from 26.5.
                float a = Mathf.Clamp01(r - d + 0.5f);
                if (a > 0f) px[y * w + x] = Color.Lerp(px[y * w + x], color, a);
            }
    }

    /// <summary>
    /// Fills the width with buildings from left to right, each standing on row 0. A null window
    /// colour leaves the walls plain, and litShare is the fraction of windows painted, from 0 to 1.
    /// </summary>
    static void Skyline(Color[] px, int w, int h, Random rng, Color body, int minHeight, int maxHeight, Color? window, float litShare)
    {
        // Starts up to 9 pixels outside the picture, so the first building may be cut by the left
        // edge.
        int x = -rng.Next(10);
        while (x < w)
        {
            int bw = rng.Next(14, 34), bh = rng.Next(minHeight, maxHeight);
            bool antenna = rng.NextDouble() < 0.2;
            for (int bx = Math.Max(0, x); bx < Math.Min(w, x + bw); bx++)
                for (int y = 0; y < Math.Min(h, bh); y++)
                {
                    Color c = body;
                    // Windows are 2x2 pixels, repeating every 4 columns and 5 rows and kept off
                    // the building's rim; the first sits at columns 4-5, rows 5-6.
                    if (window is { } win && bx - x >= 2 && bx - x < bw - 2 && y >= 4 && y < bh - 3 && (bx - x) % 4 < 2 && y % 5 < 2)
                    {
                        // Integer division gives all four pixels of a window the same cell number,
                        // so they light together; adding x varies the pattern between buildings.
                        int cell = (bx - x) / 4 * 31 + y / 5 * 17 + x;
                        // Hashes the cell to 0-999 without touching rng. The product wraps at 32
                        // bits and its upper half is used: cell 48 gives 43622, then 622, which
                        // stays dark even at a share of 0.55.
                        if (((uint)cell * 2654435761u >> 16) % 1000 < litShare * 1000) c = win;
                    }
                    px[y * w + bx] = c;
                }
            if (antenna)
            {
                // The middle of a building cut by an edge can lie outside the picture, hence the
                // range check.
                int ax = x + bw / 2;
                if (ax >= 0 && ax < w)
                    for (int y = bh; y < Math.Min(h, bh + 10); y++) px[y * w + ax] = body;
            }
            // The width is at least 14, so x always advances and the loop ends; gaps are 0 to 3
            // pixels.
            x += bw + rng.Next(0, 4);
        }
    }

    /// <summary>A 128x256 blocky city character on a clear background: 0 street outfit, 1 suit.</summary>
    public static Texture2D Character(int variant)
    {
        const int W = 128, H = 256;
        var tex = new Texture2D(W, H, Color.Clear) { Name = $"LoaderCharacter{variant}", WrapMode = TextureWrapMode.Clamp };
        var skin = variant == 0 ? Color.FromBytes(224, 172, 128) : Color.FromBytes(150, 100, 70);
        var shirt = variant == 0 ? Color.FromBytes(230, 60, 60) : Color.FromBytes(40, 44, 60);
        var trousers = variant == 0 ? Color.FromBytes(50, 80, 150) : Color.FromBytes(30, 32, 40);
        var shoes = Color.FromBytes(25, 25, 28);
        var hair = variant == 0 ? Color.FromBytes(60, 40, 25) : Color.FromBytes(20, 20, 20);
        var outline = Color.FromBytes(15, 15, 20);

        // Rectangles from the feet up, each with a dark outline so it reads over any sky.
        Block(tex, 38, 4, 24, 12, shoes, outline);
        Block(tex, 66, 4, 24, 12, shoes, outline);
        // Neighbouring blocks overlap by a few pixels so no clear gap shows between them, and the
        // later one wins, which makes the order of these calls matter.
        Block(tex, 40, 14, 22, 86, trousers, outline);
        Block(tex, 66, 14, 22, 86, trousers, outline);
        Block(tex, 34, 96, 60, 80, shirt, outline);
        Block(tex, 14, 104, 20, 70, shirt, outline);
        Block(tex, 94, 104, 20, 70, shirt, outline);
        Block(tex, 14, 92, 20, 14, skin, outline);
        Block(tex, 94, 92, 20, 14, skin, outline);
        Block(tex, 56, 174, 16, 10, skin, outline);
        Block(tex, 40, 182, 48, 50, skin, outline);
        Block(tex, 38, 224, 52, 16, hair, outline);
        Block(tex, 50, 200, 8, 8, outline, outline);
        Block(tex, 70, 200, 8, 8, outline, outline);
        if (variant == 1)
        {
            Block(tex, 60, 120, 8, 52, Color.FromBytes(200, 30, 40), outline);
            Block(tex, 36, 212, 56, 8, Color.FromBytes(10, 10, 12), outline);
        }
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// Writes to the texture without applying it, so the caller must call Apply once all blocks are
    /// drawn.
    /// </summary>
    static void Block(Texture2D tex, int x0, int y0, int w, int h, Color fill, Color outline)
    {
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                if (x < 0 || y < 0 || x >= tex.Width || y >= tex.Height) continue;
                // The outline is 2 pixels wide and lies inside the rectangle: an 8x8 block keeps a
                // 4x4 fill, and one 4 or less across would be all outline.
                bool edge = x - x0 < 2 || y - y0 < 2 || x0 + w - 1 - x < 2 || y0 + h - 1 - y < 2;
                tex.SetPixel(x, y, edge ? outline : fill);
            }
    }

    /// <summary>A 64x64 ring with a gap and a fading tail, for the spinning icon.</summary>
    public static Texture2D Spinner()
    {
        const int S = 64;
        var tex = new Texture2D(S, S, Color.Clear) { Name = "LoaderSpinner", WrapMode = TextureWrapMode.Clamp };
        float c = (S - 1) * 0.5f;
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                float dx = x - c, dy = y - c;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Full strength at radius 24, fading to nothing 5 pixels either side: d = 26.5
                // gives 0.5.
                float ring = Mathf.Clamp01(1f - MathF.Abs(d - 24f) / 5f);
                if (ring <= 0f) continue;
                // Turns the angle from -0.5..0.5 of a turn into 0..1, so straight down, -0.25,
                // becomes 0.75.
                float angle = (MathF.Atan2(dy, dx) / (2f * MathF.PI) + 1f) % 1f;
                // Alpha climbs over the first 0.8 of the turn, then drops to 0 for the remaining
                // 72 degrees, which is the gap.
                float tail = angle < 0.8f ? angle / 0.8f : 0f;
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, ring * tail));
            }
        tex.Apply();
        return tex;
    }
}
