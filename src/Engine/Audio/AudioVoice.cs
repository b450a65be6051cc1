using System.Numerics;

namespace Engine.Audio;

/// <summary>
/// One sound playing on a source: its main clip or one of its overlapping one-shots. The
/// audio system advances it and works out what the backend needs to mix it: gain, pitch,
/// stereo pan and the position in the clip.
/// </summary>
public sealed class AudioVoice
{
    static int nextId;

    /// <summary>Unique per voice start; the backend keys its own playback by it.</summary>
    public int Id { get; internal set; }
    public AudioSource Source { get; internal set; } = null!;
    public AudioClip Clip { get; internal set; } = null!;
    public bool IsOneShot { get; internal set; }
    public bool Loop { get; internal set; }
    public bool Paused { get; internal set; }
    /// <summary>Volume factor of a one-shot (1 for the main voice).</summary>
    public float VolumeScale { get; internal set; } = 1f;
    /// <summary>Pitch factor of a one-shot (1 for the main voice): a shot that varies each time.</summary>
    public float PitchScale { get; internal set; } = 1f;

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; internal set; }

    /// <summary>Bumped when the position jumps (a seek or a restart), so the backend resynchronises.</summary>
    public int SeekVersion { get; internal set; }

    /// <summary>Loudness 0..1 with volume, mute, distance and listener volume applied.</summary>
    public float EffectiveGain { get; internal set; }

    /// <summary>Playback speed with the source pitch and the mixer's pitch applied.</summary>
    public float EffectivePitch { get; internal set; }

    /// <summary>-1 left .. 1 right, from the listener's point of view.</summary>
    public float Pan { get; internal set; }

    public Vector3 Position { get; internal set; }

    /// <summary>Drops the source and clip, so a pooled voice keeps no destroyed object alive.</summary>
    internal void Release()
    {
        Source = null!;
        Clip = null!;
    }

    internal void Reset(AudioSource source, AudioClip clip, bool oneShot, bool loop, float volumeScale, float pitchScale)
    {
        Id = Interlocked.Increment(ref nextId);
        Source = source;
        Clip = clip;
        IsOneShot = oneShot;
        Loop = loop;
        VolumeScale = volumeScale;
        PitchScale = pitchScale;
        Paused = false;
        Time = 0f;
        SeekVersion = 0;
        EffectiveGain = 0f;
        EffectivePitch = 1f;
        Pan = 0f;
    }
}
