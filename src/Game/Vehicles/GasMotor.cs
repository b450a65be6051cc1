using Engine.Core;
using Engine.VehiclePhysics;

namespace Game.Vehicles;

/// <summary>
/// The wheeled vehicles' petrol engine: turns the throttle into rpm and torque along its torque
/// curve and feeds them to its transmission. Coupled to the ground it revs with the wheels seen
/// through the gear; out of gear or in the air it revs freely toward the throttle, with
/// <see cref="inertia"/> setting how quickly.
/// </summary>
public sealed class GasMotor : Motor
{
    /// <summary>Torque in newton-metres by rpm in thousands.</summary>
    public AnimationCurve torqueCurve = new(new Keyframe(0f, 180f), new Keyframe(2f, 280f), new Keyframe(4.5f, 320f), new Keyframe(6.5f, 240f));
    public float idleRPM = 800f;
    /// <summary>Seconds the engine takes to follow a change of rpm.</summary>
    public float inertia = 0.15f;
    public Transmission? transmission;
    public float rpm;
    /// <summary>Torque (N m) the closed throttle holds against the wheels at the rev limit, fading to none at idle.</summary>
    public float engineBraking;

    float MaxRPM => MathF.Max(idleRPM + 1f, torqueCurve.LastKeyTime * 1000f);

    public override void Start()
    {
        base.Start();
        transmission ??= GetComponentInChildren<Transmission>() ?? Transform.Parent?.GameObject.GetComponentInChildren<Transmission>();
        rpm = ignition ? idleRPM : 0f;
    }

    public override void FixedUpdate()
    {
        base.FixedUpdate();
        var hub = vp;
        if (hub == null) return;
        float dt = Time.DeltaTime;

        float input = hub.brakeIsReverse && hub.reversing ? hub.brakeInput : hub.accelInput;
        actualInput = inputCurve.Evaluate(MathF.Abs(input)) * Mathf.Sign(input);
        bool running = ignition && health > 0f;
        if (!running) actualInput = 0f;

        float max = MaxRPM;
        bool grounded = hub.groundedWheels > 0;
        bool coupled = grounded && transmission != null && !(transmission is GearboxTransmission g && g.currentRatio == 0f);
        float target;
        if (!running) target = 0f;
        else if (coupled) target = Mathf.Clamp(MathF.Abs(transmission!.targetDrive.feedbackRPM), idleRPM, max);
        else target = idleRPM + (max - idleRPM) * MathF.Abs(actualInput);
        rpm = Mathf.Lerp(rpm, target, dt / MathF.Max(0.01f, inertia));

        float boostShare = boosting ? boostPowerCurve.Evaluate(MathF.Abs(hub.localVelocity.Z)) : 0f;
        float torque = running ? torqueCurve.Evaluate(rpm * 0.001f) * power * MathF.Abs(actualInput) * health * (1f + boostShare) : 0f;
        if (transmission == null) return;
        // A negative throttle pushes backwards through a forward gear; a reverse gear already turns the drive round.
        if (actualInput < 0f && !transmission.IsReverse) torque = -torque;
        // Off the throttle in a forward gear the engine, turned by the wheels, drags them back.
        if (running && coupled && actualInput == 0f && !transmission.IsReverse && engineBraking > 0f)
            torque = -engineBraking * power * Mathf.Clamp01((rpm - idleRPM) / (max - idleRPM));
        transmission.targetDrive.curve = torqueCurve;
        transmission.targetDrive.rpm = max;
        transmission.targetDrive.torque = torque;
    }

    public override void Update()
    {
        if (vp != null)
        {
            float max = MaxRPM;
            float factor = pitchFactor > 0f ? pitchFactor : 1f;
            targetPitch = vp.groundedWheels > 0
                ? Mathf.Clamp01(rpm / max * factor)
                : Mathf.Lerp(targetPitch, Mathf.Clamp01(MathF.Abs(actualInput) * (airPitch > 0f ? airPitch : 1f)), Time.DeltaTime * 5f);
        }
        base.Update();
    }
}
