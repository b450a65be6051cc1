/*
 * Drives the game one Frame at a time and holds the lists that the life-cycle, lookup and scene
 * code work on. A frame runs input, zero or more fixed steps, Start and Update, coroutines and
 * delayed calls, animation, LateUpdate and drawing, then destroys, loads scenes and tidies the
 * lists. Time's static values change along the way, so what a callback reads depends on where in
 * the frame it runs. Exceptions from component callbacks and phase handlers are logged, so one
 * failure does not stop the frame.
 */
namespace Engine.Core;

/// <summary>
/// The engine loop: owns every object of the running game and calls components in the frame
/// order. Headless and desktop runs use the same loop; only the systems plugged in differ.
/// </summary>
public sealed partial class Runtime
{
    static Runtime? current;

    /// <summary>The running loop, created on first use.</summary>
    public static Runtime Current => current ??= new Runtime();

    /// <summary>Discards the running game and starts an empty one (tests call this first).</summary>
    public static Runtime Start()
    {
        // The old game shuts down while it is still Current and its clock still stands, so
        // OnDestroy handlers see the runtime they belong to.
        current?.Shutdown();
        Time.Reset();
        current = new Runtime();
        return current;
    }

    internal readonly Scheduler Scheduler = new();
    internal readonly CoroutineRunner Coroutines;

    readonly List<GameObject> objects = new();
    readonly List<Component> fixedList = new(), updateList = new(), lateList = new();
    readonly List<Component> pendingStart = new();
    readonly List<(EngineObject obj, double due)> destroyQueue = new();
    readonly List<Component> deferred = new();
    readonly Dictionary<int, (string name, Action<Scene> build)> scenes = new();
    readonly List<AsyncOperation> loads = new();
    readonly Dictionary<FramePhase, List<(int order, Action run)>> phases = new();
    readonly Dictionary<Type, object> services = new();
    int deferDepth;
    /// <summary>
    /// -1 means no load is waiting. There is one slot, so a later request in the same frame
    /// replaces an earlier one.
    /// </summary>
    int pendingLoad = -1;
    bool listsDirty;
    /// <summary>
    /// Scaled time not yet used up by fixed steps, carried from frame to frame.
    /// </summary>
    float accumulator;
    Scene activeScene = new("Untitled", -1) { IsLoaded = true };
    Scene? buildingScene;

    internal event Action<Scene>? SceneLoaded;

    Runtime() => Coroutines = new CoroutineRunner();

    public Scene ActiveScene => activeScene;
    internal Scene? SceneForNewObjects => buildingScene ?? activeScene;
    internal IReadOnlyList<GameObject> AllObjects => objects;
    internal int SceneCount => scenes.Count;
    internal bool HasScene(int buildIndex) => scenes.ContainsKey(buildIndex);

    /// <summary>Physics steps run since start; a test reads it to count steps per frame.</summary>
    public long FixedStepCount { get; private set; }

    /// <summary>Number of live objects, templates included.</summary>
    public int ObjectCount
    {
        get
        {
            int n = 0;
            // Destroyed objects remain in the list until Compact, so its Count would be too high.
            foreach (var o in objects) if (!o.destroyed) n++;
            return n;
        }
    }

