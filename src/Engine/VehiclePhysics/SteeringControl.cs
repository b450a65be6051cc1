using System.Numerics;
using Engine.Core;

namespace Engine.VehiclePhysics;

/// <summary>
/// Turns the hub's steering input into strut angles. The input is followed at
/// <see cref="steerRate"/>, the lock shrinks with speed along <see cref="steerCurve"/>, and with
/// <see cref="ackermann"/> the inner wheel of a turn steers tighter than the outer one so both
/// roll about the same centre.
/// </summary>
public sealed class SteeringControl : Component
{
    public IVehicleHub? vp;
    public Suspension[] steeredWheels = Array.Empty<Suspension>();
    /// <summary>Full lock in degrees.</summary>
    public float maxSteerAngle = 35f;
    /// <summary>Input units per second the steering follows at.</summary>
    public float steerRate = 4f;
    /// <summary>Share of the lock by forward speed (m/s).</summary>
    public AnimationCurve steerCurve = AnimationCurve.Linear(0f, 1f, 40f, 0.3f);
    public bool ackermann = true;
    /// <summary>
    /// When above 0, the lock is also held to what turns the vehicle at this lateral acceleration
    /// (m/s²) at its speed; two-wheelers need it, as they can only lean so far.
    /// </summary>
    public float maxLateralAccel;
    /// <summary>Skid steering: the yaw acceleration (rad/s²) driving the sides apart may give (0 = off).</summary>
    public float skidSteerTorque;
    /// <summary>Skid steering: the yaw rate (rad/s) full steering asks for, on the spot or on the move.</summary>
    public float skidYawRate = 1.4f;
    public float steerAmount;

    float[] wheelBase = Array.Empty<float>();
    float[] halfTrack = Array.Empty<float>();

    public override void Start()
    {
        vp = GameObject.GetTopmostParentComponent<IVehicleHub>();
        if (vp == null) return;
        Transform root = vp.Root;
        float rearZ = float.PositiveInfinity;
        foreach (var w in vp.Wheels)
            if (w != null && w.Transform.Parent != null)
                rearZ = MathF.Min(rearZ, root.InverseTransformPoint(w.Transform.Parent.Position).Z);
        wheelBase = new float[steeredWheels.Length];
        halfTrack = new float[steeredWheels.Length];
        for (int i = 0; i < steeredWheels.Length; i++)
        {
            var s = steeredWheels[i];
            if (s == null) continue;
            Vector3 local = root.InverseTransformPoint(s.Transform.Position);
            wheelBase[i] = float.IsInfinity(rearZ) ? 0f : MathF.Abs(local.Z - rearZ);
            halfTrack[i] = local.X;
        }
    }

    public override void FixedUpdate()
    {
        if (vp == null) return;
        float dt = Time.DeltaTime;
        steerAmount = Mathf.MoveTowards(steerAmount, vp.SteerInput, steerRate * dt);
        float lockShare = steerCurve.Length > 0 ? Mathf.Clamp01(steerCurve.Evaluate(MathF.Abs(vp.LocalVelocity.Z))) : 1f;
        float centre = steerAmount * maxSteerAngle * lockShare;
        for (int i = 0; i < steeredWheels.Length; i++)
        {
            var s = steeredWheels[i];
            if (s == null) continue;
            if (!s.steerEnabled) { s.steerAngle = 0f; continue; }
            float a = centre * s.steerFactor * (s.steerInverted ? -1f : 1f);
            if (maxLateralAccel > 0f && i < wheelBase.Length && wheelBase[i] > 0.1f)
            {
                float v = MathF.Abs(vp.LocalVelocity.Z);
                float limit = MathF.Atan(wheelBase[i] * maxLateralAccel / MathF.Max(v * v, 0.01f)) * Mathf.Rad2Deg;
                a = Mathf.Clamp(a, -limit, limit);
            }
            s.steerAngle = ackermann && i < wheelBase.Length ? Ackermann(a, wheelBase[i], halfTrack[i]) : a;
        }
        // Skid steering stands in for driving the two sides apart: the body is turned toward the
        // yaw rate the steering asks for, at most skidSteerTorque per second, and the tyres slip to follow.
        var body = vp.Body;
        bool skid = skidSteerTorque > 0f && MathF.Abs(steerAmount) > 0.01f;
        foreach (var w in vp.Wheels) if (w != null) w.skidDriven = skid;
        if (skid && body != null && vp.GroundedWheels > 0)
        {
            Vector3 up = vp.Root.Up;
            float yaw = Vector3.Dot(body.AngularVelocity, up);
            float step = skidSteerTorque * dt * vp.GroundedWheels / MathF.Max(1, vp.Wheels.Length);
            float change = Mathf.Clamp(steerAmount * skidYawRate - yaw, -step, step);
            body.AddTorque(up * change, Engine.Physics.ForceMode.VelocityChange);
        }
    }

    /// <summary>
    /// The angle for a wheel at lateral offset x (right positive) on an axle a wheelbase ahead of
    /// the rear axle, when the axle's centre steers by the given angle (degrees, right positive).
    /// </summary>
    public static float Ackermann(float centreAngle, float wheelBase, float x)
    {
        if (MathF.Abs(centreAngle) < 0.01f || wheelBase < 0.1f) return centreAngle;
        float radius = wheelBase / MathF.Tan(MathF.Abs(centreAngle) * Mathf.Deg2Rad);
        // A wheel on the side the car turns toward is the inner one and rolls on a tighter circle.
        float offset = x * MathF.Sign(centreAngle);
        float r = MathF.Max(0.05f, radius - offset);
        return MathF.Atan(wheelBase / r) * Mathf.Rad2Deg * MathF.Sign(centreAngle);
    }
}
