using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Engine.Physics;

/// <summary>
/// A ball joint with a twist range about Axis and swing ranges about SwingAxis (Swing1) and
/// the axis normal to both (Swing2), for ragdoll limbs. Angles are in degrees.
/// </summary>
public sealed class CharacterJoint : Joint
{
    Vector3 axis = Vector3.UnitX, swingAxis = Vector3.UnitY;
    float lowTwist = -20f, highTwist = 70f, swing1 = 40f, swing2 = 40f;
    [NonSerialized] BallSocket? socket;
    [NonSerialized] TwistAngle? twist;
    [NonSerialized] Constraint? cone;

    /// <summary>The twist axis in this object's local space.</summary>
    public Vector3 Axis { get => axis; set { axis = value; Rebuild(); } }

    /// <summary>The axis the limb swings about for Swing1, in this object's local space.</summary>
    public Vector3 SwingAxis { get => swingAxis; set { swingAxis = value; Rebuild(); } }

    public float LowTwistLimit { get => lowTwist; set { lowTwist = Math.Clamp(value, -177f, 177f); Rebuild(); } }
    public float HighTwistLimit { get => highTwist; set { highTwist = Math.Clamp(value, -177f, 177f); Rebuild(); } }
    public float Swing1Limit { get => swing1; set { swing1 = Math.Clamp(value, 0f, 177f); Rebuild(); } }
    public float Swing2Limit { get => swing2; set { swing2 = Math.Clamp(value, 0f, 177f); Rebuild(); } }

    internal override void Build(PhysicsWorld w, RigidBody a, RigidBody b, Vector3 anchorWorld, Vector3 connectedWorld)
    {
        var twistAxis = WorldAxis(axis);
        var swing = WorldAxis(swingAxis);
        // Swinging about SwingAxis tilts the twist axis towards SwingAxis × Axis.
        var reference = Vector3.Cross(swing, twistAxis);
        if (reference.LengthSquared() < 1e-6f) reference = Vector3.Cross(MathF.Abs(twistAxis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, twistAxis);
        reference = Vector3.Normalize(reference);

        socket = Track(w.World.CreateConstraint<BallSocket>(a, b));
        socket.Initialize(anchorWorld.J());

        twist = Track(w.World.CreateConstraint<TwistAngle>(a, b));
        twist.Initialize(twistAxis.J(), twistAxis.J(), AngularLimit.FromDegree(MathF.Min(lowTwist, highTwist), MathF.Max(lowTwist, highTwist)));

        float s1 = MathF.Max(swing1, 0.5f), s2 = MathF.Max(swing2, 0.5f);
        var elliptical = Track(w.World.CreateConstraint<EllipticalConeLimit>(a, b));
        // Cone ranges are inner..outer tilt; no inner boundary, so the rest pose stays allowed.
        elliptical.Initialize(twistAxis.J(), reference.J(), AngularLimit.FromDegree(0f, s1), AngularLimit.FromDegree(0f, s2));
        cone = elliptical;
    }

    internal override (float force, float torque) Measure(float dt)
    {
        if (socket == null) return (0f, 0f);
        float torque = MathF.Abs(twist?.Impulse ?? 0f) + MathF.Abs((cone as EllipticalConeLimit)?.Impulse ?? 0f);
        return (socket.Impulse.Length() / dt, torque / dt);
    }

    internal override void OnTeardown()
    {
        socket = null;
        twist = null;
        cone = null;
    }
}
