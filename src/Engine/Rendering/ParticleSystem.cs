using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Emits and moves billboard particles, simulated in Update without allocating. The desktop
/// renderer reads <see cref="Particles"/> (positions in <see cref="ParticleMainModule.SimulationSpace"/>;
/// <see cref="ToWorld"/> converts) and draws them with <see cref="Material"/>.
/// </summary>
public sealed class ParticleSystem : Component
{
    public ParticleMainModule Main = new();
    public ParticleEmissionModule Emission = new();
    public ParticleShapeModule Shape = new();
    public ParticleLifetimeModule OverLifetime = new();

    /// <summary>What the particles are drawn with (null: the renderer's default particle look).</summary>
    public Material? Material;

    /// <summary>Seed of this system's random numbers; 0 picks one from the instance id.</summary>
    public uint RandomSeed;

    [NonSerialized] Particle[] particles = [];
    [NonSerialized] int count;
    [NonSerialized] bool playing, emitting, paused, playedOnAwake;
    [NonSerialized] float time, emitDebt;
    [NonSerialized] int[] burstFired = [];
    [NonSerialized] uint rng;

    /// <summary>The live particles, oldest first.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Writable access for effects that move particles themselves.</summary>
    public Span<Particle> ParticlesMutable => particles.AsSpan(0, count);

    public int ParticleCount => count;

    /// <summary>Started and not stopped (a finished non-looping cycle stops once its particles are gone).</summary>
    public bool IsPlaying => playing && !paused;

    public bool IsEmitting => playing && emitting && !paused;
    public bool IsPaused => paused;
    public bool IsStopped => !playing && count == 0;

    /// <summary>Playing, or particles still alive.</summary>
    public bool IsAlive => playing || count > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => time;

    public void Play(bool withChildren = true)
    {
        if (withChildren) foreach (var ps in ChildSystems()) ps.PlaySelf();
        else PlaySelf();
    }

