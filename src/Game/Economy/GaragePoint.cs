using Engine.Core;

namespace Game.Economy;

/// <summary>Marks a parking spot of the underground garage; it has no behaviour.</summary>
public sealed class GaragePoint : Component
{
}
