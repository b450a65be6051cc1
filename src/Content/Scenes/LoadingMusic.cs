using Engine.Audio;

namespace Content.Scenes;

/// <summary>
/// The loading overlay's music: a calm four-bar loop (A minor, F, C, G) of soft pads, a
/// plucked bass, an arpeggio with echo and light hats, made with the synth kit and folded to
/// loop without a seam. Built once per process; the clip is plain data.
/// </summary>
public static class LoadingMusic
{
    const float Beat = 0.6f; // 100 beats a minute
    const float Bar = Beat * 4f;
    // Room after the last bar for the echo and the ringing pads; it is folded onto the start.
    const float Tail = 1.2f;

    static readonly float[][] Chords =
    {
        new[] { 220.00f, 261.63f, 329.63f }, // A minor
        new[] { 174.61f, 220.00f, 261.63f }, // F
        new[] { 196.00f, 261.63f, 329.63f }, // C (G under it keeps the voicing close)
        new[] { 196.00f, 246.94f, 293.66f }, // G
    };

    static readonly float[] Roots = { 110.00f, 87.31f, 130.81f, 98.00f };

    static AudioClip? clip;

    public static AudioClip Clip => clip ??= Make();

    static AudioClip Make()
    {
        var pads = Synth.Silence(Bar * 4f + Tail);
        var bass = Synth.Silence(Bar * 4f + Tail);
        var arp = Synth.Silence(Bar * 4f + Tail);
        var hats = Synth.Silence(Bar * 4f + Tail);

        for (int bar = 0; bar < 4; bar++)
        {
            float start = bar * Bar;
            foreach (float hz in Chords[bar])
            {
                var voice = Synth.Adsr(Synth.Triangle(hz, Bar + Tail, 0.12f), 0.35f, 0.3f, 0.75f, 0.45f);
                pads = Synth.Add(pads, voice, start);
            }
            for (int beat = 0; beat < 4; beat++)
            {
                float at = start + beat * Beat;
                bass = Synth.Add(bass, Synth.Decay(Synth.Sine(Roots[bar], 0.55f, 0.38f), 4f), at);
                hats = Synth.Add(hats, Synth.Decay(Synth.HighPass(Synth.WhiteNoise(0.06f, 0.05f, 7 + bar * 4 + beat), 6000f), 9f), at + Beat * 0.5f);
            }
            for (int step = 0; step < 8; step++)
            {
                float hz = Chords[bar][step % 3] * (step >= 4 ? 4f : 2f);
                var note = Synth.LowPass(Synth.Decay(Synth.Square(hz, 0.28f, 0.05f, 0.25f), 6f), 2600f);
                arp = Synth.Add(arp, note, start + step * Beat * 0.5f);
            }
        }
        Synth.Echo(arp, Beat * 0.75f, 0.35f, 0.4f);
        Synth.LowPass(pads, 1800f);

        var mix = Synth.Mix(pads, bass, arp, hats);
        return Mastering.LoopClip("LoadingMusic", Synth.WrapTail(mix, Bar * 4f), SoundCategory.Music);
    }
}
