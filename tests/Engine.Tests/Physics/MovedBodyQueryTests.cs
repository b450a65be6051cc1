using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Xunit;
using Query = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// A body moved and turned by its transform is where the transform puts it for every query and
/// pose read after the next step: a static collider, a kinematic body, and a kinematic body that
/// collides with nothing (an animated person's part, which the step leaves behind until a query
/// may meet it), whose trigger still finds what it is moved onto.
/// </summary>
public class MovedBodyQueryTests
{
    public enum Kind { Static, Kinematic, KinematicPassingThrough }

    // A 4 m bar along x at the origin, then moved 10 m along x and turned to lie along z.
    static readonly Vector3 Moved = new(10f, 0f, 0f);
    static readonly Quaternion Turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

    static (Runtime rt, GameObject bar, Rigidbody? body) Build(Kind kind)
    {
        var rt = Runtime.Start();
        var bar = new GameObject("bar");
        bar.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.4f, 0.4f);
        Rigidbody? body = null;
        if (kind != Kind.Static)
        {
            body = bar.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.DetectCollisions = kind != Kind.KinematicPassingThrough;
        }
        rt.Frames(2);
        bar.Transform.SetPositionAndRotation(Moved, Turned);
        rt.Frames(2);
        return (rt, bar, body);
    }

    static bool Down(Vector3 at) => Query.Raycast(at + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 10f);

    [Theory]
    [InlineData(Kind.Static)]
    [InlineData(Kind.Kinematic)]
    [InlineData(Kind.KinematicPassingThrough)]
    public void EveryQuerySeesTheBarWhereItsTransformPutsIt(Kind kind)
    {
        var (_, bar, _) = Build(kind);
        var collider = bar.GetComponent<BoxCollider>()!;
        Vector3 newEnd = Moved + new Vector3(0f, 0f, 1.8f), oldEnd = new(1.8f, 0f, 0f), turnedAway = Moved + new Vector3(1.8f, 0f, 0f);

        Assert.True(Down(newEnd), $"{kind}: a ray down on the bar's new end");
        Assert.False(Down(oldEnd), $"{kind}: a ray down where its end was");
        Assert.False(Down(turnedAway), $"{kind}: a ray down where its end would be unturned");
        Assert.True(Query.SphereCast(newEnd + new Vector3(0f, 5f, 0f), 0.1f, -Vector3.UnitY, out var swept, 10f), $"{kind}: a sphere swept down on the new end");
        Assert.Same(collider, swept.Collider);
        Assert.Contains(Query.RaycastAll(newEnd + new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f), h => h.Collider == collider);
        Assert.True(Query.CheckSphere(newEnd, 0.1f), $"{kind}: a sphere check on the new end");
        Assert.False(Query.CheckSphere(oldEnd, 0.1f), $"{kind}: a sphere check on the old end");
        Assert.Contains(collider, Query.OverlapSphere(newEnd, 0.1f));
        Assert.Contains(collider, Query.OverlapBox(newEnd, new Vector3(0.1f)));
        Assert.DoesNotContain(collider, Query.OverlapBox(oldEnd, new Vector3(0.1f)));
    }

    [Theory]
    [InlineData(Kind.Kinematic)]
    [InlineData(Kind.KinematicPassingThrough)]
    public void TheBodysPoseIsItsTransformsAfterTheStep(Kind kind)
    {
        var (_, _, body) = Build(kind);
        Assert.True(Vector3.Distance(Moved, body!.Position) < 1e-4f, $"{kind}: position {body.Position}");
        Assert.True(MathF.Abs(Quaternion.Dot(Turned, body.Rotation)) > 0.9999f, $"{kind}: rotation {body.Rotation}");
    }

    [Fact]
    public void ABodyLeftBehindIsFoundByAQueryFromFarAwayAndAfterMovingAgain()
    {
        var (rt, bar, _) = Build(Kind.KinematicPassingThrough);
        // A long ray from far off reaches it; then it moves on again, twice without a query between.
        Assert.True(Query.Raycast(new Vector3(10f, 0f, -500f), Vector3.UnitZ, out var hit, 1000f));
        Assert.True(MathF.Abs(hit.Point.Z + 2f) < 1e-3f, $"hit at {hit.Point}");
        bar.Transform.Position = new Vector3(30f, 0f, 0f);
        rt.Frames(1);
        bar.Transform.Position = new Vector3(50f, 0f, 0f);
        rt.Frames(1);
        Assert.False(Down(new Vector3(30f, 0f, 1.8f)));
        Assert.True(Down(new Vector3(50f, 0f, 1.8f)));
        Assert.False(Down(Moved + new Vector3(0f, 0f, 1.8f)));
    }

    sealed class Entered : Component
    {
        public Collider? Other;
        public override void OnTriggerEnter(Collider other) => Other = other;
    }

    [Fact]
    public void ATriggerOnABodyThatPassesThroughFindsWhatItIsMovedOnto()
    {
        var rt = Runtime.Start();
        var post = new GameObject("post");
        post.Transform.Position = Moved;
        var postCollider = post.AddComponent<BoxCollider>();
        var zone = new GameObject("zone");
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        var body = zone.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.DetectCollisions = false;
        var seen = zone.AddComponent<Entered>();
        rt.Frames(3);
        Assert.Null(seen.Other);
        zone.Transform.Position = Moved;
        rt.Frames(3);
        Assert.Same(postCollider, seen.Other);
    }
}
