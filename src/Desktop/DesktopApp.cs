using System.Diagnostics;
using Desktop.Capture;
using Desktop.Input;
using Desktop.Rendering;
using Desktop.Scripting;
using Desktop.Window;
using Engine.Core;
using Engine.Platform;

namespace Desktop;

/// <summary>
/// One loop for windowed and headless runs: feeds input, runs a frame of the engine (which
/// draws in its Draw phase), presents, serves screenshots and decides when to stop.
/// </summary>
public sealed class DesktopApp : IDisposable
{
    const float FixedFrame = 1f / 60f;
    /// <summary>Frame limit when the game sets none (vsync usually binds first).</summary>
    const int DefaultFrameLimit = 144;
    int appliedFrameRate = int.MinValue;

    GameWindow? window;
    DesktopPlatform? platform;
    DesktopRenderer? renderer;
    UI.UiRenderer? ui;
    Audio.RaylibAudioBackend? audio;
    DeviceInput? devices;
    RaylibScreenCapture? capture;
    ScriptRunner? script;
    readonly List<string> pendingShots = new();
    readonly Stopwatch clock = new();
    readonly QuitSignals signals = new();
    int exitCode;

    /// <summary>Frames run so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>The renderer, when there is a window (the render benchmark reads its counters).</summary>
    public DesktopRenderer? Renderer => renderer;

    public int Run()
    {
        Runtime.Start();
        SetUpStorageAndLog();
        if (LaunchOptions.Seed is int seed) RandomSource.InitState(seed);
        if (LaunchOptions.Quality is string q && !QualitySettings.SetQualityLevel(q))
            throw new UsageException($"--quality: unknown level '{q}' (known: {string.Join(", ", QualitySettings.Names)})");

        // The desktop stands in for the phone's host application (adverts, rewards, sharing).
        Host.DesktopHost.Install();
        SceneSetup.RegisterAll();

        if (LaunchOptions.ScriptPath != null)
        {
            script = ScriptRunner.Load(LaunchOptions.ScriptPath, new ScriptTarget(p => pendingShots.Add(ResolvePicturePath(p))));
            Log.Info($"Running script {Path.GetFileName(LaunchOptions.ScriptPath)}");
        }

        if (!LaunchOptions.Headless) OpenWindow();
        else
        {
            Screen.UpdateFromHost(LaunchOptions.Width, LaunchOptions.Height, false, 96f);
            Log.Info($"Headless run, {(LaunchOptions.Realtime ? "real-time" : "fixed 1/60 s")} frames, {Screen.Width}x{Screen.Height}, no window, silent audio");
        }

        Runtime.Current.AddPhaseHandler(FramePhase.Input, FeedInput, -1000);
        renderer?.Attach();
        if (audio != null) Runtime.Current.Service<Engine.Audio.AudioSystem>().Backend = audio;
        if (devices != null) DeviceInput.Attach();

        if (LaunchOptions.BenchRender)
        {
            if (renderer == null) throw new UsageException("--bench-render needs a window (leave out --headless)");
            return Bench.RenderBenchmark.Run(this, renderer, window!);
        }

        LoadStartScene();
        Loop();
        // Settings and counters written during the run reach the disk once, at the end.
        Engine.Platform.Preferences.Save();

        if (LaunchOptions.ScreenshotPath != null) PictureFile.Save(LaunchOptions.ScreenshotPath, capture);
        if (renderer != null)
            Log.Info($"Renderer: {renderer.DrawCalls} draw calls in the last frame, {renderer.Scene.Statics.Batches.Count} static batches, {renderer.Meshes.Uploads} mesh uploads");
        Log.Info($"Exit after {FrameCount} frames, code {exitCode}");
        return exitCode;
    }

    static string ResolvePicturePath(string p) => Path.IsPathRooted(p) ? p : Path.GetFullPath(p);

