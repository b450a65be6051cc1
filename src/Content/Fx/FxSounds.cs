/*
 * Renders effect sounds, two songs and a rotor loop from oscillators and noise. The private
 * constructor runs one recipe per clip in parallel, then copies the results by position into named
 * fields, so the job list and the assignments must keep the same order. A recipe builds float
 * buffers with Synth and the SoundShaping helpers, layers them and hands the sum to Mastering,
 * through Clip for one-shots or LoopClip for the songs and the rotor. Callers get the finished
 * instance from Shared, and AssignTo passes its clips to an AudioManager. Recipes share only
 * read-only note tables, which lets them run side by side.
 */
using System.Diagnostics;
using Engine.Audio;
using Engine.Core;
using Game.Fx;
using static Content.Fx.SoundShaping;

namespace Content.Fx;

/// <summary>
/// The shared sound catalogue, synthesized in code. Built once per process (clips are plain
/// data), so reloading the city does not synthesize again. Field names are the
/// <see cref="AudioManager"/> fields they fill.
/// </summary>
public sealed class FxSounds
{
    /// <summary>
    /// Deferring the build matters: static initializers run in textual order, so an instance made
    /// directly here would read HappyMelody and the other note tables below while they were still
    /// null. Lazy's default mode lets one thread build while others wait, and rethrows the same
    /// exception on later reads if the build fails.
    /// </summary>
    static readonly Lazy<FxSounds> shared = new(() => new FxSounds());

    /// <summary>The catalogue, synthesized on first use.</summary>
    public static FxSounds Shared => shared.Value;

    /// <summary>Milliseconds the synthesis took.</summary>
    public double BuildMilliseconds { get; }

    public readonly AudioClip grenadeSound, slap, punch, woosh, DigiButton, shoot, wasted, hiThere, happySong,
        shockSound, runMusic, cash, orderSound, shutter, tick, rocketLaunch, throwSound, blip, Dun, cycleJump, door;
    /// <summary>
    /// Three variants each, and four for collisionHits. The readonly keyword protects the array
    /// references, not their elements, and these arrays belong to the shared instance, so code that
    /// wants to change entries needs its own copy.
    /// </summary>
    public readonly AudioClip[] manScream, fearSounds, carManHits, collisionHits;
    /// <summary>The ambient helicopter's rotor loop.</summary>
    public readonly AudioClip helicopterRotor;

    /// <summary>Every clip of the catalogue, arrays included.</summary>
    public IReadOnlyList<AudioClip> All { get; }

