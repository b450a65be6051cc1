namespace Engine.Rendering;

/// <summary>A picture a camera draws into (mirrors, the minimap); the desktop renderer owns the pixels on the GPU.</summary>
public sealed class RenderTexture : Texture
{
    int width, height;

    public RenderTexture(int width, int height, int depthBits = 24)
    {
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
        DepthBits = depthBits;
        Name = "RenderTexture";
        WrapMode = TextureWrapMode.Clamp;
    }

    public override int Width => width;
    public override int Height => height;
    public int DepthBits { get; }

    /// <summary>Changes the size; the renderer recreates its target on the version change.</summary>
    public void Resize(int newWidth, int newHeight)
    {
        newWidth = Math.Max(1, newWidth);
        newHeight = Math.Max(1, newHeight);
        if (newWidth == width && newHeight == height) return;
        width = newWidth;
        height = newHeight;
        Version++;
    }
}
