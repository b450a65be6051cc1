/*
 * Answers all waiting screenshot requests from one shared read-back of the screen. The constructor
 * hooks Serve into the Draw phase, and ScreenCapture adds requests and can also call Serve
 * directly. Serve runs backend, then copies or PNG writes, in the order requests were added.
 */
using Engine.Core;
using Engine.Rendering;

namespace Engine.Platform;

/// <summary>The screenshot requests of the running game, served at the end of the frame.</summary>
internal sealed class ScreenCaptureQueue
{
    /// <summary>
    /// ScreenCapture sets one of the two: a file to write, or a texture its caller already holds.
    /// </summary>
    readonly List<(string? path, Texture2D? texture)> pending = new();

    public ScreenCaptureQueue() => Runtime.Current.AddPhaseHandler(FramePhase.Draw, Serve, ScreenCapture.ServeOrder);

    public int Count => pending.Count;

    public void Add(string? path, Texture2D? texture) => pending.Add((path, texture));

    public void Serve()
    {
        if (pending.Count == 0) return;
        var frame = new Texture2D(Math.Max(1, Screen.Width), Math.Max(1, Screen.Height), Color.Black) { Name = "Screenshot" };
        bool captured = false;
        var backend = ScreenCapture.Backend;
        if (backend != null)
        {
            // A throw leaves captured false and the requests are still served, so none stays
            // pending.
            try { captured = backend.TryCapture(frame); }
            catch (Exception e) { Log.Error($"Screen capture failed: {e.Message}"); }
        }
        var batch = pending.ToArray();
        // Emptied before serving, so an exception below cannot leave the batch queued to be served
        // again.
        pending.Clear();
        foreach (var (path, texture) in batch)
        {
            if (texture != null)
            {
                texture.CopyFrom(frame);
                if (!captured) Log.Info($"Screenshot as texture: blank {texture.Width}x{texture.Height} (no screen to read).");
            }
            if (path != null) Write(path, frame, captured);
        }
    }

    static void Write(string path, Texture2D frame, bool captured)
    {
        try
        {
            // File errors are caught per request, so one bad path does not stop the rest.
            Storage.WriteAllBytesAtomic(path, frame.EncodeToPNG());
            Log.Info(captured ? $"Screenshot saved to {path}" : $"Screenshot saved to {path} (blank {frame.Width}x{frame.Height}: no screen to read)");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Screenshot could not be saved to {path}: {e.Message}");
        }
    }
}
