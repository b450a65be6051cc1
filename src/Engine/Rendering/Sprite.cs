using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A rectangle of a texture shown by UI images, with a pivot in normalised coordinates and an
/// optional nine-slice border: a sliced image keeps the border's corners at their size and
/// stretches only the edges and the centre.
/// </summary>
public sealed class Sprite : EngineObject
{
    public override string Name { get; set; } = "Sprite";

    public Texture2D Texture { get; }

    /// <summary>The area of the texture in pixels (y up from the bottom row).</summary>
    public Rect Rect { get; }

    /// <summary>The pivot in 0..1 of the rectangle (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot { get; }

    /// <summary>Texture pixels per world unit; UI draws 100 of them per canvas unit of border, so 200 gives crisp corners at twice the reference size.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>The nine-slice border in texture pixels: X left, Y bottom, Z right, W top. Zero when the sprite is not sliced.</summary>
    public Vector4 Border { get; }

    /// <summary>True when any side has a border.</summary>
    public bool HasBorder => Border != Vector4.Zero;

    Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
        Name = texture.Name;
    }

    /// <summary>The rectangle in texture coordinates (0..1).</summary>
    public Rect TextureRect => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    /// <summary>
    /// A sprite of part of a texture; the rectangle is clamped to the texture and the border
    /// (left, bottom, right, top in pixels) to the rectangle, so opposite sides never overlap.
    /// </summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        float x0 = Math.Clamp(rect.XMin, 0f, texture.Width), y0 = Math.Clamp(rect.YMin, 0f, texture.Height);
        float x1 = Math.Clamp(rect.XMax, x0, texture.Width), y1 = Math.Clamp(rect.YMax, y0, texture.Height);
        var clamped = Rect.MinMaxRect(x0, y0, x1, y1);
        if (clamped != rect) Log.Warning($"Sprite.Create: rectangle {rect} lies outside the {texture.Width}x{texture.Height} texture {texture.Name}; clamped.");
        var fitted = FitBorder(border, clamped.Size);
        if (fitted != border) Log.Warning($"Sprite.Create: border {border} does not fit the {clamped.Width}x{clamped.Height} sprite {texture.Name}; clamped.");
        return new Sprite(texture, clamped, pivot, float.IsFinite(pixelsPerUnit) && pixelsPerUnit > 0f ? pixelsPerUnit : 100f, fitted);
    }

    /// <summary>A sprite of the whole texture with a centred pivot.</summary>
    public static Sprite Create(Texture2D texture) => Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));

    /// <summary>A nine-slice sprite of the whole texture with a centred pivot.</summary>
    public static Sprite CreateSliced(Texture2D texture, Vector4 border, float pixelsPerUnit = 100f) =>
        Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, border);

    // Each side non-negative and finite; a pair of opposite sides at most the size, shrunk in proportion.
    static Vector4 FitBorder(Vector4 b, Vector2 size)
    {
        static float Side(float v) => float.IsFinite(v) ? MathF.Max(0f, v) : 0f;
        b = new Vector4(Side(b.X), Side(b.Y), Side(b.Z), Side(b.W));
        float h = b.X + b.Z, v = b.Y + b.W;
        if (h > size.X) { float k = h > 0f ? size.X / h : 0f; b.X *= k; b.Z *= k; }
        if (v > size.Y) { float k = v > 0f ? size.Y / v : 0f; b.Y *= k; b.W *= k; }
        return b;
    }
}
