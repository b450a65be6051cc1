/*
 * Checks the animator by running whole engine frames and reading back the state name, the
 * parameters, the calls made by clip events and the angle of one bone. Most pose tests use clips
 * from Hold, which keep the left thigh at a known angle, so the measured angle tells which state
 * is playing or how far a blend has come. Humanoid builds a rig with an animator for them, while
 * event and parameter tests get by with a bare object. Each test starts the runtime before it
 * creates any object.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Xunit;

namespace Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Clip events find these methods by name, so "Mark" and "MarkWith" in the AddEvent calls must
    /// match them exactly. Order keeps the sequence of calls, which the counter alone can't show.
    /// </summary>
    sealed class EventCounter : Component
    {
        public int Marks;
        public float LastValue;
        public readonly List<string> Order = new();
        public void Mark() { Marks++; Order.Add("Mark"); }
        public void MarkWith(float v) { LastValue = v; Order.Add("MarkWith"); }
    }

    /// <summary>
    /// Records what the rig looks like at the moment of the IK call, not after the frame.
    /// </summary>
    sealed class IkProbe : Component, IAnimatorIK
    {
        public readonly List<int> Layers = new();
        /// <summary>
        /// NaN falls outside the range the test asserts, so a callback that never came can't pass
        /// for a measured angle.
        /// </summary>
        public float ThighAngleSeen = float.NaN;
        public void OnAnimatorIK(int layer)
        {
            Layers.Add(layer);
            var rig = GetComponent<Rig>()!;
            ThighAngleSeen = Quaternion.Angle(rig.BindRotations[HumanBones.LeftThigh], rig.Bones[HumanBones.LeftThigh]!.LocalRotation);
        }
    }

    // A clip that holds the left thigh at a fixed forward angle.
    static AnimationClip Hold(string name, float thighDegrees, float length = 1f, bool loop = true) =>
        new(name, length, loop, (p, _) => p.Rotate(HumanBones.LeftThigh, -thighDegrees));

    static (Animator animator, Rig rig) Humanoid(AnimatorController controller)
    {
        var go = HumanoidRig.Build();
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, go.GetComponent<Rig>()!);
    }

    /// <summary>
    /// The angle between two rotations has no sign, so a clip that turns the thigh by -30 degrees
    /// reads as 30.
    /// </summary>
    static float ThighAngle(Rig rig) =>
        Quaternion.Angle(rig.BindRotations[HumanBones.LeftThigh], rig.Bones[HumanBones.LeftThigh]!.LocalRotation);

    [Fact]
    public void BoolAndTriggerDriveTransitions()
    {
        Runtime.Start();
        var c = new AnimatorController();
        c.AddBool("Walking");
        c.AddTrigger("Hi");
        var idle = c.AddState("Idle", Hold("Idle", 0f));
        var walk = c.AddState("Walk", Hold("Walk", 30f));
        var greet = c.AddState("Greet", Hold("Greet", 10f, 0.5f, false));
        // Zero durations make the switches instant, so a few frames are enough and no angle is
        // read in the middle of a blend.
        idle.AddTransition(walk).When("Walking").WithDuration(0f);
        walk.AddTransition(idle).WhenNot("Walking").WithDuration(0f);
        // Leaves from whichever state is playing; here the trigger arrives during Walk.
        c.AddAnyStateTransition(greet).When("Hi").WithDuration(0f);
        greet.AddTransition(idle).WithExitTime(1f).WithDuration(0f);
        var (animator, rig) = Humanoid(c);

        Runtime.Current.Frames(3);
        Assert.Equal("Idle", animator.GetCurrentAnimatorStateInfo(0).Name);
        Assert.InRange(ThighAngle(rig), 0f, 0.5f);

        animator.SetBool("Walking", true);
        Runtime.Current.Frames(2);
        Assert.Equal("Walk", animator.GetCurrentAnimatorStateInfo(0).Name);
        // The 30 degrees of the Walk clip, with a degree to spare on either side.
        Assert.InRange(ThighAngle(rig), 29f, 31f);

        animator.SetTrigger("Hi");
        Runtime.Current.Frames(2);
        Assert.Equal("Greet", animator.GetCurrentAnimatorStateInfo(0).Name);
        Assert.False(animator.GetBool("Hi")); // used up by the transition
        // The greeting runs to its end, goes to idle, and idle hands back to walk while the bool holds.
        Runtime.Current.RunSeconds(0.7f);
        Assert.Equal("Walk", animator.GetCurrentAnimatorStateInfo(0).Name);

        animator.SetBool("Walking", false);
        Runtime.Current.Frames(2);
        Assert.Equal("Idle", animator.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void CrossFadeBlendsBetweenPoses()
    {
        Runtime.Start();
        var c = new AnimatorController();
        c.AddTrigger("Go");
        var a = c.AddState("A", Hold("A", 0f));
        var b = c.AddState("B", Hold("B", 40f));
        // The fade takes 0.5 s. After 0.25 s it is half done, near 20 of the 40 degrees; after
        // 0.65 s it is over and the thigh stands at 40.
        a.AddTransition(b).When("Go").WithDuration(0.5f);
        var (animator, rig) = Humanoid(c);
        Runtime.Current.Frames(2);
        animator.SetTrigger("Go");
        Runtime.Current.RunSeconds(0.25f);
        Assert.True(animator.IsInTransition(0));
        // The range is wide enough for an eased blend or a frame's delay, yet excludes both end
        // poses.
        Assert.InRange(ThighAngle(rig), 12f, 28f);
        Runtime.Current.RunSeconds(0.4f);
        Assert.False(animator.IsInTransition(0));
        Assert.InRange(ThighAngle(rig), 39f, 41f);
    }

    [Theory]
    // loop, frame length, seconds run, expected calls
    [InlineData(false, 1f / 60f, 2f, 1)]
    [InlineData(false, 0.3f, 2f, 1)]     // frames step over the marked moment
    [InlineData(true, 1f / 60f, 3.1f, 3)]
    [InlineData(true, 0.3f, 3.1f, 3)]    // long frames across the loop point
    public void EventFiresOncePerPass(bool loop, float frame, float seconds, int expected)
    {
        // The mark is at 0.55 s of a 1 s clip. In 3.1 s a loop passes it at 0.55, 1.55 and 2.55,
        // which makes three calls; the fourth would come at 3.55. With frames of 0.3 s the clock
        // goes from 0.3 to 0.6 and never lands on the mark, so the event has to fire for the span
        // crossed.
        Runtime.Start();
        var clip = new AnimationClip("Clip", 1f, loop, (_, _) => { });
        clip.AddEvent(0.55f, "Mark");
        var c = new AnimatorController();
        c.AddState("S", clip);
        var go = new GameObject("Npc");
        var counter = go.AddComponent<EventCounter>();
        go.AddComponent<Animator>().Controller = c;
        Runtime.Current.RunSeconds(seconds, frame);
        Assert.Equal(expected, counter.Marks);
    }

    [Fact]
    public void EventAtStartFiresOnEntryAndEventsPassTheirArgument()
    {
        Runtime.Start();
        var clip = new AnimationClip("Clip", 1f, false, (_, _) => { });
        clip.AddEvent(0f, "Mark");
        clip.AddEvent(0.5f, "MarkWith").FloatParameter = 2.5f;
        var c = new AnimatorController();
        c.AddState("S", clip);
        var go = new GameObject("Npc");
        var counter = go.AddComponent<EventCounter>();
        go.AddComponent<Animator>().Controller = c;
        // A single frame is enough: an event at time 0 belongs to entering the state and must not
        // be lost because the clock has already moved past it.
        Runtime.Current.Frames(1);
        Assert.Equal(1, counter.Marks);
        Runtime.Current.RunSeconds(1f);
        // One list for both methods proves the order and also that the start event did not fire a
        // second time.
        Assert.Equal(new[] { "Mark", "MarkWith" }, counter.Order);
        Assert.Equal(2.5f, counter.LastValue);
    }

    [Fact]
    public void DampedFloatEasesTowardTargetWithoutOvershoot()
    {
        Runtime.Start();
        var c = new AnimatorController();
        c.AddFloat("walkSpeed");
        c.AddState("S");
        var animator = new GameObject("P").AddComponent<Animator>();
        animator.Controller = c;
        float prev = 0f;
        // The last two arguments are the damping time and the time step. With both at 0.2 s one
        // call must move the value, but not all the way to 1.
        animator.SetFloat("walkSpeed", 1f, 0.2f, 0.2f);
        float first = animator.GetFloat("walkSpeed");
        Assert.InRange(first, 0.05f, 0.9f);
        for (int i = 0; i < 30; i++)
        {
            animator.SetFloat("walkSpeed", 1f, 0.2f, 0.2f);
            float v = animator.GetFloat("walkSpeed");
            // Each call may only go up or stay, and may not pass the target of 1.
            Assert.True(v >= prev && v <= 1f);
            prev = v;
        }
        Assert.InRange(prev, 0.99f, 1f);
        // Without damping arguments the value is set at once.
        animator.SetFloat("walkSpeed", 0f);
        Assert.Equal(0f, animator.GetFloat("walkSpeed"));
    }

    [Fact]
    public void IkPassSeesTheSampledPose()
    {
        Runtime.Start();
        var c = new AnimatorController();
        c.AddState("S", Hold("S", 25f));
        var (animator, _) = Humanoid(c);
        var probe = animator.AddComponent<IkProbe>();
        Runtime.Current.Frames(1);
        // One frame gives one call, for layer 0.
        Assert.Equal(new[] { 0 }, probe.Layers);
        // The clip's 25 degrees are already on the bones when the callback runs; a call made
        // before sampling would see the bind pose, at 0.
        Assert.InRange(probe.ThighAngleSeen, 24f, 26f);
    }

    [Fact]
    public void UnknownParametersAndMissingControllerAreHarmless()
    {
        Runtime.Start();
        var animator = new GameObject("P").AddComponent<Animator>();
        // With no controller there is no parameter to set, and these calls must pass without
        // throwing.
        animator.SetTrigger("Nope");
        animator.SetFloat("speed", 1f, 0.8f, 0.9f);
        Assert.False(animator.HasController);
        animator.Controller = new AnimatorController();
        animator.SetBool("Missing", true);
        // Setting an undeclared parameter doesn't create it, so it still reads false.
        Assert.False(animator.GetBool("Missing"));
        // Frames with a controller that has no states must not throw either.
        Runtime.Current.Frames(2);
    }
}
