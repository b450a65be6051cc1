/*
 * Tests the audio manager and the clip catalogue behind it. BuiltAudio starts the runtime anew and
 * has FxBuilder make the manager, and the tests then move time on by running frames themselves.
 * FxSounds.Shared outlives these restarts, so clips can be compared by reference. Tests that rely
 * on random picks or pitches set the RandomSource state after building, which makes their draws
 * repeatable.
 */
using System.Reflection;
using Content.Fx;
using Engine.Audio;
using Engine.Core;
using Game.Fx;
using Xunit;

namespace Game.Tests.Fx;

public class AudioManagerTests
{
    static AudioManager BuiltAudio()
    {
        Runtime.Start();
        Log.ToConsole = false;
        var (_, audio) = FxBuilder.Build();
        return audio;
    }

    [Fact]
    public void ClipsOverlapOnTheSharedSource()
    {
        var audio = BuiltAudio();
        var sounds = FxSounds.Shared;
        audio.PlayGlobalAudio(sounds.tick);
        audio.PlayGlobalAudio(sounds.grenadeSound);
        audio.PlayGrenadeSound();
        var source = audio.Source!;
        // PlayGrenadeSound has to use the same source as the two global calls, and no sound may
        // cut off another, which gives 3.
        Assert.Equal(3, source.OneShotCount);

        // The short tick ends on its own; the explosions go on sounding.
        Runtime.Current.Frames(6, 1f / 60f);
        // Six frames of 1/60 s make 0.1 s, enough for the tick to end, so 3 falls to 2.
        Assert.Equal(2, source.OneShotCount);
        Runtime.Current.RunSeconds(sounds.grenadeSound.Length + 0.2f);
        Assert.Equal(0, source.OneShotCount);
    }

    [Fact]
    public void EveryClipFieldAndArrayIsFilled()
    {
        var audio = BuiltAudio();
        // Reflection picks up public clip fields added later without a change here; private fields
        // and properties are not visited.
        foreach (var f in typeof(AudioManager).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.FieldType == typeof(AudioClip)) Assert.True(f.GetValue(audio) is AudioClip, f.Name);
            else if (f.FieldType == typeof(AudioClip[])) Assert.NotEmpty((AudioClip[])f.GetValue(audio)!);
        }
    }

    [Fact]
    public void RandomPicksCoverTheWholeArray()
    {
        var audio = BuiltAudio();
        RandomSource.InitState(3);
        Assert.True(audio.manScream.Length >= 2, "a pick needs a choice");
        var seen = new HashSet<AudioClip>();
        for (int i = 0; i < 200; i++) seen.Add(audio.GetRandomScream()!);
        // Set equality works both ways: no scream was missed in 200 picks, and none came from
        // outside the array.
        Assert.True(seen.SetEquals(audio.manScream));
        Assert.Null(audio.GetRandomFromArray(Array.Empty<AudioClip>()));
        Assert.Null(audio.GetRandomFromArray(null));
    }

    public static TheoryData<string> CatalogueNames()
    {
        // Passing names instead of clips gives each clip its own readable test case.
        var data = new TheoryData<string>();
        foreach (var c in FxSounds.Shared.All) data.Add(c.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(CatalogueNames))]
    public void EveryCatalogueClipIsAudibleAndOfASensibleLength(string name)
    {
        // First is unambiguous only while names are distinct, which the last test in this class
        // checks.
        var clip = FxSounds.Shared.All.First(c => c.Name == name);
        Assert.InRange(clip.Length, 0.03f, 10f);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        Assert.True(SoundMeter.ShortTermDb(clip.Samples) > -30f, $"{name} is nearly silent");
    }

    [Fact]
    public void WeaponSoundsVaryInPitchOtherClipsDoNot()
    {
        var audio = BuiltAudio();
        RandomSource.InitState(5);
        for (int i = 0; i < 8; i++) audio.PlayGlobalAudio(audio.shoot);
        audio.PlayGlobalAudio(audio.tick);
        var voices = Runtime.Current.Service<AudioSystem>().Voices;
        var shots = voices.Where(v => v.Clip == audio.shoot).Select(v => v.EffectivePitch).ToList();
        // No frame runs after the eight shots, so none has had time to end and drop out of the
        // list.
        Assert.Equal(8, shots.Count);
        Assert.All(shots, p => Assert.InRange(p, 1f - AudioManager.ShotPitchSpread, 1f + AudioManager.ShotPitchSpread));
        // The pitches can differ by at most twice the spread, so this asks for more than a quarter
        // of the full range.
        Assert.True(shots.Max() - shots.Min() > AudioManager.ShotPitchSpread * 0.5f, "a burst of shots sounds the same every time");
        Assert.Equal(1f, voices.Single(v => v.Clip == audio.tick).EffectivePitch);
    }

    [Fact]
    public void CatalogueNamesAreDistinctAndSurviveASceneReload()
    {
        var names = FxSounds.Shared.All.Select(c => c.Name).ToList();
        Assert.NotEmpty(names);
        Assert.Equal(names.Count, names.Distinct().Count());
        var first = BuiltAudio().grenadeSound;
        // Building twice stands for a scene reload, and the clip must be the same object, not an
        // equal copy.
        Assert.Same(first, BuiltAudio().grenadeSound);
    }
}
