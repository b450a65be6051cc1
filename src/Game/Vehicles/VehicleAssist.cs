using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.VehiclePhysics;

namespace Game.Vehicles;

/// <summary>
/// Ground help for a vehicle the player drives: rotating into and holding drifts, a push along
/// the slide, straightening when the steering is centred, speed-dependent downforce, rolling back
/// onto the wheels from the side or roof, stiff rotation just after take-off and a cap on fast
/// vertical motion. All pushes are accelerations, so they feel the same on light and heavy
/// vehicles. The world controller switches it on when the player gets in and off when the
/// player leaves.
/// </summary>
public sealed class VehicleAssist : Component
{
    Transform? tr;
    public Rigidbody? rb;
    VehicleParent? vehicle;
    /// <summary>Scale ground help by groundedFactor, which is 1 only with every wheel down.</summary>
    public bool basedOnWheelsGrounded;
    public float groundedFactor;
    public float driftSpinAssist;
    /// <summary>Target yaw rate per unit of steering.</summary>
    public float driftSpinSpeed;
    public float driftSpinExponent = 1f;
    /// <summary>Steer toward a target drift angle instead of a target yaw rate.</summary>
    public bool autoSteerDrift;
    /// <summary>Degrees of drift angle at full steering.</summary>
    public float maxDriftAngle = 70f;
    public float targetDriftAngle;
    /// <summary>Drift spin strength by sideways speed.</summary>
    public AnimationCurve driftSpinCurve = AnimationCurve.Linear(0f, 0f, 10f, 1f);
    public float driftPush;
    public bool straightenAssist;
    public float downforce = 1f;
    public bool invertDownforceInReverse;
    public bool applyDownforceInAir;
    /// <summary>Downforce by forward speed.</summary>
    public AnimationCurve downforceCurve = AnimationCurve.Linear(0f, 0f, 20f, 1f);
    public bool autoRollOver;
    public bool steerRollOver;
    /// <summary>Lying on the side or roof next to the ground.</summary>
    public bool rolledOver;
    public float rollCheckDistance = 1f;
    public float rollOverForce = 1f;
    /// <summary>Rolls back only below this speed.</summary>
    public float rollSpeedThreshold;
    public bool angularDragOnJump;
    public float initialAngularDrag;
    public float jumpDragTimer;
    /// <summary>Vertical speed above which vertical motion is damped.</summary>
    public float fallSpeedLimit = float.PositiveInfinity;
    public bool applyFallLimitUpwards;

    public override void Start()
    {
        tr = Transform;
        rb = GetComponent<Rigidbody>();
        vehicle = GetComponent<VehicleParent>();
        if (rb != null) initialAngularDrag = rb.AngularDrag;
    }

    public override void FixedUpdate()
    {
        if (vehicle == null || rb == null || tr == null) return;
        bool grounded = vehicle.groundedWheels > 0;
        if (grounded)
        {
            int count = vehicle.hover ? vehicle.hoverWheels.Length : vehicle.wheels.Length;
            groundedFactor = basedOnWheelsGrounded ? (count > 0 ? vehicle.groundedWheels / count : 0) : 1f;
            jumpDragTimer = 20f;
            rb.AngularDrag = initialAngularDrag;
            if (driftSpinAssist > 0f) DriftSpin();
            if (driftPush > 0f) DriftPush();
        }
        else if (angularDragOnJump)
        {
            // Counted down after the check, so the 20 hundredths are 10 steps of 0.02 s.
            rb.AngularDrag = jumpDragTimer > 0f && vehicle.upDot > 0.5f ? 10f : initialAngularDrag;
            jumpDragTimer = MathF.Max(0f, jumpDragTimer - TimeMaster.ScaledFixedTimeFactor);
        }

        if (downforce > 0f) Downforce(grounded);
        if (autoRollOver || steerRollOver) RollOver(grounded);

        float vertical = vehicle.localVelocity.Y;
        if (MathF.Abs(vertical) > fallSpeedLimit && (vertical < 0f || applyFallLimitUpwards))
            rb.AddRelativeForce(new Vector3(0f, -vertical, 0f), ForceMode.Acceleration);
    }

    static float Sign(float x) => x < 0f ? -1f : 1f;

