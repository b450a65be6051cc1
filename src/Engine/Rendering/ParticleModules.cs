using Engine.Core;

namespace Engine.Rendering;

public enum ParticleSimulationSpace { Local, World }

public enum ParticleShapeType { Cone, Sphere, Hemisphere }

public enum ParticleStopBehavior { StopEmitting, StopEmittingAndClear }

/// <summary>A number of particles emitted at a time after the start of a cycle, repeated some cycles apart.</summary>
[Serializable]
public struct ParticleBurst
{
    public float Time;
    public int Count;
    /// <summary>How often the burst fires per play cycle (0 = every interval until the cycle ends).</summary>
    public int Cycles;
    public float RepeatInterval;

    public ParticleBurst(float time, int count, int cycles = 1, float repeatInterval = 0.01f)
    {
        Time = time;
        Count = count;
        Cycles = cycles;
        RepeatInterval = repeatInterval;
    }
}

/// <summary>Start values, timing and limits of a particle system.</summary>
[Serializable]
public sealed class ParticleMainModule
{
    /// <summary>Length of one play cycle in seconds.</summary>
    public float Duration = 5f;
    public bool Loop = true;
    public float StartDelay;
    public FloatRange StartLifetime = 5f;
    public FloatRange StartSpeed = 5f;
    public FloatRange StartSize = 1f;
    public FloatRange StartRotation = 0f;
    public ColorRange StartColor = Color.White;
    /// <summary>Multiplies the world gravity pulling the particles.</summary>
    public float GravityModifier;
    public ParticleSimulationSpace SimulationSpace = ParticleSimulationSpace.Local;
    public int MaxParticles = 1000;
    public bool PlayOnAwake = true;
    /// <summary>Simulate on real time, so effects run on while the game is slowed or paused.</summary>
    public bool UseUnscaledTime;
}

/// <summary>How many particles are born per second and in bursts.</summary>
[Serializable]
public sealed class ParticleEmissionModule
{
    public bool Enabled = true;
    /// <summary>Particles per second; a range picks a new rate each frame between its ends.</summary>
    public FloatRange RateOverTime = 10f;
    public List<ParticleBurst> Bursts = new();

    public void SetBursts(params ParticleBurst[] bursts)
    {
        Bursts.Clear();
        Bursts.AddRange(bursts);
    }
}

/// <summary>Where particles are born and which way they fly: a cone along +Z of the system, or a sphere.</summary>
[Serializable]
public sealed class ParticleShapeModule
{
    public bool Enabled = true;
    public ParticleShapeType ShapeType = ParticleShapeType.Cone;
    /// <summary>Half angle of the cone in degrees.</summary>
    public float Angle = 25f;
    public float Radius = 1f;
    /// <summary>Born on the surface of the sphere or the cone's base edge only.</summary>
    public bool EmitFromEdge;
}

/// <summary>Colour and size multipliers from birth (start) to death (end).</summary>
[Serializable]
public sealed class ParticleLifetimeModule
{
    public bool ColorEnabled;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White.WithAlpha(0f);
    public bool SizeEnabled;
    public float StartSize = 1f;
    public float EndSize = 1f;
}
