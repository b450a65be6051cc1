using Engine.Core;
using Engine.Rendering;

namespace Engine.Platform;

/// <summary>
/// Screenshots, served at the end of the frame they were asked in, once the frame is drawn:
/// the runtime serves them in FramePhase.Draw at order <see cref="ServeOrder"/>, after the
/// desktop renderer. Without a backend (headless) the picture is blank, of the screen size.
/// </summary>
public static class ScreenCapture
{
    /// <summary>Draw-phase order at which requests are served; renderers draw at lower orders.</summary>
    public const int ServeOrder = 1_000_000;

    /// <summary>The host's read-back, when there is one.</summary>
    public static IScreenCaptureBackend? Backend { get; set; }

    /// <summary>Writes a PNG of this frame to the path (relative paths go to the data folder).</summary>
    public static void CaptureScreenshot(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            Log.Warning("CaptureScreenshot needs a file path.");
            return;
        }
        string full = Path.IsPathRooted(path) ? path : Path.Combine(Storage.PersistentDataPath, path);
        Queue.Add(full, null);
    }

    /// <summary>A texture of the screen's size that holds this frame's picture once the frame is drawn.</summary>
    public static Texture2D CaptureScreenshotAsTexture()
    {
        var tex = new Texture2D(Math.Max(1, Screen.Width), Math.Max(1, Screen.Height), Color.Black) { Name = "Screenshot" };
        Queue.Add(null, tex);
        return tex;
    }

    /// <summary>Requests not served yet.</summary>
    public static int PendingCount => Runtime.Current.TryGetService<ScreenCaptureQueue>(out var q) ? q.Count : 0;

    /// <summary>Serves the pending requests now (for a host that draws outside the frame's Draw phase).</summary>
    public static void ServePending()
    {
        if (Runtime.Current.TryGetService<ScreenCaptureQueue>(out var q)) q.Serve();
    }

    static ScreenCaptureQueue Queue => Runtime.Current.Service<ScreenCaptureQueue>();
}
