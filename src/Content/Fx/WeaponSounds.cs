using Engine.Audio;
using static Content.Fx.SoundShaping;

namespace Content.Fx;

/// <summary>
/// The weapons' own sounds (each weapon's `bang` and `reload`), beside the shared catalogue:
/// a rifle's sharper crack, the shotgun's heavy blast, the magazine swap and the bare-hand swing.
/// The pistol uses the catalogue's gunshot. Built once per process.
/// </summary>
public sealed class WeaponSounds
{
    static readonly Lazy<WeaponSounds> shared = new(() => new WeaponSounds());
    public static WeaponSounds Shared => shared.Value;

    public AudioClip RifleShot { get; }
    public AudioClip ShotgunBlast { get; }
    public AudioClip Reload { get; }

    public IEnumerable<AudioClip> All => [RifleShot, ShotgunBlast, Reload];

    WeaponSounds()
    {
        RifleShot = Shot("RifleShot", 2900f, 230f, 0.55f, 61);
        ShotgunBlast = Shot("ShotgunBlast", 1500f, 120f, 1f, 71);
        Reload = MagazineSwap();
    }

    // The gunshot's layers: click, mid-band crack, body and a street tail; the crack's centre and the
    // body's pitch make the weapon.
    static AudioClip Shot(string name, float crackHz, float bodyHz, float tailLength, int seed)
    {
        var click = Synth.Decay(Synth.HighPass(Synth.WhiteNoise(0.01f, 1f, seed), 4500f), 6f);
        var crack = Synth.Decay(BandPass(Synth.WhiteNoise(0.1f, 1f, seed + 1), crackHz, crackHz * 0.5f, 0.8f), 6f);
        var body = Synth.Decay(Synth.Tone(Waveform.Sine, bodyHz, bodyHz * 0.4f, 0.16f, 0.8f), 5f);
        var tail = Synth.Decay(Synth.LowPass(Synth.WhiteNoise(tailLength, 0.3f, seed + 2), 1600f), 6f);
        var shot = Synth.Silence(tailLength + 0.2f);
        Synth.Add(shot, click);
        Synth.Add(shot, Synth.Gain(crack, 1.6f), 0.001f);
        Synth.Add(shot, body, 0.002f);
        Synth.Add(shot, tail, 0.012f);
        Synth.Distort(shot, 2f);
        return Mastering.OneShotClip(name, Synth.Echo(shot, 0.11f, 0.3f, 0.3f), SoundCategory.Weapon);
    }

    // Magazine out (a dull slide), in (a click), and the bolt racked (two sharp metal clacks).
    static AudioClip MagazineSwap()
    {
        var slide = Synth.Decay(BandPass(Synth.WhiteNoise(0.12f, 1f, 81), 900f, 1.2f), 5f);
        var seat = Synth.Mix(Synth.Decay(BandPass(Synth.WhiteNoise(0.05f, 1f, 82), 2600f, 2f), 12f), Synth.Gain(Metal(1400f, 0.08f, 0.5f), 0.3f));
        var rackBack = Synth.Mix(Synth.Decay(BandPass(Synth.WhiteNoise(0.06f, 1f, 83), 3200f, 2f), 10f), Synth.Gain(Metal(1900f, 0.1f, 0.6f), 0.35f));
        var rackHome = Synth.Mix(Synth.Decay(BandPass(Synth.WhiteNoise(0.06f, 1f, 84), 2400f, 2f), 10f), Synth.Gain(Metal(1600f, 0.12f, 0.6f), 0.4f));
        var buf = Synth.Silence(1.2f);
        Synth.Add(buf, slide, 0.05f, 0.6f);
        Synth.Add(buf, seat, 0.55f);
        Synth.Add(buf, rackBack, 0.85f);
        Synth.Add(buf, rackHome, 0.97f);
        return Mastering.OneShotClip("Reload", buf, SoundCategory.Foley);
    }
}