    FxSounds()
    {
        var watch = Stopwatch.StartNew();
        // The clips are independent pure data, so they are made side by side to keep the load short.
        var jobs = new Func<AudioClip>[]
        {
            () => Song("HappySong", 128f, HappyMelody, HappyChords, HappyRoots, false),
            () => Song("RunMusic", 160f, RunMelody, RunChords, RunRoots, true),
            Explosion, WastedSting, Slap, Punch,
            () => Swish("Woosh", 0.5f, 380f, 2600f, 0.22f, 31),
            DigitalButton, Gunshot, HiThere, Shock, CashRegister, OrderChime, Shutter, Tick, RocketLaunch,
            () => Swish("Throw", 0.28f, 900f, 3200f, 0.09f, 37),
            MapBlip, DunTone, Boing, DoorCreak,
            () => Scream(0, 380f, 820f, 1.1f, Vowel.A), () => Scream(1, 450f, 900f, 0.9f, Vowel.Ae), () => Scream(2, 330f, 700f, 1.2f, Vowel.A),
            () => Yelp(0, 300f, 520f, 0.45f, Vowel.U, Vowel.A), () => Yelp(1, 420f, 660f, 0.35f, Vowel.A, Vowel.A), () => Yelp(2, 360f, 250f, 0.5f, Vowel.O, Vowel.U),
            () => BodyHit(0), () => BodyHit(1), () => BodyHit(2),
            () => MetalHit(0, 310f, 0.7f), () => MetalHit(1, 457f, 0.6f), () => MetalHit(2, 236f, 0.9f), () => MetalHit(3, 380f, 0.8f),
            Rotor,
        };
        // Each job writes only the slot with its own index, so no lock is needed and the order in
        // which workers finish does not matter. Parallel.For returns after all jobs are done; a
        // job that throws surfaces here as an AggregateException.
        var made = new AudioClip[jobs.Length];
        Parallel.For(0, jobs.Length, i => made[i] = jobs[i]());
        // From here k walks the results in the order of the jobs list. Every element is an
        // AudioClip, so a job inserted or moved without the matching change below still compiles
        // but puts sounds into the wrong fields.
        int k = 0;
        happySong = made[k++];
        runMusic = made[k++];
        grenadeSound = made[k++];
        wasted = made[k++];
        slap = made[k++];
        punch = made[k++];
        woosh = made[k++];
        DigiButton = made[k++];
        shoot = made[k++];
        hiThere = made[k++];
        shockSound = made[k++];
        cash = made[k++];
        orderSound = made[k++];
        shutter = made[k++];
        tick = made[k++];
        rocketLaunch = made[k++];
        throwSound = made[k++];
        blip = made[k++];
        Dun = made[k++];
        cycleJump = made[k++];
        door = made[k++];
        // The start of the range is read before k += 3 runs, so this takes slots 21, 22 and 23 and
        // leaves k at 24 for the next group. The range makes a new array.
        manScream = made[k..(k += 3)];
        fearSounds = made[k..(k += 3)];
        carManHits = made[k..(k += 3)];
        collisionHits = made[k..(k += 4)];
        helicopterRotor = made[k++];

        var all = new List<AudioClip>
        {
            grenadeSound, slap, punch, woosh, DigiButton, shoot, wasted, hiThere, happySong, shockSound, runMusic,
            cash, orderSound, shutter, tick, rocketLaunch, throwSound, blip, Dun, cycleJump, door,
        };
        all.AddRange(manScream);
        all.AddRange(fearSounds);
        all.AddRange(carManHits);
        all.AddRange(collisionHits);
        All = all;
        BuildMilliseconds = watch.Elapsed.TotalMilliseconds;
        // The list holds 21 single clips and 13 from the arrays, 34 in all; the one added is the
        // rotor loop, which is not in the list.
        Log.Info($"Effect sounds: {all.Count + 1} clips synthesized in {BuildMilliseconds:0} ms");
    }

    /// <summary>Fills every clip field and array of the manager (arrays are the manager's own copies).</summary>
    public void AssignTo(AudioManager audio)
    {
        audio.grenadeSound = grenadeSound;
        audio.slap = slap;
        audio.punch = punch;
        audio.woosh = woosh;
        audio.DigiButton = DigiButton;
        audio.shoot = shoot;
        audio.wasted = wasted;
        audio.hiThere = hiThere;
        audio.happySong = happySong;
        audio.shockSound = shockSound;
        audio.runMusic = runMusic;
        audio.cash = cash;
        audio.orderSound = orderSound;
        audio.shutter = shutter;
        audio.tick = tick;
        audio.rocketLaunch = rocketLaunch;
        audio.throwSound = throwSound;
        audio.blip = blip;
        audio.Dun = Dun;
        audio.cycleJump = cycleJump;
        audio.door = door;
        // The clone is shallow: the manager can replace entries without touching the shared
        // catalogue, while the clips themselves remain the same objects. The rotor loop is not
        // handed over in this method.
        audio.manScream = (AudioClip[])manScream.Clone();
        audio.fearSounds = (AudioClip[])fearSounds.Clone();
        audio.carManHits = (AudioClip[])carManHits.Clone();
        audio.collisionHits = (AudioClip[])collisionHits.Clone();
    }

    /// <summary>
    /// The common exit for one-shots, so a change to their mastering reaches them all. Loops go to
    /// Mastering.LoopClip instead.
    /// </summary>
    static AudioClip Clip(string name, float[] buf, SoundCategory category) => Mastering.OneShotClip(name, buf, category);

    /// <summary>
    /// Four layers split the spectrum: a 0.18 s crack above 1500 Hz, a blast below 900 Hz, a sine
    /// falling from 70 to 26 Hz, and pink noise below 160 Hz. The last three run the full 2.4 s.
    /// </summary>
    static AudioClip Explosion()
    {
        const float len = 2.4f;
        var crack = Synth.Decay(Synth.HighPass(Synth.WhiteNoise(0.18f, 0.7f, 1), 1500f), 9f);
        var blast = Synth.Decay(Synth.LowPass(Synth.WhiteNoise(len, 1f, 2), 900f), 4f);
        var rumble = Synth.Decay(Synth.Tone(Waveform.Sine, 70f, 26f, len, 0.9f), 2.5f);
        var sub = Synth.Decay(Synth.LowPass(Synth.PinkNoise(len, 3f, 3), 160f), 2f);
        // Distortion is applied to the sum, so the layers saturate together as one sound;
        // distorting each alone would give a different result.
        var mix = Synth.Distort(Synth.Mix(crack, blast, rumble, sub), 2f);
        return Clip("Explosion", Synth.FadeOut(mix, 0.3f), SoundCategory.Blast);
    }

