namespace Engine.Audio;

/// <summary>
/// The last step of every synthesized sound: DC removed, the short-term level set to its
/// category's target under a soft ceiling, and for one-shots clean edges (a 1.5 ms fade in,
/// a tail decayed below -60 dBFS before a 2 ms fade out) so nothing clicks when it starts,
/// ends or changes volume.
/// </summary>
public static class Mastering
{
    const float FadeInSeconds = 0.0015f;
    const float FadeOutSeconds = 0.002f;
    const float TailSeconds = 0.01f;
    const float TailFloorDb = -60f;
    const float TailDecaySeconds = 0.12f;

    /// <summary>A clip of a sound played once, mastered.</summary>
    public static AudioClip OneShotClip(string name, float[] buf, SoundCategory category)
    {
        var clip = Synth.ToClip(name, OneShot(buf, category));
        clip.Category = category;
        return clip;
    }

    /// <summary>A clip of a loop (whole periods), mastered.</summary>
    public static AudioClip LoopClip(string name, float[] buf, SoundCategory category)
    {
        var clip = Synth.ToClip(name, Loop(buf, category));
        clip.Category = category;
        clip.MasteredAsLoop = true;
        return clip;
    }

    /// <summary>Masters a sound played once. Works in place and returns the buffer.</summary>
    public static float[] OneShot(float[] buf, SoundCategory category)
    {
        if (buf.Length == 0) return buf;
        Synth.HighPass(buf, 12f);
        DecayTail(buf);
        Edges(buf);
        SetLevel(buf, category, loop: false);
        RemoveResidualDc(buf);
        Edges(buf);
        return buf;
    }

    /// <summary>
    /// Masters a loop. The buffer must already hold whole periods (it plays end to start), so
    /// only a constant comes off for DC: a filter would break the seam.
    /// </summary>
    public static float[] Loop(float[] buf, SoundCategory category)
    {
        if (buf.Length == 0) return buf;
        SubtractConstant(buf, SoundMeter.Dc(buf));
        SetLevel(buf, category, loop: true);
        SubtractConstant(buf, SoundMeter.Dc(buf));
        return buf;
    }

    // Gain towards the target, a soft knee above two thirds of the ceiling; a few passes because
    // the knee takes some level off peaky sounds.
    static void SetLevel(float[] buf, SoundCategory category, bool loop)
    {
        float target = SoundLevels.TargetDb(category);
        for (int pass = 0; pass < 6; pass++)
        {
            float level = SoundMeter.ShortTermDb(buf, loop);
            if (level < -150f) return;
            float error = target - level;
            if (pass > 0 && MathF.Abs(error) < 0.2f) return;
            Synth.Gain(buf, MathF.Pow(10f, error / 20f));
            SoftCeiling(buf);
        }
    }

    static void SoftCeiling(float[] buf)
    {
        const float c = SoundLevels.Ceiling, knee = c * 0.66f, room = c - knee;
        for (int i = 0; i < buf.Length; i++)
        {
            float x = buf[i], ax = MathF.Abs(x);
            if (ax > knee) buf[i] = MathF.CopySign(knee + room * MathF.Tanh((ax - knee) / room), x);
        }
    }

    // A tail still sounding at the end was cut: bend it down so the last few ms are below the floor.
    static void DecayTail(float[] buf)
    {
        int n = buf.Length, tail = Math.Min(n, (int)(TailSeconds * Synth.SampleRate));
        float peakDb = SoundMeter.ToDb(SoundMeter.Peak(buf));
        if (tail == 0 || peakDb < -150f) return;
        float endDb = SoundMeter.ToDb(Rms(buf, n - tail, tail)) - peakDb;
        if (endDb <= TailFloorDb) return;
        int span = Math.Min(n, (int)(TailDecaySeconds * Synth.SampleRate));
        // Exponential fall over the span, reaching the floor (below the peak) at the last sample.
        float fall = (TailFloorDb - 6f - endDb) / 20f * MathF.Log(10f);
        for (int i = 0; i < span; i++)
        {
            float t = (float)(i + 1) / span;
            buf[n - span + i] *= MathF.Exp(fall * t);
        }
    }

    static void Edges(float[] buf)
    {
        Synth.FadeIn(buf, FadeInSeconds);
        Synth.FadeOut(buf, FadeOutSeconds);
    }

    // What the high-pass left: subtract a raised-cosine bump carrying the same sum, so the edges stay at zero.
    static void RemoveResidualDc(float[] buf)
    {
        int n = buf.Length;
        if (n < 3) return;
        double sum = 0;
        foreach (float x in buf) sum += x;
        double c = sum / (n * 0.5);
        for (int i = 0; i < n; i++)
            buf[i] -= (float)(c * 0.5 * (1 - Math.Cos(2 * Math.PI * i / (n - 1))));
    }

    static void SubtractConstant(float[] buf, float c)
    {
        for (int i = 0; i < buf.Length; i++) buf[i] -= c;
    }

    static float Rms(float[] buf, int start, int count)
    {
        double s = 0;
        for (int i = start; i < start + count; i++) s += (double)buf[i] * buf[i];
        return (float)Math.Sqrt(s / Math.Max(1, count));
    }
}
