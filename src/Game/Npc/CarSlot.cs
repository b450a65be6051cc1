using System.Numerics;
using Engine.Core;

namespace Game.Npc;

/// <summary>A spot on a traffic chain where a switched-off car may come back on, facing along the road, and the waypoint it drives to from there.</summary>
public readonly record struct CarSlot(Vector3 Position, Quaternion Rotation, Transform Target);
