using Engine.Rendering;

namespace Engine.UI;

/// <summary>A texture (a picture or a camera's render texture) shown in the rectangle through a UV window.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown, in 0..1 texture coordinates (y up).</summary>
    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);
}
