using Content.City;
using Engine.Core;
using Engine.Rendering;
using EngineCamera = Engine.Rendering.Camera;

namespace Desktop.Bench;

/// <summary>
/// --view-point N: while the city is the active scene, holds a camera of its own at
/// <see cref="CityLayout.ViewPoints"/>[N] every frame and switches off every other screen camera,
/// so the view wins over the player's camera for screenshots and the city render benchmark.
/// The UI is left out of the picture while the view is held. The city scene hands it each layout it builds.
/// </summary>
public sealed class ViewPointCamera
{
    /// <summary>Runs after every LateUpdate and before visibility, so nothing moves the view after it.</summary>
    const int PhaseOrder = -10000;
    const string ObjectName = "View Point Camera";

    int index = -1;
    EngineCamera? camera;
    readonly List<EngineCamera> others = new();
    bool announced, warned;
    CityLayout? layout;

    /// <summary>The camera holding the view, once made.</summary>
    public EngineCamera? Camera => camera;

    /// <summary>True on frames where the view point camera is the picture's camera.</summary>
    public bool InPlace { get; private set; }

    /// <summary>Name of the view held, once the city is in.</summary>
    public string? ViewName => layout != null && index >= 0 && index < layout.ViewPoints.Count ? layout.ViewPoints[index].Name : null;

    /// <summary>Hooks into the running game when --view-point was given (and the benchmark when --bench-frames was).</summary>
    public void Hold(LaunchOptions options)
    {
        index = options.ViewPoint;
        if (index < 0) return;
        Runtime.Current.AddPhaseHandler(FramePhase.Visibility, Place, PhaseOrder);
        if (options.BenchFramesGiven && !options.BenchRender) new CityRenderBenchmark(this, index, options.BenchFrames, options.BenchAllocation).Install();
    }

    /// <summary>Takes the layout of the city just built; its view points are the ones held.</summary>
    public void CityBuilt(CityLayout city) => layout = city;

    void Place()
    {
        InPlace = false;
        if (SceneManager.ActiveScene.BuildIndex != Game.Boot.SceneIndex.City) return;
        if (layout == null || index >= layout.ViewPoints.Count)
        {
            if (!warned) Log.Warning($"--view-point {index}: the city has {layout?.ViewPoints.Count ?? 0} view points; keeping the game's camera");
            warned = true;
            return;
        }
        var view = layout.ViewPoints[index];
        if (!camera) camera = Create(view.Name);
        camera!.Transform.SetPositionAndRotation(view.Pose.Position, view.Pose.Rotation);

        // Copy first: switching a camera off changes the registry's list.
        others.Clear();
        var all = EngineCamera.AllCameras;
        for (int i = 0; i < all.Count; i++) others.Add(all[i]);
        for (int i = 0; i < others.Count; i++)
        {
            var c = others[i];
            if (c != camera && c.TargetTexture is null) c.Enabled = false;
        }
        others.Clear();
        // The view shows the city alone: no HUD or tutorial panels over it.
        if (Desktop.Rendering.DesktopRenderer.Active is { } r) r.ShowUi = false;
        InPlace = true;
        if (!announced) Log.Info($"View point {index} ({view.Name}) at {view.Pose.Position}");
        announced = true;
    }

    static EngineCamera Create(string viewName)
    {
        // Optics from the city's own look-around camera, so the view matches the game's.
        var template = EngineCamera.Main;
        var go = new GameObject(ObjectName) { Tag = EngineCamera.MainCameraTag };
        var cam = go.AddComponent<EngineCamera>();
        cam.FieldOfView = template ? template!.FieldOfView : 60f;
        cam.NearClipPlane = template ? template!.NearClipPlane : 0.2f;
        cam.FarClipPlane = template ? template!.FarClipPlane : 1200f;
        cam.BackgroundColor = RenderSettings.SkyHorizonColor;
        cam.ClearFlags = CameraClearFlags.Skybox;
        cam.Depth = 100f;
        Log.Info($"{ObjectName} made for the {viewName} view");
        return cam;
    }
}
