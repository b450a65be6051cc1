using Engine.Core;
using Engine.VehiclePhysics;

namespace Game.Vehicles;

/// <summary>
/// The hover vehicle's engine: sets each hover unit's target speed, push force, brake and float
/// flag. Asking for the other direction while moving brakes (so does the handbrake); once
/// nearly stopped it pushes the other way, up to <see cref="reverseSpeed"/>.
/// </summary>
public sealed class HoverMotor : Motor
{
    /// <summary>Push force by forward speed; the time of its last key is the top speed.</summary>
    public AnimationCurve forceCurve = AnimationCurve.EaseInOut(0f, 1f, 50f, 0f);
    public HoverWheel[] wheels = Array.Empty<HoverWheel>();
    /// <summary>Fastest reverse, m/s.</summary>
    public float reverseSpeed = 10f;

    protected override bool DrivenForward(VehicleParent hub) => hub.accelInput != 0f || MathF.Abs(hub.localVelocity.Z) > 1f;

    public override void FixedUpdate()
    {
        base.FixedUpdate();
        var hub = vp;
        if (hub == null) return;
        float input = hub.accelInput - (hub.brakeIsReverse ? hub.brakeInput : 0f);
        actualInput = inputCurve.Evaluate(MathF.Abs(input)) * Mathf.Sign(input);
        float forward = hub.localVelocity.Z;
        float speed = MathF.Abs(forward);
        float topSpeed = forceCurve.LastKeyTime;
        float braking = MathF.Max(Mathf.Clamp01(hub.ebrakeInput), speed > 0.3f && actualInput * forward < 0f ? MathF.Abs(actualInput) : 0f);
        foreach (var w in wheels)
        {
            if (w == null) continue;
            w.braking = ignition ? braking : 0f;
            if (ignition && braking <= 0f)
            {
                float b = boostPowerCurve.Evaluate(speed);
                float k = boosting ? b + 1f : 1f;
                w.targetSpeed = actualInput < 0f ? MathF.Max(actualInput * topSpeed, -reverseSpeed) : actualInput * topSpeed * k;
                w.targetForce = health * MathF.Abs(actualInput) * forceCurve.Evaluate(speed - (boosting ? b : 0f)) * power * k;
            }
            else
            {
                w.targetSpeed = 0f;
                w.targetForce = 0f;
            }
            w.doFloat = ignition && health > 0f;
        }
    }

    public override void Update()
    {
        if (snd != null && ignition && vp != null)
            targetPitch = MathF.Max(MathF.Abs(actualInput), MathF.Abs(vp.steerInput) * 0.5f) * (1f - forceCurve.Evaluate(MathF.Abs(vp.localVelocity.Z)));
        base.Update();
    }
}