    static Vector3 Normalized(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;

    void DriftSpin()
    {
        var v = vehicle!;
        float steer = v.steerInput;
        float sideways = v.localVelocity.X, forward = v.localVelocity.Z, yawRate = v.localAngularVel.Y;
        float w;
        if (autoSteerDrift)
        {
            float s = steer > 0f ? 1f : steer < 0f ? -1f : 0f;
            float u = s == Sign(sideways) ? s : steer;
            targetDriftAngle = -u * maxDriftAngle;
            Vector3 vel = Normalized(new Vector3(sideways, 0f, forward));
            float a = targetDriftAngle * Mathf.Deg2Rad;
            Vector3 target = Normalized(new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)));
            Vector3 d = vel - target;
            w = driftSpinSpeed * s * d.Length() * Sign(d.Z) - 2f * yawRate * Mathf.Clamp01(Vector3.Dot(vel, target));
        }
        else
        {
            float direction = 1f;
            if (forward < 0f)
            {
                if (v.accelAxisIsBrake) direction = Sign(v.accelInput);
                else direction = MathF.Abs(v.accelInput) >= MathF.Abs(v.brakeInput) ? Sign(v.accelInput) : Sign(-v.brakeInput);
            }
            w = steer * driftSpinSpeed * direction;
        }
        float strength = driftSpinCurve.Evaluate(MathF.Pow(MathF.Abs(sideways), driftSpinExponent));
        rb!.AddRelativeTorque(new Vector3(0f, (w - yawRate) * driftSpinAssist * strength * groundedFactor, 0f), ForceMode.Acceleration);

        if (straightenAssist && steer == 0f && v.sqrVelMag > 5f)
        {
            float k = Vector3.Dot(v.rightDir, Normalized(rb.Velocity));
            if (MathF.Abs(k) < 0.1f)
                rb.AddRelativeTorque(new Vector3(0f, k * 100f * Sign(forward) * driftSpinAssist, 0f), ForceMode.Acceleration);
        }
    }

    void DriftPush()
    {
        var v = vehicle!;
        float input = v.accelAxisIsBrake ? v.accelInput : v.accelInput - v.brakeInput;
        float k = Vector3.Dot(v.forwardDir, Normalized(rb!.Velocity));
        float sideways = v.localVelocity.X;
        float m = MathF.Abs(input * MathF.Abs(sideways) * driftPush * groundedFactor * (1f - MathF.Abs(k)));
        var local = new Vector3(m * Sign(sideways), m * Sign(v.localVelocity.Z), 0f);
        Vector3 world = v.norm != null ? v.norm.TransformDirection(local) : tr!.TransformDirection(new Vector3(local.X, 0f, local.Y));
        rb.AddForce(world, ForceMode.Acceleration);
    }

    void Downforce(bool grounded)
    {
        if (!grounded && !applyDownforceInAir) return;
        var v = vehicle!;
        float forward = v.localVelocity.Z;
        float f = applyDownforceInAir ? 1f : groundedFactor;
        float sign = invertDownforceInReverse ? Sign(forward) : 1f;
        float amount = downforceCurve.Evaluate(MathF.Abs(forward)) * downforce * f;
        rb!.AddRelativeForce(new Vector3(0f, -amount * sign, 0f), ForceMode.Acceleration);
        if (invertDownforceInReverse && forward < 0f) rb.AddRelativeTorque(new Vector3(amount, 0f, 0f), ForceMode.Acceleration);
    }

    void RollOver(bool grounded)
    {
        var v = vehicle!;
        rolledOver = false;
        if (grounded || v.velMag >= rollSpeedThreshold || v.upDot >= 0.8f || rollCheckDistance <= 0f) return;
        // The vehicle's own body is not ground for it.
        int mask = VehicleGlobals.GroundMask & ~(1 << VehicleGlobals.VehicleBodyLayer);
        Vector3 at = tr!.Position;
        bool hit = Physics.Raycast(at, tr.Up, rollCheckDistance, mask, QueryTriggerInteraction.Ignore)
            || Physics.Raycast(at, tr.Right, rollCheckDistance, mask, QueryTriggerInteraction.Ignore)
            || Physics.Raycast(at, -tr.Right, rollCheckDistance, mask, QueryTriggerInteraction.Ignore);
        if (!hit) return;
        rolledOver = true;
        float r;
        if (steerRollOver && v.steerInput != 0f) r = v.steerInput;
        else if (autoRollOver) r = Sign(v.rightDot);
        else return;
        rb!.AddRelativeTorque(new Vector3(0f, 0f, -r * rollOverForce), ForceMode.Acceleration);
    }
}
