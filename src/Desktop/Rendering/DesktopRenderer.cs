using Desktop.Window;
using Engine.Core;

namespace Desktop.Rendering;

/// <summary>
/// Plugs the renderer into the engine's Draw phase: the 3D scene first, then the UI, both
/// into the window's picture, before the engine serves screenshots at the end of the phase.
/// </summary>
public sealed class DesktopRenderer : IDisposable
{
    /// <summary>Draw-phase orders: scene, then UI (screenshots are served much later).</summary>
    public const int SceneOrder = 0, UiOrder = 100;

    readonly GameWindow window;
    readonly Action drawScene, drawUi;
    float collectTimer;

    /// <summary>The window whose picture the renderer draws.</summary>
    public GameWindow Window => window;
    public TextureCache Textures { get; }
    public MeshCache Meshes { get; }
    public SceneRenderer Scene { get; }

    /// <summary>Drawing the UI, set once the UI drawer exists.</summary>
    public Action<Raylib_cs.RenderTexture2D>? UiPass { get; set; }

    /// <summary>The renderer attached to the running game, if any (benchmarks read its counters).</summary>
    public static DesktopRenderer? Active { get; private set; }

    /// <summary>False leaves the UI out of the picture (view point screenshots and the city render benchmark).</summary>
    public bool ShowUi { get; set; } = true;

    /// <summary>Draw calls of the last frame, scene and UI together.</summary>
    public int DrawCalls => Scene.DrawCalls;

    public DesktopRenderer(GameWindow window)
    {
        this.window = window;
        Textures = new TextureCache();
        Meshes = new MeshCache();
        Scene = new SceneRenderer(Textures, Meshes);
        drawScene = DrawScene;
        drawUi = DrawUi;
    }

    /// <summary>Hooks into the running game's frame; call again after Runtime.Start().</summary>
    public void Attach()
    {
        Runtime.Current.AddPhaseHandler(FramePhase.Draw, drawScene, SceneOrder);
        Runtime.Current.AddPhaseHandler(FramePhase.Draw, drawUi, UiOrder);
        Active = this;
    }

    /// <summary>Unhooks from the frame (the render benchmark draws bare raylib in its place).</summary>
    public void Detach()
    {
        Runtime.Current.RemovePhaseHandler(FramePhase.Draw, drawScene);
        Runtime.Current.RemovePhaseHandler(FramePhase.Draw, drawUi);
        if (Active == this) Active = null;
    }

    void DrawScene()
    {
        window.EnsureTarget(Engine.Platform.Screen.Width, Engine.Platform.Screen.Height);
        Scene.Render(window.Target);
        if (Engine.Rendering.RenderSettings.ScreenBlur) blur.Apply(window.Target);
        collectTimer += Time.UnscaledDeltaTime;
        if (collectTimer > 5f)
        {
            collectTimer = 0f;
            Textures.Collect();
            Meshes.Collect();
        }
    }

    void DrawUi()
    {
        if (ShowUi) UiPass?.Invoke(window.Target);
    }

    readonly ScreenBlur blur = new();

    public void Dispose()
    {
        if (Active == this) Active = null;
        blur.Dispose();
        Scene.Dispose();
        Meshes.Dispose();
        Textures.Dispose();
    }
}
