using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.VehiclePhysics;

/// <summary>
/// A body panel that a hard hit knocks loose (bumper, door, hood, boot lid). Loose, it hangs on
/// its hinge and swings with the vehicle's motion: a kinematic pendulum driven by gravity and
/// the hinge's own acceleration, so a hanging part costs a few multiplications a step and can
/// never fight the vehicle's body in the solver. Torn off, it becomes a prop with its own body
/// that lies where it fell for <see cref="propLifetime"/> seconds and then goes. Reattach puts
/// it back as it was.
/// </summary>
public sealed class DetachablePart : Component
{
    /// <summary>Part damage above which the part comes loose on its hinge; below 0 it never hangs.</summary>
    public float looseForce = -1f;
    /// <summary>Part damage above which the part is torn off.</summary>
    public float breakForce = float.PositiveInfinity;
    /// <summary>Torn off: a prop of its own, or gone.</summary>
    public bool detached;
    /// <summary>Hanging loose on its hinge.</summary>
    public bool hinged;
    /// <summary>The hinge line: a point on it and its direction, in the parent's frame.</summary>
    public Vector3 hingePoint;
    public Vector3 hingeAxis = Vector3.UnitY;
    /// <summary>How far it swings either way from where it sat, degrees.</summary>
    public float minAngle = -60f, maxAngle = 60f;
    /// <summary>Where a loose part first swings to (a sprung door, a popped hood), degrees.</summary>
    public float looseAngle = 15f;
    /// <summary>Degrees the free end droops below the hinge while loose (a door left on one hinge); 0 for none.</summary>
    public float sag;
    /// <summary>Dents that push the hinge itself, in the parent's frame.</summary>
    public Vector3 displacedAnchor;
    /// <summary>Local position it swings about (taken when it comes loose).</summary>
    public Vector3 initialPosition;
    /// <summary>Swing damping, 1/s, and the share of speed kept when it hits a stop.</summary>
    public float swingDamping = 1.5f, stopBounce = 0.3f;
    /// <summary>The torn-off prop's mass, kg, and collider size.</summary>
    public float looseMass = 12f;
    public Vector3 size = new(0.5f, 0.2f, 0.1f);
    /// <summary>Seconds a torn-off part lies in the world before it goes.</summary>
    public float propLifetime = 20f;
    /// <summary>Current swing, degrees, and its rate, degrees per second.</summary>
    public float angle, angularSpeed;

    [NonSerialized] Transform? home;
    [NonSerialized] Rigidbody? vehicleBody;
    [NonSerialized] GameObject? prop;
    [NonSerialized] float propAge;
    [NonSerialized] Vector3 startPosition;
    [NonSerialized] Quaternion startRotation = Quaternion.Identity, swingBase = Quaternion.Identity;
    [NonSerialized] Vector3 lastHingeVelocity;
    [NonSerialized] bool captured;

    /// <summary>The torn-off prop while it lies in the world.</summary>
    public GameObject? Prop => prop;

    public override void Awake() => CaptureStart();

    /// <summary>
    /// Remembers where the part sits on the vehicle (once). The part stays switched off (no step
    /// cost) until it comes loose, so its owner calls this at start.
    /// </summary>
    public void CaptureStart()
    {
        if (captured) return;
        captured = true;
        home = Transform.Parent;
        startPosition = Transform.LocalPosition;
        startRotation = Transform.LocalRotation;
        initialPosition = startPosition;
        swingBase = startRotation;
    }

    Rigidbody? Body => vehicleBody ??= home?.GameObject.GetComponentInParent<Rigidbody>();

    /// <summary>
    /// Knocks the part loose on its hinge (<paramref name="hinge"/>) or tears it off. A loose part
    /// swings from where it sits now; a part torn off flies on with the vehicle's speed there.
    /// </summary>
    public void Detach(bool hinge)
    {
        CaptureStart();
        if (detached) return;
        if (hinge)
        {
            if (hinged) return;
            hinged = true;
            initialPosition = Transform.LocalPosition;
            swingBase = Transform.LocalRotation;
            angle = Mathf.Clamp(looseAngle, minAngle, maxAngle);
            angularSpeed = 0f;
            lastHingeVelocity = HingeVelocity();
            Pose();
            Enabled = true;
            return;
        }
        Enabled = true;
        hinged = false;
        detached = true;
        propAge = 0f;
        var body = Body;
        Vector3 v = body != null ? body.GetPointVelocity(Transform.Position) : Vector3.Zero;
        Vector3 spin = body != null ? body.AngularVelocity : Vector3.Zero;
        prop = new GameObject(Name + " (loose)") { Layer = VehicleGlobals.IgnoreWheelCastLayer };
        prop.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        var rb = prop.AddComponent<Rigidbody>();
        rb.Mass = MathF.Max(1f, looseMass);
        // A little inside the panel, so a part torn from the body does not start inside it.
        prop.AddComponent<BoxCollider>().Size = Vector3.Max(size * 0.8f, new Vector3(0.02f));
        Transform.SetParent(prop.Transform, true);
        rb.Velocity = v;
        rb.AngularVelocity = spin;
    }

