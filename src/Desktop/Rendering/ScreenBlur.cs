using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// A soft blur of the 3D picture: shrunk twice with bilinear filtering and stretched back,
/// slightly dimmed, so the pause menu stands on a quiet backdrop. Costs two small draws.
/// </summary>
public sealed class ScreenBlur : IDisposable
{
    RenderTexture2D quarter, eighth;
    int width, height;

    public void Apply(RenderTexture2D target)
    {
        int w = target.Texture.Width, h = target.Texture.Height;
        if (w != width || h != height) Resize(w, h);
        Copy(target.Texture, w, h, quarter, w / 4, h / 4, Color.White);
        Copy(quarter.Texture, w / 4, h / 4, eighth, w / 8, h / 8, Color.White);
        Copy(eighth.Texture, w / 8, h / 8, target, w, h, new Color(205, 205, 210, 255));
    }

    // Render textures are stored upside down, so each copy reads with a negative source height.
    static void Copy(Texture2D from, int fw, int fh, RenderTexture2D to, int tw, int th, Color tint)
    {
        Raylib.BeginTextureMode(to);
        Raylib.DrawTexturePro(from, new Rectangle(0, 0, fw, -fh), new Rectangle(0, 0, tw, th), System.Numerics.Vector2.Zero, 0f, tint);
        Raylib.EndTextureMode();
    }

    void Resize(int w, int h)
    {
        Release();
        width = w;
        height = h;
        quarter = Raylib.LoadRenderTexture(Math.Max(1, w / 4), Math.Max(1, h / 4));
        eighth = Raylib.LoadRenderTexture(Math.Max(1, w / 8), Math.Max(1, h / 8));
        Raylib.SetTextureFilter(quarter.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureFilter(eighth.Texture, TextureFilter.Bilinear);
    }

    void Release()
    {
        if (width == 0) return;
        Raylib.UnloadRenderTexture(quarter);
        Raylib.UnloadRenderTexture(eighth);
        width = height = 0;
    }

    public void Dispose() => Release();
}
