using Engine.Audio;
using static Content.Fx.SoundShaping;

namespace Content.Vehicles;

/// <summary>The kinds of engine note a vehicle can have.</summary>
public enum EngineNote { None, Petrol, V8, Screamer, Buzz, Electric, Diesel }

/// <summary>
/// Every vehicle sound, synthesized once per fleet: engine loops per note (pitched by the engine
/// at run time), boost loop, start and end, tyre screech, crash hits and the bike-jump thump.
/// </summary>
public sealed class VehicleSounds
{
    readonly Dictionary<EngineNote, AudioClip> engines = new();
    public AudioClip BoostLoop { get; }
    public AudioClip BoostStart { get; }
    public AudioClip BoostEnd { get; }
    public AudioClip Screech { get; }
    public AudioClip[] Crashes { get; }
    public AudioClip Rolling { get; }

    public VehicleSounds()
    {
        foreach (EngineNote n in Enum.GetValues<EngineNote>())
            if (n != EngineNote.None) engines[n] = MakeEngine(n);
        BoostLoop = Loop("BoostLoop", 1f, len => Synth.Mix(
            Synth.HighPass(Synth.Pink(Synth.LoopedNoise(1f, len, 0.8f, 11)), 600f),
            Synth.Tremolo(Synth.Saw(220f, len, 0.15f), 17f, 0.4f)));
        BoostStart = Mastering.OneShotClip("BoostStart", Synth.Adsr(Synth.Mix(
            Synth.HighPass(Synth.WhiteNoise(0.7f, 0.8f, 12), 900f),
            Synth.Tone(Waveform.Saw, 120f, 900f, 0.7f, 0.3f)), 0.02f, 0.2f, 0.5f, 0.3f), SoundCategory.Foley);
        BoostEnd = Mastering.OneShotClip("BoostEnd", Synth.Decay(Synth.Mix(
            Synth.LowPass(Synth.WhiteNoise(0.6f, 0.8f, 13), 1800f),
            Synth.Tone(Waveform.Sine, 500f, 90f, 0.6f, 0.4f)), 4f), SoundCategory.Foley);
        // The squeal wobbles once a second around 1.2 kHz, so a one-second loop holds whole cycles.
        Screech = Loop("Screech", 1f, len => Synth.Mix(
            Synth.Tremolo(Synth.HighPass(Synth.LoopedNoise(1f, len, 0.5f, 14), 1800f), 23f, 0.5f),
            Synth.Tremolo(Osc(Waveform.Triangle, len, t => 1200f + 50f * MathF.Sin(MathF.Tau * t), 0.3f), 9f, 0.6f)));
        Crashes = new AudioClip[3];
        for (int i = 0; i < Crashes.Length; i++)
        {
            float len = 0.5f + i * 0.2f;
            var thud = Synth.Decay(Synth.Tone(Waveform.Sine, 110f - i * 20f, 40f, len, 1f), 6f);
            var crunch = Synth.Decay(Synth.LowPass(Synth.WhiteNoise(len, 0.9f, 20 + i), 2500f + i * 1200f), 5f + i);
            var rattle = Synth.Decay(Synth.Tremolo(Synth.HighPass(Synth.WhiteNoise(len, 0.4f, 40 + i), 3000f), 30f + i * 7f, 0.8f), 3f);
            Crashes[i] = Mastering.OneShotClip("Crash" + (i + 1), Synth.Distort(Synth.Mix(thud, crunch, rattle), 1.5f), SoundCategory.Blast);
        }
        Rolling = Loop("Rolling", 1f, len => Synth.LowPass(Synth.Pink(Synth.LoopedNoise(1f, len, 0.6f, 15)), 700f));
    }

    static AudioClip Loop(string name, float periodSeconds, Func<float, float[]> render) =>
        Mastering.LoopClip(name, Synth.PeriodicLoop(periodSeconds, render), SoundCategory.Machine);

    /// <summary>Every clip of the fleet.</summary>
    public IEnumerable<AudioClip> All => engines.Values.Concat([BoostLoop, BoostStart, BoostEnd, Screech, Rolling]).Concat(Crashes);

    /// <summary>The looped engine note; none for pedal and push rides.</summary>
    public AudioClip? Engine(EngineNote note) => engines.TryGetValue(note, out var c) ? c : null;

    static AudioClip MakeEngine(EngineNote note)
    {
        // Each loop is the idle note; the engine raises the pitch with rpm. Two seconds hold a
        // whole number of cycles of every part (the V8's half-rate throb included).
        return Loop("Engine" + note, 2f, len => note switch
        {
            EngineNote.V8 => Synth.Mix(
                Synth.LowPass(Synth.Tremolo(Synth.Saw(55f, len, 0.8f), 27.5f, 0.6f), 600f),
                Synth.LowPass(Synth.Square(110f, len, 0.3f, 0.3f), 900f),
                Synth.LowPass(Synth.Pink(Synth.LoopedNoise(2f, len, 0.2f, 3)), 400f)),
            EngineNote.Screamer => Synth.Mix(
                Synth.LowPass(Synth.Saw(95f, len, 0.7f), 1800f),
                Synth.LowPass(Synth.Square(190f, len, 0.25f, 0.4f), 2400f),
                Synth.Tremolo(Synth.Sine(285f, len, 0.2f), 47.5f, 0.3f)),
            EngineNote.Buzz => Synth.Mix(
                Synth.LowPass(Synth.Square(70f, len, 0.6f, 0.2f), 1400f),
                Synth.LowPass(Synth.Pink(Synth.LoopedNoise(2f, len, 0.3f, 4)), 900f)),
            EngineNote.Electric => Synth.Mix(
                Synth.Sine(180f, len, 0.5f),
                Synth.Sine(360f, len, 0.25f),
                Synth.Tremolo(Synth.Triangle(540f, len, 0.1f), 6f, 0.5f)),
            EngineNote.Diesel => Synth.Mix(
                Synth.LowPass(Synth.Tremolo(Synth.Saw(40f, len, 0.8f), 10f, 0.7f), 450f),
                Synth.LowPass(Synth.Pink(Synth.LoopedNoise(2f, len, 0.4f, 5)), 600f)),
            _ => Synth.Mix(
                Synth.LowPass(Synth.Tremolo(Synth.Saw(70f, len, 0.8f), 35f, 0.45f), 800f),
                Synth.LowPass(Synth.Square(140f, len, 0.2f, 0.35f), 1200f),
                Synth.LowPass(Synth.Pink(Synth.LoopedNoise(2f, len, 0.15f, 6)), 500f)),
        });
    }
}
