using Engine.Core;
using Raylib_cs;

namespace Desktop.UI;

/// <summary>
/// The UI fonts as raylib atlases, one pair per pixel size so text is drawn 1:1 and stays
/// crisp. The CJK atlas holds every ideograph the UI has shown so far; when a string brings
/// new ones, it is rebuilt the next time it is used. The shipped CJK font has no Latin
/// letters, so Latin text uses the shipped DejaVu Sans (a system sans-serif, then the built-in
/// font, if that file is missing).
/// </summary>
public sealed unsafe class FontCache : IDisposable
{
    public const string CjkFontFile = "DroidSansFallbackFull.ttf";

    public const string LatinFontFile = "DejaVuSans.ttf";

    static readonly string[] LatinCandidates =
    [
        Path.Combine(AppContext.BaseDirectory, "assets", "fonts", LatinFontFile),
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "C:/Windows/Fonts/segoeui.ttf",
        "C:/Windows/Fonts/arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
    ];

    const string CommonCjk =
        "，。！？：；、（）《》￥" +
        "的一是不了人我在有他这为之大来以个中上们到说国和地也子时道出而要于就下得可你年生自会那后能对着事其里所去行过家十用发天如然作方成者多日都三小军二无同么经法当起与好看学进种将还分此心前面又定见只主没公从" +
        "开始游戏退出设置继续暂停任务地图手机金钱生命武器车辆商店购买确定取消返回选择等级分数时间速度距离完成失败成功奖励视频观看关闭更多隐私政策";

    readonly byte[]? cjkTtf, latinTtf;
    readonly HashSet<int> cjkCodepoints = new();
    readonly int[] latinCodepoints;
    readonly Dictionary<int, Font> latinFonts = new();
    readonly Dictionary<int, (Font font, int generation)> cjkFonts = new();
    int generation;
    int[] cjkArray = [];

    public FontCache()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", CjkFontFile);
        try { cjkTtf = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"UI font {path} not found ({e.Message}); Chinese text will not show");
        }
        foreach (var candidate in LatinCandidates)
        {
            if (!File.Exists(candidate)) continue;
            try { latinTtf = File.ReadAllBytes(candidate); Log.Info($"UI Latin font: {candidate}"); break; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _ = e; }
        }
        if (latinTtf == null) Log.Info("No system sans-serif font found; Latin UI text uses the built-in font");
        var latin = new List<int>();
        for (int c = 32; c < 0x250; c++) latin.Add(c);
        foreach (char c in "‘’“”•…–—€™←↑→↓▶") latin.Add(c);
        latinCodepoints = latin.ToArray();
        // Full-width punctuation and the most frequent characters from the start: fewer rebuilds,
        // and raylib sizes a tiny atlas too small for its glyphs.
        foreach (char c in CommonCjk) cjkCodepoints.Add(c);
        Rebuild();
    }

    /// <summary>Registers the ideographs of a string; true when some were new (the CJK atlases rebuild lazily).</summary>
    public bool AddText(string text)
    {
        bool added = false;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            if (FontPair.IsCjk(cp) && cjkCodepoints.Add(cp)) added = true;
        }
        if (added) Rebuild();
        return added;
    }

    void Rebuild()
    {
        var list = new List<int>(cjkCodepoints);
        list.Sort();
        cjkArray = list.ToArray();
        generation++;
    }

    /// <summary>Pixel sizes are rounded so a handful of atlases serve every text.</summary>
    public static int SnapSize(float pixels)
    {
        int s = (int)MathF.Round(Math.Clamp(pixels, 6f, 160f));
        return s <= 24 ? s : s <= 48 ? (s + 1) / 2 * 2 : (s + 2) / 4 * 4;
    }

    /// <summary>The fonts for a snapped pixel size.</summary>
    public FontPair Get(int pixelSize)
    {
        if (!latinFonts.TryGetValue(pixelSize, out var latin))
        {
            latin = Load(latinTtf, pixelSize, latinCodepoints, "Latin");
            latinFonts[pixelSize] = latin;
        }
        Font cjk;
        if (cjkFonts.TryGetValue(pixelSize, out var entry) && entry.generation == generation) cjk = entry.font;
        else
        {
            if (entry.font.Texture.Id != 0 && entry.font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(entry.font);
            cjk = Load(cjkTtf, pixelSize, cjkArray, "CJK");
            cjkFonts[pixelSize] = (cjk, generation);
        }
        return new FontPair(latin, cjk, pixelSize);
    }

    static Font Load(byte[]? ttf, int size, int[] codepoints, string which)
    {
        if (ttf == null || codepoints.Length == 0) return Raylib.GetFontDefault();
        Log.Info($"UI font atlas: {which} {size} px, {codepoints.Length} glyphs");
        var font = Raylib.LoadFontFromMemory(".ttf", ttf, size, codepoints, codepoints.Length);
        if (font.Texture.Id == 0)
        {
            Log.Warning($"UI font atlas at {size} px failed; using the built-in font");
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    public void Dispose()
    {
        uint builtIn = Raylib.GetFontDefault().Texture.Id;
        foreach (var f in latinFonts.Values) if (f.Texture.Id != builtIn) Raylib.UnloadFont(f);
        foreach (var (f, _) in cjkFonts.Values) if (f.Texture.Id != builtIn && f.Texture.Id != 0) Raylib.UnloadFont(f);
        latinFonts.Clear();
        cjkFonts.Clear();
    }
}
