using System.Numerics;
using Engine.Core;

namespace Content.City;

/// <summary>Turns the ferris wheel about its own axis and keeps every seat hanging level while it turns.</summary>
public sealed class FerrisWheel : Component
{
    /// <summary>The seats, children of the turning wheel; their world rotation is reset every frame.</summary>
    public List<Transform> seats = new();
    /// <summary>Turning speed in degrees per second (scaled time, so pause and slow motion hold it).</summary>
    public float speed = 5f;
    /// <summary>The local axis the wheel turns about.</summary>
    public Vector3 axis = Vector3.UnitZ;

    public override void Update()
    {
        Transform.Rotate(axis, speed * Time.DeltaTime, Space.Self);
        for (int i = 0; i < seats.Count; i++)
        {
            var s = seats[i];
            if (s != null) s.Rotation = Quaternion.Identity;
        }
    }
}
