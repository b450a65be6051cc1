using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Engine.Physics;

/// <summary>Lets the body turn about one axis through the anchor (doors, wheels, gates), optionally between two angles.</summary>
public sealed class HingeJoint : Joint
{
    Vector3 axis = Vector3.UnitX;
    bool useLimits;
    float minLimit = -45f, maxLimit = 45f;
    [NonSerialized] Jitter2.Dynamics.Constraints.HingeJoint? hinge;

    /// <summary>The hinge axis in this object's local space.</summary>
    public Vector3 Axis
    {
        get => axis;
        set { axis = value; Rebuild(); }
    }

    public bool UseLimits
    {
        get => useLimits;
        set { useLimits = value; Rebuild(); }
    }

    /// <summary>Lowest angle in degrees from the pose the joint was made in.</summary>
    public float MinLimit
    {
        get => minLimit;
        set { minLimit = Math.Clamp(value, -180f, 180f); Rebuild(); }
    }

    /// <summary>Highest angle in degrees from the pose the joint was made in.</summary>
    public float MaxLimit
    {
        get => maxLimit;
        set { maxLimit = Math.Clamp(value, -180f, 180f); Rebuild(); }
    }

    /// <summary>The current hinge angle in degrees.</summary>
    public float Angle => hinge?.HingeAngle.Angle.Degree ?? 0f;

    internal override void Build(PhysicsWorld w, RigidBody a, RigidBody b, Vector3 anchorWorld, Vector3 connectedWorld)
    {
        var limit = useLimits ? AngularLimit.FromDegree(MathF.Min(minLimit, maxLimit), MathF.Max(minLimit, maxLimit)) : AngularLimit.Full;
        hinge = new Jitter2.Dynamics.Constraints.HingeJoint(w.World, a, b, anchorWorld.J(), WorldAxis(axis).J(), limit, JointDrive.None);
        Track(hinge);
    }

    internal override (float force, float torque) Measure(float dt) =>
        hinge == null ? (0f, 0f) : (hinge.BallSocket.Impulse.Length() / dt, hinge.HingeAngle.Impulse.Length() / dt);

    internal override void OnTeardown() => hinge = null;
}