    /// <summary>A per-runtime singleton of an engine system (physics world, input state...), made on first use.</summary>
    public T Service<T>() where T : class, new()
    {
        // The key is the exact type argument, so a service made as a class is not found through
        // its base type or interface.
        if (services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = new T();
        services[typeof(T)] = made;
        return made;
    }

    public bool TryGetService<T>(out T service) where T : class
    {
        if (services.TryGetValue(typeof(T), out var s)) { service = (T)s; return true; }
        service = null!;
        return false;
    }

    /// <summary>Plugs a system into a phase of the frame; lower order runs first.</summary>
    public void AddPhaseHandler(FramePhase phase, Action run, int order = 0)
    {
        if (!phases.TryGetValue(phase, out var list)) phases[phase] = list = new();
        list.Add((order, run));
        // List.Sort does not keep equal items in order, so handlers whose sequence matters need
        // different order values.
        list.Sort((a, b) => a.order.CompareTo(b.order));
    }

    public void RemovePhaseHandler(FramePhase phase, Action run)
    {
        // Delegates are equal when target and method match, so passing the same method again finds
        // the handler, while a newly written lambda does not.
        if (phases.TryGetValue(phase, out var list)) list.RemoveAll(e => e.run == run);
    }

    void RunPhase(FramePhase phase)
    {
        if (!phases.TryGetValue(phase, out var list)) return;
        var meter = AllocationMeter.Active;
        for (int i = 0; i < list.Count; i++)
        {
            var run = list[i].run;
            long from = meter?.Begin() ?? 0;
            try { run(); }
            catch (Exception e) { Log.Error($"Exception in the {phase} phase: {e}"); }
            meter?.End(from, run);
        }
    }

    /// <summary>Runs one frame of the given unscaled length in seconds.</summary>
    public void Frame(float unscaledDeltaTime)
    {
        var meter = AllocationMeter.Active;
        meter?.BeginFrame();
        // The upper limit keeps a long stall from becoming one huge step, and the lower one keeps
        // time from running backwards.
        float udt = Math.Clamp(unscaledDeltaTime, 0f, Time.MaximumDeltaTime);
        float dt = udt * Time.TimeScale;
        Time.FrameCount++;
        Time.UnscaledDeltaTime = udt;
        Time.UnscaledTimeSinceStartAsDouble += udt;

        RunPhase(FramePhase.Input);
        RunPhase(FramePhase.HostMessages);

        // Fixed steps on scaled time.
        float step = Time.FixedDeltaTime;
        accumulator += dt;
        int steps = 0;
        // With a step of 0.02 and dt of 0.05, two steps run and 0.01 is carried over. The 1e-7
        // margin accepts a step that rounding left just short, and the TimeScale test ends the
        // loop if a callback pauses the game.
        while (accumulator >= step - 1e-7f && Time.TimeScale > 0f)
        {
            if (steps >= Time.MaxStepsPerFrame)
            {
                // Drops the backlog at the step limit; carrying it over would make the following
                // frames slower still.
                accumulator = 0f;
                break;
            }
            // Gives newly enabled components their Start before this step's FixedUpdate.
            RunStarts();
            accumulator -= step;
            steps++;
            FixedStepCount++;
            Time.InFixedStep = true;
            Time.DeltaTime = step;
            Time.FixedTimeAsDouble += step;
            CallAll(fixedList, Callback.FixedUpdate);
            RunPhase(FramePhase.PhysicsStep);
            long fixedRoutines = meter?.Begin() ?? 0;
            Coroutines.AfterFixedStep();
            meter?.End(fixedRoutines, "Coroutines after a fixed step");
            Time.InFixedStep = false;
            // Read again because a callback may have changed the step length.
            step = Time.FixedDeltaTime;
        }

        // Fixed steps left DeltaTime at the step length, so the frame's own value is put back
        // before Update. TimeSinceStartAsDouble moves only now, so fixed steps still saw the
        // previous frame's value.
        Time.DeltaTime = dt;
        Time.TimeSinceStartAsDouble += dt;
        RunStarts();
        CallAll(updateList, Callback.Update);
        long part = meter?.Begin() ?? 0;
        Coroutines.AfterUpdate();
        meter?.End(part, "Coroutines after Update");
        part = meter?.Begin() ?? 0;
        Scheduler.RunDue();
        meter?.End(part, "Delayed calls");
        RunPhase(FramePhase.Animation);
        CallAll(lateList, Callback.LateUpdate);
        RunPhase(FramePhase.Visibility);
        RunPhase(FramePhase.Draw);
        part = meter?.Begin() ?? 0;
        Coroutines.EndOfFrame();
        meter?.End(part, "Coroutines at the end of the frame");
        part = meter?.Begin() ?? 0;
        EndOfFrame();
        meter?.End(part, "Destructions and scene loads");
        meter?.EndFrame();
    }

    /// <summary>Runs frames of a fixed length.</summary>
    public void Frames(int count, float deltaTime = 1f / 60f)
    {
        for (int i = 0; i < count; i++) Frame(deltaTime);
    }

    /// <summary>Runs fixed-length frames until the scaled or unscaled seconds have passed.</summary>
    public void RunSeconds(float seconds, float deltaTime = 1f / 60f)
    {
        // The small subtraction stops a rounding error from adding a frame: 1 second at 1/60 gives
        // 60 frames, while 0.05 at 0.02 rounds 2.5 up to 3.
        int n = (int)MathF.Ceiling(seconds / deltaTime - 1e-4f);
        Frames(n, deltaTime);
    }

    enum Callback { FixedUpdate, Update, LateUpdate }

    void CallAll(List<Component> list, Callback cb)
    {
        // The count is fixed up front, so components enabled during the walk wait for the next
        // pass. The list must not shrink meanwhile, which is why disabling only clears running and
        // marks the lists dirty.
        int n = list.Count;
        var meter = AllocationMeter.Active;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (!c.running) continue;
            long from = meter?.Begin() ?? 0;
            try
            {
                switch (cb)
                {
                    case Callback.FixedUpdate: c.FixedUpdate(); break;
                    case Callback.Update: c.Update(); break;
                    default: c.LateUpdate(); break;
                }
            }
            catch (Exception e) { ReportException(e, c, cb.ToString()); }
            meter?.End(from, c.GetType(), CallbackNames[(int)cb]);
        }
    }

