using Engine.Core;

namespace Engine.VehiclePhysics;

/// <summary>
/// A stepped gearbox. Gear index 0 is reverse, 1 neutral, 2 and up the forward gears. In
/// automatic mode it shifts on engine rpm and engages reverse when the hub reverses; in manual
/// mode it follows the hub's upshift and downshift presses.
/// </summary>
public sealed class GearboxTransmission : Transmission
{
    public Gear[] gears = { new(-3.2f), new(0f), new(3.4f), new(2.1f), new(1.5f), new(1.15f), new(0.92f) };
    public float finalDrive = 3.7f;
    public int startGear = 2;
    public int currentGear;
    /// <summary>Fraction of the maximum rpm at which the automatic shifts up.</summary>
    public float upshiftFraction = 0.85f;
    /// <summary>Fraction of the maximum rpm below which the automatic shifts down.</summary>
    public float downshiftFraction = 0.45f;
    /// <summary>Seconds between two automatic shifts.</summary>
    public float shiftDelay = 0.3f;
    float shiftTimer;

    /// <summary>Signed ratio in use, final drive included.</summary>
    public float currentRatio;

    public override bool IsReverse => currentRatio < 0f;

    public override void Start()
    {
        base.Start();
        currentGear = Math.Clamp(startGear, 0, Math.Max(0, gears.Length - 1));
    }

    public override void FixedUpdate()
    {
        health = Mathf.Clamp01(health);
        if (maxRPM < 0f && targetDrive.curve != null) maxRPM = targetDrive.curve.LastKeyTime * 1000f;
        if (gears.Length == 0) return;
        float dt = Time.DeltaTime;
        shiftTimer = MathF.Max(0f, shiftTimer - dt);

        if (vp != null)
        {
            if (automatic) AutoShift();
            else
            {
                if (vp.UpshiftPressed && shiftTimer <= 0f) ShiftTo(currentGear + 1);
                if (vp.DownshiftPressed && shiftTimer <= 0f) ShiftTo(currentGear - 1);
            }
        }

        currentRatio = gears[currentGear].ratio * finalDrive;
        if (currentRatio == 0f || health <= 0f)
        {
            newDrive.rpm = 0f;
            newDrive.torque = 0f;
        }
        else
        {
            newDrive.curve = targetDrive.curve;
            newDrive.rpm = targetDrive.rpm / currentRatio;
            newDrive.torque = MathF.Abs(currentRatio) * targetDrive.torque;
        }
        SetOutputDrives(currentRatio);
    }

    void AutoShift()
    {
        var hub = vp!;
        float forward = hub.LocalVelocity.Z;
        bool wantReverse = hub.Reversing || (hub.AccelInput < 0f && forward < 1f && hub.Burnout <= 0f);
        if (wantReverse)
        {
            if (currentGear != 0 && forward < 1f) ShiftTo(0);
            return;
        }
        if (currentGear < 2)
        {
            ShiftTo(2);
            return;
        }
        if (shiftTimer > 0f || hub.GroundedWheels == 0 || maxRPM <= 0f) return;
        float engineRpm = MathF.Abs(targetDrive.feedbackRPM);
        if (engineRpm > maxRPM * upshiftFraction && currentGear < gears.Length - 1 && hub.Burnout <= 0f) ShiftTo(currentGear + 1);
        else if (currentGear > 2)
        {
            // Shift down only when the lower gear would not put the engine straight back over the upshift point.
            float lower = MathF.Abs(gears[currentGear - 1].ratio / gears[currentGear].ratio);
            if (engineRpm < maxRPM * downshiftFraction && engineRpm * lower < maxRPM * upshiftFraction * 0.9f) ShiftTo(currentGear - 1);
        }
    }

    /// <summary>Engages a gear by index (clamped to the table).</summary>
    public void ShiftTo(int gear)
    {
        gear = Math.Clamp(gear, 0, gears.Length - 1);
        if (gear == currentGear) return;
        currentGear = gear;
        shiftTimer = shiftDelay;
    }
}
