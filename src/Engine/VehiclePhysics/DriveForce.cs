using Engine.Core;

namespace Engine.VehiclePhysics;

/// <summary>
/// Drive passed along the drivetrain: engine to transmission to wheels. The receiver reports
/// its rotation back in <see cref="feedbackRPM"/> so the sender can follow it.
/// </summary>
[Serializable]
public sealed class DriveForce
{
    public float rpm;
    public float torque;
    /// <summary>The engine's torque curve, x in thousands of rpm.</summary>
    public AnimationCurve? curve;
    public float feedbackRPM;
    /// <summary>The rpm the receiver would report rolling with the ground: the feedback without wheelspin or lock.</summary>
    public float roadRPM;
    public bool active = true;

    public void SetDrive(DriveForce from)
    {
        rpm = from.rpm;
        torque = from.torque;
        curve = from.curve;
    }

    public void SetDrive(DriveForce from, float torqueFactor)
    {
        rpm = from.rpm;
        torque = from.torque * torqueFactor;
        curve = from.curve;
    }
}

/// <summary>Something that takes a drive: a wheel, or a further transmission.</summary>
public interface IDriven
{
    DriveForce Drive { get; }
}
