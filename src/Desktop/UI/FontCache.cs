using Engine.Core;
using Raylib_cs;

namespace Desktop.UI;

/// <summary>
/// The CJK-capable UI font as raylib atlases, one per pixel size so text is drawn 1:1 and stays
/// crisp. An atlas holds ASCII plus every codepoint the UI has shown so far; when a string
/// brings new ones, the atlases are rebuilt the next time they are used.
/// </summary>
public sealed unsafe class FontCache : IDisposable
{
    public const string FontFile = "DroidSansFallbackFull.ttf";

    readonly byte[]? ttf;
    readonly HashSet<int> codepoints = new();
    readonly List<int> sorted = new();
    readonly Dictionary<int, (Font font, int generation)> fonts = new();
    int generation;
    int[] codepointArray = [];

    /// <summary>True when the TTF was found; otherwise raylib's built-in ASCII font is used.</summary>
    public bool HasFont => ttf != null;

    public FontCache()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", FontFile);
        try { ttf = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"UI font {path} not found ({e.Message}); using the built-in font, which has ASCII only");
        }
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        // Common punctuation of Chinese texts and the typographic quotes.
        foreach (char c in "，。！？：；、（）《》“”‘’…—·￥") codepoints.Add(c);
        Rebuild();
    }

    /// <summary>Registers the codepoints of a string; true when some were new (atlases rebuild lazily).</summary>
    public bool AddText(string text)
    {
        bool added = false;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            if (cp < 32) continue;
            if (codepoints.Add(cp)) added = true;
        }
        if (added) Rebuild();
        return added;
    }

    void Rebuild()
    {
        sorted.Clear();
        sorted.AddRange(codepoints);
        sorted.Sort();
        codepointArray = sorted.ToArray();
        generation++;
    }

    /// <summary>Pixel sizes are rounded so a handful of atlases serve every text.</summary>
    public static int SnapSize(float pixels)
    {
        int s = (int)MathF.Round(Math.Clamp(pixels, 6f, 160f));
        return s <= 24 ? s : s <= 48 ? (s + 1) / 2 * 2 : (s + 2) / 4 * 4;
    }

    /// <summary>The atlas for a snapped pixel size, current with the known codepoints.</summary>
    public Font Get(int pixelSize)
    {
        if (ttf == null) return Raylib.GetFontDefault();
        if (fonts.TryGetValue(pixelSize, out var f) && f.generation == generation) return f.font;
        if (f.font.Texture.Id != 0) Raylib.UnloadFont(f.font);
        var font = Raylib.LoadFontFromMemory(".ttf", ttf, pixelSize, codepointArray, codepointArray.Length);
        if (font.Texture.Id == 0)
        {
            Log.Warning($"UI font atlas at {pixelSize} px failed; using the built-in font");
            font = Raylib.GetFontDefault();
        }
        else Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        fonts[pixelSize] = (font, generation);
        return font;
    }

    public void Dispose()
    {
        if (ttf != null)
            foreach (var (font, _) in fonts.Values) if (font.Texture.Id != 0) Raylib.UnloadFont(font);
        fonts.Clear();
    }
}
