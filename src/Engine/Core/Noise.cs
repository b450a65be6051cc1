/*
 * Produces smooth 2D noise from a shuffled table built once from a fixed seed. Perlin hashes the
 * four corners of the cell around a point through Perm, takes each corner's slope from Grad, and
 * blends them with Fade weights. The pattern repeats every 256 units on each axis, and
 * whole-number coordinates give 0.5 because every offset that counts there is zero.
 */
namespace Engine.Core;

/// <summary>Classic 2D gradient noise in [0, 1], repeatable for the same inputs.</summary>
public static class Noise
{
    static readonly int[] Perm = BuildPermutation();

    static int[] BuildPermutation()
    {
        var p = new int[256];
        for (int i = 0; i < 256; i++) p[i] = i;
        var r = new Random(1337);
        for (int i = 255; i > 0; i--)
        {
            int j = r.Next(i + 1);
            (p[i], p[j]) = (p[j], p[i]);
        }
        // Doubling the table removes wrapping from the lookups: the largest index, Perm[xi] + yi +
        // 1, is 255 + 255 + 1 = 511.
        var perm = new int[512];
        for (int i = 0; i < 512; i++) perm[i] = p[i & 255];
        return perm;
    }

    /// <summary>
    /// The curve is flat at 0 and 1, so neighbouring cells join without visible creases; 0.25 maps
    /// to about 0.104.
    /// </summary>
    static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    static float Grad(int hash, float x, float y) => (hash & 3) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        _ => -x - y,
    };

    /// <summary>Perlin noise at (x, y), in [0, 1].</summary>
    public static float Perlin(float x, float y)
    {
        // Masking also wraps negative cells: x = -0.25 floors to -1, which becomes cell 255, with
        // xf = 0.75.
        int xi = (int)MathF.Floor(x) & 255, yi = (int)MathF.Floor(y) & 255;
        float xf = x - MathF.Floor(x), yf = y - MathF.Floor(y);
        float u = Fade(xf), v = Fade(yf);
        int aa = Perm[Perm[xi] + yi], ab = Perm[Perm[xi] + yi + 1];
        int ba = Perm[Perm[xi + 1] + yi], bb = Perm[Perm[xi + 1] + yi + 1];
        float x1 = Mathf.LerpUnclamped(Grad(aa, xf, yf), Grad(ba, xf - 1f, yf), u);
        float x2 = Mathf.LerpUnclamped(Grad(ab, xf, yf - 1f), Grad(bb, xf - 1f, yf - 1f), u);
        float n = Mathf.LerpUnclamped(x1, x2, v); // in about [-1, 1]
        return Mathf.Clamp01(n * 0.5f + 0.5f);
    }
}
