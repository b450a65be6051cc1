using System.Numerics;
using Engine.Core;

namespace Game.World;

/// <summary>The ferris wheel: turns about its own axis and keeps its seats hanging level.</summary>
public sealed class FerrisWheel : Component
{
    public List<Transform> seats = new();
    /// <summary>Turning speed in degrees per second of scaled time, so pause and slow motion hold it.</summary>
    public float turnSpeed = 5f;
    /// <summary>The local axis the wheel turns about.</summary>
    public Vector3 turnAxis = Vector3.UnitZ;

    public override void Update()
    {
        if (turnSpeed != 0f) Transform.Rotate(turnAxis, turnSpeed * Time.DeltaTime, Space.Self);
        for (int i = 0; i < seats.Count; i++)
            if (seats[i] != null) seats[i].Rotation = Quaternion.Identity;
    }
}
