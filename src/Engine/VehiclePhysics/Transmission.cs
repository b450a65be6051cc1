using Engine.Core;

namespace Engine.VehiclePhysics;

/// <summary>
/// Base of the drivetrain between the engine and the wheels. The engine writes
/// <see cref="targetDrive"/>; the concrete transmission turns it into <see cref="newDrive"/>
/// and hands it to its outputs with <see cref="SetOutputDrives"/>, which also reports the
/// outputs' rotation back to the engine side.
/// </summary>
public abstract class Transmission : Component, IDriven
{
    /// <summary>Damage resistance; impacts lower health less when near 1.</summary>
    public float strength = 1f;
    /// <summary>0..1; at 0 no drive passes.</summary>
    public float health = 1f;
    public IVehicleHub? vp;
    public DriveForce targetDrive = new();
    public DriveForce newDrive = new();
    public bool automatic = true;
    /// <summary>Wheels (or further transmissions) the drive is split among.</summary>
    public IDriven[] outputDrives = Array.Empty<IDriven>();
    /// <summary>Torque per output = torque / (active outputs ^ this); 1 splits evenly.</summary>
    public float driveDividePower = 1f;
    /// <summary>Highest engine rpm; −1 until known from the drive's curve.</summary>
    public float maxRPM = -1f;
    /// <summary>Fastest the drive pushes the vehicle backwards, m/s (0 = no limit): past it the drive backs off.</summary>
    public float maxReverseSpeed;

    public DriveForce Drive => targetDrive;

    /// <summary>True while the transmission turns the drive backwards (a reverse gear or reverse engaged).</summary>
    public virtual bool IsReverse => false;

    public override void Start()
    {
        vp = Transform.Parent?.GameObject.GetTopmostParentComponent<IVehicleHub>();
    }

    /// <summary>
    /// Passes <see cref="newDrive"/> to every active output and sets the target drive's feedback
    /// (and road rpm) to the outputs' mean rotation seen through the signed ratio.
    /// </summary>
    protected void SetOutputDrives(float ratio)
    {
        var outs = outputDrives;
        int active = 0;
        for (int i = 0; i < outs.Length; i++)
            if (outs[i] is { } o && IsLive(o) && o.Drive.active) active++;
        if (active == 0)
        {
            targetDrive.feedbackRPM = 0f;
            targetDrive.roadRPM = 0f;
            return;
        }
        float torqueShare = health <= 0f ? 0f : ReverseLimit(ratio) / MathF.Pow(active, driveDividePower);
        float feedback = 0f, road = 0f;
        for (int i = 0; i < outs.Length; i++)
        {
            var o = outs[i];
            if (o is null || !IsLive(o) || !o.Drive.active) continue;
            o.Drive.SetDrive(newDrive, torqueShare);
            feedback += o.Drive.feedbackRPM;
            road += o.Drive.roadRPM;
        }
        targetDrive.feedbackRPM = feedback / active * ratio;
        targetDrive.roadRPM = road / active * ratio;
    }

    // Share of the drive left while it pushes backwards near the reverse limit.
    float ReverseLimit(float ratio)
    {
        if (maxReverseSpeed <= 0f || vp == null || MathF.Sign(ratio) * MathF.Sign(newDrive.torque) >= 0f) return 1f;
        float back = -vp.LocalVelocity.Z;
        return Mathf.Clamp01((maxReverseSpeed - back) / (0.1f * maxReverseSpeed + 0.5f));
    }

    static bool IsLive(IDriven d) => d is not EngineObject e || e;
}
