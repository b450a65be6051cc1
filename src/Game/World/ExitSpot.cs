using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Vehicles;
using PhysicsApi = Engine.Physics.Physics;

namespace Game.World;

/// <summary>
/// Where the player stands on getting out of a vehicle: 2 m to its left (the driver's door), on
/// the ground there, upright and facing the way the vehicle points. A side that a wall, a
/// building or another vehicle closes is skipped for the right side, then behind and in front;
/// with every side closed the player climbs out onto the roof. With no ground under any open side
/// the player is put beside the pivot, lifted by 1.5 when low, as the game always did. Placing the player in a wall
/// let the capsule be pushed out anywhere: onto the vehicle, or through into the building.
/// </summary>
public static class ExitSpot
{
    /// <summary>The driver's door is this far from the vehicle's pivot, the width of any car and a step.</summary>
    public const float SideReach = 2f;
    /// <summary>How far below the vehicle's middle the ground may lie (a kerb, a slope, a vehicle on its roof).</summary>
    const float GroundBelow = 4f;
    const float Gap = 0.25f;

    /// <summary>The standing pose for a capsule of this height and radius (its origin in the middle) beside the vehicle.</summary>
    public static (Vector3 position, Quaternion rotation) Find(Transform vehicle, float height, float radius)
    {
        var heading = Heading(vehicle);
        var rotation = Quaternion.LookRotation(heading, Vector3.UnitY);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var box = VehicleBounds.Local(vehicle);
        Vector3 middle = vehicle.TransformPoint(box.Center);
        float side = MathF.Max(SideReach, HalfAlong(vehicle, box, right) + radius + Gap);
        float end = HalfAlong(vehicle, box, heading) + radius + Gap;

        Vector3? open = null;
        foreach (var offset in new[] { -right * side, right * side, -heading * end, heading * end })
        {
            if (Blocked(vehicle, middle, middle + offset)) continue;
            if (Standing(middle + offset, height, radius) is { } spot) return (spot, rotation);
            open ??= offset;
        }
        if (open is { } clear)
        {
            // An open side with no ground near (a bridge's edge, a world without any): beside the
            // pivot, lifted by 1.5 when low, and the player falls from there.
            var p = vehicle.Position + clear;
            if (p.Y < 2f) p.Y += 1.5f;
            return (p, rotation);
        }
        // Boxed in on every side: out through the top and onto the roof.
        float top = middle.Y + HalfAlong(vehicle, box, Vector3.UnitY);
        return (new Vector3(middle.X, top + height * 0.5f + 0.05f, middle.Z), rotation);
    }

    /// <summary>The vehicle's heading on the level; its roof's when it stands on its nose or tail.</summary>
    static Vector3 Heading(Transform vehicle)
    {
        foreach (var axis in new[] { vehicle.Forward, vehicle.Up })
        {
            var flat = axis with { Y = 0f };
            if (flat.LengthSquared() > 0.04f) return Vector3.Normalize(flat);
        }
        return Vector3.UnitZ;
    }

    /// <summary>Half the vehicle's box measured along a world direction, however the vehicle lies.</summary>
    static float HalfAlong(Transform vehicle, Bounds box, Vector3 dir) =>
        MathF.Abs(Vector3.Dot(vehicle.Right, dir)) * box.Extents.X
        + MathF.Abs(Vector3.Dot(vehicle.Up, dir)) * box.Extents.Y
        + MathF.Abs(Vector3.Dot(vehicle.Forward, dir)) * box.Extents.Z;

    /// <summary>Whether scenery (not the vehicle itself) stands between the vehicle's middle and the spot.</summary>
    static bool Blocked(Transform vehicle, Vector3 from, Vector3 to)
    {
        var d = to - from;
        float length = d.Length();
        var root = vehicle.Root;
        foreach (var hit in PhysicsApi.RaycastAll(from, d / length, length, LayerMask.Everything, QueryTriggerInteraction.Ignore))
            if (hit.Collider != null && hit.Collider.Transform.Root != root) return true;
        return false;
    }

    /// <summary>The capsule's middle on the ground under the spot, or null when there is no ground or no room.</summary>
    static Vector3? Standing(Vector3 spot, float height, float radius)
    {
        if (!PhysicsApi.Raycast(spot, -Vector3.UnitY, out var ground, GroundBelow, LayerMask.Everything, QueryTriggerInteraction.Ignore)) return null;
        var feet = ground.Point;
        float r = radius * 0.9f;
        if (PhysicsApi.CheckSphere(feet + new Vector3(0f, radius + 0.1f, 0f), r, LayerMask.Everything, QueryTriggerInteraction.Ignore)) return null;
        if (PhysicsApi.CheckSphere(feet + new Vector3(0f, height - radius, 0f), r, LayerMask.Everything, QueryTriggerInteraction.Ignore)) return null;
        return feet + new Vector3(0f, height * 0.5f + 0.05f, 0f);
    }
}
