namespace Engine.Animation;

/// <summary>A named input of a controller with its kind and start value.</summary>
public sealed class AnimatorControllerParameter
{
    public string Name { get; }
    public int NameHash { get; }
    public AnimatorControllerParameterType Type { get; }
    public float DefaultFloat;
    public int DefaultInt;
    public bool DefaultBool;

    public AnimatorControllerParameter(string name, AnimatorControllerParameterType type)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        Type = type;
    }
}
