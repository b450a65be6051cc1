using System.Numerics;
using Engine.Core;

namespace Game.Npc;

/// <summary>
/// A spot on a traffic chain where a switched-off car may come back on, facing along the road, the waypoint it
/// drives to from there and the speed cap of the chain's drivers (m/s; 0 keeps the car's own).
/// </summary>
public readonly record struct CarSlot(Vector3 Position, Quaternion Rotation, Transform Target, float SpeedCap);
