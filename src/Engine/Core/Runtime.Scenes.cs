namespace Engine.Core;

// Scene registration and loading: the build functions by index, loads asked for now or over a
// few frames, and replacing the scene's objects at the end of a frame.
public sealed partial class Runtime
{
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

    // Loads asked for this frame or earlier, at the end of the frame.
    void AdvanceLoads()
    {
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
    }
}
