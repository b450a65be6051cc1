/*
 * Tests the steps that let static chunks with different materials be drawn from shared textures.
 * TextureAtlas copies sources into cells of one page, AtlasUv moves a triangle's coordinates into
 * such a cell, and SurfaceCode decides which materials may be baked and packs their emission.
 * ChunkKey sorts positions into a grid, and RigMaterials puts equal-sized prints on shared pages.
 * Most checks compare a texel read from the page with the same texel in the source, so they hold
 * wherever the packing puts a cell.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

/// <summary>The pieces the renderer merges static chunks with: the atlas, its coordinates, the per-vertex material code, the chunk grid.</summary>
public class BatchingTests
{
    /// <summary>
    /// Paints a on the first row and column, b elsewhere and blue on the last corner. The blue is
    /// set last so that it survives for any size.
    /// </summary>
    static Texture2D Tile(int w, int h, TextureWrapMode wrap, Color a, Color b)
    {
        // A distinct first column and row, so wrapping and clamping into the gutter show.
        var t = new Texture2D(w, h, b) { WrapMode = wrap };
        for (int y = 0; y < h; y++) t.SetPixel(0, y, a);
        for (int x = 0; x < w; x++) t.SetPixel(x, 0, a);
        t.SetPixel(w - 1, h - 1, Color.Blue);
        return t;
    }

    /// <summary>
    /// Cells are stored as fractions of the page, so they are scaled back to texels and rounded to
    /// undo float error. x and y count from the cell's corner and may be negative or past its size,
    /// which reads the gutter.
    /// </summary>
    static Color32 AtlasTexel(TextureAtlas atlas, AtlasRect cell, int x, int y) =>
        atlas.Texture.GetPixel32((int)MathF.Round(cell.X * atlas.Texture.Width) + x, (int)MathF.Round(cell.Y * atlas.Texture.Height) + y);

    [Fact]
    public void AtlasCopiesEachSourceAndContinuesItIntoTheGutterByItsWrapMode()
    {
        Runtime.Start();
        var tiled = Tile(16, 8, TextureWrapMode.Repeat, Color.Red, Color.Green);
        var label = Tile(32, 16, TextureWrapMode.Clamp, Color.Yellow, Color.Black);
        var atlas = new TextureAtlas(new[] { tiled, label, tiled });

        Assert.True(atlas.TryGetRect(tiled, out var t));
        Assert.True(atlas.TryGetRect(label, out var l));
        foreach (var (src, cell) in new[] { (tiled, t), (label, l) })
            for (int y = 0; y < src.Height; y++)
                for (int x = 0; x < src.Width; x++)
                    Assert.Equal(src.GetPixel32(x, y), AtlasTexel(atlas, cell, x, y));

        // One texel left of a repeating tile is its last column; of a clamped one, its first.
        Assert.Equal(tiled.GetPixel32(15, 7), AtlasTexel(atlas, t, -1, -1));
        // Column 16 wraps to column 0, which is red; clamping would repeat column 15, which is
        // green in this row.
        Assert.Equal(tiled.GetPixel32(0, 3), AtlasTexel(atlas, t, 16, 3));
        // The outermost gutter texel on the right: 16 + Gutter - 1 wraps to column Gutter - 1.
        Assert.Equal(tiled.GetPixel32(TextureAtlas.Gutter - 1, 3), AtlasTexel(atlas, t, 16 + TextureAtlas.Gutter - 1, 3));
        // The outermost corners of the clamped cell's gutter repeat the source's corner texels,
        // yellow at the start and blue at the end.
        Assert.Equal(label.GetPixel32(0, 0), AtlasTexel(atlas, l, -TextureAtlas.Gutter, -TextureAtlas.Gutter));
        Assert.Equal(label.GetPixel32(31, 15), AtlasTexel(atlas, l, 32 + TextureAtlas.Gutter - 1, 16 + TextureAtlas.Gutter - 1));

        // Cells with their gutters never overlap, and no texture means the white cell.
        var px = (AtlasRect c) => (c.X * atlas.Texture.Width - TextureAtlas.Gutter, c.X * atlas.Texture.Width + c.Width * atlas.Texture.Width + TextureAtlas.Gutter,
                                   c.Y * atlas.Texture.Height - TextureAtlas.Gutter, c.Y * atlas.Texture.Height + c.Height * atlas.Texture.Height + TextureAtlas.Gutter);
        // Each tuple holds left, right, bottom and top in texels, gutter included. Two boxes
        // overlap only if both their X and Y ranges cross; the strict comparisons let gutters
        // touch.
        var cells = new[] { px(t), px(l), px(atlas.White) };
        for (int i = 0; i < cells.Length; i++)
            for (int j = i + 1; j < cells.Length; j++)
                Assert.False(cells[i].Item1 < cells[j].Item2 && cells[j].Item1 < cells[i].Item2 && cells[i].Item3 < cells[j].Item4 && cells[j].Item3 < cells[i].Item4, $"cells {i} and {j} overlap");
        Assert.True(atlas.TryGetRect(null, out var white));
        Assert.Equal(atlas.White, white);
        Assert.Equal(new Color32(255, 255, 255, 255), AtlasTexel(atlas, white, 2, 2));
        Assert.False(atlas.TryGetRect(new Texture2D(4, 4), out _));
    }

    // What a material shows at a texture coordinate inside 0..1: its texture at the scaled and shifted point.
    static Color32 Shown(Material m, float u, float v)
    {
        // The cast to int picks the texel by cutting off the fraction, which is right only while
        // the point is not negative.
        var t = (Texture2D)m.MainTexture!;
        var p = new Vector2(u, v) * m.TextureScale + m.TextureOffset;
        return t.GetPixel32((int)(p.X * t.Width), (int)(p.Y * t.Height));
    }

    [Fact]
    public void ShirtPrintsShareOnePageEachShowingItsOwnPrint()
    {
        Runtime.Start();
        var rig = new Engine.Animation.RigMaterials();
        // One print more than a page holds, so the last must open a second page. The checks below
        // count 16 to a page, and i / 20 stays below 1 for all 17, which keeps the colours
        // distinct.
        var prints = Enumerable.Range(0, TileAtlas.TilesPerSide * TileAtlas.TilesPerSide + 1)
            .Select(i => Tile(16, 16, TextureWrapMode.Repeat, new Color(i / 20f, 0.5f, 0f), new Color(0f, 0f, i / 20f))).ToArray();
        var shirts = prints.Select(rig.For).ToArray();
        var odd = new Texture2D(8, 16, Color.Red);

        // A full page, then a second one; each material shows exactly its print.
        Assert.Single(shirts.Take(16).Select(m => m.MainTexture).Distinct());
        Assert.NotSame(shirts[0].MainTexture, shirts[16].MainTexture);
        Assert.Equal(16, shirts.Take(16).Select(m => m.TextureOffset).Distinct().Count());
        // Samples texel centres, such as (5 + 0.5) / 16 = 0.34375, so rounding cannot slip to a
        // neighbour. The corner texels would show a tile offset that is off by one.
        for (int i = 0; i < prints.Length; i++)
            foreach (var (x, y) in new[] { (0, 0), (5, 9), (15, 15), (15, 0) })
                Assert.Equal(prints[i].GetPixel32(x, y), Shown(shirts[i], (x + 0.5f) / 16f, (y + 0.5f) / 16f));
        // Asking again for the same print returns the same material instead of using up another
        // tile.
        Assert.Same(shirts[3], rig.For(prints[3]));
        // One that is not square (or not the page's tile size) keeps its own texture.
        Assert.Same(odd, rig.For(odd).MainTexture);
        Assert.Equal(Vector2.One, rig.For(odd).TextureScale);
    }

    [Fact]
    public void AtlasLeavesOutTexturesTooBigForIt()
    {
        Runtime.Start();
        // One texel too wide is enough, although the height is only 4. The atlas is still built,
        // and CanBake has to agree with it, or a material would be baked without a cell.
        var big = new Texture2D(TextureAtlas.MaxSource + 1, 4);
        var atlas = new TextureAtlas(new[] { big });
        Assert.False(atlas.TryGetRect(big, out _));
        Assert.False(SurfaceCode.CanBake(new Material("Big") { MainTexture = big }));
    }

    /// <summary>
    /// In the second row the lowest corner (3.25, -1.5) has the floor (3, -2), so a moves to (0.25,
    /// 0.5) and the triangle fits one tile. The fourth moves by (12, 7) but is 2.5 tiles wide, so
    /// it must repeat. Reaching exactly 1, as c does in the first row, still counts as inside.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, bool, Vector2, bool> Triangles => new()
    {
        // a, b, c, texture repeats, expected shift of a, repeats inside the cell
        { new(0.1f, 0.2f), new(0.9f, 0.2f), new(0.5f, 1f), true, new(0.1f, 0.2f), false },
        { new(3.25f, -1.5f), new(3.75f, -1.5f), new(3.5f, -1f), true, new(0.25f, 0.5f), false },
        { new(0f, 0f), new(50f, 0f), new(50f, 50f), true, new(0f, 0f), true },
        { new(12f, 7f), new(14.5f, 7f), new(14.5f, 8f), true, new(0f, 0f), true },
        // Clamped textures keep their coordinates and never repeat.
        { new(-0.5f, 0f), new(1.5f, 0f), new(1.5f, 1f), false, new(-0.5f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(Triangles))]
    public void TrianglesMoveByWholeTilesAndRepeatOnlyWhenTheySpanTiles(Vector2 a, Vector2 b, Vector2 c, bool repeats, Vector2 shiftedA, bool expectRepeat)
    {
        // Prepare changes its arguments through ref, so the old corners are kept for the
        // comparison.
        var (oa, ob, oc) = (a, b, c);
        bool repeat = AtlasUv.Prepare(ref a, ref b, ref c, repeats);
        Assert.Equal(expectRepeat, repeat);
        Assert.Equal(shiftedA.X, a.X, 4);
        Assert.Equal(shiftedA.Y, a.Y, 4);
        // Whole tiles only: the same texels land in the cell as before the shift.
        var cell = new AtlasRect(0.25f, 0.5f, 0.125f, 0.25f);
        foreach (var (before, after) in new[] { (oa, a), (ob, b), (oc, c) })
        {
            // Points halfway to the centroid lie inside the triangle and, for these rows, off the
            // tile borders. On a border, rounding could wrap one point to 0 and the other to
            // almost 1.
            var mid = Vector2.Lerp(before, (oa + ob + oc) / 3f, 0.5f);
            var midAfter = Vector2.Lerp(after, (a + b + c) / 3f, 0.5f);
            // The comparison wraps its points, which has no meaning for clamped coordinates.
            if (!repeats) continue;
            var (p, q) = (AtlasUv.InCell(mid, cell, true), AtlasUv.InCell(midAfter, cell, true));
            Assert.True(Vector2.Distance(p, q) < 1e-5f, $"{p} != {q}");
        }
    }

    [Fact]
    public void ClampedCoordinatesStayInsideTheCell()
    {
        var cell = new AtlasRect(0.25f, 0.5f, 0.125f, 0.25f);
        // Points below 0 end on the cell's lower corner. The point (1, 1) below gives the far
        // corner, 0.25 + 0.125 = 0.375 and 0.5 + 0.25 = 0.75, and is not wrapped back to 0.
        Assert.Equal(new Vector2(0.25f, 0.5f), AtlasUv.InCell(new Vector2(-3f, -1f), cell, false));
        Assert.Equal(new Vector2(0.375f, 0.75f), AtlasUv.InCell(new Vector2(1f, 1f), cell, false));
        // Wrapping keeps the part above the floor: 7.25 gives 0.25, and -2.5 gives 0.5 because its
        // floor is -3.
        Assert.Equal(new Vector2(0.25f + 0.125f * 0.25f, 0.5f + 0.25f * 0.5f), AtlasUv.InCell(new Vector2(7.25f, -2.5f), cell, true));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(255, 255, 255)]
    [InlineData(255, 8, 8)]
    [InlineData(1, 254, 128)]
    public void EmissionPacksIntoOneFloatExactly(byte r, byte g, byte b)
    {
        var c = Color.FromBytes(r, g, b, 255);
        // Three bytes are 24 bits, just what a float's significand can hold, so the round trip can
        // be exact. Alpha is not compared.
        var back = SurfaceCode.UnpackRgb(SurfaceCode.PackRgb(c));
        Assert.Equal((r, g, b), (back.R8, back.G8, back.B8));
    }

    [Fact]
    public void OnlyOpaqueMaterialsWithSmallTexturesAndUnitEmissionBake()
    {
        Runtime.Start();
        // Each refused material departs from a plain one in a single property, so a failure points
        // at one rule. "Glow" shows that emission of exactly 1 is still accepted.
        var cases = new (Material Material, bool Bakes)[]
        {
            (new Material("Flat", Color.White), true),
            (new Material("Tiled") { MainTexture = new Texture2D(128, 128) }, true),
            (new Material("Glow") { Unlit = true, EmissionColor = Color.White }, true),
            (new Material("Glass") { Transparent = true }, false),
            (new Material("Late") { RenderQueue = Material.TransparentQueue }, false),
            (new Material("Bright") { EmissionColor = new Color(2f, 0f, 0f) }, false),
            (new Material("Target") { MainTexture = new RenderTexture(64, 64) }, false),
        };
        foreach (var (m, bakes) in cases) Assert.True(SurfaceCode.CanBake(m) == bakes, m.Name);
    }

    /// <summary>
    /// The rows fit squares 120 units wide, indexed by floor: 119.9 is in 0 and 240 in 2. Cutting
    /// off the fraction would put -0.1 in 0 instead of -1. A lower edge belongs to its own chunk,
    /// so -120 is in -1 and -120.1 in -2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0, 0)]
    [InlineData(119.9f, 240f, 0, 2)]
    [InlineData(-0.1f, -120f, -1, -1)]
    [InlineData(-120.1f, 359f, -2, 2)]
    public void PointsFallInTheChunkBelowThem(float x, float z, int cx, int cz)
    {
        Assert.Equal(new ChunkKey(cx, cz), ChunkKey.Of(new Vector3(x, 50f, z)));
    }
}
