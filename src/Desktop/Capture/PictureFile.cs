using Engine.Core;
using Engine.Platform;
using EngineTexture2D = Engine.Rendering.Texture2D;

namespace Desktop.Capture;

/// <summary>Writes a captured frame as PNG or JPEG, chosen by the file's extension.</summary>
public static class PictureFile
{
    /// <summary>Captures the frame just drawn (blank headless) and saves it; false when it could not be written.</summary>
    public static bool Save(string path, IScreenCaptureBackend? backend)
    {
        var frame = new EngineTexture2D(Math.Max(1, Screen.Width), Math.Max(1, Screen.Height), Color.Black) { Name = "Screenshot" };
        bool captured = false;
        if (backend != null)
        {
            try { captured = backend.TryCapture(frame); }
            catch (Exception e) { Log.Error($"Screen capture failed: {e.Message}"); }
        }
        try
        {
            string ext = Path.GetExtension(path).ToLowerInvariant();
            byte[] data = ext is ".jpg" or ".jpeg" ? frame.EncodeToJPG(92) : frame.EncodeToPNG();
            Storage.WriteAllBytesAtomic(path, data);
            Log.Info(captured ? $"Screenshot saved to {path}" : $"Screenshot saved to {path} (blank {frame.Width}x{frame.Height}: no screen to read)");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot could not be saved to {path}: {e.Message}");
            return false;
        }
    }
}
