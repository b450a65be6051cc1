using System.Numerics;

namespace Engine.Core;

/// <summary>
/// The game's seedable random source. Draws are uniform; integer ranges exclude the upper
/// bound; float ranges include both ends.
/// </summary>
public static class RandomSource
{
    static Random rng = new();

    /// <summary>Restarts the sequence from a seed (the executable's --seed, or tests).</summary>
    public static void InitState(int seed) => rng = new Random(seed);

    /// <summary>A float in [0, 1].</summary>
    public static float Value => (float)rng.NextDouble();

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * (float)rng.NextDouble();

    /// <summary>An integer in [min, max), or min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : rng.Next(min, max);

    public static Vector2 InsideUnitCircle
    {
        get
        {
            float a = (float)(rng.NextDouble() * Math.PI * 2.0);
            float r = MathF.Sqrt((float)rng.NextDouble());
            return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }

    public static Vector3 OnUnitSphere
    {
        get
        {
            float z = (float)(rng.NextDouble() * 2.0 - 1.0);
            float a = (float)(rng.NextDouble() * Math.PI * 2.0);
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, z);
        }
    }

    public static Vector3 InsideUnitSphere => OnUnitSphere * MathF.Cbrt((float)rng.NextDouble());

    public static Quaternion Rotation => Quaternion.Euler(Range(0f, 360f), Range(0f, 360f), Range(0f, 360f));

    public static bool Chance(float probability) => rng.NextDouble() < probability;
}
