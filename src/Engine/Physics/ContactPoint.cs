using System.Numerics;

namespace Engine.Physics;

/// <summary>One point of a contact, as seen from the object receiving the callback.</summary>
public struct ContactPoint
{
    public Vector3 Point;
    /// <summary>Points away from the other collider, towards this one.</summary>
    public Vector3 Normal;
    public Collider ThisCollider;
    public Collider OtherCollider;
    /// <summary>Distance between the surfaces at this point; negative while they overlap.</summary>
    public float Separation;
}
