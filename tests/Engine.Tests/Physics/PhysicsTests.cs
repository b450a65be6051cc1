/*
 * Builds small scenes from colliders, bodies and joints and checks what the physics reports back:
 * trigger and collision callbacks, ray and sphere queries, joints, gravity and layer filters.
 * Every test begins with Runtime.Start and places its objects through Box, Ground or by hand.
 * Tests of motion then run frames or seconds and read positions, velocities or the Events log.
 * Tests of queries ask straight after placing the objects, with no frame in between, so a query
 * has to see a collider as soon as it is set up. Expected numbers follow from the geometry and
 * plain mechanics.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using TestKit;
using Xunit;

namespace Engine.Tests.Physics;

public class PhysicsTests
{
    /// <summary>
    /// Writes one line per callback in the order received, so a test can check order and count
    /// together. The name in a line is the other object's, not the listener's.
    /// </summary>
    sealed class Events : Component
    {
        public readonly List<string> Log = new();
        public Collision? LastEnter;
        public Vector3 EnterVelocity;
        public Vector3 EnterNormal;
        public override void OnTriggerEnter(Collider other) => Log.Add("enter " + other.Name);
        public override void OnTriggerExit(Collider other) => Log.Add("exit " + other.Name);
        public override void OnCollisionEnter(Collision c)
        {
            Log.Add("hit " + c.GameObject.Name);
            LastEnter = c;
            // Velocity and normal are copied out while the callback runs, so a test reads them as
            // they were at first touch, whatever later steps do.
            EnterVelocity = c.RelativeVelocity;
            // GetContact(0) needs at least one contact; with none the normal stays zero, which the
            // check for an upward normal would fail.
            EnterNormal = c.ContactCount > 0 ? c.GetContact(0).Normal : default;
        }
        public override void OnCollisionExit(Collision c) => Log.Add("left " + c.GameObject.Name);
    }

    /// <summary>
    /// The box is centred on pos, which is set before the collider and body are added. Without a
    /// body it has no Rigidbody and stays put, as the ground, walls and trigger zones here do.
    /// </summary>
    static GameObject Box(string name, Vector3 pos, Vector3 size, bool body = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = pos;
        go.AddComponent<BoxCollider>().Size = size;
        if (body) go.AddComponent<Rigidbody>();
        return go;
    }

    /// <summary>
    /// Centre -0.5 and height 1 put the top face at y = 0, so a unit box resting on it has its
    /// centre at y = 0.5. The slab reaches 20 m from the origin along x and z.
    /// </summary>
    static GameObject Ground() => Box("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    [Fact]
    public void TriggerReportsEnterAndExitAndExitOnDeactivation()
    {
        var rt = Runtime.Start();
        var zone = Box("zone", new Vector3(0, 0, 0), new Vector3(2, 2, 2));
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var zoneEvents = zone.AddComponent<Events>();
        var mover = Box("mover", new Vector3(-5, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), body: true);
        // Kinematic, so gravity does not pull the mover down and it stays where the test puts it.
        mover.GetComponent<Rigidbody>()!.IsKinematic = true;
        var moverEvents = mover.AddComponent<Events>();

        // The mover's near face is at x = -4.75 and the zone's at x = -1, so no enter may be
        // reported yet.
        rt.Frames(3);
        Assert.Empty(zoneEvents.Log);
        mover.Transform.Position = Vector3.Zero;
        // Overlap that lasts three frames must still give a single enter on each side.
        rt.Frames(3);
        Assert.Equal(new[] { "enter mover" }, zoneEvents.Log);
        Assert.Equal(new[] { "enter zone" }, moverEvents.Log);

        mover.Transform.Position = new Vector3(5, 0, 0);
        rt.Frames(3);
        Assert.Equal(new[] { "enter mover", "exit mover" }, zoneEvents.Log);

        mover.Transform.Position = Vector3.Zero;
        rt.Frames(2);
        mover.SetActive(false);
        // No frame has run since SetActive(false), so the exit has to be reported within that
        // call; the frames that follow must not report it again.
        Assert.Equal(new[] { "enter mover", "exit mover", "enter mover", "exit mover" }, zoneEvents.Log);
        rt.Frames(2);
        Assert.Equal(4, zoneEvents.Log.Count);

        // Coming back inside the zone adds the fifth line, an enter, and destroying the mover
        // there adds the sixth, an exit.
        mover.SetActive(true);
        rt.Frames(2);
        EngineObject.Destroy(mover);
        rt.Frames(2);
        Assert.Equal("exit mover", zoneEvents.Log[^1]);
        Assert.Equal(6, zoneEvents.Log.Count);
    }

    [Fact]
    public void FallingBoxReportsContactWithImpactVelocityAndUpwardNormal()
    {
        var rt = Runtime.Start();
        Ground();
        var box = Box("box", new Vector3(0, 5, 0), Vector3.One, body: true);
        var ev = box.AddComponent<Events>();
        // The fall takes sqrt(2 h / g), about 0.96 s, which leaves a second for the box to come to
        // rest.
        rt.RunSeconds(2f);
        Assert.Equal("hit ground", ev.Log[0]);
        // Dropped from 4.5 m onto the ground: about sqrt(2 g h) ≈ 9.4 m/s at impact.
        Assert.InRange(ev.EnterVelocity.Y, 8.5f, 10.5f);
        // The box falls, yet the Y checked above is positive: the relative velocity is the
        // ground's minus the box's, 0 - (-9.4). The normal points from the ground towards the box
        // that hears the callback.
        Assert.True(ev.EnterNormal.Y > 0.9f, $"normal {ev.EnterNormal}");
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        // ThisCollider is the listener's own side of the contact, not the ground's.
        Assert.Same(box.GetComponent<BoxCollider>(), ev.LastEnter!.GetContact(0).ThisCollider);
    }

    /// <summary>
    /// The boxes that land on the ground in one step, in the order the ground hears them. Jitter meets
    /// the pairs in the order of a hash over its tree's node numbers, seeded afresh in every process;
    /// a far box made before the rest gives every shape other node numbers, as another process's
    /// seed would give the pairs another order.
    /// </summary>
    static List<string> GroundHears(bool farBoxFirst)
    {
        var rt = Runtime.Start();
        // Far outside the ground's reach, this box touches nothing. It is made in both cases, so
        // the two scenes hold the same shapes and differ only in the order of creation.
        if (farBoxFirst) Box("far", new Vector3(500, 0, 500), Vector3.One);
        var ground = Ground();
        var ev = ground.AddComponent<Events>();
        // Centres run from x = -11 to 11 in steps of 2, which leaves 1 m between neighbours, so
        // the boxes do not touch each other. Their undersides start at y = 0, level with the
        // ground's top, so the twelve contacts begin together.
        for (int i = 0; i < 12; i++) Box("b" + i, new Vector3(-11 + 2 * i, 0.5f, 0), Vector3.One, body: true);
        if (!farBoxFirst) Box("far", new Vector3(500, 0, 500), Vector3.One);
        rt.RunFor(0.1f);
        return [.. ev.Log];
    }

    [Fact]
    public void BodiesTouchingInOneStepAreReportedInTheSameOrderWhateverOrderJitterMetThem()
    {
        var plain = GroundHears(farBoxFirst: false);
        // Checked first, because two empty logs would also compare as equal.
        Assert.Equal(12, plain.Count);
        Assert.Equal(plain, GroundHears(farBoxFirst: true));
    }

    [Fact]
    public void ExceptionInCallbackIsLoggedAndOtherObjectsStillHearIt()
    {
        var rt = Runtime.Start();
        Ground().AddComponent<Events>();
        var box = Box("box", new Vector3(0, 1, 0), Vector3.One, body: true);
        // Thrower is added before Events, so a dispatch in that order meets the exception first
        // and has to carry on past it.
        box.AddComponent<Thrower>();
        var ev = box.AddComponent<Events>();
        rt.RunSeconds(1f);
        Assert.Contains("hit ground", ev.Log);
        // The prefix names the object, the component type and the callback, which is enough to
        // find the culprit; the exception's own text is left unchecked.
        Assert.True(Engine.Core.Log.HasLineStarting("Exception in box/Thrower.OnCollisionEnter: "));
    }

    sealed class Thrower : Component
    {
        public override void OnCollisionEnter(Collision c) => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Three boxes stand along z on layers 0, 8 and 9, the last one a trigger. A mask has one bit
    /// per layer: -1 has every bit set, 1 &lt;&lt; 8 lets the ray pass the near box and hit the far
    /// one, and 0 matches nothing even when triggers are asked for. A null name means that no hit
    /// is expected.
    /// </summary>
    [Theory]
    [InlineData(-1, QueryTriggerInteraction.UseGlobal, "near")]
    [InlineData(1 << 8, QueryTriggerInteraction.UseGlobal, "far")]
    [InlineData(1 << 9, QueryTriggerInteraction.UseGlobal, "zone")]
    [InlineData(1 << 9, QueryTriggerInteraction.Ignore, null)]
    [InlineData(0, QueryTriggerInteraction.Collide, null)]
    public void RaycastRespectsLayerMaskAndTriggers(int mask, QueryTriggerInteraction qti, string? expected)
    {
        Runtime.Start();
        Box("near", new Vector3(0, 0, 5), Vector3.One).Layer = 0;
        Box("far", new Vector3(0, 0, 10), Vector3.One).Layer = 8;
        var zone = Box("zone", new Vector3(0, 0, 15), Vector3.One);
        zone.Layer = 9;
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;

        // The full name is needed: inside this namespace a bare Physics means the namespace
        // Engine.Tests.Physics, not the class.
        bool hit = Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var info, 100f, mask, qti);
        Assert.Equal(expected != null, hit);
        if (expected == null) return;
        Assert.Equal(expected, info.Collider.Name);
        // The ray meets the face half a metre before the box's centre, at 4.5, 9.5 or 14.5 m. That
        // face looks back at the origin, so its normal is -Z.
        Assert.Equal(info.Collider.Transform.Position.Z - 0.5f, info.Distance, 3);
        Assert.Equal(-1f, info.Normal.Z, 3);
    }

    // A room's trigger zone around the ray's start: the ray sees what is in the room, while a
    // trigger further along the ray is still hit.
    [Theory]
    [InlineData(0f, "crate")]
    [InlineData(-20f, "room")]
    public void ARayDoesNotSeeATriggerItStartsInside(float startZ, string expected)
    {
        Runtime.Start();
        // The room spans -5 to 5 on each axis. From z = 0 the ray starts inside it and first meets
        // the crate's face at 2.5; from z = -20 it meets the room's face after 15 m, ahead of the
        // crate.
        var room = Box("room", Vector3.Zero, new Vector3(10f, 10f, 10f));
        room.GetComponent<BoxCollider>()!.IsTrigger = true;
        Box("crate", new Vector3(0, 0, 3), Vector3.One);

        var origin = new Vector3(0f, 0f, startZ);
        Assert.True(Engine.Physics.Physics.Raycast(origin, Vector3.UnitZ, out var info, 100f));
        Assert.Equal(expected, info.Collider.Name);
        // The list must follow the same rule as the single ray, with the nearest hit first.
        var all = Engine.Physics.Physics.RaycastAll(origin, Vector3.UnitZ, 100f);
        Assert.Equal(expected, all[0].Collider.Name);
    }

    [Theory]
    [InlineData(false, 0f, "wall")]
    [InlineData(false, 5f, "wall")]
    [InlineData(true, 0f, "zone")]
    public void DefaultRaysSkipTheIgnoreRaycastLayerUnlessAMaskNamesIt(bool named, float startZ, string expected)
    {
        Runtime.Start();
        // The zone spans z = 3 to 7 and the wall's near face is at 9.5, so a ray that does not
        // skip the zone meets it first when starting from z = 0.
        var zone = Box("zone", new Vector3(0, 0, 5), new Vector3(4, 4, 4));
        zone.Layer = Engine.Physics.Physics.IgnoreRaycastLayer;
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        Box("wall", new Vector3(0, 0, 10), Vector3.One);
        // From in front of the zone and from inside it, as the look ray of a player standing in a zone starts.
        var from = new Vector3(0, 0, startZ);
        // Declared ahead because both arms of each conditional fill them. The arms without a mask
        // are the ones that exercise the default.
        RaycastHit ray, line;
        bool rayHit = named
            ? Engine.Physics.Physics.Raycast(from, Vector3.UnitZ, out ray, 100f, Engine.Physics.Physics.AllLayers)
            : Engine.Physics.Physics.Raycast(from, Vector3.UnitZ, out ray, 100f);
        // The segment ends at z = 20, behind the wall, so both the zone and the wall lie within
        // its length.
        bool lineHit = named
            ? Engine.Physics.Physics.Linecast(from, new Vector3(0, 0, 20), out line, Engine.Physics.Physics.AllLayers)
            : Engine.Physics.Physics.Linecast(from, new Vector3(0, 0, 20), out line);
        Assert.True(rayHit && lineHit);
        Assert.Equal(expected, ray.Collider.Name);
        Assert.Equal(expected, line.Collider.Name);
    }

    /// <summary>
    /// Boxes a, b and c are on layers 0, 8 and 9, so 1 | (1 &lt;&lt; 8) picks a and b. The same
    /// counts must hold for the sphere and for the ray.
    /// </summary>
    [Theory]
    [InlineData(-1, 3)]
    [InlineData(1 << 8, 1)]
    [InlineData(1 | (1 << 8), 2)]
    public void OverlapSphereAndRaycastAllFilterByMask(int mask, int count)
    {
        Runtime.Start();
        Box("a", new Vector3(0, 0, 2), Vector3.One);
        Box("b", new Vector3(0, 0, 4), Vector3.One).Layer = 8;
        Box("c", new Vector3(0, 0, 6), Vector3.One).Layer = 9;
        Box("outside", new Vector3(30, 0, 0), Vector3.One);
        // The faces of a and c nearest the centre are 1.5 m away, inside the radius of 2.6, while
        // "outside" is nearly 30 m off and no mask may bring it in.
        Assert.Equal(count, Engine.Physics.Physics.OverlapSphere(new Vector3(0, 0, 4), 2.6f, mask).Length);
        var all = Engine.Physics.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 50f, mask);
        Assert.Equal(count, all.Length);
        for (int i = 1; i < all.Length; i++) Assert.True(all[i - 1].Distance <= all[i].Distance);
        Assert.Equal(count > 0, Engine.Physics.Physics.CheckSphere(new Vector3(0, 0, 4), 2.6f, mask));
        Assert.True(Engine.Physics.Physics.SphereCast(new Vector3(0, 0, -5), 0.4f, Vector3.UnitZ, out var hit, 50f, mask));
        // The distance is how far the sphere's centre travels until its surface touches. From z =
        // -5 to a's face at 1.5 that is 6.5 - 0.4 = 6.1 m, and to b's face at 3.5 it is 8.1 m.
        Assert.True(hit.Distance > 5f);
    }

    [Theory]
    // The city's ground: a 2 km slab; a ball resting on it touches, one a hair above does not.
    [InlineData("ground", 0f, 0.29f, 0f, 0.3f, true)]
    [InlineData("ground", 0f, 0.31f, 0f, 0.3f, false)]
    [InlineData("ground", 990f, 0.29f, -990f, 0.3f, true)]
    // A cube's corner at (1, 1, 1): the diagonal gap is 0.346 m.
    [InlineData("cube", 1.2f, 1.2f, 1.2f, 0.35f, true)]
    [InlineData("cube", 1.2f, 1.2f, 1.2f, 0.34f, false)]
    [InlineData("cube", 0.1f, 0.2f, 0f, 0.01f, true)]
    // Turned 45 degrees about the vertical: its edge reaches x = 1.414 m.
    [InlineData("turned", 1.66f, 0f, 0f, 0.25f, true)]
    [InlineData("turned", 1.68f, 0f, 0f, 0.25f, false)]
    // A collider centred 2 m up the body, which is tipped 90 degrees about x: the box sits 2 m along +z.
    [InlineData("offset", 0f, 0f, 3.2f, 0.25f, true)]
    [InlineData("offset", 0f, 0f, 3.3f, 0.25f, false)]
    [InlineData("offset", 0f, 2f, 0f, 0.5f, false)]
    public void SphereOverlapsBoxesExactly(string box, float x, float y, float z, float radius, bool touches)
    {
        Runtime.Start();
        switch (box)
        {
            case "ground": Box("ground", new Vector3(0, -1f, 0), new Vector3(2000, 2, 2000)); break;
            case "cube": Box("cube", Vector3.Zero, new Vector3(2, 2, 2)); break;
            // Half the diagonal of the 2 m square is 1.414, so a ball at x = 1.66 reaches in to
            // 1.41 and touches, while one at 1.68 stops at 1.43.
            case "turned": Box("turned", Vector3.Zero, new Vector3(2, 2, 2)).Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f); break;
            case "offset":
                var go = Box("offset", Vector3.Zero, new Vector3(2, 2, 2), body: true);
                go.GetComponent<BoxCollider>()!.Center = new Vector3(0, 2, 0);
                go.GetComponent<Rigidbody>()!.IsKinematic = true;
                // The quarter turn carries the centre (0, 2, 0) to (0, 0, 2), so the box covers z
                // = 1 to 3: a ball at 3.2 reaches 2.95 and one at 3.3 only 3.05. The row at y = 2
                // would touch if the centre did not turn with the body.
                go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                break;
        }
        var at = new Vector3(x, y, z);
        Assert.Equal(touches, Engine.Physics.Physics.CheckSphere(at, radius, Engine.Physics.Physics.AllLayers));
        Assert.Equal(touches ? 1 : 0, Engine.Physics.Physics.OverlapSphere(at, radius, Engine.Physics.Physics.AllLayers).Length);
        // Room for two, so that a collider reported twice would show in the count.
        var into = new Collider[2];
        Assert.Equal(touches ? 1 : 0, Engine.Physics.Physics.OverlapSphereNonAlloc(at, radius, into, Engine.Physics.Physics.AllLayers));
    }

    [Theory]
    // A soft spring settles at m g / k below its anchor.
    [InlineData(2f, 200f, 10f, 0f, 0.098f, 0.035f)]
    // The grab spring: stiff, barely damped and at most 1 cm slack; it must hold, not fling the body away.
    [InlineData(1f, 5000f, 1f, 0.01f, 0.012f, 0.03f)]
    [InlineData(30f, 5000f, 1f, 0.01f, 0.07f, 0.06f)]
    public void SpringJointHoldsBodyBelowAnchor(float mass, float k, float damper, float maxDistance, float expectedDrop, float tolerance)
    {
        var rt = Runtime.Start();
        var weight = new GameObject("weight");
        weight.Transform.Position = new Vector3(0, 5, 0);
        weight.AddComponent<SphereCollider>().Radius = 0.2f;
        var rb = weight.AddComponent<Rigidbody>();
        rb.Mass = mass;
        var spring = weight.AddComponent<SpringJoint>();
        spring.Spring = k;
        spring.Damper = damper;
        spring.MaxDistance = maxDistance;
        spring.AutoConfigureConnectedAnchor = false;
        // No connected body is set, so this is a point in the world, 1 m above the weight's start,
        // and the expected drop is measured from its y = 6.
        spring.ConnectedAnchor = new Vector3(0, 6, 0);
        rt.RunSeconds(6f);
        // For the 30 kg row the stretch is 30 * 9.81 / 5000 = 0.059 m, and 0.01 m of slack brings
        // it to the expected 0.07.
        Assert.InRange(weight.Transform.Position.Y, 6f - expectedDrop - tolerance, 6f - expectedDrop + tolerance);
        Assert.InRange(MathF.Abs(weight.Transform.Position.X) + MathF.Abs(weight.Transform.Position.Z), 0f, 0.01f);
        // A body swinging through the right height would pass the position check; the low speed
        // shows that it has settled.
        Assert.InRange(rb.Velocity.Length(), 0f, 0.05f);
    }

    [Fact]
    public void JointBreaksAboveBreakForce()
    {
        var rt = Runtime.Start();
        var hang = new GameObject("hang");
        hang.Transform.Position = new Vector3(0, 5, 0);
        hang.AddComponent<BoxCollider>();
        var rb = hang.AddComponent<Rigidbody>();
        rb.Mass = 10f;
        var joint = hang.AddComponent<FixedJoint>();
        joint.BreakForce = 50f; // the weight pulls with ~98 N
        rt.Frames(5);
        // The variable still holds its reference, so this relies on the engine's own == treating a
        // destroyed object as null. Assert.Null would look at the reference and fail.
        Assert.True(joint == null);
        rt.RunSeconds(0.5f);
        // Half a second of free fall is about 1.2 m, so the body ends below 3.8 m; a joint that
        // still held would keep it near 5.
        Assert.True(hang.Transform.Position.Y < 4.5f);
    }

    [Fact]
    public void FastContinuousBoxDoesNotTunnelThroughThinWall()
    {
        var rt = Runtime.Start();
        Engine.Physics.Physics.Gravity = Vector3.Zero;
        // The wall fills z = 10.22 to 10.52. Unstopped, the bullet would be at z = 60 after the
        // second; stopped at the near face, its centre is at about 9.97.
        Box("wall", new Vector3(0, 0, 10.37f), new Vector3(4, 4, 0.3f));
        var bullet = Box("bullet", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), body: true);
        var rb = bullet.GetComponent<Rigidbody>()!;
        rb.CollisionDetection = CollisionDetectionMode.Continuous;
        rb.Velocity = new Vector3(0, 0, 60f);
        rt.RunSeconds(1f);
        Assert.True(bullet.Transform.Position.Z < 10.3f, $"bullet at {bullet.Transform.Position}");
    }

    [Fact]
    public void GravityChangeAcceleratesBodies()
    {
        var rt = Runtime.Start();
        var ball = new GameObject("ball");
        ball.AddComponent<SphereCollider>();
        var rb = ball.AddComponent<Rigidbody>();
        rb.AngularDrag = 0f;
        // Set when the body already exists, so existing bodies must take up the change. 2 m/s²
        // over 1 s gives 2 m/s and 0.5 * 2 * 1 = 1 m along x, and Y stays near zero because the
        // default pull is replaced, not added to.
        Engine.Physics.Physics.Gravity = new Vector3(2f, 0f, 0f);
        rt.RunSeconds(1f);
        Assert.InRange(rb.Velocity.X, 1.9f, 2.1f);
        Assert.InRange(rb.Velocity.Y, -0.01f, 0.01f);
        Assert.InRange(ball.Transform.Position.X, 0.9f, 1.1f);
    }

    [Fact]
    public void IgnoredLayersPassThrough()
    {
        var rt = Runtime.Start();
        Ground().Layer = 3;
        var box = Box("box", new Vector3(0, 2, 0), Vector3.One, body: true);
        box.Layer = 4;
        // The layers are paired off after both objects exist. Unhindered, the box falls about 4.9
        // m, to y = -2.9; held by the ground it would rest at 0.5.
        Engine.Physics.Physics.IgnoreLayerCollision(3, 4);
        rt.RunSeconds(1f);
        Assert.True(box.Transform.Position.Y < -1f);
    }

    [Fact]
    public void ChildCollidersJoinAncestorBodyAndReportToIt()
    {
        var rt = Runtime.Start();
        Ground();
        var root = new GameObject("car");
        root.Transform.Position = new Vector3(0, 3, 0);
        var rb = root.AddComponent<Rigidbody>();
        var ev = root.AddComponent<Events>();
        // The wheel carries the only collider of the car, so the root can hear the ground only if
        // contacts of a child's collider are passed to the body above it.
        var wheel = new GameObject("wheel", root.Transform);
        wheel.Transform.LocalPosition = new Vector3(0, -1, 0);
        wheel.AddComponent<SphereCollider>().Radius = 0.5f;
        rt.RunSeconds(2f);
        Assert.Same(rb, wheel.GetComponent<SphereCollider>()!.AttachedRigidbody);
        Assert.Contains("hit ground", ev.Log);
        // However the body tips, the centre of a resting sphere is one radius above the ground.
        Assert.InRange(wheel.Transform.Position.Y, 0.4f, 0.6f);
    }
}
