using Engine.Core;
using Engine.VehiclePhysics;

namespace Game.Vehicles;

/// <summary>
/// A continuously variable transmission: picks a ratio between <see cref="minRatio"/> and
/// <see cref="maxRatio"/> from the wheels' rpm (automatic) or the hub's held shift values
/// (manual), engages reverse, and hands the transformed drive to the wheels.
/// </summary>
public sealed class ContinuousTransmission : Transmission
{
    public float targetRatio;
    public float minRatio = 1f;
    public float maxRatio = 3f;
    public float currentRatio;
    public bool canReverse;
    public bool reversing;
    public float manualShiftRate = 0.5f;

    public override bool IsReverse => reversing;

    public override void FixedUpdate()
    {
        health = Mathf.Clamp01(health);
        if (maxRPM == -1f && targetDrive.curve != null) maxRPM = targetDrive.curve.LastKeyTime * 1000f;
        var hub = vp;
        if (hub == null) return;
        if (health > 0f)
        {
            if (automatic)
            {
                if (hub.GroundedWheels > 0)
                    targetRatio = (1f - hub.Burnout) * Mathf.Clamp01(MathF.Abs(targetDrive.feedbackRPM) / MathF.Max(0.01f, maxRPM * MathF.Abs(currentRatio)));
            }
            else
            {
                targetRatio = Mathf.Clamp01(targetRatio + (hub.UpshiftHold - hub.DownshiftHold) * manualShiftRate * Time.DeltaTime);
            }
        }

        reversing = canReverse && hub.Burnout == 0f && hub.LocalVelocity.Z < 1f
            && (hub.AccelInput < 0f || (hub.BrakeIsReverse && hub.BrakeInput > 0f));
        currentRatio = Mathf.Lerp(minRatio, maxRatio, targetRatio) * (reversing ? -1f : 1f);

        newDrive.curve = targetDrive.curve;
        newDrive.rpm = currentRatio != 0f ? targetDrive.rpm / currentRatio : 0f;
        newDrive.torque = MathF.Abs(currentRatio) * targetDrive.torque;
        SetOutputDrives(currentRatio);
    }
}
