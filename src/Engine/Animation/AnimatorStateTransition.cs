namespace Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to another: taken when every condition holds and,
/// with an exit time, once the source has played that far; the two poses then cross-fade.
/// </summary>
public sealed class AnimatorStateTransition
{
    public AnimatorState Destination { get; }
    public readonly List<AnimatorCondition> Conditions = new();
    /// <summary>Waits for the source's normalized time to reach <see cref="ExitTime"/>; below 1 on a loop it is checked on every cycle.</summary>
    public bool HasExitTime;
    public float ExitTime = 1f;
    /// <summary>Cross-fade length: seconds with <see cref="FixedDuration"/>, otherwise a fraction of the source's length.</summary>
    public float Duration = 0.25f;
    public bool FixedDuration = true;
    /// <summary>Normalized time the destination starts at.</summary>
    public float Offset;
    /// <summary>For transitions from any state: may restart the state that is already playing.</summary>
    public bool CanTransitionToSelf;

    public AnimatorStateTransition(AnimatorState destination) => Destination = destination;

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        Conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    /// <summary>Shorthand: a trigger or a true bool.</summary>
    public AnimatorStateTransition When(string parameter) => AddCondition(AnimatorConditionMode.If, 0f, parameter);

    public AnimatorStateTransition WhenNot(string parameter) => AddCondition(AnimatorConditionMode.IfNot, 0f, parameter);

    public AnimatorStateTransition WhenEquals(string parameter, float value) => AddCondition(AnimatorConditionMode.Equals, value, parameter);

    public AnimatorStateTransition WithExitTime(float exitTime)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    public AnimatorStateTransition WithDuration(float seconds)
    {
        Duration = MathF.Max(0f, seconds);
        FixedDuration = true;
        return this;
    }
}
