namespace Engine.Audio;

/// <summary>
/// Measurements of a mono buffer at <see cref="Synth.SampleRate"/>: DC offset, peak, and the
/// short-term level (the loudest RMS over a short window, lightly weighted against the lows
/// the ear hears less), plus how level runs across a loop's seam. Mastering and the tests of
/// the catalogue both use them, so "loud enough" means one thing.
/// </summary>
public static class SoundMeter
{
    /// <summary>Length of the short-term window; a shorter buffer is measured over its own length.</summary>
    public const float WindowSeconds = 0.1f;

    const float WeightingHz = 80f;
    const int HopFrames = Synth.SampleRate / 200;

    /// <summary>Mean sample value.</summary>
    public static float Dc(ReadOnlySpan<float> buf)
    {
        double s = 0;
        foreach (float x in buf) s += x;
        return buf.Length > 0 ? (float)(s / buf.Length) : 0f;
    }

    public static float Peak(ReadOnlySpan<float> buf)
    {
        float m = 0f;
        foreach (float x in buf) m = MathF.Max(m, MathF.Abs(x));
        return m;
    }

    public static float ToDb(double rms) => rms > 1e-10 ? (float)(20.0 * Math.Log10(rms)) : -200f;

    /// <summary>The loudest short-term level in dBFS; a loop is measured round its seam too.</summary>
    public static float ShortTermDb(ReadOnlySpan<float> buf, bool loop = false)
    {
        var w = Weighted(buf, loop);
        int n = w.Length, win = Math.Min(n, (int)(WindowSeconds * Synth.SampleRate));
        if (win == 0) return -200f;
        double best = 0;
        int last = loop ? n - 1 : n - win;
        for (int start = 0; start <= last; start += HopFrames)
            best = Math.Max(best, MeanSquare(w, start, win));
        return ToDb(Math.Sqrt(best));
    }

    /// <summary>Level in dBFS of the window of a length centred on a frame (wrapping round, as a loop plays).</summary>
    public static float WindowDb(ReadOnlySpan<float> buf, int centre, float seconds, bool loop)
    {
        var w = Weighted(buf, loop);
        int win = Math.Min(w.Length, Math.Max(1, (int)(seconds * Synth.SampleRate)));
        return ToDb(Math.Sqrt(MeanSquare(w, centre - win / 2, win)));
    }

    /// <summary>
    /// How much louder (positive) or quieter the window across a loop's seam is than the
    /// loop's mean level, in dB: a loop that holds its level through the seam reads near 0.
    /// </summary>
    public static float SeamDeviationDb(ReadOnlySpan<float> loop, float seconds = WindowSeconds)
    {
        var w = Weighted(loop, true);
        int n = w.Length, win = Math.Min(n, Math.Max(1, (int)(seconds * Synth.SampleRate)));
        double all = MeanSquare(w, 0, n);
        double seam = MeanSquare(w, n - win / 2, win);
        return ToDb(Math.Sqrt(seam)) - ToDb(Math.Sqrt(all));
    }

    static double MeanSquare(float[] w, int start, int count)
    {
        int n = w.Length;
        double s = 0;
        for (int i = 0; i < count; i++)
        {
            int k = ((start + i) % n + n) % n;
            s += (double)w[k] * w[k];
        }
        return s / count;
    }

    // A one-pole high-pass: a low boom counts for less than a crack of the same RMS. A loop is
    // filtered twice round so its start sees its own end, as it does when it plays.
    static float[] Weighted(ReadOnlySpan<float> buf, bool loop)
    {
        int n = buf.Length;
        var w = new float[n];
        float a = 1f - MathF.Exp(-MathF.Tau * WeightingHz / Synth.SampleRate), low = 0f;
        int rounds = loop && n > 0 ? 2 : 1;
        for (int r = 0; r < rounds; r++)
            for (int i = 0; i < n; i++)
            {
                low += a * (buf[i] - low);
                w[i] = buf[i] - low;
            }
        return w;
    }
}
