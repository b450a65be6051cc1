using Engine.Core;
using Engine.VehiclePhysics;

namespace Game.Vehicles;

/// <summary>The hover vehicle's engine: sets each hover unit's target speed, push force and float flag.</summary>
public sealed class HoverMotor : Motor
{
    /// <summary>Push force by forward speed; the time of its last key is the top speed.</summary>
    public AnimationCurve forceCurve = AnimationCurve.EaseInOut(0f, 1f, 50f, 0f);
    public HoverWheel[] wheels = Array.Empty<HoverWheel>();

    protected override bool DrivenForward(VehicleParent hub) => hub.accelInput != 0f || MathF.Abs(hub.localVelocity.Z) > 1f;

    public override void FixedUpdate()
    {
        base.FixedUpdate();
        var hub = vp;
        if (hub == null) return;
        float input = hub.accelInput - (hub.brakeIsReverse ? hub.brakeInput : 0f);
        actualInput = inputCurve.Evaluate(MathF.Abs(input)) * Mathf.Sign(input);
        float speed = MathF.Abs(hub.localVelocity.Z);
        float topSpeed = forceCurve.LastKeyTime;
        foreach (var w in wheels)
        {
            if (w == null) continue;
            if (ignition)
            {
                float b = boostPowerCurve.Evaluate(speed);
                float k = boosting ? b + 1f : 1f;
                w.targetSpeed = actualInput * topSpeed * k;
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
