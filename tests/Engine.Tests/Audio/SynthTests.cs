using Engine.Audio;
using Engine.Core;
using Xunit;

namespace Engine.Tests.Audio;

public class SynthTests
{
    [Fact]
    public void SeamlessLoopJoinsItsEndToItsStartWithoutAJump()
    {
        Runtime.Start();
        // A tone that does not fit a whole number of cycles would click when looped raw.
        float[] raw = Synth.Sine(443f, 0.5f);

        float[] loop = Synth.SeamlessLoop((float[])raw.Clone(), 0.05f);

        Assert.Equal(raw.Length - (int)MathF.Round(0.05f * Synth.SampleRate), loop.Length);
        float seam = MathF.Abs(loop[0] - loop[^1]);
        float step = MathF.Abs(loop[^1] - loop[^2]);
        Assert.True(seam < step * 3f + 0.01f, $"seam jump {seam} vs step {step}");
    }

    [Fact]
    public void ClipLengthAndEnvelopeAndSweep()
    {
        Runtime.Start();
        var buf = Synth.Adsr(Synth.Tone(Waveform.Saw, 200f, 800f, 1f), 0.1f, 0.1f, 0.5f, 0.2f);
        var clip = Synth.ToClip("sweep", buf);
        Assert.Equal(1f, clip.Length, 3);
        Assert.Equal(Synth.SampleRate, clip.SampleCount);
        Assert.Equal(0f, buf[0]);
        Assert.True(MathF.Abs(buf[^1]) < 0.01f);
        float mid = 0f;
        for (int i = Synth.SampleRate / 2; i < Synth.SampleRate / 2 + 400; i++) mid = MathF.Max(mid, MathF.Abs(buf[i]));
        Assert.InRange(mid, 0.4f, 0.55f);
    }

    [Fact]
    public void LowPassTakesTheEdgeOffNoise()
    {
        Runtime.Start();
        float[] noise = Synth.WhiteNoise(0.2f, 1f, 7);
        float[] soft = Synth.LowPass((float[])noise.Clone(), 500f);
        Assert.True(Roughness(soft) < Roughness(noise) * 0.3f);
    }

    static float Roughness(float[] b)
    {
        float s = 0f;
        for (int i = 1; i < b.Length; i++) s += MathF.Abs(b[i] - b[i - 1]);
        return s;
    }
}
