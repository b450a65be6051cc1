/*
 * Draws short labels pixel by pixel into a texture from a table of 5×7 glyph patterns.
 * DrawCentered uses Measure to find the text's lower-left corner, then calls Draw nine times:
 * eight shifted copies for the outline and one on top for the text itself. Draw looks up each
 * character and writes a square of pixels for each ink cell. No state is kept between calls, and
 * neither method calls Apply on the texture, so that is left to the caller once drawing is done.
 */
using Engine.Core;
using Engine.Rendering;

namespace Content.City;

/// <summary>A 5×7 block font for drawing labels straight into textures (map names, price boards).</summary>
public static class PixelFont
{
    /// <summary>
    /// Draw indexes the glyph strings by these two constants, so each entry in the table must have
    /// at least seven rows of five characters, or the indexing throws.
    /// </summary>
    public const int GlyphWidth = 5;
    public const int GlyphHeight = 7;
    /// <summary>Pixels from one glyph's left edge to the next at scale 1.</summary>
    public const int Advance = 6;

    // Rows top to bottom; '#' is ink.
    static readonly Dictionary<char, string[]> glyphs = new()
    {
        ['A'] = new[] { ".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" },
        ['B'] = new[] { "####.", "#...#", "#...#", "####.", "#...#", "#...#", "####." },
        ['C'] = new[] { ".###.", "#...#", "#....", "#....", "#....", "#...#", ".###." },
        ['D'] = new[] { "####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####." },
        ['E'] = new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#####" },
        ['F'] = new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#...." },
        ['G'] = new[] { ".###.", "#...#", "#....", "#.###", "#...#", "#...#", ".####" },
        ['H'] = new[] { "#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" },
        ['I'] = new[] { "#####", "..#..", "..#..", "..#..", "..#..", "..#..", "#####" },
        ['J'] = new[] { "..###", "...#.", "...#.", "...#.", "#..#.", "#..#.", ".##.." },
        ['K'] = new[] { "#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#" },
        ['L'] = new[] { "#....", "#....", "#....", "#....", "#....", "#....", "#####" },
        ['M'] = new[] { "#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#" },
        ['N'] = new[] { "#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#", "#...#" },
        ['O'] = new[] { ".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
        ['P'] = new[] { "####.", "#...#", "#...#", "####.", "#....", "#....", "#...." },
        ['Q'] = new[] { ".###.", "#...#", "#...#", "#...#", "#.#.#", "#..#.", ".##.#" },
        ['R'] = new[] { "####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#" },
        ['S'] = new[] { ".####", "#....", "#....", ".###.", "....#", "....#", "####." },
        ['T'] = new[] { "#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.." },
        ['U'] = new[] { "#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
        ['V'] = new[] { "#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.." },
        ['W'] = new[] { "#...#", "#...#", "#...#", "#.#.#", "#.#.#", "##.##", "#...#" },
        ['X'] = new[] { "#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#" },
        ['Y'] = new[] { "#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.." },
        ['Z'] = new[] { "#####", "....#", "...#.", "..#..", ".#...", "#....", "#####" },
        ['0'] = new[] { ".###.", "#...#", "#..##", "#.#.#", "##..#", "#...#", ".###." },
        ['1'] = new[] { "..#..", ".##..", "..#..", "..#..", "..#..", "..#..", ".###." },
        ['2'] = new[] { ".###.", "#...#", "....#", "...#.", "..#..", ".#...", "#####" },
        ['3'] = new[] { "####.", "....#", "....#", ".###.", "....#", "....#", "####." },
        ['4'] = new[] { "...#.", "..##.", ".#.#.", "#..#.", "#####", "...#.", "...#." },
        ['5'] = new[] { "#####", "#....", "####.", "....#", "....#", "#...#", ".###." },
        ['6'] = new[] { ".###.", "#....", "#....", "####.", "#...#", "#...#", ".###." },
        ['7'] = new[] { "#####", "....#", "...#.", "..#..", ".#...", ".#...", ".#..." },
        ['8'] = new[] { ".###.", "#...#", "#...#", ".###.", "#...#", "#...#", ".###." },
        ['9'] = new[] { ".###.", "#...#", "#...#", ".####", "....#", "....#", ".###." },
        ['$'] = new[] { "..#..", ".####", "#.#..", ".###.", "..#.#", "####.", "..#.." },
        ['-'] = new[] { ".....", ".....", ".....", "#####", ".....", ".....", "....." },
        ['.'] = new[] { ".....", ".....", ".....", ".....", ".....", ".##..", ".##.." },
        ['!'] = new[] { "..#..", "..#..", "..#..", "..#..", "..#..", ".....", "..#.." },
        [' '] = new[] { ".....", ".....", ".....", ".....", ".....", ".....", "....." },
    };

    /// <summary>Width in pixels of a text drawn at a scale.</summary>
    public static int Measure(string text, int scale = 1) => text.Length == 0 ? 0 : (text.Length * Advance - 1) * scale;

    /// <summary>Draws text with its lower-left corner at (x, y) (texture rows count up from the bottom); unknown characters draw as blanks.</summary>
    public static void Draw(Texture2D tex, string text, int x, int y, Color color, int scale = 1)
    {
        // A scale of zero or below is drawn at 1, since the loops below would otherwise write no
        // pixels.
        scale = Math.Max(1, scale);
        for (int c = 0; c < text.Length; c++)
        {
            // Letters are looked up in upper case, so "Save" draws as "SAVE". A skipped character
            // still takes up its slot, because gx is worked out from the index c and not from a
            // running pen position.
            if (!glyphs.TryGetValue(char.ToUpperInvariant(text[c]), out var rows)) continue;
            int gx = x + c * Advance * scale;
            for (int row = 0; row < GlyphHeight; row++)
            {
                string line = rows[row];
                // Row 0 of a glyph is its top but texture rows count upwards, so the row is
                // flipped: at scale 2 row 0 starts at y + 12 and row 6 at y.
                int py = y + (GlyphHeight - 1 - row) * scale;
                for (int col = 0; col < GlyphWidth; col++)
                {
                    if (line[col] != '#') continue;
                    // One ink cell becomes a scale × scale block. Cells without ink are skipped,
                    // so the background shows through the letters.
                    for (int sy = 0; sy < scale; sy++)
                        for (int sx = 0; sx < scale; sx++)
                            tex.SetPixel(gx + col * scale + sx, py + sy, color);
                }
            }
        }
    }

    /// <summary>Draws text centred on (cx, cy), with a one-pixel outline so it reads on any background.</summary>
    public static void DrawCentered(Texture2D tex, string text, int cx, int cy, Color color, Color outline, int scale = 1)
    {
        // The trailing gap is not part of the measured width, so the ink itself is centred. "MAP"
        // at scale 2 gives w = (3·6 − 1)·2 = 34 and h = 14, and so starts at (cx − 17, cy − 7).
        int w = Measure(text, scale), h = GlyphHeight * scale;
        int x = cx - w / 2, y = cy - h / 2;
        // The eight neighbouring offsets must be drawn before the text, which then covers their
        // middle and leaves a rim. The offset is one pixel whatever the scale, so larger text gets
        // a relatively thinner outline.
        for (int oy = -1; oy <= 1; oy++)
            for (int ox = -1; ox <= 1; ox++)
                if (ox != 0 || oy != 0) Draw(tex, text, x + ox, y + oy, outline, scale);
        Draw(tex, text, x, y, color, scale);
    }
}
