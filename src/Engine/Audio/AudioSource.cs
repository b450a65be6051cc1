using System.Numerics;
using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Plays clips at its object's position: one main clip (Play/Stop/Pause, looping, seekable
/// Time) and any number of overlapping one-shots, each with its own position in its clip.
/// Sound runs on real time unless <see cref="UseScaledTime"/>; pitch scales the speed, and
/// the main mixer's "MyPitch" scales every source. Pitch is 0..3: 0 holds the sound, and
/// playing backwards is not supported. Switching the object or the source off stops it; with
/// PlayOnAwake it starts again each time it is switched on.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public bool Loop;
    public bool PlayOnAwake = true;
    public bool Mute;
    /// <summary>0 = heard the same everywhere (2D), 1 = fully placed in the world (3D).</summary>
    public float SpatialBlend;
    /// <summary>Full loudness up to this distance, in metres.</summary>
    public float MinDistance = 1f;
    /// <summary>No further quieting beyond this distance (silent there with linear rolloff).</summary>
    public float MaxDistance = 500f;
    public AudioRolloffMode Rolloff = AudioRolloffMode.Logarithmic;
    /// <summary>Advance with scaled game time (stops at time scale 0) instead of real time.</summary>
    public bool UseScaledTime;
    /// <summary>Keep playing while AudioListener.Pause is set (menu sounds).</summary>
    public bool IgnoreListenerPause;
    /// <summary>Mixer whose pitch and volume apply; null is the main mixer.</summary>
    [NonSerialized] public AudioMixer? OutputMixer;

    float volume = 1f, pitch = 1f;
    [NonSerialized] internal AudioVoice? main;
    [NonSerialized] internal readonly List<AudioVoice> oneShots = new();
    [NonSerialized] bool paused;

    public float Volume
    {
        get => volume;
        set => volume = Mathf.Clamp01(float.IsNaN(value) ? 0f : value);
    }

    public float Pitch
    {
        get => pitch;
        set => pitch = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 3f);
    }

    /// <summary>The main clip or a one-shot is playing (not paused).</summary>
    public bool IsPlaying => !paused && (main != null || oneShots.Count > 0);

    public bool IsPaused => paused;

    /// <summary>Seconds into the main clip; setting it seeks.</summary>
    public float Time
    {
        get => main?.Time ?? 0f;
        set
        {
            if (main == null) return;
            float len = main.Clip.Length;
            main.Time = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, MathF.Max(0f, len));
            main.SeekVersion++;
        }
    }

    /// <summary>Number of one-shots still sounding.</summary>
    public int OneShotCount => oneShots.Count;

    static AudioSystem System => Runtime.Current.Service<AudioSystem>();

    /// <summary>Plays the clip from the start (restarting it if it was playing).</summary>
    public void Play()
    {
        paused = false;
        if (Clip is null || !Clip) { StopMain(); return; }
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"AudioSource on {Name} cannot play: it is disabled or its object is inactive.");
            return;
        }
        StopMain();
        main = System.StartVoice(this, Clip, false, Loop, 1f);
    }

    /// <summary>Plays a clip over whatever plays already, once, scaled by volumeScale and pitchScale.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f, float pitchScale = 1f)
    {
        if (clip is null || !clip) return;
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"AudioSource on {Name} cannot play {clip.Name}: it is disabled or its object is inactive.");
            return;
        }
        oneShots.Add(System.StartVoice(this, clip, true, false, MathF.Max(0f, volumeScale), float.IsFinite(pitchScale) ? MathF.Max(0f, pitchScale) : 1f));
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        paused = false;
        StopMain();
        for (int i = oneShots.Count - 1; i >= 0; i--) System.EndVoice(oneShots[i]);
        oneShots.Clear();
    }

    void StopMain()
    {
        if (main == null) return;
        System.EndVoice(main);
        main = null;
    }

    public void Pause()
    {
        if (main == null && oneShots.Count == 0) return;
        paused = true;
        SetPaused(true);
    }

    public void UnPause()
    {
        if (!paused) return;
        paused = false;
        SetPaused(false);
    }

    void SetPaused(bool value)
    {
        if (main != null) main.Paused = value;
        foreach (var v in oneShots) v.Paused = value;
    }

    /// <summary>Adds a looping 3D source (engines, rotors, screech) to the object.</summary>
    public static AudioSource AddSpatialLoop(GameObject go, AudioClip? clip, bool playOnAwake,
        float minDistance = 1f, float maxDistance = 500f, float volume = 1f)
    {
        var src = go.AddComponent<AudioSource>();
        src.Clip = clip;
        src.Loop = true;
        src.PlayOnAwake = playOnAwake;
        src.SpatialBlend = 1f;
        src.MinDistance = minDistance;
        src.MaxDistance = maxDistance;
        src.Volume = volume;
        return src;
    }

    /// <summary>Plays a clip once at a point through a temporary object that removes itself afterwards.</summary>
    public static AudioSource PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f)
    {
        var go = new GameObject("One shot audio");
        go.Transform.Position = position;
        var src = go.AddComponent<AudioSource>();
        src.PlayOnAwake = false;
        src.SpatialBlend = 1f;
        src.Clip = clip;
        src.Volume = volume;
        src.Play();
        EngineObject.Destroy(go, clip is null ? 0f : clip.Length * MathF.Max(1f, 1f / MathF.Max(0.05f, AudioMixer.Main.Pitch)) + 0.05f);
        return src;
    }

    public override void OnEnable()
    {
        System.AddSource(this);
        if (PlayOnAwake && Clip is not null) Play();
    }

    public override void OnDisable()
    {
        Stop();
        System.RemoveSource(this);
    }

    internal void VoiceEnded(AudioVoice v)
    {
        if (v == main) main = null;
        else oneShots.Remove(v);
        if (main == null && oneShots.Count == 0) paused = false;
    }
}