    static AudioClip Slap()
    {
        var snap = Synth.Decay(Synth.HighPass(Synth.WhiteNoise(0.16f, 1f, 4), 1200f), 18f);
        // With three numbers BandPass sweeps its centre from the first frequency to the second,
        // here downwards; with two, as in HiThere, it stays at one frequency.
        var skin = Synth.Decay(BandPass(Synth.WhiteNoise(0.16f, 1f, 5), 2600f, 1500f, 1.5f), 24f);
        return Clip("Slap", Synth.Mix(snap, Synth.Gain(skin, 2f)), SoundCategory.Impact);
    }

    static AudioClip Punch()
    {
        var thud = Synth.Decay(Synth.Tone(Waveform.Sine, 170f, 55f, 0.3f), 9f);
        var impact = Synth.Decay(Synth.LowPass(Synth.WhiteNoise(0.3f, 0.6f, 6), 1500f), 20f);
        return Clip("Punch", Synth.Distort(Synth.Mix(thud, impact), 1.6f), SoundCategory.Impact);
    }

    // Air rushing past: noise through a band-pass sweeping upwards, swelling then fading.
    static AudioClip Swish(string name, float len, float fromHz, float toHz, float attack, int seed)
    {
        var air = BandPass(Synth.WhiteNoise(len, 1f, seed), fromHz, toHz, 2.2f);
        // Attack and decay fill the whole length and the sustain level is zero, so the sound ends
        // in silence. Woosh rises for 0.22 s and falls for 0.28 s. The attack must stay shorter
        // than len or the decay time turns negative.
        return Clip(name, Synth.Adsr(air, attack, len - attack, 0f, 0f), SoundCategory.Foley);
    }

    /// <summary>
    /// Two square beeps joined without a gap, 1320 Hz for 45 ms and then 1760 Hz for 70 ms, a step
    /// up of a fourth. The low-pass runs after the join, softening both alike.
    /// </summary>
    static AudioClip DigitalButton()
    {
        var a = Synth.Decay(Synth.Square(1320f, 0.045f, 0.5f, 0.3f), 2f);
        var b = Synth.Decay(Synth.Square(1760f, 0.07f, 0.5f, 0.3f), 4f);
        return Clip("DigiButton", Synth.LowPass(Synth.Concat(a, b), 6000f), SoundCategory.Interface);
    }

    // Four layers, as a shot is heard in a street: the hammer's click, the crack of the muzzle
    // in the mids, a short body, and the tail off the walls.
    static AudioClip Gunshot()
    {
        var click = Synth.Decay(Synth.HighPass(Synth.WhiteNoise(0.012f, 1f, 7), 4000f), 6f);
        var crack = Synth.Decay(BandPass(Synth.WhiteNoise(0.09f, 1f, 8), 2400f, 1200f, 0.9f), 7f);
        var body = Synth.Decay(Synth.Tone(Waveform.Sine, 190f, 80f, 0.12f, 0.7f), 6f);
        var tail = Synth.Decay(Synth.LowPass(Synth.WhiteNoise(0.7f, 0.25f, 9), 1800f), 7f);
        // The longest layer ends at 0.01 + 0.7 = 0.71 s, leaving 0.09 s of this buffer, exactly
        // one echo delay.
        var shot = Synth.Silence(0.8f);
        Synth.Add(shot, click);
        Synth.Add(shot, Synth.Gain(crack, 1.6f), 0.001f);
        Synth.Add(shot, body, 0.002f);
        Synth.Add(shot, tail, 0.01f);
        // The return value is dropped: the code relies on Distort changing shot itself. The same
        // holds for the bare Adsr, LowPass and Echo calls in WastedSting and Song.
        Synth.Distort(shot, 1.8f);
        // A slap-back off the street walls.
        return Clip("Shoot", Synth.Echo(shot, 0.09f, 0.3f, 0.3f), SoundCategory.Weapon);
    }

