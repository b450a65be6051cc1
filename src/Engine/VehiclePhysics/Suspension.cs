using System.Numerics;
using Engine.Core;

namespace Engine.VehiclePhysics;

/// <summary>
/// The spring and damper of one wheel, on the wheel's parent object. Its transform is the
/// top of the strut: the wheel casts down its up axis over <see cref="suspensionDistance"/>
/// plus the tyre radius. Also carries the steering and drive flags of its corner and the
/// state that damage bends and repair restores.
/// </summary>
public sealed class Suspension : Component
{
    public Wheel? wheel;
    /// <summary>Travel of the strut in metres.</summary>
    public float suspensionDistance = 0.3f;
    /// <summary>Spring rate in newtons per metre of compression.</summary>
    public float springForce = 20000f;
    /// <summary>Damping in newton-seconds per metre.</summary>
    public float damperForce = 2500f;
    /// <summary>
    /// Cast straight down (against gravity) rather than along the strut: a leaning two-wheeler
    /// keeps its round tyre on the ground.
    /// </summary>
    public bool verticalCast;
    /// <summary>Extra push when fully compressed, so hard landings do not bottom out through the ground.</summary>
    public float bumpStopForce = 4f;

    public bool steerEnabled;
    public bool steerInverted;
    /// <summary>Share of the steering angle this corner takes (crab and four-wheel presets change it).</summary>
    public float steerFactor = 1f;
    /// <summary>Current steering angle in degrees (set by the steering control).</summary>
    public float steerAngle;

    public bool driveEnabled;
    public bool driveInverted;
    public bool ebrakeEnabled;
    /// <summary>Share of the brake force on this corner.</summary>
    public float brakeFactor = 1f;

    public Vector3 damagePivot;
    public float jamForce = float.PositiveInfinity;
    public bool jammed;
    public Quaternion initialRotation = Quaternion.Identity;
    public List<SuspensionPart> movingParts = new();

    /// <summary>0 fully extended, 1 fully compressed.</summary>
    public float compression;

    public override void Awake()
    {
        initialRotation = Transform.LocalRotation;
        wheel ??= GetComponentInChildren<Wheel>(true);
        foreach (var p in movingParts) p.initialConnectPoint = p.connectPoint;
    }

    /// <summary>Puts a damaged strut back: rotation, jam and moving parts.</summary>
    public void Repair()
    {
        Transform.LocalRotation = initialRotation;
        jammed = false;
        foreach (var p in movingParts) p.connectPoint = p.initialConnectPoint;
    }
}
