using System.Diagnostics;
using Desktop.Capture;
using Desktop.Input;
using Desktop.Rendering;
using Desktop.Replay;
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
    Host.LocalWebServer? webServer;
    SessionRecorder? recorder;
    SessionReplayer? replayer;
    readonly LaunchOptions options;
    readonly Bench.ViewPointCamera view;
    readonly List<string> pendingShots = new();
    readonly Stopwatch clock = new();
    readonly QuitSignals signals = new();
    int exitCode;
    bool pictureFailed;
    /// <summary>The data folder made for this run alone ("data fresh"), removed again after a passing run.</summary>
    string? freshDataDir;
    bool passed;

    /// <summary>The app of one run; the runtime holds the registered scenes already, and <paramref name="view"/> sees each city they build (see <see cref="Program"/>).</summary>
    public DesktopApp(LaunchOptions options, Bench.ViewPointCamera view)
    {
        this.options = options;
        this.view = view;
    }

    /// <summary>Frames run so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>The renderer, when there is a window (the render benchmark reads its counters).</summary>
    public DesktopRenderer? Renderer => renderer;

    public int Run()
    {
        SetUpStorageAndLog();
        Log.Info($"{SceneManager.SceneCountInBuildSettings} scenes registered");
        // A recording always has a seed: the one given, or one drawn now and written down.
        int? seed = options.Seed ?? (options.RecordPath != null ? Random.Shared.Next() : null);
        if (seed is int s) RandomSource.InitState(s);
        if (options.Quality is int quality) QualitySettings.SetQualityLevel(quality);

        // The desktop stands in for the phone's host application (adverts, rewards, sharing);
        // its web server publishes the advert pictures and content bundles on 127.0.0.1.
        webServer = Host.LocalWebServer.Start();
        var adverts = options.AdvertsOn && webServer != null
            ? Host.AdCatalogue.Load(Path.Combine(AppContext.BaseDirectory, "assets", "adverts"), webServer)
            : null;
        Host.DesktopHost.Install(options.HostReward, openFolders: !options.Headless, PhotoFolder(), webServer, adverts);
        view.Hold(options);

        if (options.Script is { } file)
        {
            string pictures = options.PictureDir ?? CommandLine.DefaultPictureDir;
            script = new ScriptRunner(file, new ScriptTarget(p => pendingShots.Add(Path.Combine(pictures, p)), p => recorder?.NotePlacement(p), d => recorder?.NoteDamage(d)));
            Log.Info($"Running script {file.Name}; its screenshots go to {pictures}");
        }

        if (!options.Headless) OpenWindow();
        else
        {
            Screen.UpdateFromHost(options.Width, options.Height, false, 96f);
            Log.Info($"Headless run, {(options.Realtime ? "real-time" : "fixed 1/60 s")} frames, {Screen.Width}x{Screen.Height}, no window, silent audio, quality {QualitySettings.Current.Name}");
        }

        Runtime.Current.AddPhaseHandler(FramePhase.Input, FeedInput, -1000);
        renderer?.Attach();
        if (audio != null) Runtime.Current.Service<Engine.Audio.AudioSystem>().Backend = audio;
        devices?.Attach();
        if (options.RecordPath != null) StartRecording(seed!.Value);
        if (options.Replay != null) StartReplay(options.Replay);
        // The player's bindings from the preference store (a replay's own, written just now), for the devices and a headless script alike.
        Game.Ui.ControlBindings.Reload();

        if (options.BenchRender)
        {
            if (renderer == null) throw new UsageException("--bench-render needs a window (leave out --headless)");
            return Bench.RenderBenchmark.Run(this, renderer, window!, options.BenchFrames);
        }

        LoadStartScene();
        Loop();
        if (replayer != null) exitCode = replayer.Report();
        if (recorder != null)
        {
            recorder.Finish();
            Log.Info($"Recording ended: {recorder.FrameCount} frames, {recorder.Length} bytes in {recorder.Path}");
        }
        // Settings and counters written during the run reach the disk once, at the end.
        Engine.Platform.Preferences.Save();
        // The host's server ends with the game, before the last line of the log.
        webServer?.Dispose();
        webServer = null;

        if (options.ScreenshotPath != null && !PictureFile.Save(options.ScreenshotPath, capture)) pictureFailed = true;
        // A picture asked for and not written fails the run, whatever the script said.
        if (pictureFailed && exitCode == 0) exitCode = 1;
        if (renderer != null)
            Log.Info($"Renderer: {renderer.DrawCalls} draw calls in the last frame, {renderer.Scene.Statics.Batches.Count} static batches, {renderer.Meshes.Uploads} mesh uploads");
        Log.Info($"Exit after {FrameCount} frames, code {exitCode}");
        passed = exitCode == 0;
        return exitCode;
    }

    void OpenWindow()
    {
        int frameLimit = Application.TargetFrameRate > 0 ? Application.TargetFrameRate : DefaultFrameLimit;
        appliedFrameRate = Application.TargetFrameRate;
        bool vsync = !options.Unthrottled && QualitySettings.VSyncCount > 0;
        try { window = new GameWindow(options.Width, options.Height, options.Fullscreen, vsync); }
        catch (InvalidOperationException e) { throw new UsageException($"cannot open the window: {e.Message} (try --headless)"); }
        GameWindow.SetFrameLimit(options.Unthrottled ? 0 : frameLimit);
        platform = new DesktopPlatform(window);
        Application.Backend = platform;
        Screen.Backend = platform;
        Screen.UpdateFromHost(options.Width, options.Height, options.Fullscreen, 96f * Raylib_cs.Raylib.GetWindowScaleDPI().X);
        capture = new RaylibScreenCapture(window);
        ScreenCapture.Backend = capture;
        renderer = new DesktopRenderer(window);
        ui = new UI.UiRenderer(renderer.Textures);
        renderer.UiPass = ui.Render;
        // A replay's input is the recording's alone: the devices are not even listened to (a focus change would reach the game).
        if (options.Replay == null) devices = new DeviceInput(window);
        audio = Audio.RaylibAudioBackend.TryOpen();
        Log.Info($"Picture {Screen.Width}x{Screen.Height}, vsync {(vsync ? "on" : "off")}, frame limit {(options.Unthrottled ? "none" : frameLimit.ToString())}, quality {QualitySettings.Current.Name}");
    }

    void StartRecording(int seed)
    {
        // The clock runs on game time from here, so the replay sees the same dates at the same frames.
        var start = DateTime.Now;
        WallClock.Current.Pin(start);
        var header = new RecordingHeader(BuildId.Current, seed, options.Scene, Screen.Width, Screen.Height, options.Quality,
            options.HostReward, start, Engine.UI.EventSystem.Current.MouseAsPointer, RecordedDataFiles.Take(Storage.PersistentDataPath));
        try { recorder = new SessionRecorder(options.RecordPath!, header); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        { throw new UsageException($"--record: cannot write {options.RecordPath}: {e.Message}"); }
        Log.Info($"Recording to {options.RecordPath} (seed {seed}, scene {options.Scene}, build {BuildId.Current}, {header.DataFiles.Count} data files)");
    }

    void StartReplay(Recording recording)
    {
        var h = recording.Header;
        WallClock.Current.Pin(h.StartClock);
        Engine.UI.EventSystem.Current.MouseAsPointer = h.MouseAsPointer;
        replayer = new SessionReplayer(recording);
        Log.Info($"Replaying {recording.Name}: {recording.FrameCount} frames, {recording.Seconds:0.00} s, seed {h.Seed}, scene {h.Scene}, {recording.Checksums.Count} checksums");
        if (h.BuildId != BuildId.Current)
            Log.Warning($"The recording was made by build {h.BuildId}; this is build {BuildId.Current}: playing it anyway, it may depart");
        if (!recording.Complete)
            Log.Warning($"The recording was cut short: it ends after frame {recording.FrameCount} ({recording.Seconds:0.00} s); playing to there");
    }

    void SetUpStorageAndLog()
    {
        string? dir = options.DataDir;
        // A script that asks for it starts like a first start every time, and leaves the player's folder alone;
        // a replay starts from the recording's data files, likewise in a folder of its own.
        if (dir == null && (options.Script is { FreshData: true } || options.Replay != null))
            dir = freshDataDir = Path.Combine(Path.GetTempPath(), "city-sandbox-data-" + Guid.NewGuid().ToString("N")[..12]);
        else if (dir == null && options.Script is { SharedData: { } name } script)
        {
            dir = ScriptFile.SharedDataPath(name);
            if (script.ClearSharedData && Directory.Exists(dir))
            {
                try { Directory.Delete(dir, true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                { throw new UsageException($"data fresh {name}: cannot empty '{dir}': {e.Message}"); }
            }
        }
        if (dir != null)
        {
            try { Storage.PersistentDataPath = dir; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            { throw new UsageException($"--data-dir: cannot use '{dir}': {e.Message}"); }
        }
        if (options.Replay != null) RecordedDataFiles.Restore(options.Replay.Header.DataFiles, Storage.PersistentDataPath);
        Log.OpenFile(Path.Combine(Storage.PersistentDataPath, "game.log"));
        Log.Info($"City Sandbox starting; data folder {Storage.PersistentDataPath}{(freshDataDir != null ? " (fresh for this run, removed after it passes)" : "")}");
    }

    /// <summary>
    /// Shared selfies go to the player's pictures folder; a run with a data folder of its own
    /// (--data-dir, or a script's data line) keeps them in that folder's "photos" instead, so
    /// tests never write into the player's pictures. No pictures folder: the data folder too.
    /// </summary>
    string PhotoFolder()
    {
        bool ownData = options.DataDir != null || options.Script is { FreshData: true } || options.Script is { SharedData: not null };
        string pictures = ownData ? "" : Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        return string.IsNullOrEmpty(pictures)
            ? Path.Combine(Storage.PersistentDataPath, Host.DesktopHost.PhotoFolderName)
            : Path.Combine(pictures, "City Sandbox");
    }

    void LoadStartScene()
    {
        int wanted = options.Scene;
        Runtime.Current.LoadSceneNow(wanted);
        if (SceneManager.ActiveScene.BuildIndex == wanted) return;
        throw new UsageException($"--scene: scene {wanted} is not registered");
    }

    void FeedInput()
    {
        // A replay's input is the recording's alone.
        if (replayer != null) return;
        // The script first, so the devices see the keys it pressed and press their named buttons too.
        script?.Step();
        devices?.Poll();
    }

    /// <summary>Runs one frame of the game: engine frame (with drawing), screenshots, present.</summary>
    public void Step(float dt)
    {
        recorder?.BeginFrame(dt);
        Runtime.Current.Frame(dt);
        FrameCount++;
        recorder?.EndFrame();
        replayer?.EndFrame();
        if (pendingShots.Count > 0)
        {
            foreach (var p in pendingShots)
                if (!PictureFile.Save(p, capture)) pictureFailed = true;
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
            if (window != null) dt = options.FixedFrames ? FixedFrame : Raylib_cs.Raylib.GetFrameTime();
            else if (options.Realtime)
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
            if (replayer != null)
            {
                if (!replayer.TryBeginFrame(out dt)) break;
                // Watched in a window, the session runs at its recorded pace (never faster; a slow machine plays it slower).
                if (window != null) last = WaitUntil(last, dt);
            }

            Step(dt);
            if (window != null && !options.Unthrottled && Application.TargetFrameRate != appliedFrameRate)
            {
                appliedFrameRate = Application.TargetFrameRate;
                GameWindow.SetFrameLimit(appliedFrameRate > 0 ? appliedFrameRate : DefaultFrameLimit);
            }

            if (ShouldStop()) break;
        }
    }

    /// <summary>Sleeps until <paramref name="seconds"/> after <paramref name="since"/> on the run's clock, and returns that moment.</summary>
    double WaitUntil(double since, float seconds)
    {
        double due = since + seconds;
        double wait = due - clock.Elapsed.TotalSeconds;
        if (wait > 0.001) Thread.Sleep(TimeSpan.FromSeconds(wait));
        return Math.Max(due, clock.Elapsed.TotalSeconds - 0.25);
    }

    bool ShouldStop()
    {
        if (pictureFailed && script != null) { exitCode = 1; return true; }
        if (script?.ExitCode is int code) { exitCode = code; return true; }
        if (Application.IsQuitRequested) { Log.Info("Quit"); return true; }
        if (signals.Received is string signal) { Log.Info($"Quit on {signal}"); return true; }
        if (options.Frames > 0 && FrameCount >= options.Frames) return true;
        if (options.Seconds > 0f && Time.UnscaledTimeSinceStart + 1e-4f >= options.Seconds) return true;
        // A script without quit ends the run when nothing else limits it.
        if (script != null && script.Finished && options.Frames == 0 && options.Seconds == 0f)
        {
            Log.Info("Script finished");
            return true;
        }
        return false;
    }

    public void Dispose()
    {
        signals.Dispose();
        recorder?.Dispose();
        replayer?.Dispose();
        script?.Detach();
        webServer?.Dispose();
        webServer = null;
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
        RemoveFreshDataFolder();
    }

    void RemoveFreshDataFolder()
    {
        if (freshDataDir == null) return;
        if (!passed)
        {
            Log.Info($"The run's data folder {freshDataDir} is kept to look into");
            return;
        }
        Log.OpenFile(null);
        try { Directory.Delete(freshDataDir, true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        { Log.Warning($"The run's data folder {freshDataDir} could not be removed: {e.Message}"); }
        freshDataDir = null;
    }
}
