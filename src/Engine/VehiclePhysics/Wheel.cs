using System.Numerics;
using Engine.Core;
using Engine.Physics;
using PhysicsApi = Engine.Physics.Physics;

namespace Engine.VehiclePhysics;

/// <summary>
/// A ray-cast wheel under a <see cref="Suspension"/> (its parent). Every physics step it casts
/// down the strut, pushes the body up with the spring and damper, and applies tyre forces from
/// the drive, the brakes and the slip at the contact. The visible tyre is the <see cref="rim"/>
/// child, moved along the strut and spun; the wheel object itself stays put so its "Wheel"
/// trigger can be shot (which deflates the tyre).
/// </summary>
public sealed class Wheel : Component, IDriven
{
    public IVehicleHub? vp;
    public Rigidbody? rb;
    public Suspension? suspensionParent;
    /// <summary>The visible tyre and rim, a child of this object.</summary>
    public Transform? rim;

    public float tireRadius = 0.34f;
    /// <summary>Radius the wheel rolls on once the tyre is flat.</summary>
    public float rimRadius = 0.22f;
    public float tireWidth = 0.22f;
    public float mass = 20f;

    public float forwardFriction = 1.1f;
    public float sidewaysFriction = 1.05f;
    public float slidingGrip = 0.8f;
    public float corneringStiffness = 9f;
    /// <summary>Rolling resistance as a fraction of the load.</summary>
    public float rollingResistance = 0.015f;
    /// <summary>Brake force at full brake, newtons.</summary>
    public float brakeForce = 6000f;
    /// <summary>Handbrake force at full handbrake, newtons; above the tyre's grip it locks the wheel.</summary>
    public float ebrakeForce = 6000f;
    /// <summary>Sideways grip kept at full handbrake on a handbrake wheel.</summary>
    public float ebrakeGrip = 0.45f;
    /// <summary>Share of its brake a wheel without the handbrake gets from the handbrake, so a handbrake stop is not left to the locked wheels alone.</summary>
    public float ebrakeBrakeShare;
    /// <summary>Share of the grip the drive may take, sideways grip served first (0 = no limit).</summary>
    public float tractionLimit;
    /// <summary>0 applies tyre forces at the contact, 1 at the centre of mass's height (less body roll).</summary>
    public float frictionLift = 0.5f;

    /// <summary>Ground contact info (ground velocity, collider) is refreshed only while set; the wheel groups cycle it.</summary>
    public bool getContact = true;
    public bool grounded;
    public WheelContact contactPoint;

    public DriveForce targetDrive = new();
    /// <summary>Rotation in rpm (signed, forward positive).</summary>
    public float rawRPM;
    /// <summary>Angular speed in rad/s.</summary>
    public float angularVelocity;
    /// <summary>Rolling-direction slip (surface speed minus ground speed) and sideways slip, m/s.</summary>
    public float forwardSlip, sidewaysSlip;
    /// <summary>0..1 how hard the tyre slides, for marks and screech.</summary>
    public float slipAmount;
    /// <summary>This step's normal load and tyre forces (newtons), for readouts.</summary>
    public float load, forwardForce, sideForce;

    public bool canDetach = true;
    public float detachForce = float.PositiveInfinity;
    public bool detached;
    /// <summary>Skid steering drives this wheel's side against the other: it is not standing idle.</summary>
    public bool skidDriven;
    public float damage;
    public bool deflated;
    public bool popped;
    public float tirePressure = 1f;
    public float initialTirePressure = 1f;
    /// <summary>Pressure lost per second once deflated.</summary>
    public float deflateRate = 0.8f;

    // Static hold: a spring and damper (per unit of mass share) toward the rest point.
    const float AnchorStiffness = 60f, AnchorDamping = 12f;
    bool anchored;
    Vector3 anchor;
    [NonSerialized] GameObject? looseWheel;
    Vector3 rimRestPosition;
    float spinAngle;

    public DriveForce Drive => targetDrive;

    /// <summary>Rolling radius: the tyre's, falling to the rim's as the pressure goes.</summary>
    public float EffectiveRadius => Mathf.LerpUnclamped(rimRadius, tireRadius, Mathf.Clamp01(tirePressure));

    public override void Awake()
    {
        initialTirePressure = tirePressure;
        if (rim != null) rimRestPosition = rim.LocalPosition;
    }

    public override void Start()
    {
        suspensionParent ??= Transform.Parent?.GameObject.GetComponent<Suspension>();
        if (suspensionParent != null) suspensionParent.wheel ??= this;
        vp = GameObject.GetTopmostParentComponent<IVehicleHub>();
        rb = vp?.Body ?? GetComponentInParent<Rigidbody>();
    }

