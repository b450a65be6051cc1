using Engine.Core;

namespace Engine.UI;

/// <summary>Advances the running tweens in the Animation phase, each on scaled or unscaled frame time. One per runtime.</summary>
public sealed class TweenSystem
{
    readonly List<Tween> active = new();

    public static TweenSystem Current => Runtime.Current.Service<TweenSystem>();

    public TweenSystem() => Runtime.Current.AddPhaseHandler(FramePhase.Animation, Step);

    /// <summary>Tweens running on their own (those inside sequences are counted with their sequence).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in active)
                if (!t.nested && t.IsActive) n++;
            return n;
        }
    }

    internal void Add(Tween t) => active.Add(t);

    internal int KillAll(EngineObject target, bool complete)
    {
        int n = 0;
        for (int i = 0; i < active.Count; i++)
            if (active[i] is Tweener tw && tw.IsActive && ReferenceEquals(tw.Target, target)) { tw.Kill(complete); n++; }
        return n;
    }

    void Step()
    {
        float scaled = Time.DeltaTime, unscaled = Time.UnscaledDeltaTime;
        int frame = Time.FrameCount;
        // Tweens made during this pass (in completion callbacks) start next frame.
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var t = active[i];
            if (t.nested || !t.IsActive || t.createdFrame == frame) continue;
            t.Advance(t.unscaled ? unscaled : scaled);
        }
        active.RemoveAll(static t => t.nested || !t.IsActive);
    }
}
