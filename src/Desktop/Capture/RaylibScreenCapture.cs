using Desktop.Window;
using Engine.Platform;
using Raylib_cs;
using EngineTexture2D = Engine.Rendering.Texture2D;

namespace Desktop.Capture;

/// <summary>Reads the finished picture back from the GPU for the engine's screen capture.</summary>
public sealed unsafe class RaylibScreenCapture(GameWindow window) : IScreenCaptureBackend
{
    public bool TryCapture(EngineTexture2D into)
    {
        var img = Raylib.LoadImageFromTexture(window.Target.Texture);
        if (img.Data == null) return false;
        try
        {
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            // Render targets are stored bottom row first; the texture loader takes top row first.
            Raylib.ImageFlipVertical(ref img);
            int bytes = img.Width * img.Height * 4;
            var span = new Span<byte>(img.Data, bytes);
            // Screenshots are opaque whatever alpha the blending left behind.
            for (int i = 3; i < bytes; i += 4) span[i] = 255;
            into.LoadRawTopFirst(span, img.Width, img.Height);
            return true;
        }
        finally { Raylib.UnloadImage(img); }
    }
}
