namespace Game.Combat;

/// <summary>The kinds of weapon in the player's ring; the numbers are stored, so they stay.</summary>
public enum WeaponType
{
    Rifle = 0,
    ShotGun = 1,
    Hand = 2,
    Pistol = 3,
    Grenade = 4,
    launcher = 5,
}
