using Engine.Core;
using Engine.Physics;

namespace Engine.VehiclePhysics;

/// <summary>
/// Air drag on a vehicle's body: a force against its velocity that grows with the square of
/// the speed, so the engine's power runs out at a top speed instead of at the rev limiter.
/// </summary>
public sealed class AirDrag : Component
{
    public const float AirDensity = 1.2f;
    /// <summary>Drag coefficient times frontal area, m².</summary>
    public float dragArea = 0.7f;
    Rigidbody? rb;

    /// <summary>Drag in newtons at a speed in m/s.</summary>
    public static float Force(float dragArea, float speed) => 0.5f * AirDensity * dragArea * speed * speed;

    public override void Start() => rb = GetComponent<Rigidbody>();

    public override void FixedUpdate()
    {
        if (rb == null || rb.IsKinematic) return;
        var v = rb.Velocity;
        float speed = v.Length();
        if (speed < 0.5f) return;
        ImpulseBatch.Add(rb, v * (-Force(dragArea, speed) / speed * Time.DeltaTime), rb.WorldCenterOfMass);
    }
}
