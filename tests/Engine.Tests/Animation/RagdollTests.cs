/*
 * Checks the two lives of a ragdoll: passive while the animator moves the person, and driven by
 * physics once Activate is called. Person builds the ground, the animated humanoid and its
 * ragdoll, so each test starts the runtime first and then only runs frames and measures.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Xunit;

namespace Engine.Tests.Animation;

public class RagdollTests
{
    static Ragdoll Person(Vector3 at)
    {
        var ground = new GameObject("Ground");
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(40, 1, 40);
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        var root = HumanoidRig.Build();
        root.Transform.Position = at;
        var c = new AnimatorController();
        c.AddState("Idle", HumanoidClips.Idle());
        root.AddComponent<Animator>().Controller = c;
        return Ragdoll.Build(root.GetComponent<Rig>()!);
    }

    [Fact]
    public void AnimatedRagdollIsPassiveAndTagged()
    {
        Runtime.Start();
        var ragdoll = Person(Vector3.Zero);
        Assert.Equal(11, ragdoll.Bodies.Count);
        // While animated, the bodies must neither fall nor push anything, so they are kinematic
        // and detect no collisions.
        Assert.All(ragdoll.Bodies, rb => Assert.True(rb.IsKinematic && !rb.DetectCollisions));
        Assert.All(ragdoll.Bodies, rb => Assert.Equal("NPC", rb.GameObject.Tag));
        Assert.NotNull(ragdoll.Bodies[3].GetComponent<CharacterJoint>());
        var hips = ragdoll.Root!.Transform.Position;
        Runtime.Current.RunSeconds(1f);
        // The idle clip may sway the hips a little, but 5 cm in a second rules out a fall.
        Assert.True(Vector3.Distance(hips, ragdoll.Root!.Transform.Position) < 0.05f);
    }

    [Fact]
    public void RagdollFallsToTheGroundInOnePiece()
    {
        Runtime.Start();
        var ragdoll = Person(Vector3.Zero);
        var rig = ragdoll.GetComponent<Rig>()!;
        // Lets the idle pose reach the bones before the joint distance is measured.
        Runtime.Current.Frames(2);
        float thighToShin = Vector3.Distance(rig.Bones[HumanBones.LeftThigh]!.Position, rig.Bones[HumanBones.LeftShin]!.Position);
        ragdoll.Activate(new Vector3(0, 0, 3));
        // An animator left on would write its pose over the bones that physics is moving.
        Assert.False(ragdoll.Animator!.Enabled);
        Runtime.Current.RunSeconds(3f);
        var hips = ragdoll.Root!.Transform.Position;
        Assert.InRange(hips.Y, -0.05f, 0.5f);
        // The push was along +Z, so the body must land forward of where it stood.
        Assert.True(hips.Z > 0.2f, $"hips at {hips}");
        float after = Vector3.Distance(rig.Bones[HumanBones.LeftThigh]!.Position, rig.Bones[HumanBones.LeftShin]!.Position);
        // A joint that came apart would change this distance; 8 cm allows for some give.
        Assert.InRange(after, thighToShin - 0.08f, thighToShin + 0.08f);
    }
}
