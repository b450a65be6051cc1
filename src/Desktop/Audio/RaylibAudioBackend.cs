using Engine.Audio;
using Engine.Core;
using Raylib_cs;

namespace Desktop.Audio;

/// <summary>
/// Mixes the engine's voices in software into one stereo raylib audio stream: overlapping
/// one-shots and loops, each resampled to its pitch (the mixer's "MyPitch" is already in it),
/// with the gain (volume and distance) and pan the engine worked out. The stream is topped up
/// on the game thread whenever raylib has played a buffer.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    public const int SampleRate = 44100;
    const int BufferFrames = 2048;

    sealed class Playing
    {
        public AudioVoice Voice = null!;
        public double Position;
        public int SeekVersion;
        public float Gain, Pitch, Pan;
        public bool Paused, Loop, Finished;
    }

    readonly AudioStream stream;
    readonly Dictionary<int, Playing> playing = new();
    readonly List<int> finished = new();
    readonly Stack<Playing> pool = new();
    readonly float[] mix = new float[BufferFrames * 2];

    /// <summary>Voices mixed at the last top-up.</summary>
    public int VoiceCount => playing.Count;

    RaylibAudioBackend(AudioStream stream) => this.stream = stream;

    /// <summary>Opens the audio device; null (and one log line) when there is none.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("No audio device: the game runs silently");
            return null;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var s = Raylib.LoadAudioStream(SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(s))
        {
            Log.Info("The audio stream could not be opened: the game runs silently");
            Raylib.CloseAudioDevice();
            return null;
        }
        Raylib.PlayAudioStream(s);
        Log.Info($"Audio device ready, {SampleRate} Hz stereo");
        return new RaylibAudioBackend(s);
    }

    /// <summary>Takes the engine's view of the voices for this frame, then refills the stream.</summary>
    public void Mix(IReadOnlyList<AudioVoice> live, IReadOnlyList<AudioVoice> ended)
    {
        for (int i = 0; i < ended.Count; i++)
            if (playing.Remove(ended[i].Id, out var p)) pool.Push(p);
        for (int i = 0; i < live.Count; i++)
        {
            var v = live[i];
            if (v.Clip is null || !v.Clip || v.Clip.SampleCount == 0) continue;
            if (!playing.TryGetValue(v.Id, out var p))
            {
                p = pool.Count > 0 ? pool.Pop() : new Playing();
                p.Voice = v;
                p.Finished = false;
                p.SeekVersion = v.SeekVersion;
                p.Position = v.Time * v.Clip.Frequency;
                playing[v.Id] = p;
            }
            else if (p.SeekVersion != v.SeekVersion)
            {
                p.SeekVersion = v.SeekVersion;
                p.Position = v.Time * v.Clip.Frequency;
                p.Finished = false;
            }
            p.Gain = v.EffectiveGain;
            p.Pitch = v.EffectivePitch;
            p.Pan = v.Pan;
            p.Paused = v.Paused;
            p.Loop = v.Loop;
        }
        // Voices the engine no longer lists (their source was destroyed) stop too.
        if (playing.Count > live.Count)
        {
            finished.Clear();
            foreach (var (id, p) in playing) if (!Listed(live, id)) finished.Add(id);
            foreach (var id in finished) { pool.Push(playing[id]); playing.Remove(id); }
        }
        while (Raylib.IsAudioStreamProcessed(stream)) Fill();
    }

    static bool Listed(IReadOnlyList<AudioVoice> live, int id)
    {
        for (int i = 0; i < live.Count; i++) if (live[i].Id == id) return true;
        return false;
    }

    void Fill()
    {
        Array.Clear(mix);
        foreach (var p in playing.Values)
        {
            if (p.Paused || p.Finished || p.Gain <= 0.0001f) { if (!p.Paused && !p.Finished) Advance(p, BufferFrames); continue; }
            MixVoice(p);
        }
        for (int i = 0; i < mix.Length; i++)
        {
            // A soft limit keeps many overlapping shots from clipping harshly.
            float s = mix[i];
            mix[i] = s / (1f + MathF.Abs(s) * 0.25f);
        }
        fixed (float* data = mix) Raylib.UpdateAudioStream(stream, data, BufferFrames);
    }

    void Advance(Playing p, int frames)
    {
        var clip = p.Voice.Clip;
        p.Position += frames * (double)clip.Frequency / SampleRate * Math.Max(0f, p.Pitch);
        int n = clip.SampleCount;
        if (p.Position >= n) { if (p.Loop) p.Position %= n; else p.Finished = true; }
    }

    void MixVoice(Playing p)
    {
        var clip = p.Voice.Clip;
        var samples = clip.Samples;
        int channels = clip.Channels, n = clip.SampleCount;
        double step = (double)clip.Frequency / SampleRate * Math.Max(0f, p.Pitch);
        if (step <= 0.0) return;
        // Constant-power pan.
        float angle = (Math.Clamp(p.Pan, -1f, 1f) + 1f) * MathF.PI * 0.25f;
        float gl = MathF.Cos(angle) * p.Gain * 1.4142f, gr = MathF.Sin(angle) * p.Gain * 1.4142f;
        double pos = p.Position;
        for (int f = 0; f < BufferFrames; f++)
        {
            if (pos >= n)
            {
                if (!p.Loop) { p.Finished = true; break; }
                pos %= n;
            }
            int i0 = (int)pos;
            int i1 = i0 + 1 < n ? i0 + 1 : (p.Loop ? 0 : i0);
            float t = (float)(pos - i0);
            float l, r;
            if (channels == 1)
            {
                l = r = samples[i0] + (samples[i1] - samples[i0]) * t;
            }
            else
            {
                int a = i0 * channels, b = i1 * channels;
                l = samples[a] + (samples[b] - samples[a]) * t;
                r = samples[a + 1] + (samples[b + 1] - samples[a + 1]) * t;
            }
            mix[f * 2] += l * gl;
            mix[f * 2 + 1] += r * gr;
            pos += step;
        }
        p.Position = pos;
    }

    public void Dispose()
    {
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
