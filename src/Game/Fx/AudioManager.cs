using Engine.Audio;
using Engine.Core;

namespace Game.Fx;

/// <summary>
/// The shared sound catalogue of the city scene and the one 2D source every global one-shot
/// plays on; one-shots overlap instead of cutting each other off. Clips are set by the scene.
/// </summary>
public sealed class AudioManager : Component
{
    public static AudioManager? Instance { get; private set; }

    public AudioClip? grenadeSound;
    public AudioClip? slap;
    public AudioClip? punch;
    public AudioClip? woosh;
    public AudioClip? DigiButton;
    public AudioClip? shoot;
    public AudioClip? wasted;
    public AudioClip? hiThere;
    public AudioClip? happySong;
    public AudioClip? shockSound;
    public AudioClip? runMusic;
    public AudioClip? cash;
    public AudioClip? orderSound;
    public AudioClip? shutter;
    public AudioClip? tick;
    public AudioClip? rocketLaunch;
    public AudioClip? throwSound;
    public AudioClip? blip;
    public AudioClip? Dun;
    public AudioClip? cycleJump;
    public AudioClip? door;
    public AudioClip[] manScream = Array.Empty<AudioClip>();
    public AudioClip[] fearSounds = Array.Empty<AudioClip>();
    public AudioClip[] carManHits = Array.Empty<AudioClip>();
    public AudioClip[] collisionHits = Array.Empty<AudioClip>();
    AudioSource? source;

    /// <summary>The shared source one-shots play on (made when the object has none).</summary>
    public AudioSource? Source => source;

    public override void Awake()
    {
        Instance = this;
        source = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>How far a gunshot's pitch strays each time, so a burst is not one sample repeated.</summary>
    public const float ShotPitchSpread = 0.06f;

    /// <summary>Plays a clip as a one-shot on the shared source, so clips overlap; weapon sounds vary in pitch.</summary>
    public void PlayGlobalAudio(AudioClip? clip)
    {
        if (clip == null) return;
        source ??= GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        float pitch = clip.Category == SoundCategory.Weapon ? RandomSource.Range(1f - ShotPitchSpread, 1f + ShotPitchSpread) : 1f;
        source.PlayOneShot(clip, 1f, pitch);
    }

    /// <summary>Same as <see cref="PlayGlobalAudio"/>: plays a clip on the manager's own source.</summary>
    public void PlayOwn(AudioClip? clip) => PlayGlobalAudio(clip);

    /// <summary>The explosion sound: every explosion, and the player dying in a car.</summary>
    public void PlayGrenadeSound() => PlayGlobalAudio(grenadeSound);

    /// <summary>One random car-hits-person thump.</summary>
    public void PlayRandomCarAHit() => PlayGlobalAudio(GetRandomFromArray(carManHits));

    /// <summary>A uniform pick over the whole array; null for a missing or empty array.</summary>
    public AudioClip? GetRandomFromArray(AudioClip[]? clips)
    {
        if (clips is null || clips.Length == 0) return null;
        return clips[RandomSource.Range(0, clips.Length)];
    }

    /// <summary>A random scream from <see cref="manScream"/>.</summary>
    public AudioClip? GetRandomScream() => GetRandomFromArray(manScream);
}
