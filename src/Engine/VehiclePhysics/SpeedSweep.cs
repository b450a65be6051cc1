using Engine.Core;
using Engine.Physics;

namespace Engine.VehiclePhysics;

/// <summary>
/// Turns swept (continuous) collision on for a vehicle only while one physics step carries it
/// further than a share of its own length: a slow or long vehicle cannot pass through a wall
/// between steps, and sweeping every vehicle all the time costs more than the rest of the step.
/// </summary>
public sealed class SpeedSweep : Component
{
    /// <summary>Length of the vehicle's body along its travel, metres.</summary>
    public float length = 4f;
    /// <summary>Share of the length one step may cover before sweeping starts.</summary>
    public float stepShare = 0.1f;
    [NonSerialized] Rigidbody? rb;

    public override void Start() => rb = GetComponent<Rigidbody>();

    public override void FixedUpdate()
    {
        if (rb == null) return;
        bool fast = rb.Velocity.Length() * Time.DeltaTime > stepShare * MathF.Max(0.1f, length);
        var mode = fast ? CollisionDetectionMode.Continuous : CollisionDetectionMode.Discrete;
        if (rb.CollisionDetection != mode) rb.CollisionDetection = mode;
    }
}