    static AudioClip WastedSting()
    {
        const float len = 2f;
        // E minor, sagging in pitch as it fades: the "you are done" chord.
        ReadOnlySpan<float> chord = [164.81f, 196.00f, 246.94f, 329.63f];
        var buf = Synth.Silence(len);
        // Notes enter 20 ms apart, like a slow strum, and each slides down 7 %, for example from
        // 329.63 to about 306.6 Hz. The last would end at 2.06 s, beyond the 2 s buffer, so this
        // counts on Add accepting a source that overruns.
        for (int i = 0; i < chord.Length; i++)
            Synth.Add(buf, Synth.Tone(Waveform.Saw, chord[i], chord[i] * 0.93f, len, 0.3f), i * 0.02f);
        Synth.Adsr(Synth.LowPass(buf, 1400f), 0.01f, 0.35f, 0.6f, 1.1f);
        // Mixed in after the chord has been filtered and shaped, so the octave drop from 82 to 41
        // Hz keeps its own decay.
        var boom = Synth.Decay(Synth.Tone(Waveform.Sine, 82f, 41f, len, 0.8f), 3f);
        // Room for the echo to die away instead of being cut at the chord's end.
        return Clip("Wasted", Synth.Echo(Synth.Pad(Synth.Mix(buf, boom), 1.2f), 0.18f, 0.3f, 0.3f), SoundCategory.Music);
    }

    static AudioClip HiThere()
    {
        // "hi": breath into a rising a-to-i glide; "there": a soft th into a falling e-to-schwa.
        var h = Synth.Adsr(BandPass(Synth.WhiteNoise(0.07f, 0.25f, 9), 1500f, 2.5f), 0.02f, 0.03f, 0.7f, 0.02f);
        // The pitch function receives seconds, not a 0 to 1 fraction: over 0.24 s the base pitch
        // climbs from 200 to 214.4 Hz. In "there" it falls from 250 to about 210 Hz over 0.36 s.
        var hi = Synth.Adsr(Voice(0.24f, t => Vibrato(200f + 60f * t, t, 5.5f, 0.02f), Vowel.A, Vowel.I, 0.04f, 10), 0.02f, 0.05f, 0.8f, 0.07f);
        var th = Synth.Adsr(BandPass(Synth.WhiteNoise(0.06f, 0.2f, 11), 4200f, 2f), 0.01f, 0.02f, 0.6f, 0.02f);
        var there = Synth.Adsr(Voice(0.36f, t => Vibrato(250f - 110f * t, t, 5.5f, 0.02f), Vowel.E, Vowel.Schwa, 0.04f, 12), 0.03f, 0.08f, 0.75f, 0.15f);
        var buf = Synth.Silence(0.85f);
        // Each consonant overlaps its vowel by 10 ms so the two fuse: the breath ends at 0.07 s
        // and "hi" starts at 0.06 s. The 60 ms between 0.30 and 0.36 s separates the words.
        Synth.Add(buf, h, 0f);
        Synth.Add(buf, hi, 0.06f);
        Synth.Add(buf, th, 0.36f);
        Synth.Add(buf, there, 0.41f);
        return Clip("HiThere", buf, SoundCategory.Voice);
    }

    // Eighth notes as MIDI numbers (0 rests), four bars of eight.
    static readonly int[] HappyMelody =
    {
        72, 76, 79, 76, 77, 76, 74, 72,
        71, 74, 79, 74, 76, 74, 71, 67,
        72, 76, 81, 76, 79, 76, 72, 69,
        69, 72, 77, 72, 76, 74, 72, 0,
    };
    /// <summary>
    /// One triad per bar, in step with the root of the same index in HappyRoots, which lies an
    /// octave below the chord's first note (60 and 48). Changing a chord means changing its root
    /// too.
    /// </summary>
    static readonly int[][] HappyChords = { new[] { 60, 64, 67 }, new[] { 55, 59, 62 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 } };
    static readonly int[] HappyRoots = { 48, 43, 45, 41 };

    /// <summary>
    /// Same layout as HappyMelody: Song reads 32 entries, so a shorter table would throw an index
    /// error.
    /// </summary>
    static readonly int[] RunMelody =
    {
        69, 72, 76, 72, 69, 72, 76, 77,
        76, 74, 72, 71, 72, 74, 76, 72,
        77, 76, 72, 69, 65, 69, 72, 76,
        74, 71, 67, 71, 74, 76, 79, 76,
    };
    static readonly int[][] RunChords = { new[] { 57, 60, 64 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 } };
    static readonly int[] RunRoots = { 45, 45, 41, 43 };

