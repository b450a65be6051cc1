using System.Numerics;
using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Advances every playing voice once a frame (at the start of FramePhase.Draw) and works out
/// each one's gain and pitch: source volume and pitch, the mixer's "MyPitch" and "Volume",
/// distance from the listener with the source's rolloff, blended by its spatial blend. Then
/// it hands the voices to the <see cref="Backend"/>.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>Draw-phase order; before the renderer so sound and picture leave the frame together.</summary>
    public const int PhaseOrder = -100;

    readonly List<AudioVoice> live = new();
    readonly List<AudioVoice> ended = new();
    readonly Stack<AudioVoice> pool = new();
    readonly List<AudioListener> listeners = new();
    readonly HashSet<AudioSource> sources = new(ReferenceEqualityComparer.Instance);

    internal float ListenerVolume = 1f;
    internal bool ListenerPaused;

    public AudioSystem() => Runtime.Current.AddPhaseHandler(FramePhase.Draw, Update, PhaseOrder);

    /// <summary>The device voices go to; silent by default (headless).</summary>
    public IAudioBackend Backend { get; set; } = new SilentAudioBackend();

    /// <summary>Voices playing now.</summary>
    public IReadOnlyList<AudioVoice> Voices => live;

    /// <summary>The listener 3D sounds are heard from: the first one enabled.</summary>
    public AudioListener? Listener => listeners.Count > 0 ? listeners[0] : null;

    public int SourceCount => sources.Count;

    internal void AddSource(AudioSource s) => sources.Add(s);
    internal void RemoveSource(AudioSource s) => sources.Remove(s);

    internal void AddListener(AudioListener l)
    {
        if (!listeners.Contains(l)) listeners.Add(l);
        if (listeners.Count > 1) Log.Warning($"{listeners.Count} audio listeners are enabled; sound is heard from {listeners[0].Name}.");
    }

    internal void RemoveListener(AudioListener l) => listeners.Remove(l);

    internal AudioVoice StartVoice(AudioSource source, AudioClip clip, bool oneShot, bool loop, float volumeScale, float pitchScale = 1f)
    {
        var v = pool.Count > 0 ? pool.Pop() : new AudioVoice();
        v.Reset(source, clip, oneShot, loop, volumeScale, pitchScale);
        v.Position = source.Transform.Position;
        Compute(v, Listener);
        live.Add(v);
        return v;
    }

    /// <summary>Ends a voice at once (the source stops it); the backend hears of it in the next mix.</summary>
    internal void EndVoice(AudioVoice v)
    {
        int i = live.IndexOf(v);
        if (i < 0) return;
        live.RemoveAt(i);
        ended.Add(v);
    }

    /// <summary>One audio step (the frame runs it in the Draw phase).</summary>
    public void Update()
    {
        var listener = Listener;
        float scaled = Time.DeltaTime, real = Time.UnscaledDeltaTime;
        for (int i = live.Count - 1; i >= 0; i--)
        {
            var v = live[i];
            var src = v.Source;
            if (!src)
            {
                live.RemoveAt(i);
                ended.Add(v);
                continue;
            }
            v.Position = src.Transform.Position;
            Compute(v, listener);
            if (v.Paused || (ListenerPaused && !src.IgnoreListenerPause)) continue;
            float dt = src.UseScaledTime ? scaled : real;
            float len = v.Clip.Length;
            if (len <= 0f)
            {
                Finish(i, v);
                continue;
            }
            float t = v.Time + dt * v.EffectivePitch;
            if (t >= len)
            {
                if (v.Loop)
                {
                    t %= len;
                }
                else
                {
                    v.Time = len;
                    Finish(i, v);
                    continue;
                }
            }
            v.Time = t;
        }

        try { Backend.Mix(live, ended); }
        catch (Exception e) { Log.Error($"The audio backend failed: {e.Message}"); }

        // Ended voices go back to the pool once the backend has seen them.
        foreach (var v in ended) { v.Release(); pool.Push(v); }
        ended.Clear();
    }

    void Finish(int index, AudioVoice v)
    {
        live.RemoveAt(index);
        ended.Add(v);
        v.Source.VoiceEnded(v);
    }

    void Compute(AudioVoice v, AudioListener? listener)
    {
        var src = v.Source;
        var mixer = src.OutputMixer ?? AudioMixer.Main;
        float gain = src.Mute ? 0f : src.Volume * v.VolumeScale * mixer.Volume * ListenerVolume;
        float blend = Mathf.Clamp01(src.SpatialBlend);
        float pan = 0f;
        if (blend > 0f && listener != null)
        {
            Vector3 d = v.Position - listener.Transform.Position;
            float dist = d.Length();
            gain *= Mathf.LerpUnclamped(1f, Attenuation(src, dist), blend);
            if (dist > 1e-4f) pan = blend * Vector3.Dot(d / dist, listener.Transform.Right);
        }
        v.EffectiveGain = Mathf.Clamp01(gain);
        v.EffectivePitch = src.Pitch * mixer.Pitch * v.PitchScale;
        v.Pan = Math.Clamp(pan, -1f, 1f);
    }

    /// <summary>Loudness factor at a distance: 1 inside MinDistance, then by the rolloff up to MaxDistance.</summary>
    public static float Attenuation(AudioSource src, float distance)
    {
        float min = MathF.Max(1e-3f, src.MinDistance), max = MathF.Max(min, src.MaxDistance);
        if (distance <= min) return 1f;
        float d = MathF.Min(distance, max);
        return src.Rolloff == AudioRolloffMode.Linear
            ? (max > min ? 1f - (d - min) / (max - min) : 0f)
            : min / d;
    }
}
