using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Player;
using Game.World;

namespace Desktop.Scripting;

/// <summary>
/// Puts the player somewhere in the scene for a script: in front of a named object, on the
/// ground there, facing it. A player driving moves with the vehicle. This keeps scripts short
/// and independent of the walk there.
/// </summary>
public static class ScenePlacement
{
    public static bool Stand(string objectName, float metres)
    {
        // A far bystander is switched off until the player comes near: standing by it is what brings it on.
        var target = GameObject.Find(objectName) ?? SwitchedOff(objectName);
        var gm = GameManager.Instance;
        var player = gm != null ? gm.player : null;
        if (target == null || player == null) return false;
        var forward = target.Transform.Forward with { Y = 0f };
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var spot = target.Transform.Position + forward * metres;
        var mover = gm!.InTheCar && gm.carToDrive != null ? gm.carToDrive.Transform.Root : player.Transform;
        // From just above the object, so a roof over it (a garage, a shop) is not taken for the ground.
        if (Physics.Raycast(spot with { Y = spot.Y + 1.5f }, -Vector3.UnitY, out var hit, 30f, LayerMask.Everything, QueryTriggerInteraction.Ignore))
            spot = hit.Point + new Vector3(0f, Lift(mover), 0f);
        if (mover.GameObject.GetComponent<Rigidbody>() is { } body)
        {
            body.Position = spot;
            body.Velocity = Vector3.Zero;
        }
        mover.Position = spot;
        // Facing the object from either side: behind it (negative metres) means facing along its forward.
        var facing = metres < 0f ? forward : -forward;
        float yaw = MathF.Atan2(facing.X, facing.Z) * 180f / MathF.PI;
        mover.Rotation = Quaternion.Euler(0f, yaw, 0f);
        if (mover == player.Transform) Face(player, target.Transform.Position);
        return true;
    }

    static GameObject? SwitchedOff(string name)
    {
        foreach (var c in EngineObject.FindObjectsOfType<Component>(true))
            if (c.GameObject.Name == name) return c.GameObject;
        return null;
    }

    /// <summary>How far above the ground the mover's origin goes: a capsule's centre stands half its height up.</summary>
    static float Lift(Transform mover) =>
        mover.GameObject.GetComponent<CharacterController>() is { } capsule ? capsule.Height * 0.5f + 0.05f : 1f;

    public static bool LookAt(string objectName, float above = 0f)
    {
        var target = GameObject.Find(objectName);
        var player = GameManager.Instance?.player;
        if (target == null || player == null) return false;
        Face(player, target.Transform.Position + new Vector3(0f, above, 0f));
        return true;
    }

    /// <summary>Sets the look's targets and its smoothing at once, so the view is there on the next frame.</summary>
    static void Face(PlayerController player, Vector3 point)
    {
        var look = player.GetComponentInChildren<Look>();
        var eye = look != null ? look.Transform.Position : player.Transform.Position;
        var d = point - eye;
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        float pitch = MathF.Atan2(-d.Y, MathF.Max(flat, 1e-3f)) * 180f / MathF.PI;
        player.Transform.Rotation = Quaternion.Euler(0f, yaw, 0f);
        if (look == null) return;
        look.yaw = look.smoothYaw = yaw;
        look.pitch = look.smoothPitch = pitch;
        look.Transform.LocalRotation = Quaternion.Euler(pitch, 0f, 0f);
    }
}
