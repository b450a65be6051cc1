using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// A small kit that builds the game's sounds in code: oscillators with pitch sweeps, noise,
/// envelopes, filters, mixing, echo and loops that repeat without a seam. Buffers are mono float arrays at
/// <see cref="SampleRate"/>; most operations work in place and return the same array.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    static int Frames(float seconds) => Math.Max(0, (int)MathF.Round(MathF.Max(0f, seconds) * SampleRate));

    /// <summary>A tone whose pitch slides from startHz to endHz (exponentially, as the ear hears pitch).</summary>
    public static float[] Tone(Waveform wave, float startHz, float endHz, float seconds, float amplitude = 1f, float duty = 0.5f)
    {
        int n = Frames(seconds);
        var buf = new float[n];
        startHz = MathF.Max(0.01f, startHz);
        endHz = MathF.Max(0.01f, endHz);
        double phase = 0;
        double ratio = endHz / startHz;
        for (int i = 0; i < n; i++)
        {
            double t = n > 1 ? (double)i / (n - 1) : 0;
            double hz = startHz * Math.Pow(ratio, t);
            buf[i] = amplitude * Shape(wave, (float)phase, duty);
            phase += hz / SampleRate;
            phase -= Math.Floor(phase);
        }
        return buf;
    }

    public static float[] Sine(float hz, float seconds, float amplitude = 1f) => Tone(Waveform.Sine, hz, hz, seconds, amplitude);
    public static float[] Square(float hz, float seconds, float amplitude = 1f, float duty = 0.5f) => Tone(Waveform.Square, hz, hz, seconds, amplitude, duty);
    public static float[] Saw(float hz, float seconds, float amplitude = 1f) => Tone(Waveform.Saw, hz, hz, seconds, amplitude);
    public static float[] Triangle(float hz, float seconds, float amplitude = 1f) => Tone(Waveform.Triangle, hz, hz, seconds, amplitude);

    static float Shape(Waveform w, float phase, float duty) => w switch
    {
        Waveform.Sine => MathF.Sin(phase * 2f * MathF.PI),
        Waveform.Square => phase < duty ? 1f : -1f,
        Waveform.Saw => phase * 2f - 1f,
        _ => phase < 0.5f ? phase * 4f - 1f : 3f - phase * 4f,
    };

    /// <summary>White noise, the same for the same seed.</summary>
    public static float[] WhiteNoise(float seconds, float amplitude = 1f, int seed = 1)
    {
        var rng = new Random(seed);
        var buf = new float[Frames(seconds)];
        for (int i = 0; i < buf.Length; i++) buf[i] = amplitude * (float)(rng.NextDouble() * 2 - 1);
        return buf;
    }

    /// <summary>Pink noise (softer highs: wind, engines, crowds).</summary>
    public static float[] PinkNoise(float seconds, float amplitude = 1f, int seed = 1) => Pink(WhiteNoise(seconds, amplitude, seed));

    /// <summary>Turns white noise pink in place, by the Paul Kellet filter.</summary>
    public static float[] Pink(float[] buf)
    {
        float b0 = 0, b1 = 0, b2 = 0, b3 = 0, b4 = 0, b5 = 0, b6 = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float w = buf[i];
            b0 = 0.99886f * b0 + w * 0.0555179f;
            b1 = 0.99332f * b1 + w * 0.0750759f;
            b2 = 0.96900f * b2 + w * 0.1538520f;
            b3 = 0.86650f * b3 + w * 0.3104856f;
            b4 = 0.55000f * b4 + w * 0.5329522f;
            b5 = -0.7616f * b5 - w * 0.0168980f;
            buf[i] = 0.11f * (b0 + b1 + b2 + b3 + b4 + b5 + b6 + w * 0.5362f);
            b6 = w * 0.115926f;
        }
        return buf;
    }

    /// <summary>Shapes the buffer with attack, decay to the sustain level, and a release at the end (seconds).</summary>
    public static float[] Adsr(float[] buf, float attack, float decay, float sustain, float release)
    {
        int n = buf.Length;
        int a = Math.Min(n, Frames(attack)), d = Math.Min(n - a, Frames(decay)), r = Math.Min(n - a - d, Frames(release));
        int sEnd = n - r;
        for (int i = 0; i < n; i++)
        {
            float g;
            if (i < a) g = (float)i / a;
            else if (i < a + d) g = 1f - (1f - sustain) * (i - a) / d;
            else if (i < sEnd) g = sustain;
            else g = sustain * (1f - (float)(i - sEnd) / Math.Max(1, r));
            buf[i] *= g;
        }
        return buf;
    }

    /// <summary>An exponential decay from full to silence over the buffer (plucks, hits).</summary>
    public static float[] Decay(float[] buf, float sharpness = 5f)
    {
        for (int i = 0; i < buf.Length; i++) buf[i] *= MathF.Exp(-sharpness * i / (float)Math.Max(1, buf.Length));
        return buf;
    }

    public static float[] FadeIn(float[] buf, float seconds)
    {
        int n = Math.Min(buf.Length, Frames(seconds));
        for (int i = 0; i < n; i++) buf[i] *= (float)i / n;
        return buf;
    }

    public static float[] FadeOut(float[] buf, float seconds)
    {
        int n = Math.Min(buf.Length, Frames(seconds));
        for (int i = 0; i < n; i++) buf[buf.Length - 1 - i] *= (float)i / n;
        return buf;
    }

    /// <summary>One-pole low-pass: keeps what is below the cutoff.</summary>
    public static float[] LowPass(float[] buf, float cutoffHz)
    {
        float a = OnePole(cutoffHz), y = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            y += a * (buf[i] - y);
            buf[i] = y;
        }
        return buf;
    }

    /// <summary>One-pole high-pass: keeps what is above the cutoff.</summary>
    public static float[] HighPass(float[] buf, float cutoffHz)
    {
        float a = OnePole(cutoffHz), low = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            low += a * (buf[i] - low);
            buf[i] -= low;
        }
        return buf;
    }

    static float OnePole(float cutoffHz) => 1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(cutoffHz, 1f, SampleRate * 0.49f) / SampleRate);

    /// <summary>Multiplies by a gain.</summary>
    public static float[] Gain(float[] buf, float gain)
    {
        for (int i = 0; i < buf.Length; i++) buf[i] *= gain;
        return buf;
    }

    /// <summary>Scales so the loudest sample reaches the peak.</summary>
    public static float[] Normalize(float[] buf, float peak = 0.9f)
    {
        float max = 0f;
        foreach (var s in buf) max = MathF.Max(max, MathF.Abs(s));
        return max > 1e-9f ? Gain(buf, peak / max) : buf;
    }

    /// <summary>Soft clipping for grit (engines, explosions); drive above 1 distorts more.</summary>
    public static float[] Distort(float[] buf, float drive)
    {
        float k = MathF.Max(0.01f, drive), norm = MathF.Tanh(k);
        for (int i = 0; i < buf.Length; i++) buf[i] = MathF.Tanh(buf[i] * k) / norm;
        return buf;
    }

    /// <summary>Loudness wobble at a rate (engine throb, sirens).</summary>
    public static float[] Tremolo(float[] buf, float rateHz, float depth)
    {
        depth = Mathf.Clamp01(depth);
        for (int i = 0; i < buf.Length; i++)
            buf[i] *= 1f - depth * 0.5f * (1f + MathF.Sin(2f * MathF.PI * rateHz * i / SampleRate));
        return buf;
    }

    /// <summary>The sum of the buffers, as long as the longest.</summary>
    public static float[] Mix(params float[][] parts)
    {
        int n = 0;
        foreach (var p in parts) n = Math.Max(n, p.Length);
        var buf = new float[n];
        foreach (var p in parts)
            for (int i = 0; i < p.Length; i++) buf[i] += p[i];
        return buf;
    }

    /// <summary>Adds src into dst from a time offset, scaled by gain; dst grows when needed.</summary>
    public static float[] Add(float[] dst, float[] src, float offsetSeconds = 0f, float gain = 1f)
    {
        int off = Frames(offsetSeconds);
        if (off + src.Length > dst.Length) Array.Resize(ref dst, off + src.Length);
        for (int i = 0; i < src.Length; i++) dst[off + i] += src[i] * gain;
        return dst;
    }

    /// <summary>The buffers one after another.</summary>
    public static float[] Concat(params float[][] parts)
    {
        int n = 0;
        foreach (var p in parts) n += p.Length;
        var buf = new float[n];
        int at = 0;
        foreach (var p in parts) { Array.Copy(p, 0, buf, at, p.Length); at += p.Length; }
        return buf;
    }

    /// <summary>Repeating echoes delaySeconds apart, each feedback times quieter.</summary>
    public static float[] Echo(float[] buf, float delaySeconds, float feedback, float wet = 0.5f)
    {
        int d = Math.Max(1, Frames(delaySeconds));
        feedback = Math.Clamp(feedback, 0f, 0.95f);
        var outBuf = (float[])buf.Clone();
        var line = new float[buf.Length];
        for (int i = 0; i < buf.Length; i++)
        {
            float delayed = i >= d ? line[i - d] : 0f;
            line[i] = buf[i] + delayed * feedback;
            outBuf[i] = buf[i] + delayed * wet;
        }
        Array.Copy(outBuf, buf, buf.Length);
        return buf;
    }

    /// <summary>
    /// A loop that repeats without a seam and without a crossfade. render(seconds) builds the
    /// sound from periodic sources over that length (every tone and wobble a whole number of
    /// cycles per period, noise from <see cref="LoopedNoise"/>); it is rendered over a few
    /// periods and the last one, where every filter has settled, is the loop.
    /// </summary>
    public static float[] PeriodicLoop(float periodSeconds, Func<float, float[]> render, int warmPeriods = 2)
    {
        int p = Frames(periodSeconds);
        var buf = render(periodSeconds * (warmPeriods + 1));
        var loop = new float[Math.Min(p, buf.Length)];
        Array.Copy(buf, buf.Length - loop.Length, loop, 0, loop.Length);
        return loop;
    }

    /// <summary>White noise that repeats every period, over a length (the noise source of a periodic loop).</summary>
    public static float[] LoopedNoise(float periodSeconds, float seconds, float amplitude = 1f, int seed = 1)
    {
        var period = WhiteNoise(periodSeconds, amplitude, seed);
        var buf = new float[Frames(seconds)];
        for (int i = 0; i < buf.Length && period.Length > 0; i++) buf[i] = period[i % period.Length];
        return buf;
    }

    /// <summary>
    /// A loop of a piece whose last notes ring past its end: what sounds after loopSeconds is
    /// added onto the start, as it would be heard when the piece plays again. No crossfade, so
    /// the level through the seam is the level anywhere else.
    /// </summary>
    public static float[] WrapTail(float[] buf, float loopSeconds)
    {
        int n = Math.Min(buf.Length, Frames(loopSeconds));
        if (n <= 0) return buf;
        var loop = new float[n];
        for (int i = 0; i < buf.Length; i++) loop[i % n] += buf[i];
        return loop;
    }

    /// <summary>The buffer with silence after it, so an echo or a ring has room to die away.</summary>
    public static float[] Pad(float[] buf, float seconds)
    {
        var longer = new float[buf.Length + Frames(seconds)];
        Array.Copy(buf, longer, buf.Length);
        return longer;
    }

    /// <summary>Silence of a length.</summary>
    public static float[] Silence(float seconds) => new float[Frames(seconds)];

    /// <summary>A mono clip of the buffer at the kit's sample rate, clamped to -1..1.</summary>
    public static AudioClip ToClip(string name, float[] buf)
    {
        for (int i = 0; i < buf.Length; i++) buf[i] = Math.Clamp(buf[i], -1f, 1f);
        return AudioClip.Create(name, buf, 1, SampleRate);
    }
}