    /// <summary>Lets the air out: the tyre goes flat over a moment and grips less.</summary>
    public void Deflate()
    {
        deflated = true;
    }

    /// <summary>Puts back pressure and the popped state.</summary>
    public void Reinflate()
    {
        deflated = false;
        popped = false;
        tirePressure = initialTirePressure;
    }

    /// <summary>Tears the wheel off: it becomes a loose body and stops carrying the vehicle.</summary>
    public void Detach()
    {
        if (detached || !canDetach) return;
        detached = true;
        grounded = false;
        targetDrive.active = false;
        if (rim == null) return;
        looseWheel = new GameObject(Name + " (loose)");
        looseWheel.Transform.SetPositionAndRotation(rim.Position, rim.Rotation);
        looseWheel.Layer = GameObject.Layer;
        var body = looseWheel.AddComponent<Rigidbody>();
        body.Mass = MathF.Max(1f, mass);
        var col = looseWheel.AddComponent<CapsuleCollider>();
        col.Radius = tireRadius;
        col.Height = MathF.Max(tireWidth, tireRadius * 2f + 0.01f);
        col.Direction = 0;
        Vector3 v = rb != null ? rb.GetPointVelocity(rim.Position) : Vector3.Zero;
        rim.SetParent(looseWheel.Transform, true);
        body.Velocity = v;
    }

    /// <summary>Brings a torn-off wheel back to its strut.</summary>
    public void Reattach()
    {
        if (!detached) return;
        detached = false;
        targetDrive.active = true;
        if (rim != null && looseWheel != null)
        {
            rim.SetParent(Transform, false);
            rim.LocalPosition = rimRestPosition;
            rim.LocalRotation = Quaternion.Identity;
        }
        if (looseWheel != null) Destroy(looseWheel);
        looseWheel = null;
    }

    public override void OnDestroy()
    {
        if (looseWheel != null) Destroy(looseWheel);
    }

