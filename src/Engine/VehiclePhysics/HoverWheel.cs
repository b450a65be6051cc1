using System.Numerics;
using Engine.Core;
using Engine.Physics;
using PhysicsApi = Engine.Physics.Physics;

namespace Engine.VehiclePhysics;

/// <summary>
/// A hover unit: casts down its up axis and, while floating, holds the body at
/// <see cref="hoverDistance"/> with a damped spring, pushes it toward <see cref="targetSpeed"/>
/// with at most <see cref="targetForce"/>, and bleeds off sideways drift. The hover engine sets
/// the target speed, force and float flag every step.
/// </summary>
public sealed class HoverWheel : Component
{
    public IVehicleHub? vp;
    public Rigidbody? rb;
    /// <summary>Height the unit floats at above the ground.</summary>
    public float hoverDistance = 0.8f;
    /// <summary>Extra cast length below the hover height within which the unit still feels the ground.</summary>
    public float bufferDistance = 0.6f;
    /// <summary>Float spring as an acceleration at full compression, m/s² per unit count.</summary>
    public float floatForce = 40f;
    /// <summary>Damping of vertical motion, 1/s.</summary>
    public float floatDamp = 6f;
    /// <summary>Sideways drift removed per second, as a fraction.</summary>
    public float sideFriction = 2.5f;
    /// <summary>Forward drag while coasting, as a fraction per second.</summary>
    public float brakeFriction = 2f;

    public bool getContact = true;
    public bool grounded;
    public WheelContact contactPoint;
    /// <summary>Set by the hover engine: float only while it runs.</summary>
    public bool doFloat;
    public float targetSpeed;
    public float targetForce;
    /// <summary>Set by the hover engine: 0..1 of <see cref="brakeForce"/> held against the motion.</summary>
    public float braking;
    /// <summary>Force the unit brakes with at full brake, newtons.</summary>
    public float brakeForce = 3000f;

    public bool canDetach = true;
    public float detachForce = float.PositiveInfinity;
    public bool detached;
    Transform? originalParent;
    Vector3 originalLocalPosition;
    Quaternion originalLocalRotation;

    public override void Start()
    {
        vp = GameObject.GetTopmostParentComponent<IVehicleHub>();
        rb = vp?.Body ?? GetComponentInParent<Rigidbody>();
    }

    public override void FixedUpdate()
    {
        if (detached || vp == null || rb == null || rb.IsKinematic)
        {
            grounded = false;
            return;
        }
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        Vector3 up = Transform.Up;
        Vector3 origin = Transform.Position;
        float reach = hoverDistance + bufferDistance;
        bool hit = PhysicsApi.Raycast(origin, -up, out RaycastHit h, reach, VehicleGlobals.WheelCastMask, QueryTriggerInteraction.Ignore);
        grounded = hit;
        if (!hit) return;
        contactPoint.point = h.Point;
        contactPoint.normal = h.Normal;
        contactPoint.distance = h.Distance;
        if (getContact)
        {
            contactPoint.col = h.Collider;
            contactPoint.groundVelocity = h.Rigidbody != null && h.Rigidbody != rb ? h.Rigidbody.GetPointVelocity(h.Point) : Vector3.Zero;
        }

        int units = Math.Max(1, vp.HoverWheels.Length);
        float share = rb.Mass / units;
        Vector3 pv = rb.GetPointVelocity(origin) - contactPoint.groundVelocity;
        Vector3 n = h.Normal;
        if (doFloat)
        {
            float comp = Mathf.Clamp01(1f - h.Distance / reach);
            float target = 1f - hoverDistance / reach;
            // The spring is balanced against gravity at the hover height, so the unit settles there.
            float g = PhysicsApi.Gravity.Length();
            float accel = g * (target > 0f ? comp / target : 1f) + floatForce * (comp - target) - Vector3.Dot(pv, n) * floatDamp;
            ImpulseBatch.Add(rb, n * (MathF.Max(0f, accel) * share * dt), origin);
        }

        Vector3 fwd = Vector3.ProjectOnPlane(Transform.Forward, n).Normalized;
        Vector3 side = Vector3.Cross(n, fwd);
        float vf = Vector3.Dot(pv, fwd);
        float vs = Vector3.Dot(pv, side);
        float push;
        if (braking > 0f)
            push = -Mathf.Sign(vf) * MathF.Min(braking * brakeForce, MathF.Abs(vf) * share / dt * 0.5f);
        else if (targetForce > 0f && targetSpeed != 0f)
            push = Mathf.Clamp((targetSpeed - vf) * share / dt * 0.2f, -targetForce, targetForce);
        else
            push = -vf * share * Mathf.Clamp01(brakeFriction * dt) / dt * (doFloat ? 0.1f : 1f);
        float slideBack = -vs * share * Mathf.Clamp01(sideFriction * dt) / dt;
        ImpulseBatch.Add(rb, (fwd * push + side * slideBack) * dt, origin);
    }

    /// <summary>Knocks the unit off the vehicle; it stops floating and pushing.</summary>
    public void Detach()
    {
        if (detached || !canDetach) return;
        detached = true;
        grounded = false;
        originalParent = Transform.Parent;
        originalLocalPosition = Transform.LocalPosition;
        originalLocalRotation = Transform.LocalRotation;
        GameObject.SetActive(false);
    }

    public void Reattach()
    {
        if (!detached) return;
        detached = false;
        if (originalParent != null) Transform.SetParent(originalParent, false);
        Transform.SetLocalPositionAndRotation(originalLocalPosition, originalLocalRotation);
        GameObject.SetActive(true);
    }
}
