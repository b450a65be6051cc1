using Engine.Core;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>Per-runtime shared unit cube and one material per colour, so crowds of rigs share draw state.</summary>
public sealed class RigMaterials
{
    readonly Dictionary<uint, Material> byColor = new();
    readonly Dictionary<Texture2D, Material> byTexture = new(ReferenceEqualityComparer.Instance);
    readonly TileAtlas prints = new();
    Mesh? cube;

    /// <summary>A 1×1×1 box; rig parts scale it to their size.</summary>
    public Mesh UnitCube => cube ??= MeshBuilder.Box(System.Numerics.Vector3.One);

    public Material For(Color c)
    {
        uint key = (uint)(c.R8 << 24 | c.G8 << 16 | c.B8 << 8 | c.A8);
        if (!byColor.TryGetValue(key, out var m))
        {
            m = new Material($"Rig {c.R8:X2}{c.G8:X2}{c.B8:X2}", c);
            byColor[key] = m;
        }
        return m;
    }

    /// <summary>
    /// One white material per texture (a shirt print), shared by everyone wearing it. Prints of one
    /// size share the pages of a tile atlas (the material shows its tile), so every print draws at once.
    /// </summary>
    public Material For(Texture2D texture)
    {
        if (!byTexture.TryGetValue(texture, out var m))
        {
            m = new Material("Shirt " + texture.Name, Color.White);
            if (prints.TryPlace(texture, out var page, out var offset))
            {
                m.SetTexture(Material.MainTextureName, page);
                m.TextureScale = TileAtlas.TileScale;
                m.TextureOffset = offset;
            }
            else m.SetTexture(Material.MainTextureName, texture);
            byTexture[texture] = m;
        }
        return m;
    }
}
