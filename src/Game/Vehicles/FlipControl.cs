using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.VehiclePhysics;

namespace Game.Vehicles;

/// <summary>
/// Air control of a driven vehicle: pitch, yaw and roll inputs turn into rotation for flips,
/// unwanted spin is damped, the vehicle is righted toward the ground it will land on and its
/// nose tips down along the flight. It acts only while no wheel is grounded. Stunt mode turns the
/// rotation correction off (<see cref="EnabeRC"/>) so flips are possible.
/// </summary>
public sealed class FlipControl : Component
{
    Transform? tr;
    public Rigidbody? rb;
    VehicleParent? vehicle;
    public bool disableDuringCrash;
    /// <summary>Torque per unit of pitch (x), yaw (y) and roll (z) input.</summary>
    public Vector3 flipPower;
    /// <summary>Apply the input torque without limiting the spin.</summary>
    public bool freeSpinFlip;
    /// <summary>Damp rotation about axes without input.</summary>
    public bool stopFlip;
    /// <summary>Strength of the righting torque about x, y, z.</summary>
    public Vector3 rotationCorrection;
    public Quaternion velocityFrame = Quaternion.Identity;
    /// <summary>Ray length toward the landing ground (0: right against world up only).</summary>
    public float groundCheckDistance = 100f;
    /// <summary>Least dot of a ground normal with world up for it to count as landing ground.</summary>
    public float groundSteepnessLimit = 0.5f;
    /// <summary>Nose-down torque strength.</summary>
    public float diveFactor;
    Vector3 savedRotationCorrection;

    public override void Start()
    {
        tr = Transform;
        rb = GetComponent<Rigidbody>();
        vehicle = GetComponent<VehicleParent>();
        savedRotationCorrection = rotationCorrection;
    }

    /// <summary>True restores the configured rotation correction; false sets it to zero.</summary>
    public void EnabeRC(bool on) => rotationCorrection = on ? savedRotationCorrection : Vector3.Zero;

    public override void FixedUpdate()
    {
        var v = vehicle;
        if (v == null || rb == null || tr == null) return;
        if (v.groundedWheels > 0 || (v.crashing && disableDuringCrash)) return;
        Vector3 up = VehicleGlobals.WorldUp;
        Vector3 vel = rb.Velocity;
        velocityFrame = Quaternion.LookRotation(up, vel.LengthSquared() > 1e-12f ? vel : tr.Forward);
        if (flipPower != Vector3.Zero) FlipTorque();
        if (stopFlip) StopFlip();
        if (rotationCorrection != Vector3.Zero) RotationCorrection(up);
        if (diveFactor > 0f)
        {
            Vector3 left = velocityFrame * new Vector3(-1f, 0f, 0f);
            rb.AddTorque(left * Mathf.Clamp01(v.velMag * 0.01f) * Mathf.Clamp01(v.upDot) * diveFactor, ForceMode.Acceleration);
        }
    }

    static float Sign3(float x) => x > 0f ? 1f : x < 0f ? -1f : 0f;

    static float Sign(float x) => x < 0f ? -1f : 1f;

    /// <summary>Torque about one axis for input i, power p and current rate w.</summary>
    public static float AxisFlipTorque(float i, float p, float w)
    {
        if (i == 0f || MathF.Abs(w) <= 1f || Sign3(i * Sign(p)) == Sign3(w)) return i * p - w * (1f - MathF.Abs(i)) * MathF.Abs(p);
        // The input opposes a fast spin: brake it first.
        return -w * MathF.Abs(p);
    }

    void FlipTorque()
    {
        var v = vehicle!;
        Vector3 torque;
        if (freeSpinFlip) torque = new Vector3(v.pitchInput * flipPower.X, v.yawInput * flipPower.Y, v.rollInput * flipPower.Z);
        else
        {
            Vector3 w = v.localAngularVel;
            torque = new Vector3(AxisFlipTorque(v.pitchInput, flipPower.X, w.X), AxisFlipTorque(v.yawInput, flipPower.Y, w.Y), AxisFlipTorque(v.rollInput, flipPower.Z, w.Z));
        }
        rb!.AddRelativeTorque(torque, ForceMode.Acceleration);
    }

    static float Damping(float alignment, float rate) => 10f * MathF.Pow(Mathf.Clamp01(alignment), Mathf.Clamp(10f - MathF.Abs(rate), 2f, 10f));

    void StopFlip()
    {
        var v = vehicle!;
        Vector3 w = v.localAngularVel;
        float kx = v.pitchInput * flipPower.X != 0f ? 0f : Damping(v.upDot, w.X);
        float ky = v.yawInput * flipPower.Y != 0f || v.sqrVelMag <= 5f ? 0f : Damping(Vector3.Dot(v.forwardDir, velocityFrame * Vector3.UnitY), w.Y);
        float kz = v.rollInput * flipPower.Z != 0f ? 0f : Damping(v.upDot, w.Z);
        rb!.AddRelativeTorque(new Vector3(-w.X * kx, -w.Y * ky, -w.Z * kz), ForceMode.Acceleration);
    }

    void RotationCorrection(Vector3 worldUp)
    {
        var v = vehicle!;
        float forward = v.forwardDot, right = v.rightDot, up = v.upDot;
        if (groundCheckDistance > 0f)
        {
            Vector3 dir = -worldUp + rb!.Velocity;
            if (dir.LengthSquared() > 1e-12f)
            {
                int mask = VehicleGlobals.GroundMask & ~(1 << VehicleGlobals.VehicleBodyLayer);
                if (Physics.Raycast(tr!.Position, Vector3.Normalize(dir), out var hit, groundCheckDistance, mask, QueryTriggerInteraction.Ignore)
                    && Vector3.Dot(hit.Normal, worldUp) >= groundSteepnessLimit)
                {
                    // Right the vehicle toward the surface it will land on.
                    forward = Vector3.Dot(v.forwardDir, hit.Normal);
                    right = Vector3.Dot(v.rightDir, hit.Normal);
                    up = Vector3.Dot(v.upDir, hit.Normal);
                }
            }
        }
        Vector3 w = v.localAngularVel;
        float x = v.pitchInput * flipPower.X != 0f ? 0f : rotationCorrection.X * forward * (1f - MathF.Abs(right)) - 10f * up * up * w.X;
        float y = v.yawInput * flipPower.Y != 0f || v.sqrVelMag <= 10f ? 0f
            : Vector3.Dot(v.forwardDir, velocityFrame * Vector3.UnitX) * MathF.Abs(up) * rotationCorrection.Y - 10f * up * up * w.Y;
        float z = v.rollInput * flipPower.Z != 0f ? 0f : -rotationCorrection.Z * right * (1f - MathF.Abs(forward)) - 10f * up * up * w.Z;
        rb!.AddRelativeTorque(new Vector3(x, y, z), ForceMode.Acceleration);
    }
}
