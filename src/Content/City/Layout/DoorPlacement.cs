using System.Numerics;
using Engine.Core;

namespace Content.City;

/// <summary>
/// A swinging door of an interior: the hinge pose (closed at local yaw 0), the leaf extends along the
/// pose's right and the pose's forward points out of the room.
/// </summary>
public readonly record struct DoorPlacement(string Room, CityPose Hinge, float Width, float Height)
{
    /// <summary>The middle of the doorway at floor height.</summary>
    public Vector3 Middle => Hinge.Position + Hinge.Rotation * Vector3.Right * (Width * 0.5f);

    /// <summary>A point on the floor the given distance out of the room (negative: into it) through the doorway's middle.</summary>
    public Vector3 Outside(float distance) => Middle + Hinge.Forward * distance;
}
