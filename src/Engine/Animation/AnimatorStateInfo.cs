namespace Engine.Animation;

/// <summary>What a layer is playing: the state, how far into it, and how long it is.</summary>
public readonly struct AnimatorStateInfo
{
    public string Name { get; init; }
    public int ShortNameHash { get; init; }
    public string Tag { get; init; }
    /// <summary>Time in the state divided by its length: the integer part counts finished loops.</summary>
    public float NormalizedTime { get; init; }
    public float Length { get; init; }
    public float Speed { get; init; }
    public bool Loop { get; init; }

    public bool IsName(string name) => Name == name;
    public bool IsTag(string tag) => Tag == tag;
}