    public override void FixedUpdate()
    {
        var susp = suspensionParent;
        if (detached || vp == null || rb == null || susp == null || rb.IsKinematic)
        {
            grounded = false;
            return;
        }
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;

        if (deflated && tirePressure > 0f)
        {
            tirePressure = MathF.Max(0f, tirePressure - deflateRate * dt);
            if (tirePressure == 0f) popped = true;
        }

        Transform st = susp.Transform;
        Vector3 up = susp.verticalCast ? VehicleGlobals.WorldUp : st.Up;
        float r = EffectiveRadius;
        float travel = MathF.Max(0f, susp.suspensionDistance);
        // The cast starts above the strut top, so a strut driven into the ground by a hard landing
        // still finds the ground it went through and is pushed back out.
        float lift = MathF.Max(0.25f, tireRadius);
        Vector3 origin = st.Position + up * lift;

        bool hit = PhysicsApi.Raycast(origin, -up, out RaycastHit h, lift + travel + r, VehicleGlobals.WheelCastMask, QueryTriggerInteraction.Ignore)
            && Vector3.Dot(h.Normal, up) > 0.1f;

        float driveSign = susp.driveInverted ? -1f : 1f;
        float driveForce = 0f;
        if (susp.driveEnabled && targetDrive.active) driveForce = DriveForceAt(r) * driveSign;

        if (!hit)
        {
            grounded = false;
            anchored = false;
            susp.compression = 0f;
            load = forwardForce = sideForce = 0f;
            forwardSlip = sidewaysSlip = slipAmount = 0f;
            // In the air the wheel spins up under drive and winds down on its own and under the brakes.
            float inertia = MathF.Max(0.1f, 0.5f * mass * r * r);
            angularVelocity += driveForce * r / inertia * dt * 0.1f;
            angularVelocity *= MathF.Max(0f, 1f - dt * (0.5f + 5f * MathF.Max(vp.BrakeInput, 0f)));
            if (susp.ebrakeEnabled && vp.EbrakeInput > 0.5f) angularVelocity = 0f;
            UpdateRpmAndVisual(travel, dt);
            return;
        }

        grounded = true;
        float strut = h.Distance - lift - r;
        float comp = travel > 0f ? Mathf.Clamp01(1f - strut / travel) : 1f;
        susp.compression = comp;
        // The share of mass a wheel stops is the body's over all its wheels: a stale grounded count
        // would let one wheel stop the whole body and fling it back on a hard landing.
        float massShare = rb.Mass / Math.Max(1, vp.Wheels.Length);
        // Spring and damper are held to what one explicit step can carry without overshooting,
        // so light rides on stiff, short struts stay calm at any step length.
        float maxStiffness = 0.3f * massShare / (dt * dt);
        float k = MathF.Min(susp.springForce, maxStiffness);
        float c = MathF.Min(susp.damperForce, 0.5f * massShare / dt);
        // Compression speed from the strut top's own motion: no lag, and no kick on first contact.
        float compressionSpeed = -Vector3.Dot(rb.GetPointVelocity(st.Position) - contactPoint.groundVelocity, up);
        float springF = k * comp * travel + c * compressionSpeed;
        if (strut < 0f)
        {
            // Past full travel the strut is a solid stop: it takes out the approach speed and eases the body back out.
            if (compressionSpeed > 0f) springF += massShare * compressionSpeed / dt * 0.5f;
            springF += MathF.Min(k * susp.bumpStopForce, maxStiffness) * MathF.Min(-strut, travel + r);
        }
        load = MathF.Max(0f, springF);

        contactPoint.point = h.Point;
        contactPoint.normal = h.Normal;
        contactPoint.distance = h.Distance - lift;
        Rigidbody? groundBody = h.Rigidbody;
        if (getContact)
        {
            contactPoint.col = h.Collider;
            contactPoint.groundVelocity = groundBody != null && groundBody != rb ? groundBody.GetPointVelocity(h.Point) : Vector3.Zero;
        }

        Vector3 n = h.Normal;
        Vector3 heading = susp.steerAngle != 0f ? Quaternion.AngleAxis(susp.steerAngle, up) * st.Forward : st.Forward;
        Vector3 fwd = Vector3.ProjectOnPlane(heading, n).Normalized;
        if (fwd.LengthSquared() < 0.5f) fwd = Vector3.ProjectOnPlane(st.Forward, n).Normalized;
        Vector3 side = Vector3.Cross(n, fwd);
        // Tyre forces act (and slip is measured) part way up toward the centre of mass, so they
        // roll and pitch the body less and the slip they remove is the slip they act on.
        Vector3 com = rb.WorldCenterOfMass;
        Vector3 frictionPoint = h.Point + n * (Vector3.Dot(com - h.Point, n) * Mathf.Clamp01(frictionLift));
        Vector3 pv = rb.GetPointVelocity(frictionPoint) - contactPoint.groundVelocity;
        float vx = Vector3.Dot(pv, fwd);
        float vy = Vector3.Dot(pv, side);

        float brakeIn = vp.BrakeIsReverse && vp.Reversing ? MathF.Max(0f, vp.AccelInput) : MathF.Max(0f, vp.BrakeInput);
        float burnout = vp.Burnout;
        if (susp.driveEnabled) brakeIn *= 1f - burnout;
        float ebrake = susp.ebrakeEnabled ? Mathf.Clamp01(vp.EbrakeInput) : 0f;
        if (!susp.ebrakeEnabled) brakeIn = MathF.Min(1f, brakeIn + Mathf.Clamp01(vp.EbrakeInput) * ebrakeBrakeShare);
        float brake = brakeIn * brakeForce * susp.brakeFactor + ebrake * ebrakeForce + rollingResistance * load;
        bool idle = vp.AccelInput == 0f && (vp.BrakeInput <= 0f || !vp.BrakeIsReverse) && MathF.Abs(driveForce) < 1e-3f && !skidDriven;
        float pressureGrip = Mathf.Lerp(0.55f, 1f, tirePressure);
        float staticLimit = load * forwardFriction * pressureGrip;
        // A handbrake strong enough to beat the grip locks the wheel: it skids at full grip.
        bool locked = ebrake > 0.5f && ebrake * ebrakeForce > staticLimit && MathF.Abs(vx) > 0.5f;

        Vector3 tyreForce;
        TyreFriction.Output f;
        if (idle && MathF.Abs(vx) < 0.3f && MathF.Abs(vy) < 0.3f && load > 0f)
        {
            // Nobody drives: static friction pins the contact to where it came to rest, so the
            // vehicle neither creeps nor rolls off a slope, however long it stands.
            if (!anchored || Vector3.DistanceSquared(anchor, h.Point) > 0.04f)
            {
                anchored = true;
                anchor = h.Point;
            }
            Vector3 offset = Vector3.ProjectOnPlane(h.Point - anchor, n);
            Vector3 planarV = Vector3.ProjectOnPlane(pv, n);
            tyreForce = -(offset * (massShare * AnchorStiffness) + planarV * (massShare * AnchorDamping));
            tyreForce = Vector3.ClampMagnitude(tyreForce, staticLimit);
            f = new TyreFriction.Output { forwardForce = Vector3.Dot(tyreForce, fwd), sideForce = Vector3.Dot(tyreForce, side) };
        }
        else
        {
            anchored = false;
            var input = new TyreFriction.Input
            {
                forwardSpeed = vx,
                sideSpeed = vy,
                load = load,
                massShare = massShare,
                dt = dt,
                driveForce = driveForce,
                brakeForce = brake,
                forwardGrip = forwardFriction * pressureGrip,
                sideGrip = sidewaysFriction * pressureGrip * Mathf.Lerp(1f, ebrakeGrip, ebrake),
                corneringStiffness = corneringStiffness,
                slidingGrip = locked ? 1f : slidingGrip,
                tractionLimit = tractionLimit,
            };
            f = TyreFriction.Solve(input);
            // What the traction limit left of the drive is what spins the wheel.
            driveForce = f.drive;
            tyreForce = fwd * f.forwardForce + side * f.sideForce;
        }
        forwardForce = f.forwardForce;
        sideForce = f.sideForce;

        // The spring pushes along the ground normal: a body that pitches on its springs is not pushed along the ground.
        // Forces go in as this step's impulses, so they act in the step they were worked out for
        // (queued forces reach the body a step late, which a stiff strut cannot tolerate); the
        // batch hands each body its wheels' sum once.
        ImpulseBatch.Add(rb, n * (load * dt), h.Point);
        ImpulseBatch.Add(rb, tyreForce * dt, frictionPoint);
        if (groundBody != null && groundBody != rb && !groundBody.IsKinematic)
            ImpulseBatch.Add(groundBody, -(tyreForce + n * load) * dt, h.Point);

        // Wheel rotation follows the ground, plus the spin of drive beyond grip and of a burnout.
        float omega = vx / r;
        float maxX = MathF.Max(1f, forwardFriction * pressureGrip * load);
        if (susp.driveEnabled)
        {
            float over = MathF.Abs(driveForce) / maxX - 1f;
            if (over > 0f) omega += MathF.Sign(driveForce) * MathF.Min(over, 3f) * 8f;
            if (burnout > 0f) omega += (targetDrive.rpm < 0f ? -1f : 1f) * driveSign * burnout * vp.BurnoutSpin * 5f;
        }
        if (ebrake > 0.5f || (brake > maxX * 1.5f && !susp.driveEnabled && MathF.Abs(vx) > 2f)) omega = 0f;
        angularVelocity = omega;

        forwardSlip = omega * r - vx;
        sidewaysSlip = vy;
        // How fast the tread actually scrubs over the ground, sideways or along: a tyre that only
        // pulls at its limit while accelerating in a straight line is not sliding.
        slipAmount = Mathf.Clamp01(MathF.Max((MathF.Abs(vy) - 1.5f) / 4f, (MathF.Abs(forwardSlip) - 3f) / 5f));
        if (load <= 0f) slipAmount = 0f;

        UpdateRpmAndVisual(MathF.Max(0f, strut), dt);
        targetDrive.roadRPM = vx / r * 60f / (2f * MathF.PI) * (susp.driveInverted ? -1f : 1f);
    }

