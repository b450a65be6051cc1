/*
 * Checks DrawItem's two rules for sharing an instanced call, using real materials. TileOf says
 * whether a material's texture scale and offset pick out one whole tile of its page, and which
 * one. LookKeyOf must then give equal keys to tiles of one page whatever their colour, and
 * different keys once the page, the glow or the tiling differs.
 */
using System.Numerics;
using Desktop.Rendering;
using Engine.Core;
using Engine.Rendering;
using Xunit;

namespace Desktop.UnitTests;

/// <summary>Which materials the renderer draws in one instanced call: those differing only in colour or atlas tile.</summary>
public class LookKeyTests
{
    /// <summary>
    /// A scale of 0.25 cuts the page into 4 by 4 tiles, so offset (0.5, 0.25) is tile x 2, y 1,
    /// packed as 2 + 256 = 258. Offset 0.1 lies 0.4 of the way into a tile, offset 1 starts past
    /// the last tile, and 0.3 is not one over a whole number. A zero scale counts as the whole
    /// page.
    /// </summary>
    public static TheoryData<Vector2, Vector2, bool, int> Tiles => new()
    {
        // scale, offset, a whole tile?, the tile (x + 256 y)
        { Vector2.One, Vector2.Zero, true, 0 },
        { Vector2.Zero, Vector2.Zero, true, 0 },
        { new(0.25f), new(0.5f, 0.25f), true, 2 + 256 },
        { new(0.25f), new(0.75f, 0.75f), true, 3 + 256 * 3 },
        { new(0.25f), new(0.1f, 0f), false, 0 },
        { new(0.25f), new(1f, 0f), false, 0 },
        { new(0.3f), Vector2.Zero, false, 0 },
        { new(2f), Vector2.Zero, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Tiles))]
    public void AMaterialShowsATileOnlyWhenItsOffsetIsWholeTilesOfAOneOverNScale(Vector2 scale, Vector2 offset, bool whole, int tile)
    {
        Runtime.Start();
        var m = new Material("m") { TextureScale = scale, TextureOffset = offset };
        Assert.Equal(whole, DrawItem.TileOf(m, out int t, out _));
        // The tile is compared only when one was found; the 0 in the refused rows is a filler.
        if (whole) Assert.Equal(tile, t);
    }

    [Fact]
    public void TilesOfOnePageShareALookAndOtherPagesOrGlowDoNot()
    {
        Runtime.Start();
        var page = new Texture2D(64, 64);
        var other = new Texture2D(64, 64);
        Material Tile(Texture2D t, float x, Color c)
        {
            var m = new Material("tile", c) { TextureScale = new(0.25f), TextureOffset = new(x, 0f) };
            m.SetTexture(Material.MainTextureName, t);
            return m;
        }
        var a = Tile(page, 0f, Color.White);
        var b = Tile(page, 0.5f, Color.Red);
        var glowing = Tile(page, 0.25f, Color.White);
        glowing.EmissionColor = Color.White;

        Assert.Equal(DrawItem.LookKeyOf(a), DrawItem.LookKeyOf(b));
        Assert.NotEqual(DrawItem.LookKeyOf(a), DrawItem.LookKeyOf(Tile(other, 0f, Color.White)));
        Assert.NotEqual(DrawItem.LookKeyOf(a), DrawItem.LookKeyOf(glowing));
        // The whole page untiled is another look: its coordinates are not a tile's.
        var whole = new Material("page");
        whole.SetTexture(Material.MainTextureName, page);
        Assert.NotEqual(DrawItem.LookKeyOf(a), DrawItem.LookKeyOf(whole));
    }
}
