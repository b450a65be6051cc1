/*
 * Checks the built humanoid: its proportions and bone tree in the bind pose, its walk clip, and
 * copies made from a template. Poses reach the bones in two ways. Some tests sample a clip into an
 * AnimationPose and apply it to the rig by hand, while the copy test lets an Animator do it during
 * frames and compares the result with a hand-posed reference rig.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Animation;

public class HumanoidRigTests
{
    /// <summary>
    /// Takes the highest point of the visible parts, since the bones are joints and the top one
    /// lies below the crown.
    /// </summary>
    static float TopOfParts(GameObject root)
    {
        float top = float.MinValue;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>()) top = MathF.Max(top, r.Bounds.Max.Y);
        return top;
    }

    [Theory]
    [InlineData(1.8f)]
    [InlineData(1.5f)]
    public void BuildsNamedBonesAtTheRequestedHeight(float height)
    {
        Runtime.Start();
        var root = HumanoidRig.Build(new HumanoidRigSettings { Height = height });
        var rig = root.GetComponent<Rig>()!;
        // The bone constants index the rig's arrays, so the count has to match.
        Assert.Equal(HumanBones.Count, rig.BoneCount);
        // Standing in its bind pose: each bone a parent of the next one down its chain, the head on top,
        // the left limbs on the left (-X).
        float Y(int bone) => rig.Bones[bone]!.Position.Y;
        float X(int bone) => rig.Bones[bone]!.Position.X;
        foreach (var chain in new[]
        {
            new[] { HumanBones.Head, HumanBones.Neck, HumanBones.Chest, HumanBones.Spine, HumanBones.Hips },
            new[] { HumanBones.LeftFoot, HumanBones.LeftShin, HumanBones.LeftThigh, HumanBones.Hips },
            new[] { HumanBones.RightFoot, HumanBones.RightShin, HumanBones.RightThigh, HumanBones.Hips },
            new[] { HumanBones.LeftHand, HumanBones.LeftForearm, HumanBones.LeftUpperArm, HumanBones.LeftShoulder, HumanBones.Chest },
            new[] { HumanBones.RightHand, HumanBones.RightForearm, HumanBones.RightUpperArm, HumanBones.RightShoulder, HumanBones.Chest },
        })
            for (int i = 0; i + 1 < chain.Length; i++)
                Assert.Same(rig.Bones[chain[i + 1]], rig.Bones[chain[i]]!.Parent);
        Assert.True(Y(HumanBones.Head) > Y(HumanBones.Chest) && Y(HumanBones.Chest) > Y(HumanBones.Hips));
        Assert.True(Y(HumanBones.Hips) > Y(HumanBones.LeftShin) && Y(HumanBones.LeftShin) > Y(HumanBones.LeftFoot));
        Assert.True(X(HumanBones.LeftHand) < 0f && X(HumanBones.RightHand) > 0f && X(HumanBones.LeftFoot) < 0f && X(HumanBones.RightFoot) > 0f);
        // Three percent either way: 1.746 to 1.854 for a height of 1.8.
        Assert.InRange(TopOfParts(root), height * 0.97f, height * 1.03f);
        float feet = float.MaxValue;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>()) feet = MathF.Min(feet, r.Bounds.Min.Y);
        // The root stands at the origin, so the soles must be within 2 cm of zero for a figure to
        // stand on the ground.
        Assert.InRange(feet, -0.02f, 0.02f);
    }

    [Fact]
    public void WalkSwingsTheLegsInOppositePhase()
    {
        Runtime.Start();
        var root = HumanoidRig.Build();
        var rig = root.GetComponent<Rig>()!;
        var pose = new AnimationPose(HumanBones.Count);
        var walk = HumanoidClips.Walk(1);
        // A quarter of the way through the cycle the legs are well apart, with the left foot
        // forward on +Z. Near the moment when they pass each other the signs would tell nothing.
        walk.SampleAt(pose, walk.Length * 0.25f);
        rig.Apply(pose);
        float left = rig.Bones[HumanBones.LeftFoot]!.Position.Z, right = rig.Bones[HumanBones.RightFoot]!.Position.Z;
        Assert.True(left > 0.1f && right < -0.1f, $"feet at {left} and {right}");
        // The left hand swings back while the left foot is forward.
        Assert.True(rig.Bones[HumanBones.LeftHand]!.Position.Z < rig.Bones[HumanBones.RightHand]!.Position.Z);
    }

    [Fact]
    public void CopiedRigDrivesItsOwnBones()
    {
        Runtime.Start();
        var template = HumanoidRig.Build();
        var c = new AnimatorController();
        var run = HumanoidClips.Run(1);
        c.AddState("Run", run);
        template.AddComponent<Animator>().Controller = c;
        // The controller is attached before the object becomes a template, so the copy comes with
        // its animator ready to run.
        template.MakeTemplate();
        var copy = EngineObject.Instantiate(template);
        var rig = copy.GetComponent<Rig>()!;
        // The copied rig must point at bones under the copy; references still held to the
        // template's bones would animate the template.
        Assert.True(rig.Bones[HumanBones.Hips]!.IsChildOf(copy.Transform));
        Runtime.Current.Frames(10);
        // The copy's thigh stands where the run clip puts it at the animator's time.
        var state = copy.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0);
        Assert.True(state.NormalizedTime > 0f);
        var reference = HumanoidRig.Build().GetComponent<Rig>()!;
        var pose = new AnimationPose(HumanBones.Count);
        // Normalized time counts in clip lengths, so it is multiplied by the length to get the
        // seconds SampleAt takes.
        run.SampleAt(pose, state.NormalizedTime * state.Length);
        reference.Apply(pose);
        var thigh = rig.Bones[HumanBones.LeftThigh]!.LocalRotation;
        // Without this check two thighs left in the bind pose would agree with each other and the
        // comparison below would pass.
        Assert.True(Quaternion.Angle(rig.BindRotations[HumanBones.LeftThigh], thigh) > 1f, "the thigh never moved");
        Assert.True(Quaternion.Angle(reference.Bones[HumanBones.LeftThigh]!.LocalRotation, thigh) < 0.5f,
            $"the thigh is {Quaternion.Angle(reference.Bones[HumanBones.LeftThigh]!.LocalRotation, thigh)} degrees off the clip");
        var tRig = template.GetComponent<Rig>()!;
        // Running the copy must leave the template in its bind pose.
        Assert.Equal(tRig.BindRotations[HumanBones.LeftThigh], tRig.Bones[HumanBones.LeftThigh]!.LocalRotation);
    }
}