    /// <summary>
    /// Equal temperament around A4: 69 gives 440 Hz, and 12 steps double or halve it, so 57 gives
    /// 220 Hz. A rest (0) would come out as a real pitch of about 8 Hz, so callers must filter
    /// rests first.
    /// </summary>
    static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>A four-bar loop: lead, chord stabs, bass, kick, snare and hats; urgent makes it driving.</summary>
    static AudioClip Song(string name, float bpm, int[] melody, int[][] chords, int[] roots, bool urgent)
    {
        // At 128 bpm a beat lasts 0.46875 s and a bar 1.875 s, so the loop is 7.5 s long and the
        // working buffers 8.7 s.
        float beat = 60f / bpm, eighth = beat * 0.5f, bar = beat * 4f;
        // Room after the last bar for the echo and the last notes; it is folded onto the start.
        float len = bar * 4f + 1.2f;
        var lead = Synth.Silence(len);
        var stabs = Synth.Silence(len);
        var bass = Synth.Silence(len);
        var drums = Synth.Silence(len);
        // Each distinct note is rendered once and laid down wherever it recurs.
        var leadNotes = new Dictionary<int, float[]>();
        var bassNotes = new Dictionary<int, float[]>();
        // Arrays as keys compare by reference, not by content: bars reuse a stab only if they hold
        // the same array object, not merely equal notes.
        var chordStabs = new Dictionary<int[], float[]>();
        var hat = Synth.Decay(Synth.HighPass(Synth.WhiteNoise(0.05f, 0.12f, 50), 7000f), 12f);
        var kick = Synth.Decay(Synth.Tone(Waveform.Sine, 130f, 45f, 0.18f, 0.9f), 8f);
        var snare = Synth.Decay(BandPass(Synth.WhiteNoise(0.15f, 1f, 60), 1800f, 0.8f), 14f);
        for (int b = 0; b < 4; b++)
        {
            float start = b * bar;
            for (int s = 0; s < 8; s++)
            {
                float at = start + s * eighth;
                int note = melody[b * 8 + s];
                // A rest silences only the lead; bass and hat below still play on this step.
                if (note > 0)
                {
                    // Notes last 95 % of an eighth, which leaves a small gap between repeats, and
                    // the 3 ms fade-in softens the click of a square wave starting at full level.
                    if (!leadNotes.TryGetValue(note, out var tone))
                        leadNotes[note] = tone = Synth.FadeIn(Synth.Decay(Synth.Square(Hz(note), eighth * 0.95f, 0.35f, urgent ? 0.25f : 0.5f), urgent ? 5f : 3f), 0.003f);
                    Synth.Add(lead, tone, at);
                }
                // Bass: driving eighths for the chase, root-fifth bounce for the happy tune.
                int bassNote = urgent ? roots[b] + (s % 2 == 0 ? 0 : 12) : roots[b] + (s % 4 == 2 ? 7 : 0);
                if (urgent || s % 2 == 0)
                {
                    if (!bassNotes.TryGetValue(bassNote, out var low))
                        bassNotes[bassNote] = low = Synth.FadeIn(Synth.Decay(Synth.Triangle(Hz(bassNote), urgent ? eighth * 0.9f : beat * 0.9f, 0.6f), 4f), 0.003f);
                    Synth.Add(bass, low, at);
                }
                Synth.Add(drums, hat, at, s % 2 == 0 ? 1f : 0.6f);
            }
            if (!chordStabs.TryGetValue(chords[b], out var stab))
            {
                stab = Synth.Silence(beat * 0.6f);
                foreach (int n in chords[b]) Synth.Add(stab, Synth.Saw(Hz(n), beat * 0.6f, 0.12f));
                chordStabs[chords[b]] = stab = Synth.Decay(stab, 6f);
            }
            // Kick on all four beats, snare on the second and fourth. The happy stabs land half a
            // beat after the first and third beats.
            for (int q = 0; q < 4; q++)
            {
                float at = start + q * beat;
                Synth.Add(drums, kick, at);
                if (q % 2 == 1) Synth.Add(drums, snare, at, 0.9f);
                // Offbeat stabs bounce the happy tune; the chase hits every beat.
                if (urgent) Synth.Add(stabs, stab, at);
                else if (q % 2 == 0) Synth.Add(stabs, stab, at + beat * 0.5f);
            }
        }
        // Filtering each finished track, rather than every note, costs one pass per track and lets
        // the lead, stabs and bass have different cutoffs; the drums stay unfiltered.
        Synth.LowPass(stabs, 2200f);
        Synth.LowPass(bass, 900f);
        Synth.LowPass(lead, urgent ? 3500f : 4500f);
        // The delay is three quarters of a beat, about 0.35 s at 128 bpm, so repeats fall between
        // the eighths. It has to run before WrapTail, or its tail could not be folded onto the
        // start.
        if (!urgent) Synth.Echo(lead, beat * 0.75f, 0.3f, 0.25f);
        var mix = Synth.Mix(lead, stabs, bass, Synth.Gain(drums, 0.6f));
        // The cut is exactly four bars, which keeps the beat steady when the loop repeats. Any
        // other length would make the rhythm stumble at the seam.
        return Mastering.LoopClip(name, Synth.WrapTail(mix, bar * 4f), SoundCategory.Music);
    }

