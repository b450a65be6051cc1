using Content.Fx;
using Engine.Audio;
using Engine.Core;
using Xunit;

namespace Game.Tests.Fx;

/// <summary>Every synthesized clip of the game, measured as a mixing engineer would check it.</summary>
public class SoundCatalogueTests
{
    public static IEnumerable<AudioClip> Catalogue()
    {
        Runtime.Start();
        Log.ToConsole = false;
        return SoundCatalogue.All();
    }

    public static TheoryData<string> ClipNames()
    {
        var names = new TheoryData<string>();
        foreach (var c in Catalogue()) names.Add(c.Name);
        return names;
    }

    static readonly Lazy<Dictionary<string, AudioClip>> byName = new(() => Catalogue().ToDictionary(c => c.Name));

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void ClipIsMasteredCleanly(string name)
    {
        var clip = byName.Value[name];
        float[] s = clip.Samples;
        Assert.NotNull(clip.Category);
        Assert.True(MathF.Abs(SoundMeter.Dc(s)) < 0.01f, $"{name}: DC offset {SoundMeter.Dc(s):0.0000}");
        Assert.True(SoundMeter.Peak(s) < 0.99f, $"{name}: peak {SoundMeter.Peak(s):0.000} reaches full scale");
        float level = SoundMeter.ShortTermDb(s, clip.MasteredAsLoop), target = SoundLevels.TargetDb(clip.Category!.Value);
        Assert.True(MathF.Abs(level - target) <= 2f, $"{name}: short-term level {level:0.0} dBFS, target {target:0.0}");
        if (clip.MasteredAsLoop)
        {
            float seam = SoundMeter.SeamDeviationDb(s);
            float typical = TypicalDeviationDb(s);
            Assert.True(MathF.Abs(seam) <= MathF.Max(1f, typical), $"{name}: seam {seam:+0.0;-0.0} dB against the loop's level (typical window {typical:0.0} dB)");
        }
        else
        {
            Assert.True(MathF.Abs(s[0]) < 0.001f && MathF.Abs(s[^1]) < 0.001f, $"{name}: starts at {s[0]:0.000}, ends at {s[^1]:0.000}");
            // The tail has died away before the last fade.
            int tail = (int)(0.01f * Synth.SampleRate), fade = (int)(0.002f * Synth.SampleRate);
            float tailDb = SoundMeter.WindowDb(s, s.Length - fade - tail / 2, 0.01f, false);
            Assert.True(tailDb < -60f, $"{name}: tail at {tailDb:0.0} dBFS is cut, not faded");
        }
    }

    // How far a typical moment of the loop strays from its mean level (the 90th percentile over
    // windows the seam's length): music with beats is judged against its own swing, so a seam may
    // be no louder or quieter than a bar line; a steady loop against 1 dB.
    static float TypicalDeviationDb(float[] s)
    {
        float mean = SoundMeter.WindowDb(s, s.Length / 2, s.Length / (float)Synth.SampleRate, true);
        var devs = new List<float>();
        for (int c = 0; c < s.Length; c += Synth.SampleRate / 40)
            devs.Add(MathF.Abs(SoundMeter.WindowDb(s, c, SoundMeter.WindowSeconds, true) - mean));
        devs.Sort();
        return devs[(int)(devs.Count * 0.9f)];
    }
}
