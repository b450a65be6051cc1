using Engine.Core;

namespace Game.Npc;

/// <summary>A point of a driven chain: how close a driver comes before moving on and the speed factor toward the next point.</summary>
public sealed class VehicleWaypoint : Component
{
    public VehicleWaypoint? nextPoint;
    public float radius = 10f;
    public float speed = 1f;
}
