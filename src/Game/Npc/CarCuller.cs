using Engine.Core;

namespace Game.Npc;

/// <summary>Visibility proxy of a parked drivable car.</summary>
public sealed class CarCuller : Component
{
    public Transform? car;
    public bool isVisible;
    /// <summary>A cart stays on near the player even off screen.</summary>
    public bool IsCart;
}
