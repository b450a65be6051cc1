using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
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

    public const int ExplosionPoolSize = 4, BulletHoleCount = 48;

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
        // Blasts close together each get a fireball of their own.
        fx.explosionPool = new ParticleSystem[ExplosionPoolSize];
        fx.explosionPool[0] = fx.explosionPs;
        for (int i = 1; i < ExplosionPoolSize; i++) fx.explosionPool[i] = FxParticles.Explosion(t);
        fx.bulletHoles = BulletHoles(t);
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

    // Scorched holes, one shared mesh and material, hidden until a shot places them.
    static Transform[] BulletHoles(Transform parent)
    {
        var mesh = MeshBuilder.Plane(0.09f, 0.09f);
        var material = new Material("BulletHole", Color.White) { Transparent = true, MainTexture = HoleTexture() };
        var holes = new Transform[BulletHoleCount];
        for (int i = 0; i < holes.Length; i++)
        {
            var go = new GameObject("BulletHole", parent);
            var r = go.AddComponent<MeshRenderer>();
            r.SharedMesh = mesh;
            r.SharedMaterial = material;
            r.CastShadows = false;
            go.SetActive(false);
            holes[i] = go.Transform;
        }
        return holes;
    }

    // A dark core fading out through a scorched ring to clear.
    static Texture2D HoleTexture()
    {
        const int size = 32;
        var tex = new Texture2D(size, size, Color.Clear) { Name = "BulletHole" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                if (r >= 1f) continue;
                float core = r < 0.3f ? 1f : MathF.Max(0f, 1f - (r - 0.3f) / 0.7f);
                tex.SetPixel(x, y, new Color(0.05f, 0.04f, 0.03f, core * core * 0.95f));
            }
        tex.Apply();
        return tex;
    }
}
