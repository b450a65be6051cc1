/*
 * Moves components through their life: Activate reaches ActivateComponent, which runs Awake once
 * and then EnableComponent, which puts the component in the update lists and queues its Start.
 * Going down, Deactivate runs OnDisable, and destruction adds OnDestroy through FinishComponent.
 * The flags awoken, running, listed, started and destroyed make repeated calls harmless and are
 * set before most callbacks, so a callback may call back in. Removal from the update lists waits
 * for Compact, because the frame loop walks them by index.
 */
namespace Engine.Core;

// Object life cycle: registering, waking, enabling, disabling and destroying objects and their
// components, and the deferred-activation scope that holds waking back while a scene is built.
public sealed partial class Runtime
{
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
            // A second Dispose must not lower the depth again, or an enclosing scope would end
            // early.
            if (done) return;
            done = true;
            rt.EndDefer();
        }
    }

    void EndDefer()
    {
        // Only the outermost scope releases the queue; inner ones just lower the depth.
        if (--deferDepth > 0) return;
        while (deferred.Count > 0)
        {
            // The list is emptied before callbacks run, since one of them may open a scope of its
            // own and queue more. Anything destroyed or switched off since it was queued is
            // dropped here, and a component queued twice wakes once.
            var batch = deferred.ToArray();
            deferred.Clear();
            foreach (var c in batch)
                if (!c.destroyed && c.gameObject.ActiveInHierarchy) ActivateComponent(c);
        }
    }

    internal void Register(GameObject go) => objects.Add(go);

    // Callbacks may add or remove components and children mid-walk, so each walk goes over a
    // snapshot; the snapshots are pooled arrays, so switching an effect on and off makes no garbage.
    internal void Activate(GameObject go)
    {
        var (comps, nc) = Snapshot(go.components);
        try
        {
            for (int i = 0; i < nc; i++)
            {
                // Awake or OnEnable of an earlier component may have switched off or destroyed the
                // object; returning also skips the children, while finally still gives the array
                // back.
                if (go.destroyed || !go.ActiveInHierarchy) return;
                ActivateComponent(comps[i]);
            }
        }
        finally { Release(comps, nc); }
        var (kids, nk) = Snapshot(go.Transform.children);
        try
        {
            for (int i = 0; i < nk; i++)
                if (kids[i].GameObject.ActiveSelf && go.ActiveInHierarchy) Activate(kids[i].GameObject);
        }
        finally { Release(kids, nk); }
    }

    /// <summary>
    /// A rented array can be longer than asked for, so callers must loop to the returned count and
    /// not to items.Length.
    /// </summary>
    static (T[] items, int count) Snapshot<T>(List<T> list)
    {
        var items = System.Buffers.ArrayPool<T>.Shared.Rent(Math.Max(1, list.Count));
        list.CopyTo(items);
        return (items, list.Count);
    }

    static void Release<T>(T[] items, int count)
    {
        // Clearing first keeps the shared pool from holding on to destroyed objects.
        Array.Clear(items, 0, count);
        System.Buffers.ArrayPool<T>.Shared.Return(items);
    }

    internal void ActivateComponent(Component c)
    {
        if (c.destroyed) return;
        if (deferDepth > 0) { deferred.Add(c); return; }
        c.gameObject.everActivated = true;
        if (!c.awoken)
        {
            // Set before the call, so neither a nested activation nor an exception makes Awake run
            // twice. Awake runs even for a component that is switched off; only OnEnable depends
            // on Enabled.
            c.awoken = true;
            // Found when the component was attached (at load, for what waits switched off until play).
            c.hooks ??= ComponentHooks.For(c.GetType());
            long from = AllocationMeter.Active?.Begin() ?? 0;
            try { c.Awake(); }
            catch (Exception e) { ReportException(e, c, "Awake"); }
            AllocationMeter.Active?.End(from, c.GetType(), "Awake");
            if (c.destroyed || !c.gameObject.ActiveInHierarchy) return;
        }
        if (c.Enabled) EnableComponent(c);
    }

    internal void EnableComponent(Component c)
    {
        if (c.running || c.destroyed) return;
        c.running = true;
        // A component disabled and enabled again before Compact is still in the lists; this flag
        // stops a second entry, which would call it twice per frame.
        if (!c.listed)
        {
            c.listed = true;
            if (c.hooks.FixedUpdate) fixedList.Add(c);
            if (c.hooks.Update) updateList.Add(c);
            if (c.hooks.LateUpdate) lateList.Add(c);
        }
        long from = AllocationMeter.Active?.Begin() ?? 0;
        try { c.OnEnable(); }
        catch (Exception e) { ReportException(e, c, "OnEnable"); }
        AllocationMeter.Active?.End(from, c.GetType(), "OnEnable");
        // May add the same component again if it is toggled before its Start; RunStarts skips
        // entries already started.
        if (!c.started) pendingStart.Add(c);
    }

    internal void DisableComponent(Component c)
    {
        if (!c.running) return;
        c.running = false;
        listsDirty = true;
        long from = AllocationMeter.Active?.Begin() ?? 0;
        try { c.OnDisable(); }
        catch (Exception e) { ReportException(e, c, "OnDisable"); }
        AllocationMeter.Active?.End(from, c.GetType(), "OnDisable");
    }

    internal void Deactivate(GameObject go)
    {
        var (comps, nc) = Snapshot(go.components);
        try
        {
            for (int i = 0; i < nc; i++) DisableComponent(comps[i]);
        }
        finally { Release(comps, nc); }
        Coroutines.StopAllOn(go);
        var (kids, nk) = Snapshot(go.Transform.children);
        try
        {
            for (int i = 0; i < nk; i++)
                if (kids[i].GameObject.ActiveSelf) Deactivate(kids[i].GameObject);
        }
        finally { Release(kids, nk); }
    }

    internal void QueueDestroy(EngineObject obj, float delay)
    {
        if (delay <= 0f && obj.destroyQueued) return;
        obj.destroyQueued = true;
        // The due time is on the scaled clock, so a delay stands still while TimeScale is 0.
        // Negative delays count as 0.
        destroyQueue.Add((obj, Time.TimeSinceStartAsDouble + MathF.Max(0f, delay)));
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.destroyed) return;
        switch (obj)
        {
            case GameObject go:
                // Every OnDisable in the tree runs before the first OnDestroy, while the tree is
                // still whole and attached to its parent.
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

    /// <summary>
    /// Children go first, so OnDestroy on a parent runs after those of its descendants. The object
    /// is marked destroyed last.
    /// </summary>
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
        // A component that never woke gets no OnDestroy, which keeps it paired with Awake.
        if (c.awoken)
        {
            try { c.OnDestroy(); }
            catch (Exception e) { ReportException(e, c, "OnDestroy"); }
        }
        c.OnFinished();
        c.destroyed = true;
        // Cancelling after OnDestroy also catches delayed calls scheduled from inside it.
        Scheduler.CancelAllOf(c);
        Coroutines.StopAll(c);
    }

    void Compact()
    {
        listsDirty = false;
        // All three lists must be pruned together: they share one listed flag, and clearing it
        // while an entry remained elsewhere would allow a duplicate.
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

    // Destroys whose delay has run out, at the end of the frame. A plain loop into a kept list:
    // a filter lambda capturing the time would allocate its closure every frame, even with nothing queued.
    void DestroyDue()
    {
        if (destroyQueue.Count == 0) return;
        double now = Time.TimeSinceStartAsDouble;
        destroyNowList.Clear();
        int kept = 0;
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var e = destroyQueue[i];
            if (e.obj.destroyed) continue;
            // Entries not yet due slide to the front. With due times 1, 5 and 2 at time 3, the
            // entry due at 5 moves to slot 0, kept is 1, and the last two slots are cut.
            if (e.due > now) { destroyQueue[kept++] = e; continue; }
            destroyNowList.Add(e.obj);
        }
        destroyQueue.RemoveRange(kept, destroyQueue.Count - kept);
        // Destroying starts only after the queue is settled, since OnDestroy may queue more; those
        // wait for the next frame's pass.
        for (int i = 0; i < destroyNowList.Count; i++) DestroyNow(destroyNowList[i]);
        destroyNowList.Clear();
    }

    readonly List<EngineObject> destroyNowList = new();
}
