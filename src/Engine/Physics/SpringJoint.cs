using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// A spring between the anchor and the connected anchor. It is slack while their distance lies
/// within [MinDistance, MaxDistance] and pulls (or pushes) the distance back into that range
/// otherwise, with Spring newtons per metre and Damper newton-seconds per metre.
/// </summary>
public sealed class SpringJoint : Joint
{
    float spring = 10f, damper = 0.2f, minDistance, maxDistance;
    [NonSerialized] float lastForce;
    [NonSerialized] Vector3 localConnected;
    [NonSerialized] bool worldConnected;

    public float Spring { get => spring; set => spring = Math.Max(0f, float.IsFinite(value) ? value : 0f); }
    public float Damper { get => damper; set => damper = Math.Max(0f, float.IsFinite(value) ? value : 0f); }
    public float MinDistance { get => minDistance; set => minDistance = Math.Max(0f, float.IsFinite(value) ? value : 0f); }
    public float MaxDistance { get => maxDistance; set => maxDistance = Math.Max(0f, float.IsFinite(value) ? value : 0f); }

    internal override void Build(PhysicsWorld w, RigidBody a, RigidBody b, Vector3 anchorWorld, Vector3 connectedWorld)
    {
        // The spring is soft, so it is applied as a force each step rather than as a solver constraint.
        worldConnected = ReferenceEquals(b, w.World.NullBody);
        localConnected = worldConnected ? connectedWorld : JVector.ConjugatedTransform(connectedWorld.J() - b.Position, b.Orientation).V();
    }

    internal override void Prepare(RigidBody a, RigidBody b, float dt)
    {
        lastForce = 0f;
        Vector3 pa = Transform.TransformPoint(Anchor);
        // The body's transform lags the simulation by nothing here: the step runs after the write-back.
        Vector3 pb = worldConnected ? localConnected : (b.Position + JVector.Transform(localConnected.J(), b.Orientation)).V();
        Vector3 d = pb - pa;
        float dist = d.Length();
        float lo = MathF.Min(minDistance, maxDistance), hi = MathF.Max(minDistance, maxDistance);
        float stretch = dist > hi ? dist - hi : dist < lo ? dist - lo : 0f;
        if (stretch == 0f || dist < 1e-6f) return;
        Vector3 dir = d / dist;
        Vector3 va = (a.Velocity + JVector.Cross(a.AngularVelocity, pa.J() - a.Position)).V();
        Vector3 vb = worldConnected ? Vector3.Zero : (b.Velocity + JVector.Cross(b.AngularVelocity, pb.J() - b.Position)).V();
        float closing = Vector3.Dot(vb - va, dir);

        // Applied as a soft constraint (implicit in time), so a stiff spring with little damping
        // stays stable at any step length instead of overshooting as an explicit force would.
        float h = MathF.Max(dt, 1e-5f);
        float denom = damper + h * spring;
        if (denom <= 0f) return;
        float gamma = 1f / (h * denom);
        float beta = h * spring / denom;
        float w = InverseMassAlong(a, pa, dir) + (worldConnected ? 0f : InverseMassAlong(b, pb, dir));
        if (w <= 0f) return;
        float lambda = (closing + beta / h * stretch) / (w + gamma);
        var impulse = (dir * lambda).J();
        lastForce = MathF.Abs(lambda) / h;
        if (a.MotionType == MotionType.Dynamic) a.ApplyImpulse(impulse, pa.J());
        if (!worldConnected && b.MotionType == MotionType.Dynamic)
        {
            var back = -impulse;
            b.ApplyImpulse(back, pb.J());
        }
    }

    /// <summary>Inverse of the mass the body shows to a push along the direction at a point.</summary>
    static float InverseMassAlong(RigidBody body, Vector3 point, Vector3 dir)
    {
        if (body.MotionType != MotionType.Dynamic) return 0f;
        Vector3 r = point - body.Position.V();
        var rn = JVector.Cross(r.J(), dir.J());
        var angular = JVector.Transform(rn, body.Data.InverseInertiaWorld);
        return 1f / body.Mass + JVector.Dot(rn, angular);
    }

    internal override (float force, float torque) Measure(float dt) => (lastForce, 0f);
}