    /// <summary>
    /// Indexed by the Callback value, so both must keep the same order.
    /// </summary>
    static readonly string[] CallbackNames = { nameof(Component.FixedUpdate), nameof(Component.Update), nameof(Component.LateUpdate) };

    void RunStarts()
    {
        // A Start may enable further components, which are handled in another round. The limit of
        // 16 stops an endless chain; what is left waits for the next call.
        int guard = 0;
        while (pendingStart.Count > 0 && guard++ < 16)
        {
            var batch = pendingStart.ToArray();
            pendingStart.Clear();
            foreach (var c in batch)
            {
                // A component switched off before its Start leaves the queue here, and
                // EnableComponent queues it again later because started is still false.
                if (!c.running || c.started) continue;
                c.started = true;
                long from = AllocationMeter.Active?.Begin() ?? 0;
                try { c.Start(); }
                catch (Exception e) { ReportException(e, c, "Start"); }
                AllocationMeter.Active?.End(from, c.GetType(), "Start");
            }
        }
    }

    /// <summary>
    /// Compact comes last, since both destroying and loading can leave dead entries behind.
    /// </summary>
    void EndOfFrame()
    {
        DestroyDue();
        AdvanceLoads();
        if (listsDirty) Compact();
    }

    internal static void ReportException(Exception e, Component c, string callback)
    {
        // The object may be missing if a component fails before it is attached, so the log falls
        // back to a question mark.
        string obj = c.gameObject?.Name ?? "?";
        Log.Error($"Exception in {obj}/{c.GetType().Name}.{callback}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }

    internal static void SafeCall(Component c, string callback, Action call)
    {
        try { call(); }
        catch (Exception e) { ReportException(e, c, callback); }
    }

    void Shutdown()
    {
        // Only roots are listed, as DestroyNow takes their children along. Services, delayed calls
        // and coroutines go afterwards, because OnDestroy handlers may still use them.
        foreach (var go in objects.ToArray())
            if (!go.destroyed && go.Transform.Parent == null) DestroyNow(go);
        foreach (var s in services.Values) (s as IDisposable)?.Dispose();
        services.Clear();
        Scheduler.Clear();
        Coroutines.Clear();
    }
}
