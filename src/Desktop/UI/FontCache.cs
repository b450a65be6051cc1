using Engine.Core;
using Raylib_cs;

namespace Desktop.UI;

/// <summary>
/// The UI fonts as raylib atlases, one pair per pixel size so text is drawn 1:1 and stays
/// crisp. Each atlas holds the characters the UI has shown so far (ASCII and the most common
/// ideographs from the start); when a string brings new ones, it is rebuilt the next time it
/// is used. Loading only what is drawn keeps the atlases small and spares the log raylib's
/// warnings about tall glyphs nobody sees. The shipped CJK font has no Latin letters, so Latin
/// text uses the shipped DejaVu Sans (a system sans-serif, then the built-in font, if that
/// file is missing).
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

    const string CommonLatin = "‘’“”•…–—€™←↑→↓▶";

    const string CommonCjk =
        "，。！？：；、（）《》￥" +
        "的一是不了人我在有他这为之大来以个中上们到说国和地也子时道出而要于就下得可你年生自会那后能对着事其里所去行过家十用发天如然作方成者多日都三小军二无同么经法当起与好看学进种将还分此心前面又定见只主没公从" +
        "开始游戏退出设置继续暂停任务地图手机金钱生命武器车辆商店购买确定取消返回选择等级分数时间速度距离完成失败成功奖励视频观看关闭更多隐私政策";

    /// <summary>One font file's atlases by pixel size, rebuilt when new characters arrive.</summary>
    sealed class Atlas(string which, byte[]? ttf)
    {
        readonly HashSet<int> codepoints = new();
        readonly Dictionary<int, (Font font, int generation)> fonts = new();
        int generation, sortedGeneration = -1;
        int[] sorted = [];

        public bool Add(int codepoint)
        {
            if (!codepoints.Add(codepoint)) return false;
            generation++;
            return true;
        }

        public void AddAll(IEnumerable<int> list)
        {
            foreach (int cp in list) Add(cp);
        }

        public Font Get(int pixelSize)
        {
            if (fonts.TryGetValue(pixelSize, out var entry) && entry.generation == generation) return entry.font;
            if (sortedGeneration != generation)
            {
                sorted = [.. codepoints];
                Array.Sort(sorted);
                sortedGeneration = generation;
            }
            Unload(entry.font);
            var font = Load(ttf, pixelSize, sorted, which);
            fonts[pixelSize] = (font, generation);
            return font;
        }

        public void Dispose()
        {
            foreach (var (f, _) in fonts.Values) Unload(f);
            fonts.Clear();
        }

        static void Unload(Font f)
        {
            if (f.Texture.Id != 0 && f.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(f);
        }
    }

    readonly Atlas latin, cjk;

    public FontCache()
    {
        byte[]? cjkTtf = null, latinTtf = null;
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
        latin = new Atlas("Latin", latinTtf);
        cjk = new Atlas("CJK", cjkTtf);
        latin.AddAll(Enumerable.Range(32, 127 - 32));
        latin.AddAll(CommonLatin.Select(c => (int)c));
        // The most frequent ideographs from the start: fewer rebuilds, and raylib sizes a tiny
        // atlas too small for its glyphs.
        cjk.AddAll(CommonCjk.Select(c => (int)c));
    }

    /// <summary>Registers the characters of a string; true when some were new (the atlases rebuild lazily).</summary>
    public bool AddText(string text)
    {
        bool added = false;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            // Line breaks and other controls are laid out, never drawn.
            if (cp < 0x10000 && char.IsControl((char)cp)) continue;
            if ((FontPair.IsCjk(cp) ? cjk : latin).Add(cp)) added = true;
        }
        return added;
    }

    /// <summary>Pixel sizes are rounded so a handful of atlases serve every text.</summary>
    public static int SnapSize(float pixels)
    {
        int s = (int)MathF.Round(Math.Clamp(pixels, 6f, 160f));
        return s <= 24 ? s : s <= 48 ? (s + 1) / 2 * 2 : (s + 2) / 4 * 4;
    }

    /// <summary>The fonts for a snapped pixel size.</summary>
    public FontPair Get(int pixelSize) => new(latin.Get(pixelSize), cjk.Get(pixelSize), pixelSize);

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
        latin.Dispose();
        cjk.Dispose();
    }
}