    static AudioClip Shock()
    {
        const float len = 0.6f;
        // The pitch swings 37 times a second between 40 and 180 Hz, fast enough to be heard as
        // roughness instead of vibrato. The crackle pulses at another rate, 61 against 43, so the
        // two layers do not throb in step.
        var buzz = Synth.Tremolo(Osc(Waveform.Saw, len, t => 110f + 70f * MathF.Sin(MathF.Tau * 37f * t), 0.8f), 43f, 0.8f);
        var crackle = Synth.Tremolo(Synth.HighPass(Synth.WhiteNoise(len, 0.7f, 13), 3000f), 61f, 0.9f);
        return Clip("Shock", Synth.Decay(Synth.Distort(Synth.Mix(buzz, crackle), 3f), 2.5f), SoundCategory.Impact);
    }

    static AudioClip CashRegister()
    {
        var click = Synth.Decay(BandPass(Synth.WhiteNoise(0.05f, 1f, 14), 3000f, 1.5f), 30f);
        var drawer = Synth.Decay(Synth.LowPass(Synth.WhiteNoise(0.12f, 0.5f, 15), 900f), 10f);
        // Two notes, 2093 and 2637 Hz, each with its octave. The higher a partial, the quieter it
        // starts and the larger its decay rate, as in struck metal.
        var bell = Synth.Mix(
            Synth.Decay(Synth.Sine(2093f, 0.8f, 1f), 4f),
            Synth.Decay(Synth.Sine(2637f, 0.8f, 0.6f), 5f),
            Synth.Decay(Synth.Sine(4186f, 0.8f, 0.3f), 7f),
            Synth.Decay(Synth.Sine(5274f, 0.8f, 0.15f), 9f));
        var buf = Synth.Silence(0.95f);
        Synth.Add(buf, click, 0f);
        Synth.Add(buf, drawer, 0.03f);
        Synth.Add(buf, bell, 0.08f, 0.8f);
        // A second, softer ring 60 ms after the first. It ends at 0.94 s, just inside the 0.95 s
        // buffer.
        Synth.Add(buf, Synth.Gain((float[])bell.Clone(), 0.4f), 0.14f);
        return Clip("Cash", buf, SoundCategory.Foley);
    }

    static AudioClip OrderChime()
    {
        ReadOnlySpan<float> notes = [1046.5f, 1318.5f, 1568.0f];
        var buf = Synth.Silence(1.1f);
        for (int i = 0; i < notes.Length; i++)
        {
            var bell = Synth.Mix(Synth.Sine(notes[i], 0.7f, 1f), Synth.Sine(notes[i] * 2.01f, 0.7f, 0.25f));
            // Notes start at 0, 0.12 and 0.24 s and ring over each other; the last ends at 0.94 s.
            // The padding afterwards gives the echo room.
            Synth.Add(buf, Synth.FadeIn(Synth.Decay(bell, 4.5f), 0.004f), i * 0.12f);
        }
        return Clip("Order", Synth.Echo(Synth.Pad(buf, 0.3f), 0.16f, 0.25f, 0.25f), SoundCategory.Interface);
    }

