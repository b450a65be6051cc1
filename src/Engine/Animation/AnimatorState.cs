namespace Engine.Animation;

/// <summary>A state of a layer: the motion it plays, its speed and its outgoing transitions.</summary>
public sealed class AnimatorState
{
    public string Name { get; }
    public int NameHash { get; }
    public Motion? Motion;
    public float Speed = 1f;
    /// <summary>A float parameter multiplying <see cref="Speed"/>, or null.</summary>
    public string? SpeedParameter;
    public string Tag = "";
    public readonly List<AnimatorStateTransition> Transitions = new();
    internal int speedIndex = -1;

    public AnimatorState(string name, Motion? motion = null)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        Motion = motion;
    }

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination);
        Transitions.Add(t);
        return t;
    }

    public float Length => Motion?.Length ?? 0f;

    public override string ToString() => Name;
}