    /// <summary>Back on the vehicle where it captured, shut and whole.</summary>
    public void Reattach()
    {
        CaptureStart();
        if (home != null && Transform.Parent != home) Transform.SetParent(home, false);
        Transform.LocalPosition = startPosition;
        Transform.LocalRotation = startRotation;
        initialPosition = startPosition;
        swingBase = startRotation;
        displacedAnchor = Vector3.Zero;
        angle = angularSpeed = 0f;
        hinged = detached = false;
        DropProp();
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        Enabled = false;
    }

    void DropProp()
    {
        if (prop != null) Destroy(prop);
        prop = null;
    }

    /// <summary>A hit on a hanging part throws its swing along the push (world metres).</summary>
    public void Shove(Vector3 move)
    {
        if (!hinged || home == null) return;
        Vector3 r = SwingArm();
        Vector3 axis = AxisNormal();
        Vector3 m = home.InverseTransformDirection(move);
        float perp = Perpendicular(r, axis);
        if (perp < 1e-4f) return;
        // The push as a turn about the hinge, carried on as swing speed over the next tenth of a second.
        float turn = Vector3.Dot(Vector3.Cross(r, m), axis) / perp;
        angularSpeed += turn * Mathf.Rad2Deg * 10f;
    }

    public override void FixedUpdate()
    {
        if (detached)
        {
            propAge += Time.FixedDeltaTime;
            if (propAge >= propLifetime) Expire();
            return;
        }
        if (!hinged || home == null) return;
        float dt = Time.FixedDeltaTime;
        if (dt <= 0f) return;
        // The part feels gravity less the hinge's own acceleration (braking swings a door open).
        Vector3 hv = HingeVelocity();
        Vector3 accel = (hv - lastHingeVelocity) / dt;
        lastHingeVelocity = hv;
        Vector3 felt = home.InverseTransformDirection(Engine.Physics.Physics.Gravity - accel);
        Vector3 axis = AxisNormal();
        Vector3 r = SwingArm();
        float perp = Perpendicular(r, axis);
        float alpha = perp > 1e-4f ? Vector3.Dot(Vector3.Cross(r, felt), axis) / perp * Mathf.Rad2Deg : 0f;
        angularSpeed += (alpha - angularSpeed * swingDamping) * dt;
        angle += angularSpeed * dt;
        if (angle < minAngle) { angle = minAngle; angularSpeed = MathF.Max(0f, -angularSpeed * stopBounce); }
        else if (angle > maxAngle) { angle = maxAngle; angularSpeed = MathF.Min(0f, -angularSpeed * stopBounce); }
        Pose();
    }

    /// <summary>Its time as a prop is up: it leaves the world until a repair brings it back.</summary>
    void Expire()
    {
        if (home != null) Transform.SetParent(home, false);
        DropProp();
        GameObject.SetActive(false);
        Enabled = false;
    }

    public override void OnDestroy() => DropProp();

    Vector3 AxisNormal() => hingeAxis.LengthSquared() > 1e-8f ? Vector3.Normalize(hingeAxis) : Vector3.UnitY;

    Vector3 Pivot => hingePoint + displacedAnchor;

    // From the hinge to the part's centre at the current swing, parent frame.
    Vector3 SwingArm() => Vector3.Transform(initialPosition - hingePoint, Quaternion.CreateFromAxisAngle(AxisNormal(), angle * Mathf.Deg2Rad));

    static float Perpendicular(Vector3 r, Vector3 axis)
    {
        Vector3 p = r - axis * Vector3.Dot(r, axis);
        return p.LengthSquared();
    }

    Vector3 HingeVelocity()
    {
        var body = Body;
        return body != null && home != null ? body.GetPointVelocity(home.TransformPoint(Pivot)) : Vector3.Zero;
    }

    void Pose()
    {
        var turn = Quaternion.CreateFromAxisAngle(AxisNormal(), angle * Mathf.Deg2Rad);
        if (sag != 0f)
        {
            // Tipped about the line across the swung arm, so the far end drops toward the road.
            var across = Vector3.Cross(Vector3.Transform(initialPosition - hingePoint, turn), -Vector3.UnitY);
            if (across.LengthSquared() > 1e-8f) turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(across), sag * Mathf.Deg2Rad) * turn;
        }
        Transform.LocalPosition = Pivot + Vector3.Transform(initialPosition - hingePoint, turn);
        Transform.LocalRotation = turn * swingBase;
    }
}
