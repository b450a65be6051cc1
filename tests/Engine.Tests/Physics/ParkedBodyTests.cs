/*
 * Switches physics objects off, changes them, switches them on again and checks where they settle
 * and what rays hit. The tests also keep a reference to the native body or shape from before and
 * use Assert.Same to show that it was reused, not rebuilt. Frames run between a change and the
 * check that depends on it. Two tests compare NativeBodyCount before and after, to show that
 * destroyed objects take their bodies with them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using TestKit;
using Xunit;

namespace Engine.Tests.Physics;

/// <summary>
/// A switched-off body or collider keeps its Jitter body (shapeless) and shapes for when it comes on
/// again. What comes back on must act as a new one: where its transform is now, at its current size
/// and settings, awake, with no push, contact or rest left over from before.
/// </summary>
public class ParkedBodyTests
{
    /// <summary>
    /// Without a Rigidbody the box is a static collider; with one it falls and can sleep.
    /// </summary>
    static GameObject Box(string name, Vector3 pos, Vector3 size, bool body)
    {
        var go = new GameObject(name);
        go.Transform.Position = pos;
        go.AddComponent<BoxCollider>().Size = size;
        if (body) go.AddComponent<Rigidbody>();
        return go;
    }

    /// <summary>
    /// These strings pick the case in the test's switch. The last one has no case of its own and
    /// runs as the default, as would any new name added without one.
    /// </summary>
    public static TheoryData<string> WhileOff => new()
    {
        "moved",
        "resized",
        "scaled up",
        "pushed up hard just before",
        "made kinematic and lifted",
        "asleep on the ground, then lifted",
    };

    [Theory, MemberData(nameof(WhileOff))]
    public void ABodySwitchedOffAndOnActsAsANewOne(string change)
    {
        var rt = Runtime.Start();
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), body: false);
        var box = Box("box", new Vector3(0, 1, 0), Vector3.One, body: true);
        var rb = box.GetComponent<Rigidbody>()!;
        // The box falls from y 1 to 0.5 and sleeps, so each change starts from a body with a
        // resting contact.
        rt.RunUntil(() => rb.IsSleeping, 10f, "the box comes to rest on the ground");
        var native = rb.jbody;

        // The resting centre is half the box's height above the ground: 0.5 for the unit cube, 1
        // once it is 2 m tall.
        Vector3 expected = new(0, 0.5f, 0);
        switch (change)
        {
            case "moved":
                box.SetActive(false);
                box.Transform.Position = new Vector3(5, 3, 0);
                expected = new Vector3(5, 0.5f, 0);
                break;
            case "resized":
                box.SetActive(false);
                // The box is not moved, so at 2 m tall it comes back reaching 0.5 m into the
                // ground and has to be pushed out to y 1.
                box.GetComponent<BoxCollider>()!.Size = new Vector3(2, 2, 2);
                expected = new Vector3(0, 1f, 0);
                break;
            case "scaled up":
                box.SetActive(false);
                box.Transform.LocalScale = new Vector3(2, 2, 2);
                expected = new Vector3(0, 1f, 0);
                break;
            case "pushed up hard just before":
                rb.WakeUp();
                // No frame runs between the force and the switching off, so the force is still
                // waiting to be applied and must not outlive the pause.
                rb.AddForce(new Vector3(0, 100000f, 0));
                box.SetActive(false);
                break;
            case "made kinematic and lifted":
                box.SetActive(false);
                rb.IsKinematic = true;
                box.Transform.Position = new Vector3(0, 3, 0);
                // A kinematic body does not fall, so it has to stay where it was lifted to.
                expected = new Vector3(0, 3, 0);
                break;
            default:
                box.SetActive(false);
                // The body was asleep when it went off. If it came back asleep it would hang at y
                // 3; the expected height is still 0.5.
                box.Transform.Position = new Vector3(0, 3, 0);
                break;
        }
        box.SetActive(true);
        // The limit lies just above the highest start, y 3, so only an upward push can pass it.
        // Three seconds also cover the fall, which takes about 0.7 s.
        rt.RunWhile(() => box.Transform.Position.Y < 3.2f, 3f, "nothing left over pushes the box up");

        Assert.Same(native, rb.jbody);
        Assert.True(Vector3.Distance(expected, box.Transform.Position) < 0.05f, $"{change}: at {box.Transform.Position}, expected {expected}");
    }

    public static TheoryData<string> CompoundChanges => new()
    {
        "moved and turned while off",
        "held kinematic, then let fall (a ragdoll going limp)",
    };

    /// <summary>A body with a part off its centre (a car's wheel box, a limb) gets its part's shapes back when
    /// it comes on again or changes kind, placed where the part is now.</summary>
    [Theory, MemberData(nameof(CompoundChanges))]
    public void ABodysOffCentrePartComesBackWhereThePartIs(string change)
    {
        var rt = Runtime.Start();
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60), body: false);
        var cart = Box("cart", new Vector3(0, 0.5f, 0), Vector3.One, body: true);
        var arm = new GameObject("arm");
        arm.Transform.SetParent(cart.Transform, false);
        // The arm has no Rigidbody of its own, so its shape belongs to the cart's body, 2 m off
        // that body's centre.
        arm.Transform.LocalPosition = new Vector3(2, 0, 0);
        var armCollider = arm.AddComponent<BoxCollider>();
        var rb = cart.GetComponent<Rigidbody>()!;
        rt.RunUntil(() => rb.IsSleeping, 10f, "the cart comes to rest on the ground");
        var armShape = armCollider.shapes![0];

        Vector3 armAt;
        // Any string that does not start with "moved" takes the kinematic branch, so a new entry
        // needs a branch here.
        if (change.StartsWith("moved"))
        {
            cart.SetActive(false);
            const float turn = 0.7f;
            cart.Transform.SetPositionAndRotation(new Vector3(10, 2, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn));
            cart.SetActive(true);
            // A turn about Y takes (2, 0, 0) to (2 cos, 0, -2 sin). For 0.7 that is about (1.53,
            // 0, -1.29), which puts the arm near x 11.53, z -1.29.
            armAt = new Vector3(10 + 2 * MathF.Cos(turn), 0, -2 * MathF.Sin(turn));
        }
        else
        {
            rb.IsKinematic = true;
            cart.Transform.Position = new Vector3(0, 2, 0);
            rt.Frames(3);
            // Three frames without any fall show that the body really is held before it is let go.
            Assert.Equal(2f, cart.Transform.Position.Y, 3);
            rb.IsKinematic = false;
            armAt = new Vector3(2, 0, 0);
        }
        // Lets the fall begin first, so that the wait below cannot end at once on a body that
        // still reads as asleep.
        rt.Frames(5);
        rt.RunUntil(() => rb.IsSleeping, 10f, "the cart lands and comes to rest");

        Assert.Same(armShape, armCollider.shapes![0]);
        Assert.True(Engine.Physics.Physics.Raycast(armAt + new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f), "a ray down meets the arm");
        Assert.Same(armCollider, hit.Collider);
        // The cart rests with its centre at 0.5, so the arm's top face is at y 1.
        Assert.Equal(1f, hit.Point.Y, 1);
    }

    /// <summary>Made at load for something that waits switched off (a bystander across the city): nothing of it is
    /// in play until it comes on, it comes on with what was made, and destroyed unused it leaves the world.</summary>
    [Fact]
    public void ASwitchedOffObjectPreparedAheadComesOnWithItsBodyAndActsAsNew()
    {
        var rt = Runtime.Start();
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60), body: false);
        rt.Frames(2);
        // Counted once the ground has been through two frames, so that it is part of the baseline.
        int bodiesBefore = PhysicsWorld.Current.NativeBodyCount;
        GameObject Waiting(string name, Vector3 at)
        {
            var go = Box(name, at, Vector3.One, body: true);
            go.SetActive(false);
            var trigger = new GameObject(name + " zone");
            trigger.Transform.SetParent(go.Transform, false);
            var zone = trigger.AddComponent<SphereCollider>();
            zone.IsTrigger = true;
            // Called with the object already off and its trigger child attached, so the
            // preparation covers the whole hierarchy.
            Engine.Physics.Physics.PrepareSwitchedOff(go);
            return go;
        }
        var crate = Waiting("crate", new Vector3(3, 2, 0));
        var unused = Waiting("unused", new Vector3(-3, 2, 0));
        var rb = crate.GetComponent<Rigidbody>()!;
        // The body made ahead is held in parked; the same object must turn up as jbody once the
        // crate is on.
        var made = rb.parked;
        rt.Frames(2);

        Assert.NotNull(made);
        // The ray passes through the crate's place at y 2 and must reach the ground, so a prepared
        // body stays out of queries.
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(3, 10, 0), -Vector3.UnitY, out var before, 20f), "a ray down meets the ground");
        Assert.Equal("ground", before.Collider!.GameObject.Name);

        // Moved after the preparation, so the body must take its pose when it comes on, not when
        // it was made.
        crate.Transform.Position = new Vector3(5, 3, 0);
        crate.SetActive(true);
        rt.Frames(5);
        rt.RunUntil(() => rb.IsSleeping, 10f, "the crate falls and comes to rest");
        Assert.Same(made, rb.jbody);
        Assert.True(Vector3.Distance(new Vector3(5, 0.5f, 0), crate.Transform.Position) < 0.05f, $"at {crate.Transform.Position}");
        // The zone rides on the crate, so triggers are ignored to make the ray answer for the
        // crate alone.
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(5, 10, 0), -Vector3.UnitY, out var hit, 20f, Engine.Physics.Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        Assert.Same(crate, hit.Collider!.GameObject);

        EngineObject.Destroy(crate);
        // This one never came on, so its prepared body has to be released without ever having been
        // in play.
        EngineObject.Destroy(unused);
        rt.Frames(2);
        Assert.Equal(bodiesBefore, PhysicsWorld.Current.NativeBodyCount);
    }

    [Fact]
    public void AStaticColliderSwitchedOffAndOnIsWhereItsTransformIsAndADestroyedOneLeavesTheWorld()
    {
        var rt = Runtime.Start();
        int bodiesBefore = PhysicsWorld.Current.NativeBodyCount;
        var wall = Box("wall", new Vector3(0, 0, 5), new Vector3(4, 4, 0.5f), body: false);
        rt.Frames(2);
        Assert.True(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f), "the wall stops a ray");

        wall.SetActive(false);
        rt.Frames(2);
        Assert.False(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f), "a switched-off wall lets a ray pass");

        wall.Transform.Position = new Vector3(10, 0, 5);
        wall.SetActive(true);
        rt.Frames(2);
        // The wall now spans x 8 to 12, well clear of this ray along x 0.
        Assert.False(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f), "nothing is left where the wall was");
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(10, 0, 0), Vector3.UnitZ, out var hit, 20f), "the wall stops a ray where it stands now");
        // The centre is at z 5 and half the thickness is 0.25, so the near face is 4.75 m away.
        Assert.Equal(4.75f, hit.Distance, 2);

        // Destroyed while off, so the body kept for its return has to go as well for the count to
        // match.
        wall.SetActive(false);
        EngineObject.Destroy(wall);
        rt.Frames(2);
        Assert.Equal(bodiesBefore, PhysicsWorld.Current.NativeBodyCount);
    }
}
