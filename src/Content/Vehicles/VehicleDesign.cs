using System.Numerics;
using Engine.Core;

namespace Content.Vehicles;

/// <summary>How a vehicle stands on the ground.</summary>
public enum VehicleKind { Car, TwoWheeler, Hover, Trailer }

/// <summary>Which wheels the engine drives.</summary>
public enum DriveLayout { Front, Rear, All }

/// <summary>How a ridden vehicle keeps upright: not at all (it stands on its wheels), leaning into turns like a bike, or held level like a board.</summary>
public enum BalanceKind { None, Lean, Level }

/// <summary>
/// The numbers a fleet vehicle is built from: size and mass, wheels and suspension, engine and
/// gearing, grip and steering, looks and sounds. The template builder turns one into a
/// vehicle; tuning a vehicle means changing its design here.
/// </summary>
public sealed class VehicleDesign
{
    public required string Name { get; init; }
    /// <summary>Garage index (0 for vehicles a garage never restores).</summary>
    public int Id { get; init; }
    public VehicleKind Kind { get; init; } = VehicleKind.Car;
    public float Mass { get; init; } = 1300f;
    /// <summary>Solid body box: width, height, length (metres).</summary>
    public Vector3 Body { get; init; } = new(1.8f, 0.9f, 4.2f);
    /// <summary>Height of the body box's bottom above the ground at rest.</summary>
    public float Clearance { get; init; } = 0.3f;
    /// <summary>Shift of the body box along the length.</summary>
    public float BodyOffsetZ { get; init; }
    public float WheelBase { get; init; } = 2.6f;
    /// <summary>Distance between the left and right tyres' centres.</summary>
    public float Track { get; init; } = 1.55f;
    public float TyreRadius { get; init; } = 0.34f;
    /// <summary>Rear tyre radius when it differs from the front's (0 = same).</summary>
    public float RearTyreRadius { get; init; }
    public float TyreWidth { get; init; } = 0.24f;
    /// <summary>Shift of both axles along the length.</summary>
    public float AxleOffsetZ { get; init; }
    public float Travel { get; init; } = 0.25f;
    /// <summary>Body bounce frequency on its springs, Hz.</summary>
    public float SpringHz { get; init; } = 1.6f;
    public float DampingRatio { get; init; } = 0.5f;
    /// <summary>Centre of mass height above the ground.</summary>
    public float CenterOfMassHeight { get; init; } = 0.45f;
    public DriveLayout Drive { get; init; } = DriveLayout.Rear;
    public float PeakTorque { get; init; } = 320f;
    public float MaxRpm { get; init; } = 6500f;
    public float IdleRpm { get; init; } = 800f;
    /// <summary>Drag of the closed throttle at the rev limit, as a share of <see cref="PeakTorque"/>; none at idle. Light bikes slow on it as a rider expects.</summary>
    public float EngineBraking { get; init; }
    /// <summary>Gear ratios, reverse and neutral first; null for a continuously variable drive.</summary>
    public float[]? Gears { get; init; } = { -3.2f, 0f, 3.4f, 2.1f, 1.5f, 1.15f, 0.92f };
    public float FinalDrive { get; init; } = 3.7f;
    public float MinRatio { get; init; } = 4f;
    public float MaxRatio { get; init; } = 12f;
    public float Grip { get; init; } = 1.1f;
    public float SideGrip { get; init; } = 1.05f;
    public float Cornering { get; init; } = 9f;
    public float SlidingGrip { get; init; } = 0.8f;
    public float EbrakeGrip { get; init; } = 0.45f;
    public float SteerAngle { get; init; } = 35f;
    public float SteerRate { get; init; } = 4f;
    /// <summary>Share of the lock left at 40 m/s.</summary>
    public float HighSpeedSteer { get; init; } = 0.3f;
    public bool Ackermann { get; init; } = true;
    /// <summary>Deceleration the brakes can give, in g.</summary>
    public float BrakeG { get; init; } = 1.0f;
    /// <summary>Handbrake force on the rear wheels as a share of their load: above the grip, so they lock.</summary>
    public float HandbrakeLock { get; init; } = 2f;
    /// <summary>Share of the front brakes the handbrake applies as well: enough to stop, light enough to steer a handbrake turn.</summary>
    public float HandbrakeFront { get; init; } = 0.3f;
    /// <summary>The drive never takes more of the driven tyres' grip than this share, sideways grip served first (0 = no limit); riders would otherwise spin on the throttle.</summary>
    public float TractionLimit { get; init; }
    public bool CanBoost { get; init; } = true;
    public float Power { get; init; } = 1f;
    /// <summary>
    /// Top speed on the flat at full throttle, km/h; the air drag is set so the engine's best
    /// gear just balances it there. 0 leaves the top speed to the gearing and a plain body drag.
    /// </summary>
    public float TopSpeed { get; init; }
    /// <summary>Fastest reverse, km/h: the drive backs off past it.</summary>
    public float ReverseSpeed { get; init; } = 35f;
    /// <summary>Rolling resistance as a share of the load.</summary>
    public float RollingResistance { get; init; } = 0.015f;
    /// <summary>Rigid-body damping per second (speed is held back by air drag and rolling resistance instead).</summary>
    public float Drag { get; init; }
    public float AngularDrag { get; init; } = 0.3f;
    public float CameraDistanceChange { get; init; }
    public float CameraHeightChange { get; init; }
    public EngineNote Sound { get; init; } = EngineNote.Petrol;
    public float MinPitch { get; init; } = 0.6f;
    public float MaxPitch { get; init; } = 2.2f;
    public bool HoldEbrakePark { get; init; }
    public bool AccelAxisIsBrake { get; init; }
    public Color Paint { get; init; } = new(0.8f, 0.1f, 0.1f);
    public Color Accent { get; init; } = new(0.1f, 0.1f, 0.1f);
    /// <summary>Seat of the driver figure (local position of the hips) and whether it stands.</summary>
    public Vector3 Seat { get; init; } = new(-0.35f, 0.55f, -0.1f);
    public bool DriverStands { get; init; }
    /// <summary>How the ridden vehicle keeps upright (switched on while the player rides).</summary>
    public BalanceKind Balance { get; init; }
    /// <summary>The body leans back on its animator ("Lean") while boosting, instead of the driver animating.</summary>
    public bool LeanAnimation { get; init; }
    /// <summary>0..1 resistance to dents (1: none).</summary>
    public float Strength { get; init; } = 0.35f;
    /// <summary>How hard the drift help turns the vehicle into and holds a slide (0: none).</summary>
    public float DriftHelp { get; init; } = 1f;
    /// <summary>Downforce at speed, m/s² (reached at 20 m/s).</summary>
    public float Downforce { get; init; } = 1.5f;
    /// <summary>Air-control turn rate per second per unit of input about pitch, yaw and roll, rad/s².</summary>
    public Vector3 FlipPower { get; init; } = new(12f, 6f, 12f);
    /// <summary>Builds the visible body into the combiner, in the vehicle's space (ground at y = 0, +Z forward).</summary>
    public required Action<VehicleLook, VehicleDesign> Look { get; init; }
    /// <summary>Name of the template this one tows (the trailer).</summary>
    public string? Tows { get; init; }
    public bool HasLights { get; init; } = true;
    public bool Cull { get; init; } = true;
}
