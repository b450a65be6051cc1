using Engine.Core;
using Engine.VehiclePhysics;

namespace Content.Vehicles;

/// <summary>The layers vehicles use, and the package settings that name them.</summary>
public static class VehicleLayers
{
    /// <summary>Solid vehicle bodies; wheel casts skip them.</summary>
    public const int Vehicle = 11;
    /// <summary>Wheel, door and body triggers: the wheel-cast ignore layer, kept off crash checks.</summary>
    public const int Triggers = 2;
    const int Ground = 8, Buildings = 9, Props = 10;

    /// <summary>Names the vehicle layer and points the package's settings at the layers. Safe to call again.</summary>
    public static void Register()
    {
        if (LayerMask.LayerToName(Vehicle) == "") LayerMask.SetLayerName(Vehicle, "Vehicle");
        Tags.Register("Car", "CDoor", "Wheel", "Underside", "Fence", "Finish", "Inter");
        VehicleGlobals.IgnoreWheelCastLayer = Triggers;
        VehicleGlobals.VehicleBodyLayer = Vehicle;
        VehicleGlobals.GroundMask = (1 << 0) | (1 << Ground) | (1 << Buildings) | (1 << Props);
        VehicleGlobals.DamageMask = ~((1 << Triggers) | (1 << 5));
    }

    /// <summary>What the chase camera must not pass through: the world's solids.</summary>
    public static LayerMask CameraCastMask => (1 << 0) | (1 << Ground) | (1 << Buildings);
}
