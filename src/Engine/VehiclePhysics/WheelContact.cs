using System.Numerics;
using Engine.Physics;

namespace Engine.VehiclePhysics;

/// <summary>Where a wheel or hover unit touches the ground this step.</summary>
public struct WheelContact
{
    public Vector3 point;
    public Vector3 normal;
    /// <summary>Velocity of the ground at the contact (zero on static ground).</summary>
    public Vector3 groundVelocity;
    public Collider? col;
    public float distance;
}
