using Engine.Core;

namespace Game.Vehicles;

/// <summary>The scene's shared state of the on-screen drive controls; the HUD's buttons write it.</summary>
public sealed class MobileInput : Component
{
    /// <summary>Which screen orientations the game may take (a platform setting on the desktop).</summary>
    public int screenRot;
    public float accel;
    public float brake;
    public float steer;
    public float ebrake;
    public bool boost;

    public void SetAccel(float f) => accel = Mathf.Clamp01(f);
    public void SetBrake(float f) => brake = Mathf.Clamp01(f);
    public void SetSteer(float f) => steer = Mathf.Clamp(f, -1f, 1f);
    public void SetEbrake(float f) => ebrake = Mathf.Clamp01(f);
    public void SetBoost(bool b) => boost = b;
}
