using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// A named animation: a length, a loop flag, a function posing the rig at time t, and events
/// at marked moments that call methods by name on the animator's object.
/// </summary>
public sealed class AnimationClip : Motion
{
    readonly float length;
    readonly bool loop;
    readonly ClipSampler sampler;
    readonly List<AnimationEvent> events = new();

    public AnimationClip(string name, float length, bool loop, ClipSampler sampler)
    {
        Name = name;
        if (!(length > 0f) || !float.IsFinite(length))
        {
            Log.Warning($"AnimationClip {name}: length {length} is not positive; using 1 s.");
            length = 1f;
        }
        this.length = length;
        this.loop = loop;
        this.sampler = sampler ?? ((_, _) => { });
    }

    public override float Length => length;
    public override bool Loop => loop;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Marks a moment (seconds, clamped into the clip) at which the named method is called.</summary>
    public AnimationEvent AddEvent(float time, string functionName)
    {
        var e = new AnimationEvent(Math.Clamp(time, 0f, length), functionName);
        AddEvent(e);
        return e;
    }

    public void AddEvent(AnimationEvent e)
    {
        if (string.IsNullOrEmpty(e.FunctionName))
        {
            Log.Warning($"AnimationClip {Name}: an event without a function name was skipped.");
            return;
        }
        e.Time = Math.Clamp(e.Time, 0f, length);
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > e.Time) i--;
        events.Insert(i, e);
    }

    public void ClearEvents() => events.Clear();

    public override void Sample(AnimationPose pose, float time, Animator animator) => sampler(pose, time);

    /// <summary>Samples directly at a time in seconds (wrapped for loops, clamped otherwise).</summary>
    public void SampleAt(AnimationPose pose, float time) => sampler(pose, WrapTime(time));

    internal float WrapTime(float time) => loop ? Mathf.Repeat(time, length) : Math.Clamp(time, 0f, length);
}
