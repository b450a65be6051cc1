using System.Numerics;
using Engine.Core;
using Raylib_cs;

namespace Desktop.Window;

/// <summary>
/// The native window. The game draws into an off-screen target of the engine's screen
/// resolution; the window shows it scaled to fit (letterboxed), so the picture and the
/// UI layout do not depend on the window's size.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const string Title = "City Sandbox";

    RenderTexture2D target;
    bool hasTarget;
    bool focused = true;

    /// <summary>Width and height of the off-screen picture in pixels.</summary>
    public int RenderWidth { get; private set; }
    public int RenderHeight { get; private set; }

    /// <summary>The off-screen picture the renderer and the UI draw into.</summary>
    public RenderTexture2D Target => target;

    /// <summary>Where the picture lands in the window, in window pixels.</summary>
    public Rectangle Viewport { get; private set; }

    /// <summary>Raised when the window loses focus (held inputs are released then).</summary>
    public event Action? FocusLost;

    public bool CloseRequested => Raylib.WindowShouldClose();

    public GameWindow(int width, int height, bool fullscreen, bool vsync)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (no display or no OpenGL 3.3)");
        Raylib.SetWindowMinSize(320, 180);
        // Escape is the game's pause key, not a way to close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (fullscreen) Raylib.ToggleBorderlessWindowed();
        EnsureTarget(width, height);
        Log.Info($"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, OpenGL renderer ready");
    }

    /// <summary>Sets the frame limit; 0 or less means none.</summary>
    public static void SetFrameLimit(int fps) => Raylib.SetTargetFPS(Math.Max(0, fps));

    /// <summary>Makes the off-screen picture match the requested resolution.</summary>
    public void EnsureTarget(int width, int height)
    {
        width = Math.Max(16, width);
        height = Math.Max(16, height);
        if (hasTarget && width == RenderWidth && height == RenderHeight) return;
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        hasTarget = true;
        RenderWidth = width;
        RenderHeight = height;
        UpdateViewport();
    }

    /// <summary>Per-frame window chores: the fullscreen key, focus changes, size changes.</summary>
    public void Poll()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        bool nowFocused = Raylib.IsWindowFocused();
        if (focused && !nowFocused) FocusLost?.Invoke();
        focused = nowFocused;
        UpdateViewport();
    }

    public bool Focused => focused;

    void UpdateViewport()
    {
        float ww = Raylib.GetScreenWidth(), wh = Raylib.GetScreenHeight();
        if (ww <= 0 || wh <= 0 || RenderWidth == 0) return;
        float scale = MathF.Min(ww / RenderWidth, wh / RenderHeight);
        float w = RenderWidth * scale, h = RenderHeight * scale;
        Viewport = new Rectangle((ww - w) * 0.5f, (wh - h) * 0.5f, w, h);
    }

    /// <summary>Converts a window position (y down) to screen pixels of the picture (y up from the bottom-left).</summary>
    public Vector2 WindowToScreen(Vector2 window)
    {
        var v = Viewport;
        if (v.Width <= 0 || v.Height <= 0) return Vector2.Zero;
        float x = (window.X - v.X) / v.Width * RenderWidth;
        float yDown = (window.Y - v.Y) / v.Height * RenderHeight;
        return new Vector2(x, RenderHeight - yDown);
    }

    /// <summary>Pixels of the picture per window pixel (for mouse motion).</summary>
    public float PictureScale => Viewport.Width > 0 ? RenderWidth / Viewport.Width : 1f;

    /// <summary>Shows the finished picture in the window and swaps buffers (this also polls input).</summary>
    public void Present()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        // Render textures are stored bottom-up, hence the negative source height.
        var src = new Rectangle(0, 0, RenderWidth, -RenderHeight);
        Raylib.DrawTexturePro(target.Texture, src, Viewport, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        hasTarget = false;
        Raylib.CloseWindow();
    }
}
