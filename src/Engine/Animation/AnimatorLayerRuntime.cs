namespace Engine.Animation;

/// <summary>Playback state of one layer of one animator.</summary>
internal sealed class AnimatorLayerRuntime
{
    public AnimatorState? Current;
    public float Time, PrevTime;
    public bool CurrentEntered;
    public AnimatorState? Next;
    public float NextTime;
    public bool NextEntered;
    public float Fade, FadeDuration;
    /// <summary>The fade started while another fade ran: its source is the pose frozen at that moment.</summary>
    public bool FrozenSource;
    public float Weight = 1f;
    public AnimationPose? LastPose, Frozen;
    /// <summary>LastPose holds a sampled pose (it is made ahead, before the first sample).</summary>
    public bool Sampled;
    public bool[]? Mask;

    public void Enter(AnimatorState? state, float time)
    {
        Current = state;
        Time = time;
        PrevTime = time;
        CurrentEntered = true;
        Next = null;
        FrozenSource = false;
        Fade = FadeDuration = 0f;
    }
}
