// Grown by its own subsystem; keep these members.
using Engine.Audio;
using Engine.Core;

namespace Game.Fx;

/// <summary>The shared sound catalogue and the one source global one-shots play on.</summary>
public sealed class AudioManager : Component
{
    public static AudioManager? Instance { get; private set; }

    public AudioClip? cycleJump;
    public AudioClip[] collisionHits = Array.Empty<AudioClip>();
    AudioSource? source;

    public override void Awake()
    {
        Instance = this;
        source = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Plays a clip as a one-shot on the shared source, so clips overlap.</summary>
    public void PlayGlobalAudio(AudioClip? clip)
    {
        if (clip == null) return;
        source ??= GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        source.PlayOneShot(clip);
    }
}