    void OpenWindow()
    {
        int frameLimit = Application.TargetFrameRate > 0 ? Application.TargetFrameRate : DefaultFrameLimit;
        appliedFrameRate = Application.TargetFrameRate;
        bool vsync = !LaunchOptions.Unthrottled && QualitySettings.VSyncCount > 0;
        try { window = new GameWindow(LaunchOptions.Width, LaunchOptions.Height, LaunchOptions.Fullscreen, vsync); }
        catch (InvalidOperationException e) { throw new UsageException($"cannot open the window: {e.Message} (try --headless)"); }
        GameWindow.SetFrameLimit(LaunchOptions.Unthrottled ? 0 : frameLimit);
        platform = new DesktopPlatform(window);
        Application.Backend = platform;
        Screen.Backend = platform;
        Screen.UpdateFromHost(LaunchOptions.Width, LaunchOptions.Height, LaunchOptions.Fullscreen, 96f * Raylib_cs.Raylib.GetWindowScaleDPI().X);
        capture = new RaylibScreenCapture(window);
        ScreenCapture.Backend = capture;
        renderer = new DesktopRenderer(window);
        ui = new UI.UiRenderer(renderer.Textures);
        renderer.UiPass = ui.Render;
        devices = new DeviceInput(window);
        audio = Audio.RaylibAudioBackend.TryOpen();
        Log.Info($"Picture {Screen.Width}x{Screen.Height}, vsync {(vsync ? "on" : "off")}, frame limit {(LaunchOptions.Unthrottled ? "none" : frameLimit.ToString())}, quality {QualitySettings.Current.Name}");
    }

    static void SetUpStorageAndLog()
    {
        if (LaunchOptions.DataDir != null) Storage.PersistentDataPath = LaunchOptions.DataDir;
        Log.OpenFile(Path.Combine(Storage.PersistentDataPath, "game.log"));
        Log.Info($"City Sandbox starting; data folder {Storage.PersistentDataPath}");
    }

    void LoadStartScene()
    {
        int wanted = LaunchOptions.Scene;
        Runtime.Current.LoadSceneNow(wanted);
        if (SceneManager.ActiveScene.BuildIndex == wanted) return;
        throw new UsageException($"--scene: scene {wanted} is not registered");
    }

    void FeedInput()
    {
        devices?.Poll();
        script?.Step();
    }

    /// <summary>Runs one frame of the game: engine frame (with drawing), screenshots, present.</summary>
    public void Step(float dt)
    {
        Runtime.Current.Frame(dt);
        FrameCount++;
        if (pendingShots.Count > 0)
        {
            foreach (var p in pendingShots) PictureFile.Save(p, capture);
            pendingShots.Clear();
        }
        window?.Present();
    }

    void Loop()
    {
        clock.Start();
        double last = clock.Elapsed.TotalSeconds;
        while (true)
        {
            if (window != null)
            {
                window.Poll();
                if (window.CloseRequested) { Log.Info("Window closed"); break; }
            }

            float dt;
            if (window != null) dt = LaunchOptions.FixedFrames ? FixedFrame : Raylib_cs.Raylib.GetFrameTime();
            else if (LaunchOptions.Realtime)
            {
                double now = clock.Elapsed.TotalSeconds;
                double wait = last + FixedFrame - now;
                if (wait > 0.001) Thread.Sleep(TimeSpan.FromSeconds(wait));
                now = clock.Elapsed.TotalSeconds;
                dt = (float)(now - last);
                last = now;
            }
            else dt = FixedFrame;
            if (FrameCount == 0 || dt <= 0f) dt = FixedFrame;

            Step(dt);
            if (window != null && !LaunchOptions.Unthrottled && Application.TargetFrameRate != appliedFrameRate)
            {
                appliedFrameRate = Application.TargetFrameRate;
                GameWindow.SetFrameLimit(appliedFrameRate > 0 ? appliedFrameRate : DefaultFrameLimit);
            }

            if (ShouldStop()) break;
        }
    }

    bool ShouldStop()
    {
        if (script?.ExitCode is int code) { exitCode = code; return true; }
        if (Application.IsQuitRequested) { Log.Info("Quit"); return true; }
        if (signals.Received is string signal) { Log.Info($"Quit on {signal}"); return true; }
        if (LaunchOptions.Frames > 0 && FrameCount >= LaunchOptions.Frames) return true;
        if (LaunchOptions.Seconds > 0f && Time.UnscaledTimeSinceStart + 1e-4f >= LaunchOptions.Seconds) return true;
        // A script without quit ends the run when nothing else limits it.
        if (script != null && script.Finished && LaunchOptions.Frames == 0 && LaunchOptions.Seconds == 0f)
        {
            Log.Info("Script finished");
            return true;
        }
        return false;
    }

    public void Dispose()
    {
        signals.Dispose();
        script?.Detach();
        ScreenCapture.Backend = null;
        Application.Backend = null;
        Screen.Backend = null;
        ui?.Dispose();
        ui = null;
        audio?.Dispose();
        audio = null;
        renderer?.Dispose();
        renderer = null;
        window?.Dispose();
        window = null;
    }
}
