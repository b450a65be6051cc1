using System.Numerics;
using Engine.Core;
using ColorValue = Engine.Core.Color;

namespace Engine.UI;

/// <summary>
/// An animation of one value over time, run in the Animation phase on scaled time (or
/// unscaled with SetUpdate(true)). The start value is taken when the tween begins, after its
/// delay. A tween whose target is destroyed ends without calling OnComplete. The static
/// members make tweens of the common UI values and sequences.
/// </summary>
public abstract class Tween
{
    float delay, position;
    bool started;
    Action? onComplete;
    internal bool unscaled, finished, nested;
    internal readonly int createdFrame = Time.FrameCount;

    /// <summary>Seconds of the animation itself, without the delay.</summary>
    public float Duration { get; protected set; }

    public Ease EaseType { get; private set; } = Ease.OutQuad;

    /// <summary>Still running (not complete, not killed).</summary>
    public bool IsActive => !finished;
    public bool IsComplete { get; private set; }

    internal float TotalLength => delay + Duration;

    protected Tween(bool register = true)
    {
        if (register) TweenSystem.Current.Add(this);
    }

    public Tween SetEase(Ease ease)
    {
        EaseType = ease;
        return this;
    }

    /// <summary>Waits this many seconds before starting (and before taking the start value).</summary>
    public Tween SetDelay(float seconds)
    {
        delay = float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f;
        return this;
    }

    /// <summary>Runs on unscaled time when true, so it plays while the game is paused.</summary>
    public Tween SetUpdate(bool unscaledTime)
    {
        unscaled = unscaledTime;
        return this;
    }

    /// <summary>Called once when the tween reaches its end (not when it is killed or its target dies).</summary>
    public Tween OnComplete(Action callback)
    {
        onComplete += callback;
        return this;
    }

    /// <summary>Stops the tween where it is; with complete it jumps to the end and calls OnComplete first.</summary>
    public void Kill(bool complete = false)
    {
        if (finished) return;
        if (complete) AdvanceTo(TotalLength);
        finished = true;
    }

    internal abstract bool TargetAlive { get; }

    /// <summary>Takes the start value.</summary>
    protected virtual void Begin() { }

    /// <summary>Shows the state at this many seconds into the animation (0..Duration).</summary>
    protected abstract void Evaluate(float elapsed);

    /// <summary>Moves the tween to a point of its own timeline (delay included); true once it is over.</summary>
    internal bool AdvanceTo(float time)
    {
        if (finished) return true;
        if (!TargetAlive) { finished = true; return true; }
        position = MathF.Max(position, time);
        if (position < delay) return false;
        if (!started)
        {
            started = true;
            Begin();
        }
        float elapsed = MathF.Min(position - delay, Duration);
        Evaluate(elapsed);
        if (position - delay < Duration || finished) return finished;
        finished = true;
        IsComplete = true;
        if (onComplete != null)
        {
            try { onComplete(); }
            catch (Exception e) { Log.Error($"Exception in a tween's completion callback: {e}"); }
        }
        return true;
    }

    internal bool Advance(float dt) => AdvanceTo(position + dt);

    // Factories.

    /// <summary>Fades a canvas group's alpha.</summary>
    public static Tween Fade(CanvasGroup group, float to, float duration) =>
        new Tweener(group, duration, () => { float from = group.Alpha; return t => group.Alpha = from + (to - from) * t; });

    /// <summary>Fades a graphic's colour alpha.</summary>
    public static Tween Fade(Graphic graphic, float to, float duration) =>
        new Tweener(graphic, duration, () =>
        {
            float from = graphic.Color.A;
            return t => { var c = graphic.Color; c.A = Mathf.Clamp01(from + (to - from) * t); graphic.Color = c; };
        });

    /// <summary>Blends a graphic's colour (alpha included).</summary>
    public static Tween Color(Graphic graphic, ColorValue to, float duration) =>
        new Tweener(graphic, duration, () =>
        {
            var from = graphic.Color;
            return t => graphic.Color = new ColorValue(
                from.R + (to.R - from.R) * t, from.G + (to.G - from.G) * t, from.B + (to.B - from.B) * t, from.A + (to.A - from.A) * t);
        });

    /// <summary>Scales the transform's local scale.</summary>
    public static Tween Scale(Transform transform, Vector3 to, float duration) =>
        new Tweener(transform.GameObject, duration, () => { var from = transform.LocalScale; return t => transform.LocalScale = from + (to - from) * t; });

    public static Tween Scale(Transform transform, float to, float duration) => Scale(transform, new Vector3(to), duration);

    /// <summary>Scales the local scale of the component's object (a rectangle, an image).</summary>
    public static Tween Scale(Component target, Vector3 to, float duration) =>
        new Tweener(target, duration, () => { var tr = target.Transform; var from = tr.LocalScale; return t => tr.LocalScale = from + (to - from) * t; });

    public static Tween Scale(Component target, float to, float duration) => Scale(target, new Vector3(to), duration);

    /// <summary>Moves a rectangle's anchored position.</summary>
    public static Tween AnchoredMove(RectTransform rect, Vector2 to, float duration) =>
        new Tweener(rect, duration, () => { var from = rect.AnchoredPosition; return t => rect.AnchoredPosition = from + (to - from) * t; });

    /// <summary>Moves a transform's local position.</summary>
    public static Tween LocalMove(Transform transform, Vector3 to, float duration) =>
        new Tweener(transform.GameObject, duration, () => { var from = transform.LocalPosition; return t => transform.LocalPosition = from + (to - from) * t; });

    /// <summary>Drives any float from one value to another; the target (optional) ends it when destroyed.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> setter, EngineObject? target = null) =>
        new Tweener(target, duration, () => t => setter(from + (to - from) * t));

    /// <summary>An empty sequence to append tweens, intervals and callbacks to.</summary>
    public static Sequence Sequence() => new();

    /// <summary>Kills every running tween of the target; returns how many.</summary>
    public static int KillAll(EngineObject target, bool complete = false) => TweenSystem.Current.KillAll(target, complete);
}
