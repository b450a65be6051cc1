using Engine.Core;

namespace Game.Vehicles;

/// <summary>
/// Driving help for a vehicle the player drives (drift help, downforce). The world controller
/// switches it on when the player gets in and off when the player leaves.
/// </summary>
public sealed class VehicleAssist : Component
{
    /// <summary>Lying on its side or roof next to the ground.</summary>
    public bool rolledOver;
}
