using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>Where a ray or a swept shape met a collider.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    /// <summary>Surface normal at the hit, pointing away from the collider.</summary>
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;

    /// <summary>The body the collider belongs to, or null for a static collider.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The transform of the body that was hit, or of the collider when it has none.</summary>
    public readonly Transform? Transform
    {
        get
        {
            if (Collider is null) return null;
            var rb = Collider.AttachedRigidbody;
            return rb != null ? rb.Transform : Collider.Transform;
        }
    }
}
