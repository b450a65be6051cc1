/*
 * Damages vehicles spawned from named templates and checks dents, sounds, loose panels, glass and
 * repair. Some tests call ApplyDamage with a chosen point and velocity, which isolates the damage
 * rules. Others force the car's speed into a wall, so that contacts, cooldown and ignore height
 * play their part. Dents are read by comparing the body's current vertices with the initial ones,
 * and Repair must bring these and the attached parts back to their start. Car lets a vehicle
 * settle before a test begins.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.VehiclePhysics;
using Game.Vehicles;
using Xunit;

namespace Game.Tests.Vehicles;

/// <summary>Dents and breakage on real copies of the fleet's templates.</summary>
public class DamageTests
{
    /// <summary>
    /// xUnit makes a new instance for each case, so walls and cars built in one case are not met by
    /// the next.
    /// </summary>
    readonly VehicleWorld world = new();

    (VehicleParent car, VehicleDamage damage) Car(string name = "Supercar", float strength = -1f)
    {
        var car = world.Spawn(name, new Vector3(0f, 0.05f, 0f));
        var damage = car.GetComponent<VehicleDamage>()!;
        // A negative strength means that the template's own value stays. Zero and above replace
        // it, and at 1 the vehicle takes no damage.
        if (strength >= 0f) damage.strength = strength;
        // One second lets the car, spawned slightly above the road, settle on its suspension, so
        // the landing does not mix with the hit under test.
        VehicleWorld.Run(1f);
        return (car, damage);
    }

    /// <summary>How far each body vertex moved from its start, in the body's frame.</summary>
    static float[] Moved(VehicleDamage d)
    {
        var m = d.meshVertices[0];
        var moved = new float[m.verts.Length];
        for (int i = 0; i < moved.Length; i++) moved[i] = Vector3.Distance(m.verts[i], m.initialVerts[i]);
        return moved;
    }

    /// <summary>The biggest move among vertices in front of (+1) or behind (-1) the body's middle.</summary>
    static float MostMoved(VehicleDamage d, int end)
    {
        var m = d.meshVertices[0];
        float most = 0f;
        // Front and back are told apart by the starting position, so a vertex pushed across the
        // middle still counts for its own end. One that starts exactly at Z = 0 has sign 0 and
        // belongs to neither.
        for (int i = 0; i < m.verts.Length; i++)
            if (MathF.Sign(m.initialVerts[i].Z) == end) most = MathF.Max(most, Vector3.Distance(m.verts[i], m.initialVerts[i]));
        return most;
    }

    /// <summary>
    /// A point at bumper height near the nose, turned into world space from the car's present pose,
    /// so it stays right after the car has settled or moved.
    /// </summary>
    Vector3 Front(VehicleParent car) => car.Transform.TransformPoint(new Vector3(0f, 0.5f, 2.3f));

    [Theory]
    [InlineData(20f)]
    [InlineData(35f)]
    [InlineData(60f)]
    public void A_hit_dents_where_it_lands_and_harder_hits_dent_deeper(float speed)
    {
        var (car, damage) = Car();
        // The velocity points backward, into the car, as a hit from the front does. Its length is
        // the strength of the blow.
        damage.ApplyDamage(Front(car), car.Transform.Forward * -speed);
        float front = MostMoved(damage, 1), back = MostMoved(damage, -1);
        Assert.True(front > 0.01f, $"front moved {front}");
        // The back must stay unmoved even at 60, which shows that a dent is limited to the area
        // around the hit.
        Assert.Equal(0f, back, 4);

        var (car2, weaker) = Car();
        weaker.ApplyDamage(Front(car2), car2.Transform.Forward * -speed * 0.5f);
        Assert.True(MostMoved(weaker, 1) < front, "half the speed dents less");
        Assert.True(damage.deformMeshes[0].Mesh!.Vertices[0] == damage.meshVertices[0].verts[0], "the dent is written to the visible mesh");
    }

    [Fact]
    public void At_strength_1_nothing_dents_sounds_or_sparks()
    {
        var (car, damage) = Car(strength: 1f);
        // The direct call comes first and the real crash second, since sound belongs to the
        // contact path and a direct call alone might not reach it.
        damage.ApplyDamage(Front(car), car.Transform.Forward * -40f);
        Assert.All(Moved(damage), m => Assert.Equal(0f, m));
        world.Wall(8f);
        var crash = car.crashSnd!;
        // The speed is renewed each step until the car is near the wall, so drag and rolling
        // cannot slow it. The vertical part is kept, because overwriting it would cancel gravity
        // and lift.
        VehicleWorld.Run(1.2f, () => { if (car.Transform.Position.Z < 4f) car.rb!.Velocity = new Vector3(0f, car.rb.Velocity.Y, 20f); });
        Assert.All(Moved(damage), m => Assert.Equal(0f, m));
        Assert.False(crash.IsPlaying);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(5f, false)] // every contact of the car is below 5 m
    public void Crashing_into_a_wall_dents_the_front_once_with_one_crash_sound_unless_the_contacts_are_ignored(float ignoreHeight, bool dents)
    {
        var (car, damage) = Car();
        damage.collisionIgnoreHeight = ignoreHeight;
        world.Wall(8f);
        var crash = car.crashSnd!;
        int sounds = 0;
        VehicleWorld.Run(1.2f, () =>
        {
            if (car.Transform.Position.Z < 4f) car.rb!.Velocity = new Vector3(0f, car.rb.Velocity.Y, 20f);
            // Takes the number of one-shots at the first step that has one, then keeps it. A
            // result of 1 therefore means that several contacts in the same impact gave one sound.
            if (crash.OneShotCount > 0 && sounds == 0) sounds = crash.OneShotCount;
        });
        Assert.Equal(dents, MostMoved(damage, 1) > 0.01f);
        Assert.Equal(0f, MostMoved(damage, -1), 3);
        Assert.Equal(dents ? 1 : 0, sounds);
    }

    [Theory]
    [InlineData(10000f, 1f)]  // heavier than the car
    [InlineData(0f, 0.1f)]    // a tenth of its mass
    public void A_light_body_dents_in_proportion_to_its_mass(float otherMass, float scale)
    {
        var (car, damage) = Car();
        var other = new GameObject("Other");
        // Placed 30 m to the side, the body never touches the car. It only lends its mass to the
        // contact built below.
        other.Transform.Position = new Vector3(30f, 1f, 0f);
        var box = other.AddComponent<BoxCollider>();
        var body = other.AddComponent<Rigidbody>();
        // The car's mass is known only after spawning, so a mass of 0 in the data stands for a
        // tenth of it.
        body.Mass = otherMass > 0f ? otherMass : car.rb!.Mass * 0.1f;
        VehicleWorld.Run(0.02f);
        // A contact without another collider gives the unscaled dent, which serves as the measure
        // for the second hit.
        var withoutBody = new ContactPoint { Point = Front(car), Normal = -car.Transform.Forward };
        damage.ApplyDamage(withoutBody, car.Transform.Forward * -30f);
        float full = MostMoved(damage, 1);
        // The dent is removed first, as otherwise the second hit would add to it and the
        // comparison would be of a sum.
        damage.Repair();
        var hit = new ContactPoint { Point = Front(car), Normal = -car.Transform.Forward, OtherCollider = box };
        damage.ApplyDamage(hit, car.Transform.Forward * -30f);
        // The scale is the mass ratio, held to 1 at the top: a tenth of the car's mass dents a
        // tenth as deep, while 10000 dents no deeper than the hit without a body.
        Assert.Equal(full * scale, MostMoved(damage, 1), 5);
    }

    [Theory]
    [InlineData(10f, false)]
    [InlineData(0f, true)]
    public void Hits_inside_the_cooldown_after_a_damaging_one_are_ignored(float gap, bool hitsAgain)
    {
        var (car, damage) = Car();
        damage.collisionTimeGap = gap;
        world.Wall(8f);
        var crash = car.crashSnd!;
        int sounds = 0, last = 0;
        // Ram the wall, back off, ram it again: three hits half a second apart.
        int step = 0;
        VehicleWorld.Run(1.5f, () =>
        {
            // A cycle of 25 steps drives forward for 15 and backs off for 10, so the car leaves
            // the wall before it meets it again.
            car.rb!.Velocity = new Vector3(0f, car.rb.Velocity.Y, step++ % 25 < 15 ? 15f : -12f);
            // A rise in the one-shot count since the last step marks a new crash sound. Comparing
            // with the previous step and not with zero keeps a sound that is still playing from
            // being counted again.
            if (crash.OneShotCount > last) sounds++;
            last = crash.OneShotCount;
        });
        Assert.True(sounds >= 1);
        // With a gap of 10 seconds the whole 1.5 second run lies inside the cooldown of the first
        // hit, so one sound is heard. With a gap of 0 later hits sound too.
        Assert.Equal(hitsAgain, sounds > 1);
    }

    [Fact]
    public void Repair_restores_body_glass_engine_struts_and_wheels()
    {
        var (car, damage) = Car();
        var wheel = car.wheels[0];
        var strut = wheel.Transform.Parent!.GameObject.GetComponent<Suspension>()!;
        // The starting poses are copied before any damage, since they are what Repair is measured
        // against.
        Quaternion strutStart = strut.Transform.LocalRotation;
        Vector3 strutAt = strut.Transform.LocalPosition;
        var glass = car.GetComponentInChildren<ShatterPart>()!;
        var lip = Panel(car, "FrontLip");
        var door = Panel(car, "DoorRight");
        Vector3 doorAt = door.Transform.LocalPosition;
        Quaternion doorTurn = door.Transform.LocalRotation;
        // A sideways hit at 16 only loosens the door. The much harder hits below would not show
        // this middle state.
        damage.ApplyDamage(door.Transform.Position + car.Transform.Right * 0.1f, car.Transform.Right * -16f);
        Assert.True(door.hinged, "a side hit leaves the door hanging");
        VehicleWorld.Run(0.2f);
        // Each round strikes a wheel, the roof and the nose, and three rounds let the damage add
        // up until parts jam, break and tear off.
        for (int i = 0; i < 3; i++)
        {
            damage.ApplyDamage(wheel.Transform.Position + car.Transform.Right * -0.2f, car.Transform.Right * 60f);
            damage.ApplyDamage(car.Transform.TransformPoint(new Vector3(0f, 0.9f, 0.3f)), car.Transform.Up * -60f);
            damage.ApplyDamage(Front(car), car.Transform.Forward * -60f);
        }
        // These checks prove that each part really was damaged. Without them the assertions after
        // Repair could pass on a car that was never hurt.
        Assert.True(car.engine!.health < 1f, "the engine took damage");
        Assert.True(wheel.damage > 0f);
        Assert.True(strut.jammed);
        Assert.True(wheel.detached, "a hard hit on the wheel tears it off");
        Assert.True(glass.shattered);
        Assert.NotEqual(strutStart, strut.Transform.LocalRotation);
        Assert.True(lip.detached, "the front lip is torn off");
        Assert.NotEqual(doorTurn, door.Transform.LocalRotation);

        damage.Repair();
        Assert.False(lip.detached || door.hinged);
        // A torn-off panel leaves the car's hierarchy for a loose prop. Repair must hang it back
        // under the car and drop the prop, or the panel would exist twice.
        Assert.Same(car.Transform, lip.Transform.Parent);
        Assert.Null(lip.Prop);
        Assert.Equal(doorAt, door.Transform.LocalPosition);
        Assert.Equal(doorTurn, door.Transform.LocalRotation);
        Assert.All(Moved(damage), m => Assert.Equal(0f, m));
        // The working vertices and the visible mesh are separate, so both are checked: restoring
        // only the first would leave the dents on screen.
        Assert.Equal(damage.meshVertices[0].initialVerts, damage.deformMeshes[0].Mesh!.Vertices);
        Assert.Equal(1f, car.engine.health);
        Assert.False(glass.shattered);
        Assert.Same(glass.initialMat, glass.rend!.SharedMaterial);
        Assert.False(strut.jammed);
        Assert.Equal(strutStart, strut.Transform.LocalRotation);
        Assert.Equal(strutAt, strut.Transform.LocalPosition);
        Assert.False(wheel.detached);
        Assert.Equal(0f, wheel.damage);
        Assert.Equal(wheel.initialTirePressure, wheel.tirePressure);
    }

    /// <summary>Drives the car into the wall at 8 m at the given speed, holding it there until it hits.</summary>
    void Ram(VehicleParent car, float speed, float seconds = 1.2f)
    {
        world.Wall(8f);
        bool hit = false;
        VehicleWorld.Run(seconds, () =>
        {
            // Once past 4.5 m the flag stays set, even if the car bounces back. Without that latch
            // the car would be pushed into the wall again and the bumper would take more than one
            // crash.
            if (car.Transform.Position.Z > 4.5f) hit = true;
            if (!hit) car.rb!.Velocity = new Vector3(0f, car.rb.Velocity.Y, speed);
        });
    }

    static DetachablePart Panel(VehicleParent car, string name) => car.Transform.Find(name)!.GameObject.GetComponent<DetachablePart>()!;

    [Theory]
    [InlineData(6f, false, false)]   // a knock: the bumper stays on
    [InlineData(14f, true, false)]   // hanging off its hinge
    [InlineData(32f, false, true)]   // torn off
    public void A_wall_crash_loosens_or_tears_off_the_front_bumper_by_its_strength(float speed, bool hangs, bool tornOff)
    {
        var (car, damage) = Car("DriftCar");
        var front = Panel(car, "FrontBumper");
        var rear = Panel(car, "RearBumper");
        Ram(car, speed);
        // Two more seconds let a loosened bumper swing down and a torn-off one fall and come to
        // rest before either is judged.
        VehicleWorld.Run(2f);
        Assert.Equal(hangs, front.hinged);
        Assert.Equal(tornOff, front.detached);
        Assert.False(rear.hinged || rear.detached, "the rear bumper is far from the hit");
        if (hangs)
        {
            Assert.Same(car.Transform, front.Transform.Parent);
            // The hinge limits how far the bumper can drop, and gravity holds it at the lower
            // limit.
            Assert.Equal(front.minAngle, front.angle, 1);
            // Half the width out from the middle is the end away from the hinge. It must sit at
            // least 0.1 m below the height at which the bumper was mounted.
            Assert.True(front.Transform.TransformPoint(new Vector3(front.size.X * 0.5f, 0f, 0f)).Y < car.Transform.TransformPoint(front.initialPosition).Y - 0.1f,
                "the free end dangles toward the road");
        }
        if (tornOff)
        {
            var prop = front.Prop!;
            Assert.NotNull(prop.GetComponent<Rigidbody>());
            Assert.True(front.Transform.Position.Y < 0.5f && front.Transform.Position.Y > -0.05f, $"the bumper lies on the road at {front.Transform.Position}");
            // The part has already been loose for a while, so running its full lifetime from here
            // surely passes the end of it.
            VehicleWorld.Run(front.propLifetime);
            Assert.Null(front.Prop);
            Assert.False(front.GameObject.ActiveSelf, "its time up, the torn-off bumper goes");
            // Repair is called after the prop has gone, so it must be able to bring back a panel
            // that was already hidden.
            damage.Repair();
            Assert.True(front.GameObject.ActiveSelf);
            Assert.Same(car.Transform, front.Transform.Parent);
            Assert.False(front.detached);
        }
    }

    [Fact]
    public void A_hanging_door_swings_open_under_braking_and_shut_under_throttle()
    {
        var (car, damage) = Car("PoliceCruiser");
        var door = Panel(car, "DoorLeft");
        // The door is loosened directly, without a hit, so its swing depends only on how the car
        // moves and not on the force of a blow.
        door.Detach(hinge: true);
        float sprung = door.angle;
        // Holding a steady 20 m/s for a second lets the door come to rest at a cruising angle, the
        // base for the braking check.
        VehicleWorld.Run(1f, () => car.rb!.Velocity = car.Transform.Forward * 20f);
        float cruising = door.angle;
        VehicleWorld.Run(0.8f, () => VehicleWorld.Drive(car, 0f, brake: 1f));
        // The door keeps its speed while the car slows, so it swings forward and open. A margin of
        // 10 separates this from mere trembling.
        Assert.True(door.angle > cruising + 10f, $"braking swings it open: {cruising} -> {door.angle} (sprung at {sprung})");
        Assert.InRange(door.angle, door.minAngle, door.maxAngle);
        float braked = door.angle;
        VehicleWorld.Run(2f, () => VehicleWorld.Drive(car, 1f));
        Assert.True(door.angle < braked, $"pulling away swings it back: {braked} -> {door.angle}");
    }

    [Fact]
    public void A_vehicle_that_goes_takes_its_torn_off_parts_with_it()
    {
        var (car, _) = Car("DriftCar");
        var front = Panel(car, "FrontBumper");
        // Without a hinge the panel comes off completely and gets a prop of its own, which is no
        // longer simply destroyed along with the car's children.
        front.Detach(hinge: false);
        var prop = front.Prop!;
        EngineObject.Destroy(car.GameObject);
        // The check waits a moment, so that the destruction of the car can reach the loose parts.
        VehicleWorld.Run(0.1f);
        Assert.False(prop.Exists);
        Assert.False(front.GameObject.Exists);
    }

    [Fact]
    public void A_window_broken_from_the_side_throws_its_shards_out_there_and_shows_the_cracked_frame()
    {
        var (car, damage) = Car("PoliceCruiser");
        var glass = car.GetComponentInChildren<ShatterPart>()!;
        // The point lies 1.2 m to the right at window height and the hit travels left, so the
        // broken side is the one with positive X in the car's frame.
        var cabin = car.Transform.TransformPoint(new Vector3(1.2f, 1.3f, -0.3f));
        damage.ApplyDamage(cabin, car.Transform.Right * -30f);
        Assert.True(glass.shattered);
        Assert.Same(glass.brokenMaterial, glass.rend!.SharedMaterial);
        VehicleWorld.Run(0.1f);
        var shards = glass.shards!;
        Assert.True(shards.ParticleCount > 20, $"{shards.ParticleCount} shards");
        // Positions are turned into the car's frame before comparing. Beyond 0.3 on the right
        // means that no shard starts in the middle of the cabin or on the unbroken side.
        foreach (var p in shards.Particles)
            Assert.True(car.Transform.InverseTransformPoint(p.Position).X > 0.3f, $"a shard at {car.Transform.InverseTransformPoint(p.Position)} is not on the broken side");
        VehicleWorld.Run(2f);
        Assert.Equal(0, shards.ParticleCount);
        // The emitter's height is measured in the car's frame as well, so it holds wherever the
        // car stands.
        Assert.True(car.Transform.InverseTransformPoint(shards.Transform.Position).Y > 0.6f, "they flew from the window, not the road");
    }
    [Theory]
    [InlineData("DriftCar")]
    [InlineData("PoliceCruiser")]
    [InlineData("Bus")]
    public void A_broken_window_shows_crack_lines_across_every_pane_until_repaired(string name)
    {
        var (car, damage) = Car(name);
        var glass = car.GetComponentInChildren<ShatterPart>()!;
        var cracks = glass.cracks!;
        Assert.False(cracks.Enabled, "whole glass shows no cracks");
        glass.Shatter();
        Assert.True(cracks.Enabled, "broken glass shows its cracks");
        // Every face of the glass carries strips of the pattern lying on it.
        var pane = ((MeshRenderer)glass.rend!).SharedMesh!;
        var v = pane.Vertices;
        var t = pane.Triangles;
        var lines = ((MeshRenderer)cracks).SharedMesh!.Vertices;
        // Goes through the glass mesh one triangle at a time, three indices each, so a single pane
        // without cracks is found and named in the message.
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            // The cross product of two edges gives the direction the triangle faces, scaled to
            // length 1 so that the dot product below is a distance in metres.
            var n = Vector3.Normalize(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]));
            // The bounds are widened by a centimetre because a flat pane may have no thickness
            // along an axis, and crack vertices lying just off it would be missed.
            var lo = Vector3.Min(v[t[i]], Vector3.Min(v[t[i + 1]], v[t[i + 2]])) - new Vector3(0.01f);
            var hi = Vector3.Max(v[t[i]], Vector3.Max(v[t[i + 1]], v[t[i + 2]])) + new Vector3(0.01f);
            // A vertex counts if it is within a centimetre of the triangle's plane and clamping to
            // the bounds leaves it unchanged. The bounds are a box, so vertices of the
            // neighbouring half of the same pane may count as well.
            int on = lines.Count(p => MathF.Abs(Vector3.Dot(p - v[t[i]], n)) < 0.01f && p == Vector3.Clamp(p, lo, hi));
            Assert.True(on >= 24, $"{name}: pane triangle {i / 3} carries {on} crack vertices");
        }
        damage.Repair();
        Assert.False(cracks.Enabled, "repaired glass is whole again");
    }
    [Fact]
    public void A_door_knocked_loose_hangs_with_its_free_end_sagging()
    {
        var (car, damage) = Car();
        var door = Panel(car, "DoorRight");
        var shut = door.Transform.LocalPosition;
        // This is the same side hit as in the repair test, strong enough to loosen the door and
        // too weak to tear it off.
        damage.ApplyDamage(door.Transform.Position + car.Transform.Right * 0.1f, car.Transform.Right * -16f);
        Assert.True(door.hinged, "a side hit leaves the door hanging");
        VehicleWorld.Run(1f);
        // Swinging about its upright hinge alone would keep it at the height it was shut at.
        float drop = shut.Y - door.Transform.LocalPosition.Y;
        // The middle must sink by more than 6 cm, in the car's own frame, so the car's bouncing on
        // its springs does not count as sagging.
        Assert.True(drop > 0.06f, $"the hanging door's middle dropped {drop:0.000} m");
        damage.Repair();
        Assert.Equal(shut, door.Transform.LocalPosition);
    }
}
