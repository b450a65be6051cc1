using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.VehiclePhysics;

/// <summary>
/// What the wheels, steering, gearbox and hover units read from the vehicle's hub. The game's
/// hub component implements it; the package finds it on the highest ancestor that carries one.
/// </summary>
public interface IVehicleHub
{
    Rigidbody? Body { get; }
    Transform Root { get; }
    /// <summary>An object whose forward axis follows the ground normal and whose up axis the heading.</summary>
    Transform? NormalOrientation { get; }
    float AccelInput { get; }
    float BrakeInput { get; }
    float SteerInput { get; }
    float EbrakeInput { get; }
    bool BoostButton { get; }
    bool UpshiftPressed { get; }
    bool DownshiftPressed { get; }
    float UpshiftHold { get; }
    float DownshiftHold { get; }
    float Burnout { get; }
    float BurnoutSpin { get; }
    bool BrakeIsReverse { get; }
    bool Reversing { get; }
    bool Crashing { get; }
    bool Hover { get; }
    int GroundedWheels { get; }
    /// <summary>Velocity relative to the ground under the wheels, in the vehicle's frame.</summary>
    Vector3 LocalVelocity { get; }
    float VelMag { get; }
    Wheel[] Wheels { get; }
    HoverWheel[] HoverWheels { get; }
}
