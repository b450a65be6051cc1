using Engine.Core;

namespace Engine.VehiclePhysics;

/// <summary>
/// A stepped gearbox. Gear index 0 is reverse, 1 neutral, 2 and up the forward gears. In
/// automatic mode it shifts on the engine rpm the road speed gives (wheelspin does not count)
/// and engages reverse when the hub reverses; in manual mode it follows the hub's upshift and
/// downshift presses, queuing those made while a shift is still going in.
/// </summary>
public sealed class GearboxTransmission : Transmission
{
    public Gear[] gears = { new(-3.2f), new(0f), new(3.4f), new(2.1f), new(1.5f), new(1.15f), new(0.92f) };
    public float finalDrive = 3.7f;
    public int startGear = 2;
    public int currentGear;
    /// <summary>Fraction of the maximum rpm the automatic shifts up at under the lightest throttle; at full throttle it holds a gear until the next one pulls as hard.</summary>
    public float lightUpshiftFraction = 0.45f;
    /// <summary>The automatic takes a lower gear only if it lands the engine this far below that gear's upshift point.</summary>
    public float downshiftMargin = 0.85f;
    /// <summary>Seconds the automatic holds a gear after shifting up before it may shift down.</summary>
    public float downshiftHold = 1f;
    /// <summary>Seconds a shift takes; presses made meanwhile wait their turn.</summary>
    public float shiftDelay = 0.3f;
    /// <summary>Most presses waiting at once.</summary>
    public int maxQueuedShifts = 3;
    float shiftTimer;
    float sinceUpshift;
    List<int> queuedShifts = new();
    bool upWasPressed, downWasPressed;
    [NonSerialized] float[]? upshiftRpm;

    /// <summary>Signed ratio in use, final drive included.</summary>
    public float currentRatio;

    public override bool IsReverse => currentRatio < 0f;

    /// <summary>Presses waiting for the shift in progress to finish.</summary>
    public int QueuedShifts => queuedShifts.Count;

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
        sinceUpshift += dt;

        if (vp != null)
        {
            if (automatic) AutoShift();
            else ManualShift();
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

    void ManualShift()
    {
        var hub = vp!;
        // A press counts once, when it starts; it stays set for a frame or two.
        bool up = hub.UpshiftPressed, down = hub.DownshiftPressed;
        if (up && !upWasPressed) QueueShift(1);
        if (down && !downWasPressed) QueueShift(-1);
        upWasPressed = up;
        downWasPressed = down;
        if (shiftTimer > 0f || queuedShifts.Count == 0) return;
        int step = queuedShifts[0];
        queuedShifts.RemoveAt(0);
        ShiftTo(currentGear + step);
    }

    void QueueShift(int step)
    {
        if (queuedShifts.Count < maxQueuedShifts) queuedShifts.Add(step);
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
        if (shiftTimer > 0f || hub.GroundedWheels == 0 || maxRPM <= 0f || targetDrive.curve == null) return;
        float rpm = MathF.Abs(targetDrive.roadRPM);
        float throttle = Mathf.Clamp01(MathF.Abs(hub.AccelInput));
        if (currentGear < gears.Length - 1 && hub.Burnout <= 0f && rpm >= UpshiftRpm(currentGear, throttle))
        {
            ShiftTo(currentGear + 1);
            sinceUpshift = 0f;
        }
        else if (currentGear > 2 && sinceUpshift >= downshiftHold)
        {
            // Hysteresis: the lower gear must land well below its own upshift point, or the box would hunt.
            float lower = rpm * MathF.Abs(gears[currentGear - 1].ratio / gears[currentGear].ratio);
            if (lower < UpshiftRpm(currentGear - 1, throttle) * downshiftMargin) ShiftTo(currentGear - 1);
        }
    }

    /// <summary>Engine rpm at which a forward gear hands over to the next at this throttle.</summary>
    float UpshiftRpm(int gear, float throttle)
    {
        if (upshiftRpm == null || upshiftRpm.Length != gears.Length) upshiftRpm = FullThrottleShiftPoints();
        return Mathf.Lerp(maxRPM * lightUpshiftFraction, upshiftRpm[gear], throttle);
    }

    // At full throttle a gear is held until the next one pulls at least as hard at the same road
    // speed; with the rev limit fading the drive, that is always reached just short of the limit.
    float[] FullThrottleShiftPoints()
    {
        var points = new float[gears.Length];
        for (int g = 2; g < gears.Length; g++)
        {
            points[g] = maxRPM;
            if (g + 1 >= gears.Length || gears[g].ratio == 0f) continue;
            float step = MathF.Abs(gears[g + 1].ratio / gears[g].ratio);
            for (float f = 0.3f; f <= 1f; f += 0.005f)
            {
                float rpm = maxRPM * f;
                if (Pull(g + 1, rpm * step) >= Pull(g, rpm))
                {
                    points[g] = rpm;
                    break;
                }
            }
        }
        return points;
    }

    // Drive force at the wheels in a gear at an engine rpm, up to a common factor.
    float Pull(int gear, float rpm) =>
        targetDrive.curve!.Evaluate(rpm * 0.001f) * MathF.Abs(gears[gear].ratio) * Wheel.RevRoom(maxRPM, rpm);

    /// <summary>Engages a gear by index (clamped to the table).</summary>
    public void ShiftTo(int gear)
    {
        gear = Math.Clamp(gear, 0, gears.Length - 1);
        if (gear == currentGear) return;
        currentGear = gear;
        shiftTimer = shiftDelay;
    }
}
