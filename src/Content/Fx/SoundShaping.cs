using Engine.Audio;

namespace Content.Fx;

/// <summary>
/// What the effect sounds need beyond the synth kit: oscillators following a pitch curve,
/// resonant band-passes whose centre can glide, formant voices, and struck-metal partials.
/// Buffers are mono at <see cref="Synth.SampleRate"/>, like the kit's.
/// </summary>
internal static class SoundShaping
{
    const int Rate = Synth.SampleRate;

    /// <summary>Mouth resonances of a vowel (the first three formants, Hz).</summary>
    public readonly record struct Vowel(float F1, float F2, float F3)
    {
        public static readonly Vowel A = new(800f, 1200f, 2600f);
        public static readonly Vowel Ae = new(660f, 1700f, 2400f);
        public static readonly Vowel E = new(530f, 1850f, 2500f);
        public static readonly Vowel I = new(300f, 2250f, 3000f);
        public static readonly Vowel O = new(500f, 850f, 2400f);
        public static readonly Vowel U = new(320f, 800f, 2250f);
        public static readonly Vowel Schwa = new(500f, 1450f, 2450f);
    }

    static int Frames(float seconds) => Math.Max(0, (int)MathF.Round(MathF.Max(0f, seconds) * Rate));

    /// <summary>An oscillator whose pitch follows a curve over time in seconds.</summary>
    public static float[] Osc(Waveform wave, float seconds, Func<float, float> hzAt, float amplitude = 1f)
    {
        var buf = new float[Frames(seconds)];
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float p = (float)phase;
            buf[i] = amplitude * wave switch
            {
                Waveform.Sine => MathF.Sin(p * MathF.Tau),
                Waveform.Square => p < 0.5f ? 1f : -1f,
                Waveform.Saw => p * 2f - 1f,
                _ => p < 0.5f ? p * 4f - 1f : 3f - p * 4f,
            };
            phase += MathF.Max(0f, hzAt((float)i / Rate)) / Rate;
            phase -= Math.Floor(phase);
        }
        return buf;
    }

    /// <summary>
    /// A resonant band-pass (peak gain 1) whose centre glides exponentially from fromHz to
    /// toHz over the buffer; higher q is narrower. Works in place.
    /// </summary>
    public static float[] BandPass(float[] buf, float fromHz, float toHz, float q)
    {
        float b0 = 0f, b2 = 0f, a1 = 0f, a2 = 0f, x1 = 0f, x2 = 0f, y1 = 0f, y2 = 0f;
        int n = buf.Length;
        fromHz = Math.Clamp(fromHz, 20f, Rate * 0.45f);
        toHz = Math.Clamp(toHz, 20f, Rate * 0.45f);
        q = MathF.Max(0.1f, q);
        float ratio = toHz / fromHz;
        for (int i = 0; i < n; i++)
        {
            // Coefficients every 32 samples: a smooth glide at a fraction of the cost.
            if ((i & 31) == 0)
            {
                float t = n > 1 ? (float)i / (n - 1) : 0f;
                float w0 = MathF.Tau * fromHz * MathF.Pow(ratio, t) / Rate;
                float alpha = MathF.Sin(w0) / (2f * q);
                float a0 = 1f + alpha;
                b0 = alpha / a0;
                b2 = -alpha / a0;
                a1 = -2f * MathF.Cos(w0) / a0;
                a2 = (1f - alpha) / a0;
            }
            float x = buf[i];
            float y = b0 * x + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            buf[i] = y;
        }
        return buf;
    }

    public static float[] BandPass(float[] buf, float hz, float q) => BandPass(buf, hz, hz, q);

    /// <summary>
    /// A voiced sound: a buzzing glottal source with breath, following a pitch curve, shaped
    /// by three formants gliding from one vowel to another. Not normalized.
    /// </summary>
    public static float[] Voice(float seconds, Func<float, float> pitchAt, Vowel from, Vowel to, float breath, int seed)
    {
        var source = Osc(Waveform.Saw, seconds, pitchAt, 1f);
        Synth.Add(source, Synth.WhiteNoise(seconds, breath, seed));
        var f1 = BandPass((float[])source.Clone(), from.F1, to.F1, 6f);
        var f2 = BandPass((float[])source.Clone(), from.F2, to.F2, 9f);
        var f3 = BandPass(source, from.F3, to.F3, 12f);
        return Synth.Mix(f1, Synth.Gain(f2, 0.7f), Synth.Gain(f3, 0.35f));
    }

    /// <summary>Partials of struck metal (inharmonic ratios), each dying at its own rate.</summary>
    public static float[] Metal(float baseHz, float seconds, float brightness)
    {
        ReadOnlySpan<float> ratios = [1f, 2.76f, 5.40f, 8.93f, 13.3f];
        var buf = Synth.Silence(seconds);
        float gain = 1f;
        for (int k = 0; k < ratios.Length; k++)
        {
            var partial = Synth.Decay(Synth.Sine(baseHz * ratios[k], seconds, gain), 4f + k * 3f);
            Synth.Add(buf, partial);
            gain *= brightness;
        }
        return buf;
    }

    /// <summary>A short pitched vibrato as a pitch curve: base Hz wobbling by depth (fraction) at a rate.</summary>
    public static float Vibrato(float hz, float t, float rateHz, float depth) => hz * (1f + depth * MathF.Sin(MathF.Tau * rateHz * t));
}
