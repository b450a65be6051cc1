/*
 * Tests what the player grabs, aims at and walks into, using the real player on a floor. Prop
 * makes the loose boxes and Zone the trigger boxes; a test then calls Grab, Drop or Aim directly,
 * or walks the player by holding the virtual Vertical axis. PlayerScene.Start comes first in each
 * test, because it starts the runtime that the later objects and frames rely on. Tests about
 * clean-up, car offers or the marker also create a GameManager and read the state it holds.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Npc;
using Game.Player;
using Game.Vehicles;
using Game.World;
using TestKit;
using Xunit;

namespace Game.Tests.Player;

public class GrabAndZoneTests
{
    // A loose box tagged "Phzx" straight ahead of the player's eyes.
    static GameObject Prop(Vector3 at, bool withBody = true)
    {
        var go = new GameObject("Crate") { Tag = "Phzx" };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.6f);
        if (withBody) go.AddComponent<Rigidbody>().Mass = 5f;
        return go;
    }

    static Vector3 Eye(PlayerController p) => p.look!.Transform.Position;

    [Fact]
    public void GrabbingAPlainObjectHangsItOnAStiffSpringAndDroppingLetsGo()
    {
        PlayerScene.Start();
        PlayerScene.Floor();
        var player = PlayerScene.Player();
        var crate = Prop(Eye(player) + new Vector3(0f, 0f, 4f), withBody: false);
        Runtime.Current.Frame(PlayerScene.Dt);

        player.Grab();
        var spring = crate.GetComponent<SpringJoint>();
        Assert.NotNull(spring);
        Assert.Equal(5000f, spring!.Spring);
        Assert.Equal(1f, spring.Damper);
        Assert.Equal(0.01f, spring.MaxDistance);
        Assert.False(spring.AutoConfigureConnectedAnchor);
        Assert.Same(player.grabBody, spring.ConnectedBody);
        // The crate was built without a Rigidbody, so one found here was added after that, in the
        // course of the grab.
        Assert.Same(crate.GetComponent<Rigidbody>(), player.heldBody);
        Assert.True(player.grabber!.IsGrabbing);
        // No frame has run since Grab, so the crate was moved to the anchor by the call itself,
        // not pulled there by the spring.
        Assert.Equal(player.grabBody!.Transform.Position, crate.Transform.Position);

        // Held for two seconds, the crate stays at the anchor in front of the camera.
        Runtime.Current.RunSeconds(2f, PlayerScene.Dt);
        Assert.InRange(Vector3.Distance(player.grabBody.Transform.Position, crate.Transform.Position), 0f, 0.3f);

        player.Drop();
        // The joint is looked up one frame after Drop, which leaves room for a removal that
        // completes during the frame.
        Runtime.Current.Frame(PlayerScene.Dt);
        Assert.Null(crate.GetComponent<SpringJoint>());
        Assert.False(player.grabber.IsGrabbing);
        Assert.Null(player.heldBody);
    }

    [Fact]
    public void GrabbingADroppedBodyAgainCancelsItsPendingCleanUp()
    {
        PlayerScene.Start();
        PlayerScene.Floor();
        var world = new GameObject("World").AddComponent<GameManager>();
        var player = PlayerScene.Player();
        world.player = player;
        var crate = Prop(Eye(player) + new Vector3(0f, 0f, 4f));
        var body = crate.GetComponent<Rigidbody>()!;
        Runtime.Current.Frame(PlayerScene.Dt);

        player.Grab();
        player.Drop();
        // No frame runs between Drop and these checks: the call itself must both queue the body
        // and schedule the clean-up.
        Assert.Equal(new[] { body }, world.grabRbs);
        Assert.True(world.IsInvoking("DestroyLastRigidBody"));

        Runtime.Current.RunSeconds(3f, PlayerScene.Dt);
        // The crate has been loose for three seconds and may have moved, so it goes back in front
        // of the eyes, at rest, where the second grab can find it.
        crate.Transform.Position = Eye(player) + new Vector3(0f, 0f, 4f);
        body.Velocity = Vector3.Zero;
        Runtime.Current.Frame(PlayerScene.Dt);
        player.Grab();
        // Grabbing must undo both halves of the drop, the queue entry and the scheduled call, or
        // the clean-up could still run while the body is held.
        Assert.Empty(world.grabRbs);
        Assert.False(world.IsInvoking("DestroyLastRigidBody"));
        Assert.Same(body, player.heldBody);
    }

    [Fact]
    public void DroppedRagdollPartsAreNotQueuedForCleanUp()
    {
        PlayerScene.Start();
        PlayerScene.Floor();
        var world = new GameObject("World").AddComponent<GameManager>();
        var player = PlayerScene.Player();
        var part = Prop(Eye(player) + new Vector3(0f, 0f, 3f));
        // Replaces the "Phzx" tag that Prop sets. With this tag a drop must leave the queue empty
        // and schedule nothing, unlike the crate in the test above.
        part.Tag = "NPC";
        Runtime.Current.Frame(PlayerScene.Dt);
        player.Grab();
        player.Drop();
        Assert.Empty(world.grabRbs);
        Assert.False(world.IsInvoking("DestroyLastRigidBody"));
    }

    [Fact]
    public void GrabbingARagdollPartUsesAFixedJointAndLogsIt()
    {
        PlayerScene.Start();
        PlayerScene.Floor();
        var player = PlayerScene.Player();
        var torso = Prop(Eye(player) + new Vector3(0f, 0f, 3f));
        // The name is part of the log line checked below, "Spine ragdoll".
        torso.Name = "Spine";
        torso.Tag = "NPC";
        // Centres 0.8 apart with boxes 0.6 high leave a gap of 0.2, so the two parts do not
        // overlap at the start.
        var leg = Prop(Eye(player) + new Vector3(0f, -0.8f, 3f));
        torso.AddComponent<CharacterJoint>().ConnectedBody = leg.GetComponent<Rigidbody>();
        Runtime.Current.Frame(PlayerScene.Dt);

        player.Grab();
        var joint = torso.GetComponent<FixedJoint>();
        Assert.NotNull(joint);
        Assert.Same(player.grabBody, joint!.ConnectedBody);
        // The joint kinds exclude each other: a part linked by a CharacterJoint gets the fixed
        // joint and no spring.
        Assert.Null(torso.GetComponent<SpringJoint>());
        Assert.True(Log.HasLine("Spine ragdoll"));

        player.Drop();
        Runtime.Current.Frame(PlayerScene.Dt);
        Assert.Null(torso.GetComponent<FixedJoint>());
    }

    [Fact]
    public void GrabbingWithNothingInViewDoesNothing()
    {
        PlayerScene.Start();
        PlayerScene.Floor();
        var player = PlayerScene.Player();
        player.Grab();
        Assert.Null(player.heldBody);
        Assert.False(player.grabber!.IsGrabbing);
        // Drop with nothing held must be harmless and leave the grabber idle.
        player.Drop();
        Assert.False(player.grabber.IsGrabbing);
    }

    [Fact]
    public void AimingHalvesTheLookSensitivityAndEndingItRestoresIt()
    {
        PlayerScene.Start();
        PlayerScene.Floor();
        var player = PlayerScene.Player();
        float normal = player.look!.sensitivity;
        player.Aim();
        Assert.True(player.IsAiming);
        Assert.Equal(normal * 0.5f, player.look.sensitivity);
        // Aim is a toggle. The second call ends aiming and brings the first value back: a
        // sensitivity of 10 would go 10, 5, 10.
        player.Aim();
        Assert.False(player.IsAiming);
        Assert.Equal(normal, player.look.sensitivity);
    }

    /// <summary>
    /// A trigger box of 3 units a side, centred on the given world position: at z = 6 it spans z
    /// from 4.5 to 7.5. The position is set after parenting, so it means the same with or without a
    /// parent.
    /// </summary>
    static GameObject Zone(string tag, Vector3 at, Transform? parent = null)
    {
        var go = new GameObject(tag + "Zone", parent) { Tag = tag };
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(3f, 3f, 3f);
        box.IsTrigger = true;
        return go;
    }

    [Fact]
    public void WalkingThroughADoorZoneOffersTheCarAndLeavingItTakesTheOfferBack()
    {
        PlayerScene.Start();
        PlayerScene.Floor(size: 200f);
        var world = new GameObject("World").AddComponent<GameManager>();
        var car = new GameObject("Car");
        car.Transform.Position = new Vector3(0f, 1f, 12f);
        var input = car.AddComponent<MobileInputGet>();
        // The zone is a child of the car but stands 6 units before it on the player's path. The
        // offer must lead from the zone to the input component on the car.
        Zone("CDoor", new Vector3(0f, 1.5f, 6f), car.Transform);
        var player = PlayerScene.Player(hud: true);
        var hud = PlayerScene.Hud!;

        Engine.Input.Input.SetVirtualAxis("Vertical", 1f);
        Runtime.Current.RunUntil(() => world.carToDrive != null, 1f, "at the door", PlayerScene.Dt);
        Assert.Same(input, world.carToDrive);
        Assert.True(hud.driveButton!.ActiveSelf);

        // The axis is still held, so the player walks on and leaves the zone at its far side, z =
        // 7.5.
        Runtime.Current.RunUntil(() => world.carToDrive == null, 2f, "past the door", PlayerScene.Dt);
        Engine.Input.Input.SetVirtualAxis("Vertical", 0f);
        Assert.Null(world.carToDrive);
        Assert.False(hud.driveButton.ActiveSelf);
    }

    [Fact]
    public void TheWaypointZoneSwitchesTheMarkerOffAndInteriorsShrinkThePopulation()
    {
        PlayerScene.Start();
        PlayerScene.Floor(size: 200f);
        var world = new GameObject("World").AddComponent<GameManager>();
        var people = new GameObject("People").AddComponent<AIManager>();
        Zone("Finish", new Vector3(0f, 1.5f, 5f));
        Zone("Inter", new Vector3(0f, 1.5f, 12f));
        var player = PlayerScene.Player(hud: true);
        // The marker must be on before the walk, or the wait for it to go off would end at once.
        world.ActivateMarker(true);
        Runtime.Current.Frame(PlayerScene.Dt);
        // Read after a frame has run and before any zone is reached, as the value to compare with
        // inside.
        int normalPeople = people.aiPeopleDist;

        Engine.Input.Input.SetVirtualAxis("Vertical", 1f);
        Runtime.Current.RunUntil(() => !world.ShowMarker, 1f, "the marker off at the waypoint", PlayerScene.Dt);

        // The zones span z 3.5 to 6.5 and 10.5 to 13.5, so they never overlap and the two effects
        // are seen one after the other. The limit is 80 frames of 0.02 s, or 1.6 s.
        Runtime.Current.RunUntil(() => people.aiPeopleDist != normalPeople, 80 * PlayerScene.Dt, "inside", PlayerScene.Dt);
        Assert.Equal(10, people.aiPeopleDist);
        Runtime.Current.RunUntil(() => people.aiPeopleDist != 10, 2f, "outside again", PlayerScene.Dt);
        Engine.Input.Input.SetVirtualAxis("Vertical", 0f);
        // Leaving the interior must bring back the saved distance, not just some value other than
        // 10.
        Assert.Equal(people.savedAiPeopleDist, people.aiPeopleDist);
    }
}
