using Engine.Core;

namespace Engine.Platform;

/// <summary>
/// The size of the game's window in pixels. Process-wide (the window outlives a restarted
/// game). Headless runs start at 1280x720; the desktop reports its real size through
/// <see cref="UpdateFromHost"/>.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;

    static int width = DefaultWidth, height = DefaultHeight;

    public static int Width => width;
    public static int Height => height;
    public static bool FullScreen { get; private set; }

    /// <summary>Dots per inch of the display (96 headless).</summary>
    public static float Dpi { get; private set; } = 96f;

    /// <summary>The window, when there is one.</summary>
    public static IScreenBackend? Backend { get; set; }

    /// <summary>Raised after the size or the mode changed.</summary>
    public static event Action? Changed;

    /// <summary>Asks for a window size and mode; sizes below 1 pixel are refused.</summary>
    public static void SetResolution(int w, int h, bool fullScreen)
    {
        if (w < 1 || h < 1)
        {
            Log.Warning($"Screen.SetResolution({w}, {h}) refused: the size must be positive.");
            return;
        }
        if (Backend != null)
        {
            try { Backend.SetResolution(w, h, fullScreen); }
            catch (Exception e) { Log.Error($"Screen backend failed to set {w}x{h}: {e.Message}"); }
        }
        else UpdateFromHost(w, h, fullScreen, Dpi);
    }

    /// <summary>Switches full-screen mode, keeping the size.</summary>
    public static void SetFullScreen(bool fullScreen) => SetResolution(width, height, fullScreen);

    /// <summary>The desktop reports the window's actual size and mode (on start and after every resize).</summary>
    public static void UpdateFromHost(int w, int h, bool fullScreen, float dpi)
    {
        w = Math.Max(1, w);
        h = Math.Max(1, h);
        bool changed = w != width || h != height || fullScreen != FullScreen;
        width = w;
        height = h;
        FullScreen = fullScreen;
        if (dpi > 0f) Dpi = dpi;
        if (changed) Changed?.Invoke();
    }
}
