using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Xunit;

namespace Engine.Tests.Physics;

/// <summary>
/// A trigger reports what really overlaps it, not what only its box's corners reach: boxes and
/// spheres turned against each other, and a box moved off its body's centre.
/// </summary>
public class TriggerOverlapTests
{
    sealed class Entered : Component
    {
        public bool Any;
        public override void OnTriggerEnter(Collider other) => Any = true;
    }

    public static TheoryData<string, float, float, float, bool, bool> Cases => new()
    {
        // what, mover x, z, zone turn, mover is a sphere, overlaps
        { "a turned box clear of the zone's corner", 1.6f, 1.6f, 0f, false, false },
        { "a turned box over the zone's corner", 1.2f, 1.2f, 0f, false, true },
        { "a sphere clear of a turned zone's face", 1.2f, 1.2f, 45f, true, false },
        { "a sphere into a turned zone's face", 0.9f, 0.9f, 45f, true, true },
        { "a box clear of a zone moved off its centre", 0f, 4.8f, 0f, false, false },
        { "a box in a zone moved off its centre", 0f, 3.9f, 0f, false, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ATriggerEntersOnlyWhatItsShapeTouches(string what, float x, float z, float zoneTurn, bool sphere, bool overlaps)
    {
        var rt = Runtime.Start();
        var zone = new GameObject("zone");
        zone.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, zoneTurn * MathF.PI / 180f);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 2f);
        box.IsTrigger = true;
        // The moved-off zone sits 3 m along z from its object.
        if (z > 3f) box.Center = new Vector3(0f, 0f, 3f);
        var seen = zone.AddComponent<Entered>();

        var mover = new GameObject("mover");
        mover.Transform.SetPositionAndRotation(new Vector3(x, 0f, z), sphere ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f));
        if (sphere) mover.AddComponent<SphereCollider>().Radius = 0.5f;
        else mover.AddComponent<BoxCollider>().Size = Vector3.One;
        mover.AddComponent<Rigidbody>().IsKinematic = true;

        rt.Frames(3);
        Assert.True(seen.Any == overlaps, what);
    }
}
