/*
 * Runs iterator routines for components, spread over frames and physics steps. Start puts a record
 * in the runner's list and advances it at once to its first wait; AfterFixedStep, AfterUpdate and
 * EndOfFrame then each make a pass that resumes the routines whose wait is over. SetWait turns a
 * yielded object into a kind and its limits, and IsDue reads them back. Stopping a routine sets
 * its finished flag, and the record is dropped when a pass ends.
 */
using System.Collections;

namespace Engine.Core;

/// <summary>A running routine; yield one of the wait objects (or null for the next frame) to pause it.</summary>
public sealed class Coroutine
{
    internal readonly Component owner;
    /// <summary>
    /// Nested routines, innermost on top. Only the top one is advanced; those beneath wait for it
    /// to end.
    /// </summary>
    internal readonly Stack<IEnumerator> stack = new();
    internal object? wait;
    internal WaitKind kind;
    /// <summary>
    /// A time on the scaled clock for ScaledSeconds and on the unscaled clock for RealSeconds;
    /// other kinds ignore it.
    /// </summary>
    internal double until;
    internal int yieldFrame;
    internal long yieldStep;
    internal bool finished;
    /// <summary>In the runner's list (a finished one leaves it at the end of the phase).</summary>
    internal bool listed;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        this.owner = owner;
        stack.Push(routine);
    }

    /// <summary>A finished record made ready to run the routine from its start.</summary>
    internal void Reset(IEnumerator routine)
    {
        // A routine that was stopped or threw leaves its enumerators behind, so they must go
        // before the new one is pushed.
        stack.Clear();
        stack.Push(routine);
        wait = null;
        kind = WaitKind.Frame;
        finished = false;
    }

    public bool IsFinished => finished;
}

internal enum WaitKind { Frame, ScaledSeconds, RealSeconds, FixedStep, EndOfFrame, Condition }

/// <summary>Resume after this many scaled seconds (never while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resume after this many unscaled seconds.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resume after the next physics step (after its trigger and collision callbacks).</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Resume at the end of this frame, after drawing.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resume in the first frame in which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resume in the first frame in which the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Drives every coroutine of the runtime.</summary>
internal sealed class CoroutineRunner
{
    readonly List<Coroutine> all = new();
    long completedSteps;

    public int Count => all.Count;

    public Coroutine? Start(Component owner, IEnumerator routine, Coroutine? reuse = null)
    {
        if (owner.destroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Coroutine on {owner.Name}/{owner.GetType().Name} not started: the object is inactive.");
            return null;
        }
        Coroutine co;
        if (reuse != null && reuse.finished && ReferenceEquals(reuse.owner, owner)) { co = reuse; co.Reset(routine); }
        else co = new Coroutine(owner, routine);
        // A reused record that finished during the current pass is still in the list, and a second
        // entry could resume it twice in one pass.
        if (!co.listed)
        {
            co.listed = true;
            all.Add(co);
        }
        Advance(co);
        return co;
    }

    public void Stop(Coroutine? co)
    {
        if (co == null) return;
        co.finished = true;
    }

    public void StopAll(Component owner)
    {
        // The cast forces a reference comparison. EngineObject's own == treats all destroyed
        // objects as equal, so a destroyed owner would match the routines of other destroyed
        // components.
        foreach (var co in all) if (co.owner == (object)owner) co.finished = true;
    }

    public void StopAllOn(GameObject go)
    {
        foreach (var co in all) if (ReferenceEquals(co.owner.gameObject, go)) co.finished = true;
    }

    public void AfterFixedStep()
    {
        // Counted before the pass, so a wait taken during this step ends with it: yielded at count
        // 4, due at 5. One yielded inside the pass records 5 and waits for 6.
        completedSteps++;
        Run(WaitKind.FixedStep);
    }

    public void AfterUpdate() => Run(WaitKind.Frame);
    public void EndOfFrame() => Run(WaitKind.EndOfFrame);

