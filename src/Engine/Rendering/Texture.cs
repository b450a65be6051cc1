using Engine.Core;

namespace Engine.Rendering;

public enum FilterMode { Point, Bilinear, Trilinear }

public enum TextureWrapMode { Repeat, Clamp, Mirror }

/// <summary>Base of pictures a material or a UI image can show: a size, sampling modes and a version the renderer watches.</summary>
public abstract class Texture : EngineObject
{
    public override string Name { get; set; } = "Texture";

    public abstract int Width { get; }
    public abstract int Height { get; }

    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>Bumped whenever the picture changes so the renderer re-uploads it.</summary>
    public int Version { get; protected set; }
}
