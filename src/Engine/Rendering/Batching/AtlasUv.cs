using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Texture coordinates of one triangle for drawing through an atlas cell. The triangle is moved by
/// whole tiles so its coordinates start in the first tile (keeping precision on big tiled ground);
/// a triangle inside one tile is then clamped to the cell, one spanning tiles repeats inside it.
/// </summary>
public static class AtlasUv
{
    const float Slack = 1e-4f;

    /// <summary>Shifts the three coordinates in place; returns true when the shader must repeat them inside the cell.</summary>
    public static bool Prepare(ref Vector2 a, ref Vector2 b, ref Vector2 c, bool textureRepeats)
    {
        if (!textureRepeats) return false;
        var shift = new Vector2(MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X)) + Slack), MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) + Slack));
        a -= shift; b -= shift; c -= shift;
        float maxX = MathF.Max(a.X, MathF.Max(b.X, c.X)), maxY = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
        return maxX > 1f + Slack || maxY > 1f + Slack;
    }

    /// <summary>Where a prepared coordinate lands in the atlas (what the shader computes per pixel).</summary>
    public static Vector2 InCell(Vector2 uv, AtlasRect cell, bool repeat)
    {
        var t = repeat ? new Vector2(uv.X - MathF.Floor(uv.X), uv.Y - MathF.Floor(uv.Y)) : Vector2.Clamp(uv, Vector2.Zero, Vector2.One);
        return new Vector2(cell.X + t.X * cell.Width, cell.Y + t.Y * cell.Height);
    }
}
