using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Square textures of one size (shirt prints) copied as tiles into pages of
/// <see cref="TilesPerSide"/> by <see cref="TilesPerSide"/>: materials that show a tile of the same
/// page differ only in their texture offset, which the renderer's instanced draw takes per
/// instance, so everyone wearing any print of a page is one draw. A tile is copied once, when it is
/// placed; meshes drawn with it keep their texture coordinates within 0..1 (a box's faces do).
/// </summary>
public sealed class TileAtlas
{
    public const int TilesPerSide = 4;
    /// <summary>Tiles larger than this keep their own texture.</summary>
    public const int MaxTile = 128;

    readonly List<Texture2D> pages = new();
    int tileSize, placed;

    /// <summary>Texture scale of every tile's material (a tile is 1/<see cref="TilesPerSide"/> of its page).</summary>
    public static Vector2 TileScale => new(1f / TilesPerSide);

    public IReadOnlyList<Texture2D> Pages => pages;

    /// <summary>
    /// Copies <paramref name="source"/> into the next free tile: the page and the tile's texture offset.
    /// False (nothing copied) for a texture that is not square, too big, or not the size of the first tile.
    /// </summary>
    public bool TryPlace(Texture2D source, out Texture2D page, out Vector2 offset)
    {
        page = null!;
        offset = default;
        int size = source.Width;
        if (source.Height != size || size > MaxTile || (tileSize != 0 && size != tileSize)) return false;
        tileSize = size;
        int perPage = TilesPerSide * TilesPerSide;
        int index = placed % perPage;
        if (index == 0)
        {
            pages.Add(new Texture2D(size * TilesPerSide, size * TilesPerSide)
            {
                Name = $"Tiles{pages.Count}", FilterMode = source.FilterMode, WrapMode = TextureWrapMode.Clamp,
            });
        }
        placed++;
        page = pages[^1];
        int tx = index % TilesPerSide, ty = index / TilesPerSide;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                page.SetPixel32(tx * size + x, ty * size + y, source.GetPixel32(x, y));
        page.Apply();
        offset = new Vector2(tx, ty) * TileScale;
        return true;
    }
}
