using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Runs every enabled animator once per frame in the animation phase: parameters and
/// transitions, sampling and blending onto the bones, events, then the IK pass.
/// </summary>
public sealed class AnimationSystem
{
    // Room for a city's people from the start: they come on in play.
    readonly List<Animator> animators = new(512);
    Animator[] snapshot = new Animator[512];

    public AnimationSystem()
    {
        Runtime.Current.AddPhaseHandler(FramePhase.Animation, Step, 0);
    }

    public int AnimatorCount => animators.Count;

    internal void Register(Animator a)
    {
        // A stale index (the animator left the list without being told) must not keep it out.
        int at = a.systemIndex;
        if (at >= 0 && at < animators.Count && ReferenceEquals(animators[at], a)) return;
        a.systemIndex = animators.Count;
        animators.Add(a);
    }

    internal void Unregister(Animator a)
    {
        int i = a.systemIndex;
        a.systemIndex = -1;
        if (i < 0 || i >= animators.Count || !ReferenceEquals(animators[i], a)) return;
        int last = animators.Count - 1;
        animators[i] = animators[last];
        animators[i].systemIndex = i;
        animators.RemoveAt(last);
    }

    void Step()
    {
        int n = animators.Count;
        if (n == 0) return;
        // Events may switch animators on or off mid-pass; walk a copy and skip the ones gone.
        if (snapshot.Length < n) snapshot = new Animator[n * 2];
        animators.CopyTo(snapshot);
        for (int i = 0; i < n; i++)
        {
            var a = snapshot[i];
            snapshot[i] = null!;
            if (a.systemIndex < 0) continue;
            long from = AllocationMeter.Active?.Begin() ?? 0;
            try { a.Evaluate(a.FrameDelta); }
            catch (Exception e) { Log.Error($"Exception in {a.GameObject.Name}/Animator: {e.GetType().Name}: {e.Message}"); }
            AllocationMeter.Active?.End(from, typeof(Animator), "Evaluate");
        }
    }
}