    float DriveForceAt(float r)
    {
        float torque = targetDrive.torque;
        if (torque == 0f || r <= 0f) return 0f;
        float dir = targetDrive.rpm < 0f ? -1f : 1f;
        float force = torque / r * dir;
        // The drive cannot spin the wheel past the rpm it is given: the rev limit seen through the gear.
        float along = rawRPM * MathF.Sign(force) * (suspensionParent!.driveInverted ? -1f : 1f);
        return force * RevRoom(MathF.Abs(targetDrive.rpm), along);
    }

    /// <summary>Share of the drive left at a rotation (rpm) approaching the rev limit seen through the gear: it fades over the last 5 %.</summary>
    public static float RevRoom(float limit, float rpm) => limit <= 0f ? 0f : Mathf.Clamp01((limit - rpm) / (limit * 0.05f + 5f));

    void UpdateRpmAndVisual(float strut, float dt)
    {
        rawRPM = angularVelocity * 60f / (2f * MathF.PI);
        targetDrive.feedbackRPM = rawRPM * (suspensionParent!.driveInverted ? -1f : 1f);
        // Off the ground only the wheel's own turning is known; the ground contact refines it.
        targetDrive.roadRPM = targetDrive.feedbackRPM;
        if (rim == null) return;
        spinAngle = Mathf.Repeat(spinAngle + angularVelocity * Mathf.Rad2Deg * dt, 360f);
        var s = suspensionParent;
        Vector3 localDown = Transform.InverseTransformDirection(-s.Transform.Up);
        rim.LocalPosition = rimRestPosition + localDown * strut;
        rim.LocalRotation = Quaternion.Euler(0f, s.steerAngle, 0f) * Quaternion.Euler(spinAngle, 0f, 0f);
    }
}
