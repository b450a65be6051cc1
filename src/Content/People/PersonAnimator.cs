using Engine.Animation;
using Game.Npc;

namespace Content.People;

/// <summary>
/// The state machine every person runs: three walk styles blended from standing by speed, poses,
/// four dances, the standing bystanders' talk, listen and window poses, duck, two kinds of flight, tumble, greeting, the chase, melee and standing aim,
/// with the frames that call back into <see cref="ManAI"/>.
/// </summary>
public static class PersonAnimator
{
    /// <summary>Seconds into the aiming loop at which the officer fires.</summary>
    public static readonly float[] ShotTimes = { 0.6f, 1.6f };
    /// <summary>Seconds into the melee loop of the swing (the punch sound).</summary>
    public const float SwingTime = 0.12f;

    /// <summary>A controller starting in the walk (pedestrians) or in the chase (police).</summary>
    public static AnimatorController Build(bool police)
    {
        var c = new AnimatorController(police ? "Police" : "Pedestrian");
        foreach (var t in new[] { "UseMobile", "SitNAim", "Angry", "Duck", "Run1", "Run2", "Fight", "Tumble", "Hi" }) c.AddTrigger(t);
        c.AddInt("Walk", 1);
        c.AddInt("Dance");
        c.AddInt("Pose");
        c.AddBool("Stand");
        c.AddBool("HitPlayer");
        c.AddFloat("speed");

        AnimatorState Moving(string name, AnimationClip gait, AnimationClip fast) =>
            c.AddState(name, new BlendTree(name, "speed").Add(HumanoidClips.Idle(), 0f).Add(gait, 1f).Add(fast, 2f));

        var chase = police ? Moving("Chase", HumanoidClips.Walk(1), HumanoidClips.Run(1)) : null;
        var walks = new AnimatorState[3];
        for (int i = 0; i < 3; i++) walks[i] = Moving("Walk" + (i + 1), HumanoidClips.Walk(i + 1), HumanoidClips.Run(1));
        chase ??= Moving("Chase", HumanoidClips.Walk(1), HumanoidClips.Run(1));
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
                if (i != j) walks[i].AddTransition(walks[j]).WhenEquals("Walk", j + 1).WithDuration(0.3f);

        var flee1 = Moving("Flee1", HumanoidClips.Walk(1), HumanoidClips.Run(1));
        var flee2 = Moving("Flee2", HumanoidClips.Walk(1), HumanoidClips.Run(2));
        AnyOn(c, c.AddState("Phone", HumanoidClips.Phone()), "UseMobile");
        AnyOn(c, c.AddState("SitNAim", HumanoidClips.SitAndAim()), "SitNAim");
        AnyOn(c, c.AddState("Angry", HumanoidClips.Angry()), "Angry");
        AnyOn(c, c.AddState("Duck", HumanoidClips.Duck()), "Duck");
        AnyOn(c, flee1, "Run1");
        AnyOn(c, flee2, "Run2");
        AnyOn(c, chase, "Fight");
        for (int n = 1; n <= 4; n++)
        {
            var dance = c.AddState("Dance" + n, HumanoidClips.Dance(n));
            c.AddAnyStateTransition(dance).WhenEquals("Dance", n).WithDuration(0.3f);
            dance.AddTransition(walks[0]).WhenEquals("Dance", 0).WithDuration(0.2f);
        }

        // The standing bystanders' poses, held by the "Pose" value as a dance is.
        var poses = new[] { (StandingPose.Talk, HumanoidClips.Talk()), (StandingPose.Listen, HumanoidClips.Listen()), (StandingPose.Window, HumanoidClips.Window()) };
        foreach (var (pose, clip) in poses)
        {
            var state = c.AddState(pose.ToString(), clip);
            c.AddAnyStateTransition(state).WhenEquals("Pose", (int)pose).WithDuration(0.3f);
            state.AddTransition(walks[0]).WhenEquals("Pose", 0).WithDuration(0.2f);
        }

        var tumble = c.AddState("Tumble", HumanoidClips.Tumble());
        AnyOn(c, tumble, "Tumble");
        tumble.AddTransition(flee1).AddCondition(AnimatorConditionMode.Greater, 1.5f, "speed").WithExitTime(1f);
        tumble.AddTransition(walks[0]).WithExitTime(1f);
        var greet = c.AddState("Greet", HumanoidClips.Greet());
        AnyOn(c, greet, "Hi");
        greet.AddTransition(walks[0]).WithExitTime(1f);

        var punch = HumanoidClips.Punch();
        punch.AddEvent(SwingTime, nameof(ManAI.HitPlayer));
        punch.AddEvent(HumanoidClips.PunchImpactTime, nameof(ManAI.ApplyDamage));
        var melee = c.AddState("Melee", punch);
        c.AddAnyStateTransition(melee).When("HitPlayer").WithDuration(0.1f);
        melee.AddTransition(chase).WhenNot("HitPlayer").WhenNot("Stand").WithDuration(0.15f);

        var aimClip = HumanoidClips.StandAndAim();
        foreach (var t in ShotTimes) aimClip.AddEvent(t, nameof(ManAI.Shoot));
        var aim = c.AddState("StandAim", aimClip);
        chase.AddTransition(aim).When("Stand").WithDuration(0.2f);
        melee.AddTransition(aim).WhenNot("HitPlayer").When("Stand").WithDuration(0.15f);
        aim.AddTransition(chase).WhenNot("Stand").WithDuration(0.2f);
        return c;
    }

    static void AnyOn(AnimatorController c, AnimatorState state, string trigger) =>
        c.AddAnyStateTransition(state).When(trigger).WithDuration(0.2f);
}
