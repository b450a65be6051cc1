/*
 * Builds a Jitter weld at the anchor's world point when Joint asks for it, and reports its load so
 * Joint can break it.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Engine.Physics;

/// <summary>Welds the body to the connected body (or the world) at the anchor.</summary>
public sealed class FixedJoint : Joint
{
    [NonSerialized] WeldJoint? weld;

    internal override void Build(PhysicsWorld w, RigidBody a, RigidBody b, Vector3 anchorWorld, Vector3 connectedWorld)
    {
        weld = new WeldJoint(w.World, a, b, anchorWorld.J());
        Track(weld);
    }

    /// <summary>
    /// Impulse divided by step time gives force: 5 N·s over 0.02 s is 250 N.
    /// </summary>
    internal override (float force, float torque) Measure(float dt) =>
        weld == null ? (0f, 0f) : (weld.BallSocket.Impulse.Length() / dt, weld.FixedAngle.Impulse.Length() / dt);

    internal override void OnTeardown() => weld = null;
}
