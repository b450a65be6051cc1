using System.Numerics;
using Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Puts an object under physics control. Colliders on the object and on its children (down
/// to the next Rigidbody) form its shape; the body's pose is written back to the transform
/// after every physics step, and moving the transform from a script teleports the body.
/// </summary>
public sealed class Rigidbody : Component
{
    float mass = 1f, drag, angularDrag = 0.05f, maxAngularVelocity = 50f;
    bool useGravity = true, isKinematic, detectCollisions = true, freezeRotation;
    CollisionDetectionMode collisionDetection;
    Vector3 centerOfMass, inertiaTensor = Vector3.One;
    bool customCenterOfMass, customInertia;
    Vector3 pendingVelocity, pendingAngularVelocity;

    [NonSerialized] internal PhysicsWorld? world;
    [NonSerialized] internal RigidBody? jbody;
    [NonSerialized] internal readonly List<Collider> colliders = new();
    [NonSerialized] internal Vector3 com;
    [NonSerialized] internal JSymmetricMatrix localInertia = JSymmetricMatrix.Identity;
    [NonSerialized] internal int syncedVersion = int.MinValue;
    [NonSerialized] internal Vector3 preStepVelocity;
    [NonSerialized] internal bool dirty;
    [NonSerialized] internal bool hasMoveTarget, hasRotationTarget;
    [NonSerialized] internal Vector3 moveTarget;
    [NonSerialized] internal Quaternion rotationTarget = Quaternion.Identity;
    [NonSerialized] internal BodyInfo? info;
    // The Jitter body kept, shapeless, while switched off, for when it comes back on.
    [NonSerialized] internal RigidBody? parked;
    [NonSerialized] internal PhysicsWorld? parkedIn;

    /// <summary>Mass in kilograms; the colliders' shapes spread it (inertia) but do not change it.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Warning($"Rigidbody on {Name}: mass {value} is not positive; keeping {mass}.");
                return;
            }
            mass = value;
            MarkDirty();
        }
    }

    /// <summary>Linear velocity in world space, m/s.</summary>
    public Vector3 Velocity
    {
        get => jbody != null ? jbody.Velocity.V() : pendingVelocity;
        set
        {
            if (!JitterMath.IsFinite(value)) { Log.Warning($"Rigidbody on {Name}: ignoring a non-finite velocity."); return; }
            pendingVelocity = value;
            if (jbody == null || isKinematic) return;
            jbody.Velocity = value.J();
            jbody.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in world space, radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => jbody != null ? jbody.AngularVelocity.V() : pendingAngularVelocity;
        set
        {
            if (!JitterMath.IsFinite(value)) { Log.Warning($"Rigidbody on {Name}: ignoring a non-finite angular velocity."); return; }
            pendingAngularVelocity = value;
            if (jbody == null || isKinematic) return;
            jbody.AngularVelocity = value.J();
            jbody.SetActivationState(true);
        }
    }

    /// <summary>Linear damping per second: each step keeps 1 − Drag·dt of the velocity.</summary>
    public float Drag
    {
        get => drag;
        set { drag = MathF.Max(0f, float.IsFinite(value) ? value : 0f); world?.ApplyDamping(this); }
    }

    /// <summary>Angular damping per second, like Drag.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = MathF.Max(0f, float.IsFinite(value) ? value : 0f); world?.ApplyDamping(this); }
    }

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; if (jbody != null) jbody.AffectedByGravity = value; }
    }

    /// <summary>A kinematic body is moved by scripts (MovePosition or its transform) and pushes dynamic bodies without being pushed.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            MarkDirty();
        }
    }

    /// <summary>When off, the body's colliders pass through everything (queries still see them).</summary>
    public bool DetectCollisions
    {
        get => detectCollisions;
        set
        {
            detectCollisions = value;
            if (info != null) info.Detect = value;
            if (!value && jbody != null) world?.DropContacts(jbody, null);
        }
    }

    /// <summary>Centre of mass relative to the object's position, in its rotated frame. Setting it overrides the one computed from the colliders.</summary>
    public Vector3 CenterOfMass
    {
        get => customCenterOfMass ? centerOfMass : com;
        set { centerOfMass = value; customCenterOfMass = true; MarkDirty(); }
    }

    /// <summary>Drops a centre of mass set by script and computes it from the colliders again.</summary>
    public void ResetCenterOfMass()
    {
        customCenterOfMass = false;
        MarkDirty();
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => jbody != null ? jbody.Position.V() : Transform.Position + Transform.Rotation * CenterOfMass;

    /// <summary>Principal moments of inertia (kg·m²). Setting it overrides the ones computed from the colliders and the mass.</summary>
    public Vector3 InertiaTensor
    {
        get
        {
            if (customInertia) return inertiaTensor;
            world?.Flush();
            return new Vector3(localInertia.M11, localInertia.M22, localInertia.M33);
        }
        set
        {
            if (!(value.X > 0f && value.Y > 0f && value.Z > 0f) || !JitterMath.IsFinite(value))
            {
                Log.Warning($"Rigidbody on {Name}: inertia {value} must be positive on every axis; ignored.");
                return;
            }
            inertiaTensor = value;
            customInertia = true;
            MarkDirty();
        }
    }

    /// <summary>Drops an inertia set by script.</summary>
    public void ResetInertiaTensor()
    {
        customInertia = false;
        MarkDirty();
    }

    internal bool CustomCenterOfMass => customCenterOfMass;
    internal bool CustomInertia => customInertia;
    internal Vector3 PendingVelocity => pendingVelocity;
    internal Vector3 PendingAngularVelocity => pendingAngularVelocity;

    /// <summary>Angular speed limit in radians per second.</summary>
    public float MaxAngularVelocity
    {
        get => maxAngularVelocity;
        set => maxAngularVelocity = MathF.Max(0f, float.IsFinite(value) ? value : 50f);
    }

    /// <summary>Continuous detection sweeps the body each step so it cannot tunnel through thin walls at speed.</summary>
    public CollisionDetectionMode CollisionDetection
    {
        get => collisionDetection;
        set { collisionDetection = value; if (jbody != null) jbody.EnableCcd = value == CollisionDetectionMode.Continuous; }
    }

    /// <summary>Keeps the body from rotating under contacts and torques.</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            if (freezeRotation == value) return;
            freezeRotation = value;
            MarkDirty();
        }
    }

    /// <summary>The object's position as the physics sees it.</summary>
    public Vector3 Position
    {
        get => jbody != null ? jbody.Position.V() - Rotation * com : Transform.Position;
        set
        {
            if (!JitterMath.IsFinite(value)) return;
            Transform.Position = value;
            world?.Teleport(this);
        }
    }

    /// <summary>The object's rotation as the physics sees it.</summary>
    public Quaternion Rotation
    {
        get => jbody != null ? jbody.Orientation.Q() : Transform.Rotation;
        set
        {
            if (!JitterMath.IsFinite(value)) return;
            Transform.Rotation = value;
            world?.Teleport(this);
        }
    }

    /// <summary>Moves a kinematic body to the position over the next step, pushing what is in the way; a dynamic body is placed there.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!JitterMath.IsFinite(position)) return;
        if (!isKinematic || world == null) { Position = position; return; }
        moveTarget = position;
        hasMoveTarget = true;
    }

    /// <summary>Turns a kinematic body to the rotation over the next step; a dynamic body is turned at once.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!JitterMath.IsFinite(rotation)) return;
        rotation = Quaternion.Normalize(rotation);
        if (!isKinematic || world == null) { Rotation = rotation; return; }
        rotationTarget = rotation;
        hasRotationTarget = true;
    }

    RigidBody? Dynamic()
    {
        world?.Flush();
        return jbody != null && !isKinematic ? jbody : null;
    }

    /// <summary>Pushes the body at its centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        var b = Dynamic();
        if (b == null || !JitterMath.IsFinite(force)) return;
        var f = force.J();
        switch (mode)
        {
            case ForceMode.Force: b.AddForce(f); break;
            case ForceMode.Acceleration: f *= mass; b.AddForce(f); break;
            case ForceMode.Impulse: b.ApplyImpulse(f); break;
            default: b.Velocity += f; b.SetActivationState(true); break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>AddForce with the force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Rotation * force, mode);

    /// <summary>Twists the body about a world axis; the length is the torque.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        var b = Dynamic();
        if (b == null || freezeRotation || !JitterMath.IsFinite(torque)) return;
        var t = torque.J();
        switch (mode)
        {
            case ForceMode.Force:
                b.Torque += t;
                b.SetActivationState(true);
                break;
            case ForceMode.Acceleration:
                b.Torque += WorldInertia(t, false);
                b.SetActivationState(true);
                break;
            case ForceMode.Impulse:
                b.AngularVelocity += WorldInertia(t, true);
                b.SetActivationState(true);
                break;
            default:
                b.AngularVelocity += t;
                b.SetActivationState(true);
                break;
        }
    }

    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    /// <summary>AddTorque with the axis given in the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Rotation * torque, mode);

    // The inertia (or its inverse) applied to a world vector: R I Rᵀ v.
    JVector WorldInertia(JVector v, bool inverse)
    {
        var q = jbody!.Orientation;
        var local = JVector.ConjugatedTransform(v, q);
        JSymmetricMatrix m = localInertia;
        if (inverse && !JSymmetricMatrix.Inverse(localInertia, out m)) return JVector.Zero;
        var r = JVector.Transform(local, m);
        return JVector.Transform(r, q);
    }

    /// <summary>Pushes the body at a world point, which also turns it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        var b = Dynamic();
        if (b == null || !JitterMath.IsFinite(force) || !JitterMath.IsFinite(position)) return;
        var f = force.J();
        var p = position.J();
        if (mode is ForceMode.Acceleration or ForceMode.VelocityChange) f *= mass;
        if (mode is ForceMode.Force or ForceMode.Acceleration)
        {
            if (freezeRotation) b.AddForce(f);
            else b.AddForce(f, p);
        }
        else
        {
            if (freezeRotation) b.ApplyImpulse(f);
            else b.ApplyImpulse(f, p);
        }
    }

    /// <summary>
    /// A blast at a centre: the push falls off linearly to zero at the radius (0 means no
    /// falloff) and acts at the body's nearest point; the upwards modifier moves the blast
    /// point that far below the centre so bodies are thrown up.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var b = Dynamic();
        if (b == null || !float.IsFinite(explosionForce)) return;
        Vector3 centre = WorldCenterOfMass;
        Vector3 origin = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        Vector3 nearest = centre;
        float best = float.MaxValue;
        foreach (var c in colliders)
        {
            if (c.IsTrigger) continue;
            var p = c.ClosestPoint(explosionPosition);
            float d = Vector3.DistanceSquared(p, explosionPosition);
            if (d < best) { best = d; nearest = p; }
        }
        float distance = Vector3.Distance(nearest, explosionPosition);
        if (explosionRadius > 0f && distance > explosionRadius) return;
        float scale = explosionRadius > 0f ? 1f - distance / explosionRadius : 1f;
        Vector3 dir = nearest - origin;
        if (dir.LengthSquared() < 1e-8f) dir = centre - origin;
        if (dir.LengthSquared() < 1e-8f) dir = Vector3.UnitY;
        AddForceAtPosition(Vector3.Normalize(dir) * (explosionForce * scale), nearest, mode);
    }

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (jbody == null) return pendingVelocity;
        return jbody.Velocity.V() + Vector3.Cross(jbody.AngularVelocity.V(), worldPoint - jbody.Position.V());
    }

    /// <summary>Velocity of a point given in the body's local space.</summary>
    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(Transform.TransformPoint(localPoint));

    /// <summary>Puts the body to sleep until something touches it or a script wakes it.</summary>
    public void Sleep()
    {
        world?.Flush();
        jbody?.SetActivationState(false);
    }

    public void WakeUp()
    {
        world?.Flush();
        jbody?.SetActivationState(true);
    }

    /// <summary>True while the body rests and is skipped by the simulation.</summary>
    public bool IsSleeping => jbody != null && !jbody.IsActive;

    internal void PendingVelocityFrom(RigidBody b)
    {
        pendingVelocity = b.Velocity.V();
        pendingAngularVelocity = b.AngularVelocity.V();
    }

    void MarkDirty() => world?.MarkDirty(this);

    public override void OnEnable() => PhysicsWorld.Current.AddBody(this);

    public override void OnDisable() => world?.RemoveBody(this);

    // Also for one never switched on: its body may have been made ahead (Physics.PrepareSwitchedOff).
    protected internal override void OnFinished() => PhysicsWorld.ReleaseParked(ref parked, ref parkedIn);
}
