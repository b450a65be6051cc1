using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>Rejects pairs before Jitter tests them: triggers, switched-off bodies, the layer matrix and ignored pairs.</summary>
internal sealed class CollisionFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        if (a.RigidBody?.Tag is not BodyInfo ia || b.RigidBody?.Tag is not BodyInfo ib) return true;
        if (!ia.Detect || !ib.Detect) return false;
        var ca = ia.Single ?? world.OwnerOf(a);
        var cb = ib.Single ?? world.OwnerOf(b);
        if (ca is null || cb is null) return true;
        return world.ShouldCollide(ca, cb);
    }
}
