namespace Engine.Animation;

/// <summary>
/// A state machine of its own; upper layers override (or add to) the pose of the lower ones
/// on the bones of their mask, scaled by their weight.
/// </summary>
public sealed class AnimatorControllerLayer
{
    public string Name { get; }
    public readonly List<AnimatorState> States = new();
    public readonly List<AnimatorStateTransition> AnyStateTransitions = new();
    public AnimatorState? DefaultState;
    public float DefaultWeight = 1f;
    public AnimatorLayerBlending Blending = AnimatorLayerBlending.Override;
    /// <summary>Bone slots this layer drives; null drives every bone.</summary>
    public HashSet<int>? Mask;
    /// <summary>Components implementing <see cref="IAnimatorIK"/> are called for this layer after posing.</summary>
    public bool IKPass = true;

    public AnimatorControllerLayer(string name) => Name = name;

    public AnimatorState? FindState(string name)
    {
        foreach (var s in States) if (s.Name == name) return s;
        return null;
    }

    public AnimatorState? FindState(int hash)
    {
        foreach (var s in States) if (s.NameHash == hash) return s;
        return null;
    }
}
