using Engine.Core;

namespace Engine.Rendering;

/// <summary>Where one source texture sits in an atlas, in atlas texture coordinates (0..1).</summary>
public readonly record struct AtlasRect(float X, float Y, float Width, float Height);

/// <summary>
/// Packs small textures into one picture so surfaces of different materials can share one draw.
/// Each source is surrounded by a gutter continuing it as its wrap mode does (repeated or clamped),
/// so filtering and the first mip levels at a cell's edge read the source's own texels. A small
/// white cell stands for untextured surfaces.
/// </summary>
public sealed class TextureAtlas
{
    /// <summary>Texels of gutter around each cell; also the cell alignment, so mip levels up to <see cref="MaxMipLevel"/> never mix cells.</summary>
    public const int Gutter = 8;
    /// <summary>The deepest mip level the atlas shader samples (8 texel blocks, still inside the gutter).</summary>
    public const int MaxMipLevel = 3;
    /// <summary>Sources wider or taller than this keep their own material.</summary>
    public const int MaxSource = 512;
    const int WhiteSide = 8;

    readonly Dictionary<Texture2D, AtlasRect> rects = new(ReferenceEqualityComparer.Instance);

    public Texture2D Texture { get; }
    public AtlasRect White { get; }
    public IReadOnlyCollection<Texture2D> Sources => rects.Keys;

    public static bool Accepts(Texture2D t) => t.Width <= MaxSource && t.Height <= MaxSource;

    public TextureAtlas(IEnumerable<Texture2D> sources)
    {
        var list = new List<Texture2D>();
        foreach (var t in sources)
            if (t is not null && Accepts(t) && !list.Contains(t)) list.Add(t);
        // Tallest first on shelves: little waste for the few similar tiles a city uses.
        list.Sort((a, b) => b.Height != a.Height ? b.Height.CompareTo(a.Height) : b.Width.CompareTo(a.Width));

        int area = Cell(WhiteSide) * Cell(WhiteSide);
        int widest = Cell(WhiteSide);
        foreach (var t in list) { area += Cell(t.Width) * Cell(t.Height); widest = Math.Max(widest, Cell(t.Width)); }
        int width = 64;
        while (width < widest || width * width < area) width *= 2;

        var places = new (int X, int Y)[list.Count + 1];
        int x = 0, y = 0, shelf = 0;
        for (int i = 0; i <= list.Count; i++)
        {
            int w = i < list.Count ? Cell(list[i].Width) : Cell(WhiteSide);
            int h = i < list.Count ? Cell(list[i].Height) : Cell(WhiteSide);
            if (x + w > width) { x = 0; y += shelf; shelf = 0; }
            places[i] = (x, y);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        int height = 64;
        while (height < y + shelf) height *= 2;

        Texture = new Texture2D(width, height) { Name = "Atlas", WrapMode = TextureWrapMode.Clamp, FilterMode = FilterMode.Trilinear };
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            Blit(t, places[i].X, places[i].Y);
            rects[t] = Rect(places[i].X, places[i].Y, t.Width, t.Height, width, height);
        }
        // The white cell is the texture's fill already.
        White = Rect(places[^1].X, places[^1].Y, WhiteSide, WhiteSide, width, height);
        Texture.Apply();
    }

    /// <summary>The cell of a source, or the white cell for no texture; false for a texture not in the atlas.</summary>
    public bool TryGetRect(Texture? texture, out AtlasRect rect)
    {
        if (texture is null) { rect = White; return true; }
        if (texture is Texture2D t && rects.TryGetValue(t, out rect)) return true;
        rect = default;
        return false;
    }

    static int Cell(int side) => (side + 2 * Gutter + Gutter - 1) / Gutter * Gutter;

    static AtlasRect Rect(int x, int y, int w, int h, int width, int height) =>
        new((x + Gutter) / (float)width, (y + Gutter) / (float)height, w / (float)width, h / (float)height);

    void Blit(Texture2D t, int x0, int y0)
    {
        bool repeat = t.WrapMode == TextureWrapMode.Repeat;
        for (int y = -Gutter; y < t.Height + Gutter; y++)
        {
            int sy = repeat ? Mod(y, t.Height) : Math.Clamp(y, 0, t.Height - 1);
            for (int x = -Gutter; x < t.Width + Gutter; x++)
            {
                int sx = repeat ? Mod(x, t.Width) : Math.Clamp(x, 0, t.Width - 1);
                Texture.SetPixel32(x0 + Gutter + x, y0 + Gutter + y, t.GetPixel32(sx, sy));
            }
        }
    }

    static int Mod(int a, int n) => ((a % n) + n) % n;
}
