using Engine.Core;

namespace Game.Npc;

/// <summary>
/// The pursuit driver of a vehicle without a player. The world controller switches it off while
/// the player drives the vehicle and back on when the player leaves.
/// </summary>
public sealed class FollowAI : Component
{
}
