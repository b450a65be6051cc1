namespace Engine.Core;

/// <summary>Points in the frame where engine systems (physics, animation, drawing, the host) plug in.</summary>
public enum FramePhase
{
    /// <summary>1: devices or scripts feed input.</summary>
    Input,
    /// <summary>2: host messages are delivered.</summary>
    HostMessages,
    /// <summary>3b: inside each fixed step, after the per-step callbacks: the physics step and its contact callbacks.</summary>
    PhysicsStep,
    /// <summary>7: animation parameters, events and the inverse-kinematics pass.</summary>
    Animation,
    /// <summary>9: visibility against the cameras.</summary>
    Visibility,
    /// <summary>10: drawing.</summary>
    Draw,
}

/// <summary>
/// The engine loop: owns every object of the running game and calls components in the frame
/// order. Headless and desktop runs use the same loop; only the systems plugged in differ.
/// </summary>
public sealed class Runtime
{
    static Runtime? current;

    /// <summary>The running loop, created on first use.</summary>
    public static Runtime Current => current ??= new Runtime();

    /// <summary>Discards the running game and starts an empty one (tests call this first).</summary>
    public static Runtime Start()
    {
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
    readonly List<(EngineObject obj, float due)> destroyQueue = new();
    readonly List<Component> deferred = new();
    readonly Dictionary<int, (string name, Action<Scene> build)> scenes = new();
    readonly List<AsyncOperation> loads = new();
    readonly Dictionary<FramePhase, List<(int order, Action run)>> phases = new();
    readonly Dictionary<Type, object> services = new();
    int deferDepth;
    int pendingLoad = -1;
    bool listsDirty;
    float accumulator;
    Scene activeScene = new("Untitled", -1) { IsLoaded = true };
    Scene? buildingScene;

    internal event Action<Scene>? SceneLoaded;

    Runtime() => Coroutines = new CoroutineRunner(this);

    public Scene ActiveScene => activeScene;
    internal Scene? SceneForNewObjects => buildingScene ?? activeScene;
    internal IReadOnlyList<GameObject> AllObjects => objects;
    internal int SceneCount => scenes.Count;

    /// <summary>Physics steps run since start; a test reads it to count steps per frame.</summary>
    public long FixedStepCount { get; private set; }

    /// <summary>Number of live objects, templates included.</summary>
    public int ObjectCount
    {
        get
        {
            int n = 0;
            foreach (var o in objects) if (!o.destroyed) n++;
            return n;
        }
    }

    /// <summary>A per-runtime singleton of an engine system (physics world, input state...), made on first use.</summary>
    public T Service<T>() where T : class, new()
    {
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
        list.Sort((a, b) => a.order.CompareTo(b.order));
    }

    public void RemovePhaseHandler(FramePhase phase, Action run)
    {
        if (phases.TryGetValue(phase, out var list)) list.RemoveAll(e => e.run == run);
    }

    void RunPhase(FramePhase phase)
    {
        if (!phases.TryGetValue(phase, out var list)) return;
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i].run(); }
            catch (Exception e) { Log.Error($"Exception in the {phase} phase: {e}"); }
        }
    }

    /// <summary>Holds back waking of new objects until the scope ends, so code-built objects are fully configured first.</summary>
    public IDisposable DeferActivation()
    {
        deferDepth++;
        return new DeferScope(this);
    }

    sealed class DeferScope(Runtime rt) : IDisposable
    {
        bool done;
        public void Dispose()
        {
            if (done) return;
            done = true;
            rt.EndDefer();
        }
    }

    void EndDefer()
    {
        if (--deferDepth > 0) return;
        while (deferred.Count > 0)
        {
            var batch = deferred.ToArray();
            deferred.Clear();
            foreach (var c in batch)
                if (!c.destroyed && c.gameObject.ActiveInHierarchy) ActivateComponent(c);
        }
    }

    /// <summary>Runs one frame of the given unscaled length in seconds.</summary>
    public void Frame(float unscaledDeltaTime)
    {
        float udt = Math.Clamp(unscaledDeltaTime, 0f, Time.MaximumDeltaTime);
        float dt = udt * Time.TimeScale;
        Time.FrameCount++;
        Time.UnscaledDeltaTime = udt;
        Time.UnscaledTimeSinceStart += udt;

        RunPhase(FramePhase.Input);
        RunPhase(FramePhase.HostMessages);

        // Fixed steps on scaled time.
        float step = Time.FixedDeltaTime;
        accumulator += dt;
        int steps = 0;
        while (accumulator >= step - 1e-7f && Time.TimeScale > 0f)
        {
            if (steps >= Time.MaxStepsPerFrame)
            {
                accumulator = 0f;
                break;
            }
            RunStarts();
            accumulator -= step;
            steps++;
            FixedStepCount++;
            Time.InFixedStep = true;
            Time.DeltaTime = step;
            Time.FixedTime += step;
            CallAll(fixedList, Callback.FixedUpdate);
            RunPhase(FramePhase.PhysicsStep);
            Coroutines.AfterFixedStep();
            Time.InFixedStep = false;
            step = Time.FixedDeltaTime;
        }

        Time.DeltaTime = dt;
        Time.TimeSinceStart += dt;
        RunStarts();
        CallAll(updateList, Callback.Update);
        Coroutines.AfterUpdate();
        Scheduler.RunDue();
        RunPhase(FramePhase.Animation);
        CallAll(lateList, Callback.LateUpdate);
        RunPhase(FramePhase.Visibility);
        RunPhase(FramePhase.Draw);
        Coroutines.EndOfFrame();
        EndOfFrame();
    }

    /// <summary>Runs frames of a fixed length.</summary>
    public void Frames(int count, float deltaTime = 1f / 60f)
    {
        for (int i = 0; i < count; i++) Frame(deltaTime);
    }

    /// <summary>Runs fixed-length frames until the scaled or unscaled seconds have passed.</summary>
    public void RunSeconds(float seconds, float deltaTime = 1f / 60f)
    {
        int n = (int)MathF.Ceiling(seconds / deltaTime - 1e-4f);
        Frames(n, deltaTime);
    }

    enum Callback { FixedUpdate, Update, LateUpdate }

    void CallAll(List<Component> list, Callback cb)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (!c.running) continue;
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
        }
    }

    void RunStarts()
    {
        int guard = 0;
        while (pendingStart.Count > 0 && guard++ < 16)
        {
            var batch = pendingStart.ToArray();
            pendingStart.Clear();
            foreach (var c in batch)
            {
                if (!c.running || c.started) continue;
                c.started = true;
                try { c.Start(); }
                catch (Exception e) { ReportException(e, c, "Start"); }
            }
        }
    }

    void EndOfFrame()
    {
        if (destroyQueue.Count > 0)
        {
            float now = Time.TimeSinceStart;
            var due = new List<EngineObject>();
            destroyQueue.RemoveAll(e =>
            {
                if (e.obj.destroyed) return true;
                if (e.due > now) return false;
                due.Add(e.obj);
                return true;
            });
            foreach (var o in due) DestroyNow(o);
        }

        for (int i = loads.Count - 1; i >= 0; i--)
        {
            var op = loads[i];
            if (op.framesLeft > 0) op.framesLeft--;
            op.Progress = 0.9f * (1f - op.framesLeft / 4f);
            if (op.framesLeft == 0 && op.AllowSceneActivation)
            {
                loads.RemoveAt(i);
                PerformLoad(op.buildIndex);
                op.Complete();
            }
        }

        if (pendingLoad >= 0)
        {
            int idx = pendingLoad;
            pendingLoad = -1;
            PerformLoad(idx);
        }

        if (listsDirty) Compact();
    }

    void Compact()
    {
        listsDirty = false;
        Prune(fixedList);
        Prune(updateList);
        Prune(lateList);
        objects.RemoveAll(o => o.destroyed);
    }

    static void Prune(List<Component> list)
    {
        list.RemoveAll(c =>
        {
            if (c.running) return false;
            c.listed = false;
            return true;
        });
    }

    internal static void ReportException(Exception e, Component c, string callback)
    {
        string obj = c.gameObject?.Name ?? "?";
        Log.Error($"Exception in {obj}/{c.GetType().Name}.{callback}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }

    internal static void SafeCall(Component c, string callback, Action call)
    {
        try { call(); }
        catch (Exception e) { ReportException(e, c, callback); }
    }

    // Objects and their life cycle.

    internal void Register(GameObject go) => objects.Add(go);

    internal void Activate(GameObject go)
    {
        foreach (var c in go.components.ToArray())
        {
            if (go.destroyed || !go.ActiveInHierarchy) return;
            ActivateComponent(c);
        }
        foreach (var child in go.Transform.children.ToArray())
            if (child.GameObject.ActiveSelf && go.ActiveInHierarchy) Activate(child.GameObject);
    }

    internal void ActivateComponent(Component c)
    {
        if (c.destroyed) return;
        if (deferDepth > 0) { deferred.Add(c); return; }
        c.gameObject.everActivated = true;
        if (!c.awoken)
        {
            c.awoken = true;
            c.hooks = ComponentHooks.For(c.GetType());
            try { c.Awake(); }
            catch (Exception e) { ReportException(e, c, "Awake"); }
            if (c.destroyed || !c.gameObject.ActiveInHierarchy) return;
        }
        if (c.Enabled) EnableComponent(c);
    }

    internal void EnableComponent(Component c)
    {
        if (c.running || c.destroyed) return;
        c.running = true;
        if (!c.listed)
        {
            c.listed = true;
            if (c.hooks.FixedUpdate) fixedList.Add(c);
            if (c.hooks.Update) updateList.Add(c);
            if (c.hooks.LateUpdate) lateList.Add(c);
        }
        try { c.OnEnable(); }
        catch (Exception e) { ReportException(e, c, "OnEnable"); }
        if (!c.started) pendingStart.Add(c);
    }

    internal void DisableComponent(Component c)
    {
        if (!c.running) return;
        c.running = false;
        listsDirty = true;
        try { c.OnDisable(); }
        catch (Exception e) { ReportException(e, c, "OnDisable"); }
    }

    internal void Deactivate(GameObject go)
    {
        foreach (var c in go.components.ToArray()) DisableComponent(c);
        Coroutines.StopAllOn(go);
        foreach (var child in go.Transform.children.ToArray())
            if (child.GameObject.ActiveSelf) Deactivate(child.GameObject);
    }

    internal void QueueDestroy(EngineObject obj, float delay)
    {
        if (delay <= 0f && obj.destroyQueued) return;
        obj.destroyQueued = true;
        destroyQueue.Add((obj, Time.TimeSinceStart + MathF.Max(0f, delay)));
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.destroyed) return;
        switch (obj)
        {
            case GameObject go:
                if (go.ActiveInHierarchy) Deactivate(go);
                go.Transform.Parent?.children.Remove(go.Transform);
                DestroyTree(go);
                break;
            case Component c:
                DisableComponent(c);
                FinishComponent(c);
                c.gameObject.components.Remove(c);
                break;
        }
        listsDirty = true;
    }

    void DestroyTree(GameObject go)
    {
        foreach (var child in go.Transform.children.ToArray()) DestroyTree(child.GameObject);
        foreach (var c in go.components.ToArray()) FinishComponent(c);
        Coroutines.StopAllOn(go);
        go.destroyed = true;
    }

    void FinishComponent(Component c)
    {
        if (c.destroyed) return;
        c.running = false;
        if (c.awoken)
        {
            try { c.OnDestroy(); }
            catch (Exception e) { ReportException(e, c, "OnDestroy"); }
        }
        c.destroyed = true;
        Scheduler.CancelAllOf(c);
        Coroutines.StopAll(c);
    }

    // Finding.

    static bool InTemplate(GameObject go)
    {
        for (Transform? t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject.IsTemplate) return true;
        return false;
    }

    internal GameObject? Find(string name)
    {
        int slash = name.IndexOf('/');
        if (slash >= 0)
        {
            string root = name[..slash];
            foreach (var go in objects)
                if (!go.destroyed && go.Transform.Parent == null && go.Name == root && go.ActiveInHierarchy)
                {
                    var t = go.Transform.Find(name[(slash + 1)..]);
                    if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
                }
            return null;
        }
        foreach (var go in objects)
            if (!go.destroyed && go.Name == name && go.ActiveInHierarchy) return go;
        return null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        foreach (var go in objects)
            if (!go.destroyed && go.CompareTag(tag) && go.ActiveInHierarchy) return go;
        return null;
    }

    internal List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in objects)
            if (!go.destroyed && go.CompareTag(tag) && go.ActiveInHierarchy) list.Add(go);
        return list;
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var go in objects)
        {
            if (go.destroyed || (includeInactive ? InTemplate(go) : !go.ActiveInHierarchy)) continue;
            foreach (var c in go.components)
                if (c is T t && !c.destroyed && (includeInactive || c.Enabled)) return t;
        }
        return null;
    }

    internal List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var go in objects)
        {
            if (go.destroyed || (includeInactive ? InTemplate(go) : !go.ActiveInHierarchy)) continue;
            foreach (var c in go.components)
                if (c is T t && !c.destroyed && (includeInactive || c.Enabled)) list.Add(t);
        }
        return list;
    }

    // Scenes.

    internal void RegisterScene(int index, string name, Action<Scene> build) => scenes[index] = (name, build);

    internal int IndexOfScene(string name)
    {
        foreach (var (i, s) in scenes)
            if (s.name == name) return i;
        Log.Error($"Scene '{name}' is not registered.");
        return -1;
    }

    internal void RequestLoad(int index)
    {
        if (!scenes.ContainsKey(index)) { Log.Error($"Scene {index} is not registered."); return; }
        pendingLoad = index;
    }

    internal AsyncOperation RequestLoadAsync(int index)
    {
        var op = new AsyncOperation { buildIndex = index, framesLeft = 4 };
        if (!scenes.ContainsKey(index))
        {
            Log.Error($"Scene {index} is not registered.");
            op.Complete();
            return op;
        }
        loads.Add(op);
        return op;
    }

    /// <summary>Replaces the scene now (the loop does this at the end of the frame that asked).</summary>
    public void LoadSceneNow(int index)
    {
        if (!scenes.ContainsKey(index)) { Log.Error($"Scene {index} is not registered."); return; }
        PerformLoad(index);
    }

    void PerformLoad(int index)
    {
        var (name, build) = scenes[index];
        foreach (var go in objects.ToArray())
            if (!go.destroyed && go.scene != null && go.Transform.Parent == null) DestroyNow(go);
        Compact();
        activeScene.IsLoaded = false;
        var scene = new Scene(name, index);
        activeScene = scene;
        buildingScene = scene;
        using (DeferActivation())
        {
            try { build(scene); }
            catch (Exception e) { Log.Error($"Building scene {name} failed: {e}"); }
        }
        buildingScene = null;
        scene.IsLoaded = true;
        Log.Info($"Scene loaded: {name} ({index})");
        try { SceneLoaded?.Invoke(scene); }
        catch (Exception e) { Log.Error($"Exception in a scene-loaded handler: {e}"); }
    }

    void Shutdown()
    {
        foreach (var go in objects.ToArray())
            if (!go.destroyed && go.Transform.Parent == null) DestroyNow(go);
        foreach (var s in services.Values) (s as IDisposable)?.Dispose();
        services.Clear();
        Scheduler.Clear();
        Coroutines.Clear();
    }
}