    void Run(WaitKind phase)
    {
        // Routines started during the pass land beyond n and have already run to their first wait.
        // Removal comes after the loop so that indices stay valid.
        int n = all.Count;
        for (int i = 0; i < n; i++)
        {
            var co = all[i];
            if (co.finished) continue;
            if (IsDue(co, phase)) Advance(co);
        }
        all.RemoveAll(static c =>
        {
            if (!c.finished) return false;
            c.listed = false;
            return true;
        });
    }

    bool IsDue(Coroutine co, WaitKind phase)
    {
        switch (co.kind)
        {
            case WaitKind.FixedStep:
                return phase == WaitKind.FixedStep && completedSteps > co.yieldStep;
            case WaitKind.EndOfFrame:
                return phase == WaitKind.EndOfFrame;
            default:
                // A routine that yields in frame 10 resumes in frame 11 at the earliest, even
                // after a wait of zero seconds.
                if (phase != WaitKind.Frame || Time.FrameCount <= co.yieldFrame) return false;
                return co.kind switch
                {
                    WaitKind.ScaledSeconds => Time.TimeSinceStartAsDouble >= co.until,
                    WaitKind.RealSeconds => Time.UnscaledTimeSinceStartAsDouble >= co.until,
                    WaitKind.Condition => ConditionMet(co),
                    _ => true,
                };
        }
    }

    /// <summary>
    /// An awaited coroutine counts as done however it finished: run to its end, stopped or failed.
    /// </summary>
    static bool ConditionMet(Coroutine co) => co.wait switch
    {
        WaitUntil w => w.Condition(),
        WaitWhile w => !w.Condition(),
        Coroutine inner => inner.finished,
        AsyncOperation op => op.IsDone,
        _ => true,
    };

    void Advance(Coroutine co)
    {
        while (true)
        {
            // An inactive owner ends the routine rather than pausing it; this is tested before
            // each MoveNext, nested ones included.
            if (co.owner.destroyed || !co.owner.GameObject.ActiveInHierarchy) { co.finished = true; return; }
            var top = co.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Runtime.ReportException(e, co.owner, "coroutine");
                co.finished = true;
                return;
            }
            // The routine may have been stopped by its own code during MoveNext; whatever it
            // yielded is then ignored.
            if (co.finished) return;
            if (!more)
            {
                co.stack.Pop();
                if (co.stack.Count == 0) { co.finished = true; return; }
                continue;
            }
            object? y = top.Current;
            // A nested routine starts within this same call, and when it ends its parent continues
            // at once, so nesting itself costs no frame.
            if (y is IEnumerator nested) { co.stack.Push(nested); continue; }
            SetWait(co, y);
            return;
        }
    }

    void SetWait(Coroutine co, object? y)
    {
        co.wait = y;
        co.yieldFrame = Time.FrameCount;
        co.yieldStep = completedSteps;
        switch (y)
        {
            // Yielding 0.5 seconds at time 2.0 sets until to 2.5; the first later frame at or past
            // that resumes.
            case WaitForSeconds s: co.kind = WaitKind.ScaledSeconds; co.until = Time.TimeSinceStartAsDouble + s.Seconds; break;
            case WaitForSecondsRealtime s: co.kind = WaitKind.RealSeconds; co.until = Time.UnscaledTimeSinceStartAsDouble + s.Seconds; break;
            case WaitForFixedUpdate: co.kind = WaitKind.FixedStep; break;
            case WaitForEndOfFrame: co.kind = WaitKind.EndOfFrame; break;
            case WaitUntil or WaitWhile or Coroutine or AsyncOperation: co.kind = WaitKind.Condition; break;
            default: co.kind = WaitKind.Frame; break;
        }
    }

    public void Clear()
    {
        // Were listed left true, Start would not add a reused record again and no pass would reach
        // it.
        foreach (var co in all) co.listed = false;
        all.Clear();
    }
}