    static AudioClip Shutter()
    {
        var open = Synth.Decay(BandPass(Synth.WhiteNoise(0.04f, 1f, 16), 4000f, 1f), 35f);
        var close = Synth.Decay(BandPass(Synth.WhiteNoise(0.05f, 1f, 17), 3000f, 1f), 30f);
        var thunk = Synth.Decay(Synth.Sine(320f, 0.05f, 0.5f), 20f);
        // Two clicks 90 ms apart make the open and close of the shutter, with the thunk
        // overlapping the first. Moving the second click changes how fast the shutter seems.
        var buf = Synth.Silence(0.22f);
        Synth.Add(buf, open, 0f);
        Synth.Add(buf, thunk, 0.01f);
        Synth.Add(buf, close, 0.09f);
        return Clip("Shutter", buf, SoundCategory.Foley);
    }

    static AudioClip Tick()
    {
        var click = Synth.Decay(Synth.HighPass(Synth.WhiteNoise(0.04f, 0.8f, 18), 3000f), 30f);
        var tone = Synth.Decay(Synth.Sine(2800f, 0.04f, 0.6f), 25f);
        return Clip("Tick", Synth.Mix(click, tone), SoundCategory.Interface);
    }

    static AudioClip RocketLaunch()
    {
        const float len = 1.4f;
        // A short ignition burst covers the roar's attack, so the launch starts with a hit and
        // then settles into the sustained noise.
        var ignite = Synth.Decay(Synth.LowPass(Synth.WhiteNoise(0.3f, 0.9f, 19), 3000f), 6f);
        var roar = Synth.Adsr(Synth.LowPass(Synth.PinkNoise(len, 1.5f, 20), 1200f), 0.05f, 0.2f, 0.7f, 0.8f);
        // The hiss falls as the rocket leaves.
        var hiss = Synth.Adsr(BandPass(Synth.WhiteNoise(len, 1f, 21), 3200f, 500f, 2f), 0.03f, 0.3f, 0.5f, 0.9f);
        return Clip("RocketLaunch", Synth.Distort(Synth.Mix(ignite, roar, Synth.Gain(hiss, 1.5f)), 1.8f), SoundCategory.Weapon);
    }

    static AudioClip MapBlip()
    {
        // Both ends of the second sweep are double those of the first, so it stays an octave above
        // all the way. Change the pairs together.
        var tone = Synth.Mix(Synth.Tone(Waveform.Sine, 1400f, 1900f, 0.12f, 1f), Synth.Tone(Waveform.Sine, 2800f, 3800f, 0.12f, 0.25f));
        return Clip("Blip", Synth.Decay(tone, 6f), SoundCategory.Interface);
    }

    static AudioClip DunTone()
    {
        // The upper tone starts an octave above the steady 65 Hz and sinks to 110 Hz, so the
        // interval sours as the note dies.
        var tone = Synth.Mix(Synth.Tone(Waveform.Triangle, 130f, 110f, 0.6f, 0.8f), Synth.Sine(65f, 0.6f, 0.6f));
        return Clip("Dun", Synth.LowPass(Synth.Adsr(tone, 0.005f, 0.15f, 0.5f, 0.35f), 800f), SoundCategory.Music);
    }

    static AudioClip Boing()
    {
        const float len = 0.7f;
        // The base pitch climbs from 200 to 620 Hz over 0.7 s, while a deep wobble 18 times a
        // second gives the spring its twang.
        var spring = Synth.Decay(Osc(Waveform.Sine, len, t => Vibrato(200f + 600f * t, t, 18f, 0.15f), 1f), 7f);
        var thump = Synth.Decay(Synth.Tone(Waveform.Sine, 90f, 45f, 0.15f, 0.9f), 10f);
        return Clip("CycleJump", Synth.Mix(spring, thump), SoundCategory.Foley);
    }

    static AudioClip DoorCreak()
    {
        const float len = 1.1f;
        // Stick-slip: a slow, uneven pulse train rung through the wood's resonances.
        var rasp = Osc(Waveform.Saw, len, t => 38f + 22f * MathF.Sin(MathF.Tau * 1.3f * t) + 9f * MathF.Sin(MathF.Tau * 5.1f * t), 1f);
        // The clone is taken before the second BandPass runs, so each filter starts from the raw
        // rasp even if filtering overwrites its input.
        var body = Synth.Mix(BandPass((float[])rasp.Clone(), 900f, 1400f, 4f), Synth.Gain(BandPass(rasp, 2300f, 6f), 0.5f));
        return Clip("Door", Synth.Adsr(Synth.Tremolo(body, 7f, 0.4f), 0.1f, 0.2f, 0.8f, 0.3f), SoundCategory.Foley);
    }

