namespace Engine.Audio;

/// <summary>
/// Mixes the engine's voices in software into interleaved stereo: overlapping one-shots and
/// loops, each resampled to its pitch, with the gain and pan the audio system worked out.
/// Gains glide sample by sample (a full-scale change takes <see cref="RampSeconds"/>), so a
/// voice starting, stopping, pausing, being switched off or changing volume never clicks: a
/// voice that ends before its clip does fades out first.
/// </summary>
public sealed class VoiceMixer
{
    /// <summary>How long a gain change from silence to full takes.</summary>
    public const float RampSeconds = 0.004f;

    const float Sqrt2 = 1.41421356f;

    sealed class Playing
    {
        public AudioClip Clip = null!;
        public double Position;
        public int SeekVersion;
        public float Pitch, TargetLeft, TargetRight, Left, Right;
        public bool Paused, Loop, Finished, Releasing;
    }

    readonly int sampleRate;
    readonly float rampStep;
    readonly Dictionary<int, Playing> playing = new();
    readonly List<int> scratch = new();
    readonly Stack<Playing> pool = new();

    public VoiceMixer(int sampleRate)
    {
        this.sampleRate = sampleRate;
        rampStep = 1f / (RampSeconds * sampleRate);
    }

    /// <summary>Voices being mixed, fading ones included.</summary>
    public int VoiceCount => playing.Count;

    /// <summary>Takes the engine's view of the voices; those ended or no longer listed fade out.</summary>
    public void Sync(IReadOnlyList<AudioVoice> live, IReadOnlyList<AudioVoice> ended)
    {
        for (int i = 0; i < ended.Count; i++)
            if (playing.TryGetValue(ended[i].Id, out var p)) Release(p);
        for (int i = 0; i < live.Count; i++)
        {
            var v = live[i];
            if (v.Clip is null || !v.Clip || v.Clip.SampleCount == 0) continue;
            if (!playing.TryGetValue(v.Id, out var p))
            {
                p = pool.Count > 0 ? pool.Pop() : new Playing();
                p.Clip = v.Clip;
                p.Finished = p.Releasing = false;
                p.Left = p.Right = 0f;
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
            // Constant-power pan.
            float angle = (Math.Clamp(v.Pan, -1f, 1f) + 1f) * MathF.PI * 0.25f;
            p.TargetLeft = MathF.Cos(angle) * v.EffectiveGain * Sqrt2;
            p.TargetRight = MathF.Sin(angle) * v.EffectiveGain * Sqrt2;
            p.Pitch = v.EffectivePitch;
            p.Paused = v.Paused;
            p.Loop = v.Loop;
        }
        // Voices the engine no longer lists (their source was destroyed) stop too.
        if (playing.Count > live.Count)
            foreach (var (id, p) in playing)
                if (!p.Releasing && !Listed(live, id)) Release(p);
    }

    static void Release(Playing p)
    {
        p.Releasing = true;
        p.TargetLeft = p.TargetRight = 0f;
    }

    static bool Listed(IReadOnlyList<AudioVoice> live, int id)
    {
        for (int i = 0; i < live.Count; i++) if (live[i].Id == id) return true;
        return false;
    }

    /// <summary>Fills the buffer (left, right, left, ...) with the mix, softly limited.</summary>
    public void Render(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        foreach (var p in playing.Values) MixVoice(p, stereo, frames);
        for (int i = 0; i < stereo.Length; i++)
        {
            // A soft limit keeps many overlapping shots from clipping harshly.
            float s = stereo[i];
            stereo[i] = s / (1f + MathF.Abs(s) * 0.25f);
        }
        scratch.Clear();
        foreach (var (id, p) in playing)
            if (p.Finished || (p.Releasing && p.Left == 0f && p.Right == 0f)) scratch.Add(id);
        foreach (var id in scratch)
        {
            pool.Push(playing[id]);
            playing.Remove(id);
        }
    }

    void MixVoice(Playing p, Span<float> mix, int frames)
    {
        if (p.Finished) return;
        var clip = p.Clip;
        var samples = clip.Samples;
        int channels = clip.Channels, n = clip.SampleCount;
        // A paused voice glides to silence, then holds its place.
        float wantL = p.Paused ? 0f : p.TargetLeft, wantR = p.Paused ? 0f : p.TargetRight;
        if (p.Paused && p.Left == 0f && p.Right == 0f) return;
        double step = (double)clip.Frequency / sampleRate * Math.Max(0f, p.Pitch);
        double pos = p.Position;
        float gl = p.Left, gr = p.Right;
        for (int f = 0; f < frames; f++)
        {
            gl = Glide(gl, wantL);
            gr = Glide(gr, wantR);
            if (pos >= n)
            {
                if (!p.Loop) { p.Finished = true; break; }
                pos %= n;
            }
            if (gl == 0f && gr == 0f && wantL == 0f && wantR == 0f) { pos += step; continue; }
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
        p.Left = gl;
        p.Right = gr;
    }

    float Glide(float from, float to) =>
        from < to ? MathF.Min(to, from + rampStep) : MathF.Max(to, from - rampStep);
}
