using Engine.Audio;
using Engine.Core;
using Game.Fx;

namespace Content.Fx;

/// <summary>
/// Builds the city's effects and sound: the <see cref="AudioManager"/> with the synthesized
/// catalogue on its own 2D source, and the <see cref="FxManager"/> with the shared particle
/// effects, clothing textures and the ambient helicopter.
/// </summary>
public static class FxBuilder
{
    /// <summary>Slow-motion factor of the city: a full meter lasts 20 / (3 × 0.25) ≈ 26.7 real seconds.</summary>
    public const float SlowMoScale = 0.25f;

    /// <summary>Builds both managers into the scene being loaded (the active one) and returns them.</summary>
    public static (FxManager fx, AudioManager audio) Build()
    {
        using var _ = Runtime.Current.DeferActivation();
        var sounds = FxSounds.Shared;

        var audioGo = new GameObject("AudioManager");
        var source = audioGo.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.SpatialBlend = 0f;
        var audio = audioGo.AddComponent<AudioManager>();
        sounds.AssignTo(audio);

        var fxGo = new GameObject("FxManager");
        var fx = fxGo.AddComponent<FxManager>();
        fx.myMixer = AudioMixer.Main;
        fx.scale = SlowMoScale;
        var t = fxGo.Transform;
        fx.hitPs = FxParticles.HitSparks(t);
        fx.bloodPs = FxParticles.Blood(t);
        fx.explosionPs = FxParticles.Explosion(t);
        fx.carSpawnPs = FxParticles.CarSpawn(t);
        fx.musicPs = FxParticles.MusicNotes(t);
        fx.fencePs = FxParticles.FenceSplinters(t);
        fx.skidPs = FxParticles.TyreSmoke(t).GameObject;
        fx.clotheTextures = ClothingTextures.Create();

        var (helicopter, rotors) = HelicopterBuilder.Build(sounds.helicopterRotor);
        fx.helicopter = helicopter;
        fx.spinners = rotors;
        return (fx, audio);
    }
}
