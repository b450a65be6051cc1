using Raylib_cs;

namespace Desktop.UI;

/// <summary>Lines of a text broken to fit a width with one font atlas; rebuilt only when the text, size or box changes.</summary>
public sealed unsafe class TextLayout
{
    public readonly List<(int start, int end, float width)> Lines = new();
    public string Text = "";
    public int PixelSize;
    public float BoxWidth, BoxHeight;
    public bool Wrap;
    public int Generation = -1;
    public float LineHeight;
    public float DrawSize;

    /// <summary>Advance of one codepoint in pixels at the atlas's own size.</summary>
    public static float Advance(Font font, int codepoint, float scale)
    {
        int gi = Raylib.GetGlyphIndex(font, codepoint);
        var g = font.Glyphs[gi];
        return (g.AdvanceX != 0 ? g.AdvanceX : font.Recs[gi].Width) * scale;
    }

    /// <summary>Breaks the text: at newlines, and when wrapping at the last space before the edge (or anywhere in CJK runs).</summary>
    public void Build(Font font, float size, float lineSpacing)
    {
        Lines.Clear();
        DrawSize = size;
        float scale = size / Math.Max(1, font.BaseSize);
        LineHeight = size * 1.2f * lineSpacing;
        string t = Text;
        int lineStart = 0, lastBreak = -1;
        float width = 0f, widthAtBreak = 0f;
        for (int i = 0; i < t.Length; i++)
        {
            char ch = t[i];
            if (ch == '\n')
            {
                Lines.Add((lineStart, i, width));
                lineStart = i + 1; width = 0f; lastBreak = -1;
                continue;
            }
            int cp = ch;
            if (char.IsHighSurrogate(ch) && i + 1 < t.Length) cp = char.ConvertToUtf32(ch, t[i + 1]);
            float adv = Advance(font, cp, scale);
            if (Wrap && width + adv > BoxWidth && i > lineStart)
            {
                if (lastBreak > lineStart && ch != ' ')
                {
                    Lines.Add((lineStart, lastBreak, widthAtBreak));
                    // Re-measure what moves to the next line.
                    lineStart = lastBreak + (t[lastBreak] == ' ' ? 1 : 0);
                    width = 0f;
                    for (int k = lineStart; k < i; k++) width += Advance(font, t[k], scale);
                }
                else
                {
                    Lines.Add((lineStart, i, width));
                    lineStart = ch == ' ' ? i + 1 : i;
                    width = 0f;
                    if (ch == ' ') { lastBreak = -1; continue; }
                }
                lastBreak = -1;
            }
            // Spaces and ideographs are places to break a line.
            if (ch == ' ') { lastBreak = i; widthAtBreak = width; }
            else if (cp >= 0x2E80) { lastBreak = i + 1 < t.Length ? i + 1 : -1; widthAtBreak = width + adv; }
            width += adv;
            if (cp > 0xFFFF) i++;
        }
        Lines.Add((lineStart, t.Length, width));
    }
}
