using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.VehiclePhysics;

/// <summary>
/// Keeps a two-wheeler upright: rolls it toward the lean that balances the turn it is making
/// (plus a little into the steering), damps its roll and, on the ground, keeps it from looping
/// over its front wheel. The world switches it on while the player rides.
/// </summary>
public sealed class VehicleBalance : Component
{
    public IVehicleHub? vp;
    /// <summary>Roll stiffness toward the wanted lean, 1/s².</summary>
    public float balanceStrength = 60f;
    /// <summary>Roll damping, 1/s.</summary>
    public float balanceDamping = 12f;
    /// <summary>Lean into the steering at full input, degrees, by forward speed.</summary>
    public float leanSteer = 5f;
    public AnimationCurve leanBySpeed = AnimationCurve.Linear(0f, 0f, 15f, 1f);
    /// <summary>Largest lean the balance asks for, degrees.</summary>
    public float maxLean = 40f;
    /// <summary>Pitch damping on the ground, 1/s (stops endos and wheelies running away).</summary>
    public float pitchDamping = 3f;
    /// <summary>Balance kept in the air, 0..1.</summary>
    public float airBalance = 0.3f;
    public float currentLean;

    Suspension? steered;
    float wheelBase;

    public override void Start()
    {
        vp = GameObject.GetTopmostParentComponent<IVehicleHub>();
        if (vp == null) return;
        float front = float.NegativeInfinity, rear = float.PositiveInfinity;
        foreach (var w in vp.Wheels)
        {
            var s = w?.suspensionParent ?? w?.Transform.Parent?.GameObject.GetComponent<Suspension>();
            if (s == null) continue;
            float z = vp.Root.InverseTransformPoint(s.Transform.Position).Z;
            if (s.steerEnabled && z > front) { front = z; steered = s; }
            rear = MathF.Min(rear, z);
        }
        if (steered != null) wheelBase = front - rear;
    }

    public override void FixedUpdate()
    {
        var body = vp?.Body;
        if (vp == null || body == null) return;
        float dt = Time.DeltaTime;
        Transform t = vp.Root;
        Vector3 worldUp = VehicleGlobals.WorldUp;
        Vector3 fwd = t.Forward;
        Vector3 flatFwd = Vector3.ProjectOnPlane(fwd, worldUp).Normalized;
        if (flatFwd.LengthSquared() < 0.5f) return;
        Vector3 flatRight = Vector3.Cross(worldUp, flatFwd);

        float speed = vp.LocalVelocity.Z;
        float g = MathF.Max(0.1f, Physics.Physics.Gravity.Length());
        // The lean that balances the turn the front wheel is steering: tan(lean) = v² tan(steer) / (wheelbase g).
        float steerAngle = steered != null ? steered.steerAngle * Mathf.Deg2Rad : 0f;
        float turnLean = wheelBase > 0.1f ? MathF.Atan(speed * speed * MathF.Tan(steerAngle) / (wheelBase * g)) * Mathf.Rad2Deg : 0f;
        float steerLean = vp.SteerInput * leanSteer * (leanBySpeed.Length > 0 ? leanBySpeed.Evaluate(MathF.Abs(speed)) : 1f);
        currentLean = Mathf.Clamp(turnLean + steerLean, -maxLean, maxLean);
        float lean = currentLean * Mathf.Deg2Rad;
        Vector3 desiredUp = worldUp * MathF.Cos(lean) + flatRight * MathF.Sin(lean);

        float k = vp.GroundedWheels > 0 ? 1f : airBalance;
        Vector3 up = t.Up;
        float err = Vector3.Dot(Vector3.Cross(up, desiredUp), fwd);
        float rollRate = Vector3.Dot(body.AngularVelocity, fwd);
        body.AddTorque((fwd * ((err * balanceStrength - rollRate * balanceDamping) * k)) * dt, ForceMode.VelocityChange);

        if (vp.GroundedWheels > 0)
        {
            Vector3 right = t.Right;
            float pitchRate = Vector3.Dot(body.AngularVelocity, right);
            body.AddTorque((right * (-pitchRate * pitchDamping)) * dt, ForceMode.VelocityChange);
        }
    }
}
