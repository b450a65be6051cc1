using System.Numerics;
using Raylib_cs;

namespace Desktop.UI;

/// <summary>
/// The two atlases text is drawn with at one pixel size: a Latin font for alphabets and
/// punctuation, the CJK font for ideographs and full-width forms (it has no Latin letters).
/// </summary>
public readonly unsafe struct FontPair(Font latin, Font cjk, float size)
{
    public readonly Font Latin = latin, Cjk = cjk;
    public readonly float Size = size;

    /// <summary>Codepoints from CJK radicals up go to the CJK font; the rest to the Latin one.</summary>
    public static bool IsCjk(int codepoint) => codepoint >= 0x2E80;

    public Font For(int codepoint) => IsCjk(codepoint) ? Cjk : Latin;

    /// <summary>Horizontal advance of the codepoint in pixels.</summary>
    public float Advance(int codepoint)
    {
        var font = For(codepoint);
        int gi = Raylib.GetGlyphIndex(font, codepoint);
        var g = font.Glyphs[gi];
        float scale = Size / Math.Max(1, font.BaseSize);
        return (g.AdvanceX != 0 ? g.AdvanceX : font.Recs[gi].Width) * scale;
    }

    public void Draw(int codepoint, Vector2 topLeft, Raylib_cs.Color color) =>
        Raylib.DrawTextCodepoint(For(codepoint), codepoint, topLeft, Size, color);
}
