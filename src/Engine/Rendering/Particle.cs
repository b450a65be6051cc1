using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>One live particle; its position is in the system's simulation space (world, or local to the system's transform).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color StartColor;
    /// <summary>Colour now, after the colour-over-lifetime fade.</summary>
    public Color Color;
    public float StartSize;
    /// <summary>Size now, after the size-over-lifetime change.</summary>
    public float Size;
    public float Rotation;
    public float Age;
    public float Lifetime;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
