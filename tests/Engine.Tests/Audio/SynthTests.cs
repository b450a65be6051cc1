using Engine.Audio;
using Engine.Core;
using Xunit;

namespace Engine.Tests.Audio;

public class SynthTests
{
    [Fact]
    public void PeriodicLoopJoinsItsEndToItsStartAsIfItPlayedOn()
    {
        Runtime.Start();
        // A filtered tone and noise: filters start from rest, so a loop cut from the first period
        // would jump at the seam; the settled period does not.
        Func<float, float[]> render = len => Synth.LowPass(Synth.Mix(Synth.Saw(110f, len, 0.5f), Synth.LoopedNoise(0.5f, len, 0.3f, 3)), 800f);
        float[] loop = Synth.PeriodicLoop(0.5f, render);
        float[] longer = render(2f);

        Assert.Equal(Synth.SampleRate / 2, loop.Length);
        // Playing the loop twice is the same as rendering on: the sample after the seam is the next one.
        int p = loop.Length;
        for (int i = 0; i < 200; i++)
            Assert.Equal(longer[2 * p + i], loop[i], 3);
        Assert.Equal(longer[3 * p - 1], loop[^1], 4);
    }

    [Fact]
    public void WrapTailFoldsWhatRingsPastTheEndOntoTheStart()
    {
        Runtime.Start();
        var buf = new float[Synth.SampleRate + 100];
        buf[5] = 0.25f;
        buf[Synth.SampleRate + 5] = 0.5f;
        float[] loop = Synth.WrapTail(buf, 1f);
        Assert.Equal(Synth.SampleRate, loop.Length);
        Assert.Equal(0.75f, loop[5]);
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
