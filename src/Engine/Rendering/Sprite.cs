using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>A rectangle of a texture shown by UI images, with a pivot in normalised coordinates.</summary>
public sealed class Sprite : EngineObject
{
    public override string Name { get; set; } = "Sprite";

    public Texture2D Texture { get; }

    /// <summary>The area of the texture in pixels (y up from the bottom row).</summary>
    public Rect Rect { get; }

    /// <summary>The pivot in 0..1 of the rectangle (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Name = texture.Name;
    }

    /// <summary>The rectangle in texture coordinates (0..1).</summary>
    public Rect TextureRect => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    /// <summary>A sprite of part of a texture; the rectangle is clamped to the texture.</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        float x0 = Math.Clamp(rect.XMin, 0f, texture.Width), y0 = Math.Clamp(rect.YMin, 0f, texture.Height);
        float x1 = Math.Clamp(rect.XMax, x0, texture.Width), y1 = Math.Clamp(rect.YMax, y0, texture.Height);
        var clamped = Rect.MinMaxRect(x0, y0, x1, y1);
        if (clamped != rect) Log.Warning($"Sprite.Create: rectangle {rect} lies outside the {texture.Width}x{texture.Height} texture {texture.Name}; clamped.");
        return new Sprite(texture, clamped, pivot, pixelsPerUnit <= 0f ? 100f : pixelsPerUnit);
    }

    /// <summary>A sprite of the whole texture with a centred pivot.</summary>
    public static Sprite Create(Texture2D texture) => Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));
}