    static AudioClip Scream(int variant, float lowHz, float highHz, float len, Vowel vowel)
    {
        // Up in a rush, held with a shaky vibrato, sagging at the end.
        var voice = Voice(len, t =>
        {
            float x = t / len;
            // Both branches give highHz at x = 0.2, so the pitch does not jump there. For the
            // first variant it rises from 380 to 820 Hz in 0.22 s, then sinks by 35 % of the 440
            // Hz span, to 666 Hz.
            float contour = x < 0.2f ? lowHz + (highHz - lowHz) * (x / 0.2f) : highHz - (highHz - lowHz) * 0.35f * ((x - 0.2f) / 0.8f);
            return Vibrato(contour, t, 6.5f, 0.03f);
        }, vowel, Vowel.A, 0.15f, 22 + variant);
        return Clip("ManScream" + (variant + 1), Synth.Distort(Synth.Adsr(voice, 0.04f, 0.2f, 0.85f, len * 0.35f), 1.3f), SoundCategory.Voice);
    }

    static AudioClip Yelp(int variant, float fromHz, float toHz, float len, Vowel from, Vowel to)
    {
        // The quarter sine moves fast at first and levels off at toHz: the first yelp, from 300 to
        // 520 Hz, is already near 456 Hz halfway. With toHz below fromHz, as in the third, the
        // pitch falls.
        var voice = Voice(len, t => Vibrato(fromHz + (toHz - fromHz) * MathF.Sin(MathF.PI * 0.5f * t / len), t, 7f, 0.025f), from, to, 0.12f, 30 + variant);
        return Clip("Fear" + (variant + 1), Synth.Adsr(voice, 0.02f, 0.1f, 0.8f, len * 0.4f), SoundCategory.Voice);
    }

    static AudioClip BodyHit(int variant)
    {
        // Higher variants are longer, lower in thump and brighter in smack: the third lasts 0.51
        // s, starts at 84 Hz and passes noise up to 1500 Hz.
        float len = 0.35f + variant * 0.08f;
        var thump = Synth.Decay(Synth.Tone(Waveform.Sine, 100f - variant * 8f, 40f, len, 1f), 8f);
        var smack = Synth.Decay(Synth.LowPass(Synth.WhiteNoise(len, 0.8f, 40 + variant), 900f + variant * 300f), 14f);
        var grunt = Synth.Adsr(Voice(0.16f, t => 170f - 250f * t, Vowel.Schwa, Vowel.U, 0.1f, 44 + variant), 0.01f, 0.05f, 0.6f, 0.08f);
        var buf = Synth.Mix(thump, smack);
        // Normalizing first fixes the grunt's peak whatever level the voice came out at, so it
        // sits under the thump in each variant. It ends at 0.19 s, within even the shortest hit.
        Synth.Add(buf, Synth.Normalize(grunt, 0.35f), 0.03f);
        return Clip("CarManHit" + (variant + 1), Synth.Distort(buf, 1.6f), SoundCategory.Impact);
    }

    static AudioClip MetalHit(int variant, float baseHz, float len)
    {
        // The ring is given twice the hit's length so it dies away rather than being cut.
        var ring = Metal(baseHz, len * 2f, 0.55f + variant * 0.05f);
        // The cutoff rises with the variant, from 3500 to 5900 Hz, so the four crunches differ in
        // brightness as well as in their noise seed.
        var crunch = Synth.Decay(Synth.LowPass(Synth.WhiteNoise(len, 1.2f, 48 + variant), 3500f + variant * 800f), 9f);
        var thud = Synth.Decay(Synth.Tone(Waveform.Sine, 85f, 40f, len, 1f), 7f);
        return Clip("CollisionHit" + (variant + 1), Synth.Distort(Synth.Mix(Synth.Gain(ring, 0.5f), crunch, thud), 1.5f), SoundCategory.Impact);
    }

    static AudioClip Rotor()
    {
        // Eleven blade slaps a second; every part repeats each second, so the loop has no seam.
        return Mastering.LoopClip("HelicopterRotor", Synth.PeriodicLoop(1f, len => Synth.Mix(
            Synth.Tremolo(Synth.LowPass(Synth.Pink(Synth.LoopedNoise(1f, len, 1f, 56)), 600f), 11f, 0.9f),
            Synth.Tremolo(Synth.Sine(55f, len, 0.4f), 11f, 0.6f),
            Synth.Sine(880f, len, 0.03f))), SoundCategory.Machine);
    }
}
