using Engine.Core;

namespace Game.Economy;

/// <summary>A shop's display item of one gun: its price and whether the player owns the gun.</summary>
public sealed class GunId : Component
{
    /// <summary>The scene's number for the item; nothing reads it.</summary>
    public int id;
    public int price = 100;
    /// <summary>The scene sets false for guns on sale.</summary>
    public bool bought = true;
}
