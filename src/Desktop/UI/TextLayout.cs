namespace Desktop.UI;

/// <summary>Lines of a text broken to fit a width with one font atlas; rebuilt only when the text, size or box changes.</summary>
public sealed class TextLayout
{
    public readonly List<(int start, int end, float width)> Lines = new();
    public string Text = "";
    public int PixelSize;
    public float BoxWidth, BoxHeight;
    public bool Wrap;
    public int Generation = -1;
    public float LineHeight;
    public float DrawSize;

    /// <summary>Breaks the text: at newlines, and when wrapping at the last space before the edge (or anywhere in CJK runs).</summary>
    public void Build(FontPair font, float lineSpacing)
    {
        Lines.Clear();
        float size = font.Size;
        DrawSize = size;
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
            float adv = font.Advance(cp);
            if (Wrap && width + adv > BoxWidth && i > lineStart)
            {
                if (lastBreak > lineStart && ch != ' ')
                {
                    Lines.Add((lineStart, lastBreak, widthAtBreak));
                    // Re-measure what moves to the next line.
                    lineStart = lastBreak + (t[lastBreak] == ' ' ? 1 : 0);
                    width = 0f;
                    for (int k = lineStart; k < i; k++) width += font.Advance(t[k]);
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
