using Engine.Core;

namespace Game.Player;

/// <summary>
/// Weapon handling on the main camera. The world controller and the player only need its
/// camera pose and the current weapon's name; firing and the weapon ring grow here later.
/// </summary>
public sealed class Shooter : Component
{
    /// <summary>Name of the weapon rig in hand; the bare hand is "Slap_Rig".</summary>
    public string currentWeaponName = "Slap_Rig";

    /// <summary>True while the bare hand is the current weapon.</summary>
    public bool IsBareHand => currentWeaponName == "Slap_Rig";
}
