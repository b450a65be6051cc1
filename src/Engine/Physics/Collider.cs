using System.Numerics;
using Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Base of every collider shape. A collider joins the Rigidbody on its object or nearest
/// ancestor; without one it is static and follows its transform when moved. A trigger
/// reports overlaps (OnTriggerEnter/Stay/Exit) instead of colliding.
/// </summary>
public abstract class Collider : Component
{
    bool isTrigger;
    PhysicMaterial? material;

    // Native state, rebuilt by the physics world; never copied with a template.
    [NonSerialized] internal PhysicsWorld? world;
    [NonSerialized] internal Rigidbody? owner;
    [NonSerialized] internal Jitter2.Dynamics.RigidBody? jbody;
    [NonSerialized] internal List<RigidBodyShape>? shapes;
    [NonSerialized] internal int syncedVersion = int.MinValue;
    [NonSerialized] internal Vector3 syncedScale;
    [NonSerialized] internal bool dirty;
    // What a switched-off collider keeps for when it comes back on (a person or car in and out of
    // play): its Jitter body, shapeless, when it had one of its own, and the shapes last made.
    [NonSerialized] internal Jitter2.Dynamics.RigidBody? parked;
    [NonSerialized] internal PhysicsWorld? parkedIn;
    [NonSerialized] internal readonly ShapeCache madeShapes = new();

    /// <summary>A trigger reports overlaps and lets everything pass through.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            Changed();
        }
    }

    /// <summary>Friction and bounciness of the surface; a shared default when none is set.</summary>
    public PhysicMaterial Material
    {
        get => material ?? PhysicMaterial.Default;
        set
        {
            material = value;
            Changed();
        }
    }

    /// <summary>The material set on this collider, or null when it uses the default.</summary>
    public PhysicMaterial? SharedMaterial
    {
        get => material;
        set => Material = value!;
    }

    /// <summary>The body this collider moves with, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody => world != null ? owner : PhysicsWorld.FindBody(this, null, false);

    /// <summary>World-space axis-aligned bounds of the shape.</summary>
    public Bounds Bounds => LocalBounds.Transformed(Transform.LocalToWorld);

    /// <summary>Bounds in the collider's local space (before its transform's scale).</summary>
    internal abstract Bounds LocalBounds { get; }

    /// <summary>Builds the Jitter shapes of this collider at the given world scale, each with its pose relative to the transform.</summary>
    internal abstract void CreateShapes(Vector3 scale, bool forDynamicBody, List<ShapePart> into);

    /// <summary>Resizes the shapes this collider made (in the order made, each with its pose) to a new scale in place;
    /// false when it cannot (they are made anew).</summary>
    internal virtual bool Resize(Vector3 scale, List<ShapePart> parts) => false;

    /// <summary>True when this collider owns a body of its own and never joins a Rigidbody (the character controller).</summary>
    internal virtual bool Standalone => false;

    /// <summary>Whether the shapes made can be kept and used again while the collider's settings and scale stay the
    /// same; only for shapes that are the same for a kinematic and a dynamic body.</summary>
    internal virtual bool KeepsShapes => true;

    /// <summary>Marks the native shape for a rebuild after a property change.</summary>
    protected void Changed()
    {
        madeShapes.Forget();
        world?.MarkDirty(this);
    }

    public override void OnEnable() => PhysicsWorld.Current.AddCollider(this);

    public override void OnDisable() => world?.RemoveCollider(this);

    // Also for one never switched on: its body may have been made ahead (Physics.PrepareSwitchedOff).
    protected internal override void OnFinished() => PhysicsWorld.ReleaseParked(ref parked, ref parkedIn);

    /// <summary>The point on the collider nearest to the given point (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        var w = world;
        if (w == null || shapes == null || shapes.Count == 0) return Bounds.ClosestPoint(position);
        w.Flush();
        if (shapes == null || shapes.Count == 0) return Bounds.ClosestPoint(position);
        var point = Jitter2.Collision.SupportPrimitives.CreatePoint();
        var q = JQuaternion.Identity;
        var p = position.J();
        float best = float.MaxValue;
        Vector3 result = position;
        foreach (var s in shapes)
        {
            if (!s.Distance(in point, in q, in p, out _, out var pb, out _, out float dist)) return position;
            if (dist < best)
            {
                best = dist;
                result = pb.V();
            }
        }
        return result;
    }

    /// <summary>Casts a ray against this collider only.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        var w = world;
        if (w == null) return false;
        w.Flush();
        if (shapes == null) return false;
        var o = ray.Origin.J();
        var d = ray.Direction.J();
        float best = maxDistance;
        bool found = false;
        foreach (var s in shapes)
        {
            if (s.RayCast(in o, in d, out var n, out float lambda) && lambda <= best)
            {
                best = lambda;
                found = true;
                hitInfo = new RaycastHit { Point = ray.GetPoint(lambda), Normal = n.V(), Distance = lambda, Collider = this };
            }
        }
        return found;
    }

    /// <summary>Largest absolute component of the scale, for radii.</summary>
    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));

    /// <summary>Guards a shape dimension against zero, negative and non-finite values.</summary>
    internal static float Safe(float v, float min = 0.001f) => float.IsFinite(v) ? MathF.Max(MathF.Abs(v), min) : min;
}

/// <summary>A Jitter shape with its pose relative to the collider's transform.</summary>
internal readonly record struct ShapePart(RigidBodyShape Shape, Vector3 Offset, Quaternion Rotation);
