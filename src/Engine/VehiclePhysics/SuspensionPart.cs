using System.Numerics;
using Engine.Core;

namespace Engine.VehiclePhysics;

/// <summary>
/// A visible piece of a suspension (an arm, a strut) tied to another object at a connection
/// point. Damage may shift the point; repair puts the initial point back.
/// </summary>
[Serializable]
public sealed class SuspensionPart
{
    public Transform? tr;
    public Transform? connectObj;
    public Vector3 connectPoint;
    public Vector3 initialConnectPoint;
    /// <summary>The part is the wheel hub itself.</summary>
    public bool isHub;
    /// <summary>The part is a solid axle shared by both sides.</summary>
    public bool solidAxle;
}
