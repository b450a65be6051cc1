using System.Numerics;
using Engine.Core;

namespace Content.City;

/// <summary>A world position with a rotation, for spawn spots, view points and placed objects.</summary>
public readonly record struct CityPose(Vector3 Position, Quaternion Rotation)
{
    /// <summary>A pose turned by a yaw in degrees (0 faces +Z, 90 faces +X).</summary>
    public static CityPose At(Vector3 position, float yaw) => new(position, Quaternion.Euler(0f, yaw, 0f));

    public static CityPose At(Vector3 position, float pitch, float yaw) => new(position, Quaternion.Euler(pitch, yaw, 0f));

    public Vector3 Forward => Rotation * Vector3.Forward;
}
