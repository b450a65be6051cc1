/*
 * Builds the particle systems for shots, blasts, spawns, music and tyres, each under a parent the
 * caller gives. MakeSystem sets the common ground, Burst adds a single volley on top of it, and
 * each public method then overrides what its effect needs, so those settings must come after the
 * helper call. FadeOut, Grow and Glow cover the shared looks. Nothing plays here: callers get the
 * root system and start it themselves. The note texture is the only state kept between calls.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Content.Fx;

/// <summary>
/// The shared particle effects of the city, as scene objects that wait unplayed until an effect
/// is moved and played (or copied): hit sparks, blood, an explosion (fireball, smoke and
/// sparks), the car-spawn sparkle, music notes, fence splinters and tyre smoke.
/// </summary>
public static class FxParticles
{
    /// <summary>
    /// Painted on the first call to NoteTexture and shared by later music systems.
    /// </summary>
    static Texture2D? noteTexture;

    /// <summary>
    /// Short, fast sparks that fall under full gravity. They fade only to 0.4, so they wink out
    /// while still visible instead of melting away.
    /// </summary>
    public static ParticleSystem HitSparks(Transform parent)
    {
        var ps = Burst("HitPs", parent, 18, ParticleShapeType.Hemisphere);
        ps.Main.StartLifetime = new FloatRange(0.15f, 0.4f);
        ps.Main.StartSpeed = new FloatRange(4f, 9f);
        ps.Main.StartSize = new FloatRange(0.04f, 0.1f);
        ps.Main.StartColor = new ColorRange(new Color(1f, 0.95f, 0.6f), new Color(1f, 0.6f, 0.15f));
        ps.Main.GravityModifier = 1f;
        ps.Shape.Radius = 0.05f;
        FadeOut(ps, 1f, 0.4f);
        return ps;
    }

    /// <summary>
    /// Slower, larger and longer-lived than the hit sparks, with stronger gravity so the drops arc
    /// down quickly.
    /// </summary>
    public static ParticleSystem Blood(Transform parent)
    {
        var ps = Burst("BloodPs", parent, 26, ParticleShapeType.Hemisphere);
        ps.Main.StartLifetime = new FloatRange(0.4f, 0.8f);
        ps.Main.StartSpeed = new FloatRange(1.5f, 4.5f);
        ps.Main.StartSize = new FloatRange(0.08f, 0.2f);
        ps.Main.StartColor = new ColorRange(new Color(0.55f, 0.02f, 0.02f), new Color(0.8f, 0.05f, 0.05f));
        ps.Main.GravityModifier = 1.5f;
        ps.Shape.Radius = 0.1f;
        FadeOut(ps, 1f, 0.6f);
        return ps;
    }

    /// <summary>A fireball with smoke and sparks as child systems, all played together.</summary>
    public static ParticleSystem Explosion(Transform parent)
    {
        // The fireball is the root that is returned; smoke and sparks hang from its transform, so
        // moving it moves the whole blast. One blast emits 40 + 30 + 30 particles, and each call
        // makes its own systems and materials, which lets a pool of explosions overlap.
        var fire = Burst("ExplosionPs", parent, 40, ParticleShapeType.Sphere);
        fire.Main.Duration = 3f;
        fire.Main.StartLifetime = new FloatRange(0.35f, 0.8f);
        fire.Main.StartSpeed = new FloatRange(3f, 8f);
        fire.Main.StartSize = new FloatRange(1.2f, 2.6f);
        fire.Main.StartColor = new ColorRange(new Color(1f, 0.85f, 0.3f), new Color(1f, 0.45f, 0.1f));
        // Negative gravity makes the flames rise; the smoke uses a weaker pull, so it climbs more
        // slowly.
        fire.Main.GravityModifier = -0.2f;
        fire.Shape.Radius = 0.8f;
        fire.Material = Glow("Fireball", Color.White);
        fire.OverLifetime.ColorEnabled = true;
        fire.OverLifetime.StartColor = Color.White;
        // Set by hand because FadeOut only fades white: the fire darkens to a sooty brown as it
        // clears.
        fire.OverLifetime.EndColor = new Color(0.35f, 0.15f, 0.1f, 0f);
        Grow(fire, 0.8f, 1.8f);

        var smoke = Burst("Smoke", fire.Transform, 30, ParticleShapeType.Hemisphere);
        smoke.Main.Duration = 3f;
        // The smoke starts a moment after the flash and lives up to 3.2 seconds, well beyond the
        // fire's 0.8, so it is what remains of the blast.
        smoke.Main.StartDelay = 0.1f;
        smoke.Main.StartLifetime = new FloatRange(1.8f, 3.2f);
        smoke.Main.StartSpeed = new FloatRange(1f, 3.5f);
        smoke.Main.StartSize = new FloatRange(2f, 3.5f);
        smoke.Main.StartColor = new ColorRange(new Color(0.2f, 0.2f, 0.2f, 0.8f), new Color(0.45f, 0.43f, 0.4f, 0.7f));
        smoke.Main.GravityModifier = -0.06f;
        smoke.Shape.Radius = 1.2f;
        Grow(smoke, 0.7f, 2.6f);
        FadeOut(smoke, 0.8f, 0f);

        var sparks = Burst("Sparks", fire.Transform, 30, ParticleShapeType.Hemisphere);
        sparks.Main.StartLifetime = new FloatRange(0.5f, 1.2f);
        sparks.Main.StartSpeed = new FloatRange(8f, 16f);
        sparks.Main.StartSize = new FloatRange(0.08f, 0.18f);
        sparks.Main.StartColor = new ColorRange(new Color(1f, 0.9f, 0.5f), new Color(1f, 0.5f, 0.1f));
        sparks.Main.GravityModifier = 1f;
        sparks.Material = Glow("ExplosionSparks", Color.White);
        FadeOut(sparks, 1f, 0.3f);
        return fire;
    }

    public static ParticleSystem CarSpawn(Transform parent)
    {
        var ps = Burst("CarSpawnPs", parent, 70, ParticleShapeType.Sphere);
        ps.Main.Duration = 2f;
        ps.Main.StartLifetime = new FloatRange(0.6f, 1.4f);
        ps.Main.StartSpeed = new FloatRange(0.8f, 3f);
        ps.Main.StartSize = new FloatRange(0.1f, 0.3f);
        ps.Main.StartColor = new ColorRange(new Color(0.5f, 0.95f, 1f), new Color(1f, 0.95f, 0.4f));
        ps.Main.GravityModifier = -0.15f;
        ps.Shape.Radius = 2.2f;
        ps.Material = Glow("Sparkle", Color.White);
        // Takes the place of the single volley set by Burst: 40 sparkles at once and 30 a quarter
        // second later, 70 in all, to match the count passed above.
        ps.Emission.SetBursts(new ParticleBurst(0f, 40), new ParticleBurst(0.25f, 30));
        FadeOut(ps, 1f, 0.2f);
        return ps;
    }

    /// <summary>
    /// Two volleys of four notes, 0.3 seconds apart, replace the one volley of eight. The texture
    /// is white, so the start colours alone decide each note's tint, and the tilt stays within 20
    /// degrees so the notes remain readable.
    /// </summary>
    public static ParticleSystem MusicNotes(Transform parent)
    {
        var ps = Burst("MusicPs", parent, 8, ParticleShapeType.Cone);
        ps.Transform.LocalRotation = Quaternion.Euler(-90f, 0f, 0f); // the cone points up
        ps.Main.Duration = 2f;
        ps.Main.StartLifetime = new FloatRange(1.2f, 1.8f);
        ps.Main.StartSpeed = new FloatRange(0.8f, 1.6f);
        ps.Main.StartSize = new FloatRange(0.3f, 0.5f);
        ps.Main.StartRotation = new FloatRange(-20f, 20f);
        ps.Main.StartColor = new ColorRange(new Color(1f, 0.4f, 0.7f), new Color(0.4f, 0.8f, 1f));
        ps.Main.GravityModifier = -0.05f;
        ps.Shape.Angle = 35f;
        ps.Shape.Radius = 0.3f;
        ps.Emission.SetBursts(new ParticleBurst(0f, 4), new ParticleBurst(0.3f, 4));
        ps.Material = new Material("MusicNote") { MainTexture = NoteTexture(), Transparent = true, Unlit = true };
        FadeOut(ps, 1f, 0f);
        return ps;
    }

    /// <summary>
    /// Pieces start at any angle and drop fast. The material is not transparent and no fade is set,
    /// so they vanish at the end of their lifetime.
    /// </summary>
    public static ParticleSystem FenceSplinters(Transform parent)
    {
        var ps = Burst("FencePs", parent, 30, ParticleShapeType.Hemisphere);
        ps.Main.StartLifetime = new FloatRange(0.8f, 1.5f);
        ps.Main.StartSpeed = new FloatRange(3f, 7f);
        ps.Main.StartSize = new FloatRange(0.08f, 0.22f);
        ps.Main.StartRotation = new FloatRange(0f, 360f);
        ps.Main.StartColor = new ColorRange(new Color(0.55f, 0.38f, 0.2f), new Color(0.8f, 0.65f, 0.42f));
        ps.Main.GravityModifier = 1.2f;
        ps.Shape.Radius = 0.6f;
        ps.Material = new Material("Splinter", Color.White) { Unlit = true };
        return ps;
    }

    /// <summary>Grey smoke that streams while played (a sliding tyre).</summary>
    public static ParticleSystem TyreSmoke(Transform parent)
    {
        // Starts from MakeSystem rather than Burst because it emits steadily and loops, so whoever
        // plays it must also stop it. At 25 a second and at most 1.8 seconds of life, about 45
        // particles are alive, far below the cap of 200.
        var ps = MakeSystem("SkidPs", parent);
        ps.Main.Loop = true;
        ps.Main.Duration = 1f;
        ps.Main.StartLifetime = new FloatRange(1f, 1.8f);
        ps.Main.StartSpeed = new FloatRange(0.4f, 1.2f);
        ps.Main.StartSize = new FloatRange(0.5f, 0.9f);
        ps.Main.StartColor = new ColorRange(new Color(0.85f, 0.85f, 0.85f, 0.55f), new Color(0.65f, 0.65f, 0.68f, 0.45f));
        ps.Main.GravityModifier = -0.03f;
        ps.Emission.RateOverTime = 25f;
        ps.Shape.ShapeType = ParticleShapeType.Hemisphere;
        ps.Shape.Radius = 0.3f;
        Grow(ps, 0.6f, 2.5f);
        FadeOut(ps, 0.7f, 0f);
        return ps;
    }

    /// <summary>A puff of grey smoke from a muzzle, drifting up.</summary>
    public static ParticleSystem MuzzleSmoke(Transform parent)
    {
        var ps = Burst("MuzzleSmoke", parent, 6, ParticleShapeType.Cone);
        ps.Main.StartLifetime = new FloatRange(0.4f, 0.9f);
        ps.Main.StartSpeed = new FloatRange(0.3f, 1.2f);
        ps.Main.StartSize = new FloatRange(0.05f, 0.12f);
        ps.Main.StartColor = new ColorRange(new Color(0.7f, 0.7f, 0.7f, 0.5f), new Color(0.85f, 0.85f, 0.82f, 0.35f));
        ps.Main.GravityModifier = -0.05f;
        // Leaves room for six full puffs of 6 at the same time, which bounds the cost of rapid
        // fire.
        ps.Main.MaxParticles = 40;
        ps.Shape.Angle = 12f;
        ps.Shape.Radius = 0.01f;
        Grow(ps, 0.6f, 2.5f);
        FadeOut(ps, 0.8f, 0f);
        return ps;
    }

    /// <summary>A spent brass case flicked out to the right, falling.</summary>
    public static ParticleSystem Shells(Transform parent)
    {
        // One case per play. No rotation is set here, so the direction of flight comes from the
        // transform it hangs under. With a life of at most 0.8 seconds, the cap of 20 covers about
        // 25 shots a second.
        var ps = Burst("Shells", parent, 1, ParticleShapeType.Cone);
        ps.Main.StartLifetime = new FloatRange(0.6f, 0.8f);
        ps.Main.StartSpeed = new FloatRange(1.5f, 2.5f);
        ps.Main.StartSize = new FloatRange(0.012f, 0.016f);
        ps.Main.StartColor = new ColorRange(new Color(0.85f, 0.65f, 0.25f), new Color(0.95f, 0.75f, 0.35f));
        ps.Main.GravityModifier = 1.2f;
        ps.Main.MaxParticles = 20;
        ps.Shape.Angle = 20f;
        ps.Shape.Radius = 0.005f;
        return ps;
    }

    static ParticleSystem MakeSystem(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Main.PlayOnAwake = false;
        // World space leaves particles where they were emitted, so a shared system can be moved to
        // the next hit without dragging the last one's particles along.
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Main.MaxParticles = 200;
        return ps;
    }

    // A one-cycle effect that fires its particles at once when played.
    static ParticleSystem Burst(string name, Transform parent, int count, ParticleShapeType shape)
    {
        var ps = MakeSystem(name, parent);
        ps.Main.Loop = false;
        ps.Main.Duration = 1f;
        // With no steady rate, the burst at time zero is the only source of particles.
        ps.Emission.RateOverTime = 0f;
        ps.Emission.SetBursts(new ParticleBurst(0f, count));
        ps.Shape.ShapeType = shape;
        return ps;
    }

    /// <summary>
    /// Emission repeats the base colour, and each call makes a new material, so changing one
    /// effect's glow leaves the others alone.
    /// </summary>
    static Material Glow(string name, Color color) => new(name, color) { Unlit = true, Transparent = true, EmissionColor = color };

    /// <summary>
    /// Tints over each particle's life with white, so the start colour keeps its hue and only the
    /// opacity changes.
    /// </summary>
    static void FadeOut(ParticleSystem ps, float startAlpha, float endAlpha)
    {
        ps.OverLifetime.ColorEnabled = true;
        ps.OverLifetime.StartColor = Color.White.WithAlpha(startAlpha);
        ps.OverLifetime.EndColor = Color.White.WithAlpha(endAlpha);
    }

    /// <summary>
    /// The values are factors on the start size: 0.6 to 2.5 takes a 0.5 puff from 0.3 to 1.25.
    /// </summary>
    static void Grow(ParticleSystem ps, float from, float to)
    {
        ps.OverLifetime.SizeEnabled = true;
        ps.OverLifetime.StartSize = from;
        ps.OverLifetime.EndSize = to;
    }

    // A white eighth note on a clear ground, tinted per particle.
    static Texture2D NoteTexture()
    {
        if (noteTexture != null) return noteTexture;
        const int size = 32;
        // The clear ground is white too, so filtered edges do not pick up a dark rim.
        var tex = new Texture2D(size, size, Color.White.WithAlpha(0f)) { Name = "MusicNote" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Rows count from the top here: the head sits low, the flag high.
                float hx = (x - 11f) / 6f, hy = (y - 24f) / 4.5f;
                // An ellipse centred on (11, 24), 6 wide and 4.5 high from its centre; its right
                // side runs into the stem at x = 15 to 17.
                bool head = hx * hx + hy * hy <= 1f;
                bool stem = x >= 15 && x <= 17 && y >= 5 && y <= 24;
                // The flag narrows downwards: it reaches x = 26 at row 5 but only x = 20 at row
                // 13.
                bool flag = y >= 5 && y <= 13 && x > 17 && x <= 17 + (13 - y) * 0.8f + 3;
                // Flips the row, because texture rows count from the bottom: row 5, the top of the
                // stem, is stored at 26.
                if (head || stem || flag) tex.SetPixel(x, size - 1 - y, Color.White);
            }
        tex.Apply();
        return noteTexture = tex;
    }
}