    void PlaySelf()
    {
        if (playing && !paused) return;
        if (!paused)
        {
            time = 0f;
            emitDebt = 0f;
            ResetBursts();
        }
        playing = true;
        emitting = true;
        paused = false;
    }

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        if (withChildren) foreach (var ps in ChildSystems()) ps.StopSelf(behavior);
        else StopSelf(behavior);
    }

    void StopSelf(ParticleStopBehavior behavior)
    {
        playing = false;
        emitting = false;
        paused = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) count = 0;
    }

    public void Pause(bool withChildren = true)
    {
        if (withChildren) foreach (var ps in ChildSystems()) ps.paused = ps.playing;
        else paused = playing;
    }

    /// <summary>Kills every particle; playing goes on.</summary>
    public void Clear(bool withChildren = true)
    {
        if (withChildren) foreach (var ps in ChildSystems()) ps.count = 0;
        else count = 0;
    }

    /// <summary>Emits particles now, whether playing or not (up to the maximum).</summary>
    public void Emit(int n)
    {
        EnsureBuffer();
        for (int i = 0; i < n && count < particles.Length; i++) Spawn();
    }

    /// <summary>A particle's position in world space.</summary>
    public Vector3 ToWorld(in Particle p) =>
        Main.SimulationSpace == ParticleSimulationSpace.World ? p.Position : Transform.TransformPoint(p.Position);

    // Shared scratch: playing an effect every shot must not allocate. Nothing below re-enters it.
    static readonly List<ParticleSystem> childScratch = new();

    List<ParticleSystem> ChildSystems()
    {
        GameObject.GetComponentsInChildren(childScratch, true);
        return childScratch;
    }

    public override void OnEnable()
    {
        RenderRegistry.Current.ParticleSystems.Add(this);
        if (!playedOnAwake)
        {
            playedOnAwake = true;
            if (Main.PlayOnAwake) PlaySelf();
        }
    }

    public override void OnDisable() => RenderRegistry.Current.ParticleSystems.Remove(this);

    public override void Update()
    {
        float dt = Main.UseUnscaledTime ? Engine.Core.Time.UnscaledDeltaTime : Engine.Core.Time.DeltaTime;
        if (paused || dt <= 0f) return;
        Simulate(dt);
    }

    /// <summary>Advances the system by dt seconds: ages and moves particles, then emits.</summary>
    public void Simulate(float dt)
    {
        EnsureBuffer();
        // Particles fall with the physics world's gravity, scaled by their modifier.
        Vector3 g = Main.GravityModifier != 0f ? Engine.Physics.Physics.Gravity * Main.GravityModifier : Vector3.Zero;
        if (Main.SimulationSpace == ParticleSimulationSpace.Local && g != Vector3.Zero)
            g = Quaternion.Conjugate(Transform.Rotation) * g;
        var life = OverLifetime;

        // Age and move, packing the survivors to the front in order (oldest first).
        int w = 0;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Lifetime;
            p.Color = life.ColorEnabled ? p.StartColor * Color.Lerp(life.StartColor, life.EndColor, t) : p.StartColor;
            p.Size = life.SizeEnabled ? p.StartSize * Mathf.LerpUnclamped(life.StartSize, life.EndSize, t) : p.StartSize;
            if (w != i) particles[w] = p;
            w++;
        }
        count = w;

        if (!playing) return;
        float before = time;
        time += dt;
        float active = time - Main.StartDelay;
        if (active <= 0f) return;
        float duration = MathF.Max(1e-3f, Main.Duration);
        float emitFrom = MathF.Max(0f, before - Main.StartDelay);

        if (emitting && Emission.Enabled)
        {
            // Continuous emission over the part of this step inside the cycle.
            float emitTo = Main.Loop ? active : MathF.Min(active, duration);
            float span = MathF.Max(0f, emitTo - emitFrom);
            float rate = Emission.RateOverTime.Evaluate(NextFloat());
            emitDebt += MathF.Max(0f, rate) * span;
            int n = (int)emitDebt;
            emitDebt -= n;
            for (int k = 0; k < n && count < particles.Length; k++) Spawn();
            FireBursts(active, duration);
        }

        if (active >= duration)
        {
            if (Main.Loop)
            {
                // Next cycle: keep the overshoot so timing stays exact.
                time -= duration;
                ResetBursts();
                if (emitting && Emission.Enabled) FireBursts(time - Main.StartDelay, duration);
            }
            else
            {
                emitting = false;
                if (count == 0) playing = false;
            }
        }
        else if (!emitting && count == 0) playing = false;
    }

    void FireBursts(float to, float duration)
    {
        var bursts = Emission.Bursts;
        if (burstFired.Length != bursts.Count) burstFired = new int[bursts.Count];
        to = MathF.Min(to, duration);
        for (int b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            float interval = MathF.Max(1e-3f, burst.RepeatInterval);
            while (true)
            {
                int fired = burstFired[b];
                if (burst.Cycles > 0 && fired >= burst.Cycles) break;
                float at = burst.Time + fired * interval;
                if (at >= to) break;
                burstFired[b] = fired + 1;
                for (int k = 0; k < burst.Count && count < particles.Length; k++) Spawn();
            }
        }
    }

    void ResetBursts()
    {
        if (burstFired.Length != Emission.Bursts.Count) burstFired = new int[Emission.Bursts.Count];
        else Array.Clear(burstFired);
    }

    void EnsureBuffer()
    {
        int max = Math.Max(1, Main.MaxParticles);
        if (particles.Length == max) return;
        var next = new Particle[max];
        count = Math.Min(count, max);
        Array.Copy(particles, next, count);
        particles = next;
    }

    void Spawn()
    {
        Vector3 pos, dir;
        var s = Shape;
        if (!s.Enabled)
        {
            pos = Vector3.Zero;
            dir = Vector3.UnitZ;
        }
        else if (s.ShapeType == ParticleShapeType.Cone)
        {
            // A point on the base disc; the direction leans out with the point's distance from the axis.
            float a = NextFloat() * 2f * MathF.PI;
            float r = s.EmitFromEdge ? 1f : MathF.Sqrt(NextFloat());
            float sin = MathF.Sin(a), cos = MathF.Cos(a);
            pos = new Vector3(cos * r * s.Radius, sin * r * s.Radius, 0f);
            float spread = MathF.Tan(Math.Clamp(s.Angle, 0f, 89f) * Mathf.Deg2Rad) * r;
            dir = Vector3.Normalize(new Vector3(cos * spread, sin * spread, 1f));
        }
        else
        {
            dir = RandomDirection();
            if (s.ShapeType == ParticleShapeType.Hemisphere && dir.Y < 0f) dir.Y = -dir.Y;
            float r = s.EmitFromEdge ? 1f : MathF.Cbrt(NextFloat());
            pos = dir * (r * s.Radius);
        }

        float speed = Main.StartSpeed.Evaluate(NextFloat());
        Vector3 vel = dir * speed;
        if (Main.SimulationSpace == ParticleSimulationSpace.World)
        {
            var t = Transform;
            pos = t.TransformPoint(pos);
            vel = t.Rotation * vel;
        }
        var c = Main.StartColor.Evaluate(NextFloat());
        float size = Main.StartSize.Evaluate(NextFloat());
        ref var p = ref particles[count++];
        p.Position = pos;
        p.Velocity = vel;
        p.StartColor = c;
        p.Color = OverLifetime.ColorEnabled ? c * OverLifetime.StartColor : c;
        p.StartSize = size;
        p.Size = OverLifetime.SizeEnabled ? size * OverLifetime.StartSize : size;
        p.Rotation = Main.StartRotation.Evaluate(NextFloat());
        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-3f, Main.StartLifetime.Evaluate(NextFloat()));
    }

    Vector3 RandomDirection()
    {
        float z = NextFloat() * 2f - 1f, a = NextFloat() * 2f * MathF.PI;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    float NextFloat()
    {
        if (rng == 0) rng = RandomSeed != 0 ? RandomSeed : (uint)InstanceId * 2654435761u | 1u;
        // xorshift32: cheap and deterministic per system.
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        return (rng >> 8) * (1f / 16777216f);
    }
}
