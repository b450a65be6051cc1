using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.VehiclePhysics;

/// <summary>
/// Settings shared by every vehicle of the running game: which layers the wheel casts ignore
/// (wheel triggers and vehicle bodies), which layers count as ground for roll checks and which
/// layers damage a vehicle. Held per runtime, so a fresh runtime starts from the defaults.
/// </summary>
public sealed class VehicleGlobals
{
    int ignoreWheelCastLayer = 2;
    int vehicleBodyLayer = 11;
    int groundMask = ~(1 << 2);
    int damageMask = ~0;

    static VehicleGlobals Current => Runtime.Current.Service<VehicleGlobals>();

    /// <summary>Layer of vehicle parts the wheel casts never hit and crash checks skip (wheel triggers and the like).</summary>
    public static int IgnoreWheelCastLayer
    {
        get => Current.ignoreWheelCastLayer;
        set
        {
            if (value is < 0 or > 31)
            {
                Log.Warning($"Vehicle wheel-cast ignore layer {value} is not a layer; keeping {Current.ignoreWheelCastLayer}.");
                return;
            }
            Current.ignoreWheelCastLayer = value;
        }
    }

    /// <summary>
    /// Layer of the vehicles' solid bodies. Wheel casts skip it too, so a strut that starts inside
    /// its own body never finds that body, while impacts on it still count as crashes.
    /// </summary>
    public static int VehicleBodyLayer
    {
        get => Current.vehicleBodyLayer;
        set
        {
            if (value is < 0 or > 31)
            {
                Log.Warning($"Vehicle body layer {value} is not a layer; keeping {Current.vehicleBodyLayer}.");
                return;
            }
            Current.vehicleBodyLayer = value;
        }
    }

    /// <summary>The mask the wheels cast against: everything but the ignore layer and vehicle bodies.</summary>
    public static int WheelCastMask => ~((1 << Current.ignoreWheelCastLayer) | (1 << Current.vehicleBodyLayer));

    /// <summary>Layers that count as ground for roll-over and landing checks.</summary>
    public static LayerMask GroundMask
    {
        get => Current.groundMask;
        set => Current.groundMask = value;
    }

    /// <summary>Layers whose impacts damage a vehicle.</summary>
    public static LayerMask DamageMask
    {
        get => Current.damageMask;
        set => Current.damageMask = value;
    }

    /// <summary>The opposite of gravity, or straight up when gravity is zero.</summary>
    public static Vector3 WorldUp
    {
        get
        {
            Vector3 g = Physics.Physics.Gravity;
            float len = g.Length();
            return len > 1e-6f ? -g / len : Vector3.Up;
        }
    }
}
