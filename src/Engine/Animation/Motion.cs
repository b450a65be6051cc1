namespace Engine.Animation;

/// <summary>Something a state plays: a clip, or a blend of clips driven by a parameter.</summary>
public abstract class Motion
{
    public string Name = "";

    /// <summary>Seconds one pass takes at speed 1.</summary>
    public abstract float Length { get; }

    public abstract bool Loop { get; }

    /// <summary>Writes the pose at the given time in seconds (already wrapped or clamped by the caller) into pose, which starts at bind.</summary>
    public abstract void Sample(AnimationPose pose, float time, Animator animator);
}
