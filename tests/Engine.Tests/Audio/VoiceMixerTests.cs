/*
 * Plays a source through the audio system, captures what the software mixer renders and checks the
 * left channel sample by sample. Setup starts a runtime, installs a RecordingBackend in its
 * AudioSystem and returns a source that holds a constant signal. As the tests run the runtime
 * forward, Mix receives the live and ended voices and appends the rendered samples to Left.
 * LargestStep reduces that record to one number, which is held against the steepest slope a gain
 * ramp may have.
 */
using Engine.Audio;
using Engine.Core;
using TestKit;
using Xunit;

namespace Engine.Tests.Audio;

/// <summary>The software mix through the real audio system: gains glide, so nothing clicks.</summary>
public class VoiceMixerTests
{
    const int Rate = 44100;

    // Mixes a short buffer each frame and keeps the left channel.
    sealed class RecordingBackend : IAudioBackend
    {
        public readonly VoiceMixer Mixer = new(Rate);
        public readonly List<float> Left = new();
        /// <summary>
        /// 735 stereo frames are 1/60 s at Rate. Left and right alternate, so the even indices are
        /// the left channel.
        /// </summary>
        readonly float[] buf = new float[2 * 735];

        public void Mix(IReadOnlyList<AudioVoice> live, IReadOnlyList<AudioVoice> ended)
        {
            // Sync comes before Render so that this buffer is mixed from the current live and
            // ended voices.
            Mixer.Sync(live, ended);
            Mixer.Render(buf);
            for (int i = 0; i < buf.Length; i += 2) Left.Add(buf[i]);
        }
    }

    static (Runtime rt, AudioSource src, RecordingBackend rec) Setup(bool loop)
    {
        var rt = Runtime.Start();
        var rec = new RecordingBackend();
        rt.Service<AudioSystem>().Backend = rec;
        var src = new GameObject("speaker").AddComponent<AudioSource>();
        src.PlayOnAwake = false;
        // A constant signal shows every gain step as a step in the output.
        var flat = new float[Rate];
        Array.Fill(flat, 0.5f);
        src.Clip = AudioClip.Create("flat", flat, 1, Rate);
        src.Loop = loop;
        return (rt, src, rec);
    }

    /// <summary>
    /// The first sample is measured against silence, so a loop that starts at full level counts as
    /// a jump too.
    /// </summary>
    static float LargestStep(List<float> s, int from = 0)
    {
        float m = MathF.Abs(s.Count > from ? s[from] : 0f);
        for (int i = Math.Max(1, from); i < s.Count; i++) m = MathF.Max(m, MathF.Abs(s[i] - s[i - 1]));
        return m;
    }

    public static TheoryData<string> Endings() => new() { "stop", "switch off", "pause", "destroy", "volume" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void StartingAndEndingALoopGlidesInsteadOfJumping(string ending)
    {
        var (rt, src, rec) = Setup(loop: true);
        src.Play();
        rt.RunFor(0.1f);
        Assert.True(rec.Left[^1] > 0.4f, "the loop plays at its level");

        int before = rec.Left.Count;
        switch (ending)
        {
            case "stop": src.Stop(); break;
            case "switch off": src.Enabled = false; break;
            case "pause": src.Pause(); break;
            case "destroy": EngineObject.Destroy(src.GameObject); break;
            case "volume": src.Volume = 0f; break;
        }
        rt.RunFor(0.1f);

        // Full scale takes RampSeconds, so no sample moves more than a ramp step (plus the limiter's bend).
        float ramp = 0.5f * 1.4142f / (VoiceMixer.RampSeconds * Rate) * 1.2f;
        Assert.True(LargestStep(rec.Left) <= ramp, $"{ending}: a step of {LargestStep(rec.Left):0.0000} (ramp {ramp:0.0000})");
        Assert.Equal(0f, rec.Left[^1]);
        // A paused or muted source has not ended its voice, so the count is checked for the other
        // endings alone.
        if (ending != "pause" && ending != "volume") Assert.Equal(0, rec.Mixer.VoiceCount);
        // The fade is short: silence within a few milliseconds.
        int silentFrom = rec.Left.FindIndex(before, x => x == 0f);
        // If no zero is found, FindIndex gives -1 and the difference is negative, so the range
        // check fails as well. The upper bound is about 1323 samples.
        Assert.InRange(silentFrom - before, 0, (int)(0.03f * Rate));
    }

    [Fact]
    public void APausedLoopHoldsItsPlaceAndComesBackSmoothly()
    {
        var (rt, src, rec) = Setup(loop: true);
        src.Play();
        rt.RunFor(0.1f);
        src.Pause();
        rt.RunFor(0.1f);
        src.UnPause();
        rt.RunFor(0.1f);
        Assert.True(rec.Left[^1] > 0.4f);
        Assert.True(LargestStep(rec.Left) <= 0.5f * 1.4142f / (VoiceMixer.RampSeconds * Rate) * 1.2f);
        Assert.Equal(1, rec.Mixer.VoiceCount);
    }

    [Fact]
    public void AOneShotEndsOnItsOwnAndLeavesTheMix()
    {
        // The blip lasts 0.05 s, so the 0.2 s run leaves time for its voice to finish and be
        // dropped without a Stop.
        var (rt, src, rec) = Setup(loop: false);
        src.Clip = Synth.ToClip("blip", Synth.FadeOut(Synth.FadeIn(Synth.Sine(440f, 0.05f, 0.5f), 0.002f), 0.002f));
        src.PlayOneShot(src.Clip);
        rt.RunFor(0.2f);
        Assert.Equal(0, rec.Mixer.VoiceCount);
        Assert.Contains(rec.Left, x => x > 0.3f);
    }
}
