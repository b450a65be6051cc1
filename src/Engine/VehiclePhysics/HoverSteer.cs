using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.VehiclePhysics;

/// <summary>Turns a hover vehicle from the hub's steering by yaw acceleration, damping its spin.</summary>
public sealed class HoverSteer : Component
{
    public IVehicleHub? vp;
    /// <summary>Yaw rate wanted at full steering, rad/s.</summary>
    public float steerRate = 2.2f;
    /// <summary>How quickly the yaw rate follows, 1/s.</summary>
    public float steerResponse = 4f;
    /// <summary>Roll into the turn at full steering, degrees (visual bank).</summary>
    public float bankAngle = 12f;
    public float steerAmount;

    public override void Start() => vp = GameObject.GetTopmostParentComponent<IVehicleHub>();

    public override void FixedUpdate()
    {
        var body = vp?.Body;
        if (vp == null || body == null || vp.GroundedWheels == 0) return;
        float dt = Time.DeltaTime;
        steerAmount = Mathf.MoveTowards(steerAmount, vp.SteerInput, dt * 4f);
        Vector3 up = vp.Root.Up;
        float yawRate = Vector3.Dot(body.AngularVelocity, up);
        float wanted = steerAmount * steerRate * (vp.LocalVelocity.Z < -0.5f ? -1f : 1f);
        body.AddTorque((up * ((wanted - yawRate) * steerResponse)) * dt, ForceMode.VelocityChange);

        // Bank into the turn and hold level otherwise.
        Vector3 fwd = vp.Root.Forward;
        Vector3 worldUp = VehicleGlobals.WorldUp;
        Vector3 flatRight = Vector3.Cross(worldUp, fwd).Normalized;
        float bank = steerAmount * bankAngle * Mathf.Deg2Rad;
        Vector3 desiredUp = worldUp * MathF.Cos(bank) + flatRight * MathF.Sin(bank);
        Vector3 err = Vector3.Cross(up, desiredUp);
        float rollRate = Vector3.Dot(body.AngularVelocity, fwd);
        body.AddTorque((fwd * (Vector3.Dot(err, fwd) * 30f - rollRate * 6f)) * dt, ForceMode.VelocityChange);
        Vector3 right = vp.Root.Right;
        float pitchRate = Vector3.Dot(body.AngularVelocity, right);
        body.AddTorque((right * (Vector3.Dot(Vector3.Cross(up, worldUp), right) * 20f - pitchRate * 5f)) * dt, ForceMode.VelocityChange);
    }
}
