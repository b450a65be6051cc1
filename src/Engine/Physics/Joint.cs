using System.Numerics;
using Engine.Core;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Engine.Physics;

/// <summary>
/// Base of the joints that tie this object's Rigidbody to a connected body (or to a fixed
/// point in the world when none is set). Anchors are local to each body; a joint pulled
/// harder than BreakForce (or twisted harder than BreakTorque) breaks and is destroyed.
/// </summary>
public abstract class Joint : Component
{
    Rigidbody? connectedBody;
    Vector3 anchor, connectedAnchor;
    bool autoConfigure = true;
    float breakForce = float.PositiveInfinity, breakTorque = float.PositiveInfinity;

    [NonSerialized] RigidBody? builtA, builtB;
    [NonSerialized] bool built, broken;
    [NonSerialized] PhysicsWorld? world;
    [NonSerialized] readonly List<Constraint> constraints = new();
    [NonSerialized] readonly List<Jitter2.Dynamics.Constraints.Joint> nativeJoints = new();

    /// <summary>The other body; null ties this body to a point in the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set { connectedBody = value; Rebuild(); }
    }

    /// <summary>Where the joint sits, in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set { anchor = value; Rebuild(); }
    }

    /// <summary>The joint point in the connected body's local space (world space without a body).</summary>
    public Vector3 ConnectedAnchor
    {
        get => connectedAnchor;
        set { connectedAnchor = value; autoConfigure = false; Rebuild(); }
    }

    /// <summary>Places the connected anchor where the anchor is when the joint is made.</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => autoConfigure;
        set { autoConfigure = value; Rebuild(); }
    }

    /// <summary>Force in newtons above which the joint breaks; infinite by default.</summary>
    public float BreakForce
    {
        get => breakForce;
        set => breakForce = float.IsNaN(value) ? float.PositiveInfinity : MathF.Max(0f, value);
    }

    /// <summary>Torque in newton-metres above which the joint breaks; infinite by default.</summary>
    public float BreakTorque
    {
        get => breakTorque;
        set => breakTorque = float.IsNaN(value) ? float.PositiveInfinity : MathF.Max(0f, value);
    }

    /// <summary>Force the joint applied during the last step.</summary>
    public float CurrentForce { get; private set; }

    /// <summary>Torque the joint applied during the last step.</summary>
    public float CurrentTorque { get; private set; }

    /// <summary>The body this joint is on.</summary>
    public Rigidbody? Body => GetComponent<Rigidbody>();

    /// <summary>Makes the joint again from the current settings at the next step.</summary>
    protected void Rebuild() => built = false;

    public override void OnEnable()
    {
        world = PhysicsWorld.Current;
        world.AddJoint(this);
        built = false;
    }

    public override void OnDisable()
    {
        Teardown();
        world?.RemoveJoint(this);
        world = null;
    }

    internal void BeforeStep(PhysicsWorld w, float dt)
    {
        if (broken) return;
        var body = Body;
        var a = body?.jbody;
        var b = connectedBody is null ? w.World.NullBody : connectedBody.jbody;
        if (a == null || b == null || ReferenceEquals(a, b))
        {
            Teardown();
            return;
        }
        if (!built || !ReferenceEquals(a, builtA) || !ReferenceEquals(b, builtB))
        {
            Teardown();
            Vector3 anchorWorld = body!.Transform.TransformPoint(anchor);
            if (autoConfigure)
                connectedAnchor = connectedBody is null ? anchorWorld : connectedBody.Transform.InverseTransformPoint(anchorWorld);
            Vector3 connectedWorld = connectedBody is null ? connectedAnchor : connectedBody.Transform.TransformPoint(connectedAnchor);
            try
            {
                Build(w, a, b, anchorWorld, connectedWorld);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                Log.Warning($"{GetType().Name} on {Name} cannot be made: {e.Message}");
                Teardown();
                broken = true;
                return;
            }
            builtA = a;
            builtB = b;
            built = true;
        }
        Prepare(a, b, dt);
    }

    internal void AfterStep(float dt)
    {
        if (!built || broken) return;
        var (force, torque) = Measure(dt);
        CurrentForce = force;
        CurrentTorque = torque;
        if (force <= breakForce && torque <= breakTorque) return;
        Break(force > breakForce ? force : torque);
    }

    // Apart from AfterStep: the handlers' closure captures the force, and a captured local is
    // allocated on entry to its method, which would cost every step of every joint.
    void Break(float by)
    {
        broken = true;
        Teardown();
        foreach (var c in GameObject.GetComponents<IJointBreakHandler>())
        {
            var handler = c;
            if (handler is Component comp) Runtime.SafeCall(comp, "OnJointBreak", () => handler.OnJointBreak(this, by));
        }
        Destroy(this);
    }

    /// <summary>Makes the Jitter constraints for the two bodies and the anchors in world space.</summary>
    internal abstract void Build(PhysicsWorld w, RigidBody a, RigidBody b, Vector3 anchorWorld, Vector3 connectedWorld);

    /// <summary>Per-step work before the solver (soft springs apply their force here).</summary>
    internal virtual void Prepare(RigidBody a, RigidBody b, float dt) { }

    /// <summary>Force and torque the joint applied in the last step.</summary>
    internal abstract (float force, float torque) Measure(float dt);

    /// <summary>The joint axis given in this object's local space, in world space.</summary>
    internal Vector3 WorldAxis(Vector3 local)
    {
        var d = Transform.TransformDirection(local);
        return d.LengthSquared() > 1e-10f ? Vector3.Normalize(d) : Vector3.UnitX;
    }

    internal T Track<T>(T c) where T : Constraint
    {
        constraints.Add(c);
        return c;
    }

    internal void Track(Jitter2.Dynamics.Constraints.Joint j) => nativeJoints.Add(j);

    void Teardown()
    {
        foreach (var j in nativeJoints)
        {
            try { j.Remove(); } catch (Exception) { /* its bodies are already gone */ }
        }
        nativeJoints.Clear();
        var w = world;
        foreach (var c in constraints)
        {
            if (w != null && c.IsValid) w.World.Remove(c);
        }
        constraints.Clear();
        built = false;
        builtA = builtB = null;
        OnTeardown();
    }

    /// <summary>Clears references to the constraints once they are removed.</summary>
    internal virtual void OnTeardown() { }
}
