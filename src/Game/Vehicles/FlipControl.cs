using System.Numerics;
using Engine.Core;

namespace Game.Vehicles;

/// <summary>
/// Air control and the righting torque of a driven vehicle. The world controller switches it
/// with the other driving aids; stunt mode turns the rotation correction off so flips are possible.
/// </summary>
public sealed class FlipControl : Component
{
    /// <summary>Strength of the righting torque about x, y, z.</summary>
    public Vector3 rotationCorrection;
    /// <summary>Air flip torque per input axis (pitch, yaw, roll); zero outside stunt mode.</summary>
    public Vector3 flipPower;
    /// <summary>Damps the spin once the input lets go.</summary>
    public bool stopFlip;
    Vector3 savedRotationCorrection;

    public override void Start() => savedRotationCorrection = rotationCorrection;

    /// <summary>True restores the configured rotation correction; false sets it to zero.</summary>
    public void EnabeRC(bool on) => rotationCorrection = on ? savedRotationCorrection : Vector3.Zero;
}
