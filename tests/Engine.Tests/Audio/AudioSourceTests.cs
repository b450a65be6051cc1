/*
 * Checks audio playback without listening to it: sources are started, the runtime is stepped in
 * frames of 10 ms, and the play positions and the audio system's voices are read back. Source and
 * Clip make the speakers and tones. A voice stands for one playing sound, so a source with two
 * one-shots has two. Expected times are worked out from seconds run, pitch and time scale, and
 * compared to two decimals.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Xunit;

namespace Engine.Tests.Audio;

public class AudioSourceTests
{
    static AudioClip Clip(float seconds) => Synth.ToClip("tone", Synth.Sine(440f, seconds, 0.5f));

    /// <summary>
    /// Playing on awake is switched off so that each test decides when its sound starts.
    /// </summary>
    static AudioSource Source(AudioClip? clip = null, bool loop = false)
    {
        var src = new GameObject("speaker").AddComponent<AudioSource>();
        src.PlayOnAwake = false;
        src.Clip = clip;
        src.Loop = loop;
        return src;
    }

    /// <summary>
    /// Looked up on each use, because every test starts the runtime and a stored service could
    /// belong to an earlier one. Inside this class the name hides the System namespace.
    /// </summary>
    static AudioSystem System => Runtime.Current.Service<AudioSystem>();

    [Fact]
    public void OneShotsOverlapOnOneSourceEachWithItsOwnPosition()
    {
        var rt = Runtime.Start();
        var src = Source();
        var shot = Clip(0.5f);

        src.PlayOneShot(shot);
        rt.RunSeconds(0.2f, 0.01f);
        src.PlayOneShot(shot, 0.5f);
        rt.RunSeconds(0.1f, 0.01f);

        Assert.Equal(2, src.OneShotCount);
        Assert.True(src.IsPlaying);
        var times = new List<float>();
        foreach (var v in System.Voices) times.Add(v.Time);
        // Sorted so that the test doesn't depend on the order of the voices. The second shot has
        // run 0.1 s, the first 0.2 + 0.1 = 0.3 s.
        times.Sort();
        Assert.Equal(0.1f, times[0], 2);
        Assert.Equal(0.3f, times[1], 2);

        rt.RunSeconds(0.25f, 0.01f); // the first has ended, the second plays on
        Assert.Equal(1, src.OneShotCount);
        Assert.True(src.IsPlaying);
        // The second shot stood at 0.35 s of its 0.5 and now runs out too, which leaves the source
        // silent.
        rt.RunSeconds(0.2f, 0.01f);
        Assert.False(src.IsPlaying);
        Assert.Empty(System.Voices);
    }

    [Theory]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(0.7f, 1f, 0.35f)]
    [InlineData(0.5f, 2f, 0.5f)]
    public void MixerPitchBendsEverySource(float myPitch, float sourcePitch, float expectedTime)
    {
        var rt = Runtime.Start();
        var src = Source(Clip(5f));
        src.Pitch = sourcePitch;
        Assert.True(AudioMixer.Main.SetFloat("MyPitch", myPitch));
        src.Play();
        rt.RunSeconds(0.5f, 0.01f);

        // The position moves by time times both pitches: 0.5 s at 0.7 x 1 gives 0.35 s, and at 0.5
        // x 2 the two cancel out to 0.5 s.
        Assert.Equal(expectedTime, src.Time, 2);
        Assert.Equal(myPitch * sourcePitch, System.Voices[0].EffectivePitch, 4);
        Assert.True(AudioMixer.Main.GetFloat("MyPitch", out float read) && read == myPitch);
    }

    [Fact]
    public void UnknownMixerParameterIsRefused()
    {
        Runtime.Start();
        // Refusal is a false return, not an exception.
        Assert.False(AudioMixer.Main.SetFloat("NoSuchThing", 1f));
        Assert.False(AudioMixer.Main.GetFloat("NoSuchThing", out _));
    }

    [Fact]
    public void LoopingPositionWrapsAndAOneOffClipStopsAtItsEnd()
    {
        var rt = Runtime.Start();
        var looped = Source(Clip(1f), loop: true);
        var once = Source(Clip(1f));
        looped.Play();
        once.Play();

        rt.RunSeconds(1.5f, 0.01f);

        Assert.True(looped.IsPlaying);
        // 1.5 s into a 1 s loop wraps to 0.5.
        Assert.Equal(0.5f, looped.Time, 2);
        Assert.False(once.IsPlaying);
        // A clip that has ended goes back to position 0 and doesn't stay at its length.
        Assert.Equal(0f, once.Time);
    }

    [Fact]
    public void PauseHoldsThePositionAndSwitchingTheObjectOffStops()
    {
        var rt = Runtime.Start();
        var src = Source(Clip(5f), loop: true);
        src.Play();
        rt.RunSeconds(0.3f, 0.01f);
        src.Pause();
        rt.RunSeconds(0.3f, 0.01f);
        Assert.False(src.IsPlaying);
        Assert.Equal(0.3f, src.Time, 2);
        src.UnPause();
        rt.RunSeconds(0.2f, 0.01f);
        // Goes on from the held 0.3 s; the time spent paused isn't counted.
        Assert.Equal(0.5f, src.Time, 2);

        src.GameObject.SetActive(false);
        Assert.False(src.IsPlaying);
        // The source reports the stop at once, but the voice list is read only after a frame.
        rt.Frame(0.01f);
        Assert.Empty(System.Voices);

        // With this on, switching the object back on starts the clip again from 0, not from the
        // 0.5 s it had reached.
        src.PlayOnAwake = true;
        src.GameObject.SetActive(true);
        Assert.True(src.IsPlaying);
        Assert.Equal(0f, src.Time);
    }

    [Fact]
    public void AudioRunsOnRealTimeUnlessAskedForGameTime()
    {
        var rt = Runtime.Start();
        var real = Source(Clip(5f));
        var game = Source(Clip(5f));
        game.UseScaledTime = true;
        real.Play();
        game.Play();
        // Half speed: over 0.4 s of real time the game clock advances 0.2 s, and only the source
        // that asked for scaled time follows it.
        Time.TimeScale = 0.5f;
        rt.RunSeconds(0.4f, 0.01f);
        Assert.Equal(0.4f, real.Time, 2);
        Assert.Equal(0.2f, game.Time, 2);
    }

    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 4f, 0.25f)]
    [InlineData(AudioRolloffMode.Logarithmic, 1000f, 0.1f)]
    [InlineData(AudioRolloffMode.Linear, 5.5f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 20f, 0f)]
    public void DistanceFromTheListenerQuietens3DSound(AudioRolloffMode mode, float distance, float expectedGain)
    {
        var rt = Runtime.Start();
        // The listener stays at the origin, so the source's x is its distance.
        new GameObject("ears").AddComponent<AudioListener>();
        var src = Source(Clip(5f));
        src.SpatialBlend = 1f;
        src.MinDistance = 1f;
        src.MaxDistance = 10f;
        src.Rolloff = mode;
        src.Transform.Position = new Vector3(distance, 0, 0);
        src.Play();
        rt.Frame(0.01f);

        var voice = System.Voices[0];
        // Logarithmic gain is the minimum distance over the distance: 1 / 4 = 0.25. Closer than
        // the minimum it stays 1, and beyond the maximum of 10 it holds at 1 / 10. Linear gain
        // falls from 1 to 0 between the two: (10 - 5.5) / (10 - 1) = 0.5, and nothing is left at
        // 20.
        Assert.Equal(expectedGain, voice.EffectiveGain, 3);
        // Pan is checked only where there is something to hear.
        if (expectedGain > 0f) Assert.True(voice.Pan > 0.99f, "a source on the listener's right pans right");
    }
}
