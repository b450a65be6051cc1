namespace Engine.UI;

/// <summary>Bold or not; the desktop's font draws it.</summary>
public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }

/// <summary>A text label. It carries the string and its layout wishes; the desktop's font (with the CJK glyphs) draws it.</summary>
public sealed class Text : Graphic
{
    string value = "";
    int fontSize = 14;

    public string Value
    {
        get => value;
        set => this.value = value ?? "";
    }

    /// <summary>Size in canvas units (scaled with the canvas).</summary>
    public int FontSize
    {
        get => fontSize;
        set => fontSize = Math.Clamp(value, 1, 1000);
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Breaks lines at the rectangle's width; otherwise lines run past it.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Shrinks (or grows) the font between the limits so the text fits its rectangle.</summary>
    public bool BestFit { get; set; }
    public int BestFitMinSize { get; set; } = 10;
    public int BestFitMaxSize { get; set; } = 40;
    public float LineSpacing { get; set; } = 1f;
    public FontStyle FontStyle { get; set; }
}
