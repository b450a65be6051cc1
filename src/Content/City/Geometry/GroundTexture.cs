using Engine.Core;
using Engine.Rendering;

namespace Content.City;

/// <summary>
/// Draws the repeating ground pictures, near white so the vertex colour of each surface tints
/// them: paving slabs for pavements, a two-tone slab pattern for the plaza, and a soft grain for
/// asphalt, grass, sand and concrete so wide surfaces do not read as flat colour.
/// </summary>
public static class GroundTexture
{
    /// <summary>Which picture to draw.</summary>
    public enum Kind { Slabs, PlazaSlabs, Grain }

    /// <summary>Metres of ground one repeat covers, by kind (world-metre UVs are scaled by its inverse).</summary>
    public static float TileMetres(Kind kind) => kind switch
    {
        Kind.Slabs => 4f,       // 1 m slabs
        Kind.PlazaSlabs => 8f,  // 2 m slabs
        _ => 12f,
    };

    const int Size = 128;

    public static Texture2D Draw(Kind kind)
    {
        var tex = new Texture2D(Size, Size) { Name = $"Ground{kind}", WrapMode = TextureWrapMode.Repeat, FilterMode = FilterMode.Trilinear };
        var rng = new Random(31 + (int)kind);
        switch (kind)
        {
            case Kind.Slabs: DrawSlabs(tex, rng, 4, 0.9f, 1f, 0.7f, false); break;
            case Kind.PlazaSlabs: DrawSlabs(tex, rng, 4, 0.9f, 1f, 0.6f, true); break;
            default: DrawGrain(tex, rng); break;
        }
        tex.Apply();
        return tex;
    }

    // A grid of square slabs with darker joints; each slab a slightly different shade, and on the
    // plaza every other slab darker so the square reads as paved from any distance.
    static void DrawSlabs(Texture2D tex, Random rng, int perSide, float min, float max, float joint, bool checker)
    {
        int cell = Size / perSide;
        for (int sy = 0; sy < perSide; sy++)
            for (int sx = 0; sx < perSide; sx++)
            {
                float v = min + (max - min) * (float)rng.NextDouble();
                if (checker && ((sx + sy) & 1) == 1) v *= 0.86f;
                for (int y = 0; y < cell; y++)
                    for (int x = 0; x < cell; x++)
                    {
                        bool edge = x < 2 || y < 2;
                        float speck = 0.96f + 0.04f * (float)rng.NextDouble();
                        float k = edge ? joint : v * speck;
                        tex.SetPixel(sx * cell + x, sy * cell + y, new Color(k, k, k));
                    }
            }
    }

    // Two octaves of tileable value noise: broad patches and a fine speckle, between 0.9 and 1.
    static void DrawGrain(Texture2D tex, Random rng)
    {
        var coarse = Lattice(rng, 8);
        var fine = Lattice(rng, 32);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float n = 0.65f * Sample(coarse, 8, x, y) + 0.35f * Sample(fine, 32, x, y);
                float k = 0.9f + 0.1f * n;
                tex.SetPixel(x, y, new Color(k, k, k));
            }
    }

    static float[] Lattice(Random rng, int n)
    {
        var l = new float[n * n];
        for (int i = 0; i < l.Length; i++) l[i] = (float)rng.NextDouble();
        return l;
    }

    // Smoothly interpolated lattice value; the lattice wraps so the picture tiles without seams.
    static float Sample(float[] l, int n, int x, int y)
    {
        float fx = x * n / (float)Size, fy = y * n / (float)Size;
        int x0 = (int)fx, y0 = (int)fy;
        float tx = fx - x0, ty = fy - y0;
        tx = tx * tx * (3f - 2f * tx);
        ty = ty * ty * (3f - 2f * ty);
        int x1 = (x0 + 1) % n, y1 = (y0 + 1) % n;
        x0 %= n; y0 %= n;
        float a = l[y0 * n + x0] + (l[y0 * n + x1] - l[y0 * n + x0]) * tx;
        float b = l[y1 * n + x0] + (l[y1 * n + x1] - l[y1 * n + x0]) * tx;
        return a + (b - a) * ty;
    }
}
