/*
 * Computes character poses from formulas of time instead of stored keyframes. Each clip method
 * returns an AnimationClip made of a name, a length in seconds, a loop flag and a sampler that
 * turns t into a phase and writes bone offsets into the given pose. Walks and the sprint go
 * through GaitClip to StepGait, the panicked run calls StepGait and then poses the arms itself,
 * and both driving clips start from Seated. The blend methods join finished clips under one
 * parameter. Samplers keep no state between calls, so a pose follows from t and the captured
 * values.
 */
using System.Numerics;
using static Engine.Animation.HumanBones;

namespace Engine.Animation;

/// <summary>
/// Procedural clips for the <see cref="HumanoidRig"/>: idle, walks, runs, poses, dances,
/// reactions, fighting and driving. Each call makes a new clip, so events added to one do not
/// leak into others. Angles are degrees on bind-pose bones: negative X swings a limb forward,
/// positive X bends a knee or tips the trunk forward.
/// </summary>
public static class HumanoidClips
{
    /// <summary>
    /// One full turn in radians. Samplers scale t by Tau over the clip length, so a term such as
    /// Sin(n * a) with a whole n ends the loop where it began; a new looping term needs the same
    /// property to avoid a jump at the seam.
    /// </summary>
    const float Tau = MathF.PI * 2f;

    /// <summary>Seconds into <see cref="Punch"/> at which the fist lands.</summary>
    public const float PunchImpactTime = 0.28f;

    /// <summary>Tuning of a gait cycle.</summary>
    struct Gait
    {
        /// <summary>
        /// Bob and Bounce are distances for the hips and the rest are degrees. Fields left out of
        /// an initializer are zero, which switches that motion off: Walk1 sets no Bounce, HeadSway
        /// or ShoulderRoll.
        /// </summary>
        public float Stride, Knee, KneeBase, ArmSwing, Elbow, ElbowSwing, ArmOut, Bob, Twist, Lean, HeadSway, ShoulderRoll, Bounce;
    }

    static float Sin(float x) => MathF.Sin(x);
    static float Cos(float x) => MathF.Cos(x);
    /// <summary>
    /// Eased ramp from 0 at a to 1 at b, clamped outside that span; a must be less than b, since
    /// the difference is the divisor. Halfway gives 0.5, and a quarter of the way gives 0.0625 *
    /// 2.5, about 0.16.
    /// </summary>
    static float Smooth(float a, float b, float t) { t = Math.Clamp((t - a) / (b - a), 0f, 1f); return t * t * (3f - 2f * t); }
    /// <summary>0 → 1 → 0 envelope over [a, d] with ramps [a, b] and [c, d].</summary>
    static float Hold(float t, float a, float b, float c, float d) => Smooth(a, b, t) * (1f - Smooth(c, d, t));

    /// <summary>
    /// Poses the whole body at one point of a two-step cycle, with phase in radians from 0 to Tau.
    /// Limbs use a phase of their own per side, while hips, trunk and head use the shared one.
    /// </summary>
    static void StepGait(AnimationPose p, float phase, in Gait g)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            // Half a turn between the sides puts one leg forward while the other is back.
            float ph = side < 0 ? phase : phase + MathF.PI;
            var (thigh, shin, foot) = Leg(side);
            float thighX = -g.Stride * Sin(ph);
            // The knee bends most at ph = 0.35, while the thigh is swinging forward through the
            // middle, so the foot clears the ground. The clamp keeps the leg at KneeBase during
            // the backward half, and squaring softens the start and end of the bend.
            float swing = MathF.Max(0f, Cos(ph - 0.35f));
            float knee = g.KneeBase + g.Knee * swing * swing;
            p.Rotate(thigh, thighX, 0f, side * 2f);
            p.Rotate(shin, knee);
            // Undoes 70% of the pitch that thigh and shin add up to, which keeps the sole near
            // level, then adds a small roll from heel to toe.
            p.Rotate(foot, -(thighX + knee) * 0.7f + 6f * Sin(ph + 0.8f));

            var (upper, fore, _) = Arm(side);
            // The sign is opposite to thighX, so each arm swings against the leg on its own side.
            float armX = g.ArmSwing * Sin(ph);
            p.Rotate(upper, armX, 0f, side * g.ArmOut);
            // The extra elbow bend comes in only while the arm is forward (Sin(ph) below zero).
            // With Walk1 the forearm goes from -14 at the back of the swing to -24 at the front.
            p.Rotate(fore, -(g.Elbow + g.ElbowSwing * MathF.Max(0f, -Sin(ph))));
        }
        // Both terms repeat twice per cycle, once per step, and reach their extremes when the legs
        // are furthest apart. At phase Tau / 4 Walk2 gives -0.055 + 0.02 = -0.035.
        float bob = -g.Bob * 0.5f * (1f - Cos(2f * phase)) + g.Bounce * MathF.Abs(Sin(phase));
        p.Move(Hips, new Vector3(0f, bob, 0f));
        p.Rotate(Hips, 0f, g.Twist * Sin(phase), 2f * Cos(phase));
        // Spine and chest turn against the hips by 0.5 and 0.6 of Twist, so the shoulders counter
        // the pelvis. They also share Lean equally, and the head takes back 0.8 of it to keep
        // looking ahead: for Run1, 7 + 7 - 11.2 leaves 2.8 degrees.
        p.Rotate(Spine, g.Lean * 0.5f, -g.Twist * 0.5f * Sin(phase), -1f * Cos(phase));
        p.Rotate(Chest, g.Lean * 0.5f, -g.Twist * 0.6f * Sin(phase), g.ShoulderRoll * Sin(phase));
        p.Rotate(Head, -g.Lean * 0.8f, g.Twist * 0.3f * Sin(phase), g.HeadSway * Sin(phase));
    }

    /// <summary>
    /// Maps one pass of the clip to one full cycle, so length sets the pace: a shorter clip steps
    /// faster with the same pose shapes. Gait is a struct passed by value, so the sampler captures
    /// its own copy.
    /// </summary>
    static AnimationClip GaitClip(string name, float length, Gait g) =>
        new(name, length, true, (p, t) => StepGait(p, t / length * Tau, g));

    /// <summary>
    /// The 4 second length is relied on by IdleAsCycle, which multiplies its time by 4; change both
    /// together.
    /// </summary>
    public static AnimationClip Idle() => new("Idle", 4f, true, (p, t) =>
    {
        float a = t / 4f * Tau;
        p.Move(Hips, new Vector3(0.012f * Sin(a), 0.004f * Sin(2f * a), 0f));
        p.Rotate(Hips, 0f, 0f, 1.5f * Sin(a));
        // Rolls against the hips, so of the 1.5 degree hip roll about 0.5 carries on up the trunk
        // and the upper body stays nearly upright as the weight shifts.
        p.Rotate(Spine, 1f, 0f, -1f * Sin(a));
        p.Rotate(Chest, 1.5f * Sin(2f * a), 0f, 0f);
        p.Rotate(Head, 2f * Sin(a * 0.5f), 10f * Sin(a * 0.5f + 0.6f), 0f);
        for (int side = -1; side <= 1; side += 2)
        {
            var (upper, fore, _) = Arm(side);
            p.Rotate(upper, 2f * Sin(2f * a), 0f, side * (5f + 1f * Sin(2f * a)));
            p.Rotate(fore, -10f);
            var (thigh, shin, _) = Leg(side);
            p.Rotate(thigh, 0f, 0f, side * (1.5f - 1.5f * Sin(a)));
            p.Rotate(shin, 2f);
        }
    });

    /// <summary>Walk styles 1 (plain), 2 (bouncy, happy) and 3 (slow swagger); other values give style 1.</summary>
    public static AnimationClip Walk(int style) => style switch
    {
        2 => GaitClip("Walk2", 0.85f, new Gait { Stride = 28f, Knee = 45f, KneeBase = 6f, ArmSwing = 34f, Elbow = 28f, ElbowSwing = 15f, ArmOut = 10f, Bob = 0.055f, Bounce = 0.02f, Twist = 5f, Lean = -3f, HeadSway = 6f }),
        3 => GaitClip("Walk3", 1.2f, new Gait { Stride = 21f, Knee = 30f, KneeBase = 5f, ArmSwing = 14f, Elbow = 10f, ElbowSwing = 6f, ArmOut = 14f, Bob = 0.025f, Twist = 12f, Lean = 4f, ShoulderRoll = 6f, HeadSway = 2f }),
        _ => GaitClip("Walk1", 1.0f, new Gait { Stride = 25f, Knee = 38f, KneeBase = 5f, ArmSwing = 20f, Elbow = 14f, ElbowSwing = 10f, ArmOut = 6f, Bob = 0.03f, Twist = 6f, Lean = 3f }),
    };

    /// <summary>Run 1 (sprint, pumping arms) and run 2 (panicked flight, arms up); other values give run 1.</summary>
    public static AnimationClip Run(int style)
    {
        if (style == 2)
        {
            // The arm fields are zero so that StepGait leaves the arms without swing, bend or
            // spread, and the loop below alone decides how they move.
            var g = new Gait { Stride = 42f, Knee = 75f, KneeBase = 12f, ArmSwing = 0f, Elbow = 0f, ArmOut = 0f, Bob = 0.05f, Bounce = 0.03f, Twist = 6f, Lean = 8f };
            return new AnimationClip("Run2", 0.55f, true, (p, t) =>
            {
                float ph = t / 0.55f * Tau;
                StepGait(p, ph, g);
                for (int side = -1; side <= 1; side += 2)
                {
                    var (upper, fore, hand) = Arm(side);
                    // Two flails per gait cycle. The 1.7 radian offset keeps the arms from moving
                    // as mirror images. The upper arm's pitch then ranges from -145 to -75 and its
                    // spread from 25 to 45.
                    float flail = Sin(ph * 2f + (side < 0 ? 0f : 1.7f));
                    p.Rotate(upper, -110f + 35f * flail, 0f, side * (35f + 10f * flail));
                    p.Rotate(fore, -35f - 20f * flail);
                    p.Rotate(hand, 0f, 0f, side * 15f * flail);
                }
                p.Rotate(Head, -10f, 25f * Sin(ph * 0.5f), 0f);
            });
        }
        return GaitClip("Run1", 0.62f, new Gait { Stride = 45f, Knee = 85f, KneeBase = 15f, ArmSwing = 50f, Elbow = 85f, ElbowSwing = 10f, ArmOut = 8f, Bob = 0.06f, Bounce = 0.04f, Twist = 9f, Lean = 14f, HeadSway = 2f });
    }

    /// <summary>Standing and talking on the phone: right hand at the ear, left hand on the hip, weight shifting.</summary>
    public static AnimationClip Phone() => new("Phone", 3f, true, (p, t) =>
    {
        float a = t / 3f * Tau;
        p.Move(Hips, new Vector3(0.02f * Sin(a), 0f, 0f));
        p.Rotate(Hips, 0f, 0f, 2.5f * Sin(a));
        p.Rotate(Chest, 2f, 5f * Sin(a), -2f * Sin(a));
        p.Rotate(Head, 6f + 4f * Sin(3f * a), -6f, -10f);
        p.Rotate(RightUpperArm, -25f, -10f, 22f);
        p.Rotate(RightForearm, -150f, 20f, 0f);
        p.Rotate(RightHand, 0f, 0f, -20f);
        // Takes the left hand off the hip between 1.1 and 2.5 seconds. At full gesture the upper
        // arm goes from 10 to -25 in pitch and from -32 to -12 in roll. The envelope is back at 0
        // before the loop ends at 3, so the seam falls in the resting pose.
        float gesture = Hold(t, 1.1f, 1.4f, 2.1f, 2.5f);
        p.Rotate(LeftUpperArm, 10f - 35f * gesture, 0f, -32f + 20f * gesture);
        // Scaling the shake by gesture keeps the forearm still while the hand rests on the hip.
        p.Rotate(LeftForearm, -75f - 15f * gesture * Sin(6f * a), 0f, 0f);
        p.Rotate(LeftThigh, -3f, 0f, -2f);
        p.Rotate(RightThigh, 3f, 0f, 3f);
        p.Rotate(RightShin, 6f);
    });

    /// <summary>Seated with a weapon held out in both hands, aiming ahead with a slight sway.</summary>
    public static AnimationClip SitAndAim() => new("SitNAim", 3f, true, (p, t) =>
    {
        float a = t / 3f * Tau;
        p.Move(Hips, new Vector3(0f, -0.42f, 0f));
        for (int side = -1; side <= 1; side += 2)
        {
            var (thigh, shin, foot) = Leg(side);
            // Thigh, shin and foot pitches add up to zero (-88 + 85 + 3), which leaves the sole
            // level. The hip drop above goes with these angles, so adjust them together.
            p.Rotate(thigh, -88f, side * 8f, 0f);
            p.Rotate(shin, 85f);
            p.Rotate(foot, 3f);
        }
        p.Rotate(Spine, 2f + 1f * Sin(2f * a), 3f * Sin(a), 0f);
        p.Rotate(Chest, 1f, 0f, 0f);
        // Both upper arms get the same 1.5 degree sway, so the two hands stay together on the
        // weapon.
        p.Rotate(RightUpperArm, -86f + 1.5f * Sin(a), -12f, 6f);
        p.Rotate(RightForearm, -6f);
        p.Rotate(LeftUpperArm, -78f + 1.5f * Sin(a), 30f, -4f);
        p.Rotate(LeftForearm, -25f, 0f, 0f);
        p.Rotate(Head, 6f, 3f * Sin(a), 0f);
    });

    /// <summary>Talking to someone in front: both hands out and gesturing by turns, the head nodding along, weight shifting.</summary>
    public static AnimationClip Talk() => new("Talk", 3.2f, true, (p, t) =>
    {
        float a = t / 3.2f * Tau;
        // The hands take turns, with a short overlap from 1.6 to 1.7 while the right is almost
        // down and the left barely started. Both envelopes are 0 at either end of the 3.2 second
        // loop.
        float right = Hold(t, 0.2f, 0.5f, 1.3f, 1.7f), left = Hold(t, 1.6f, 1.9f, 2.7f, 3.1f);
        p.Move(Hips, new Vector3(0.015f * Sin(a), 0f, 0f));
        p.Rotate(Hips, 0f, 0f, 2f * Sin(a));
        // The difference turns the chest up to 6 degrees toward one side or the other, and the
        // head turns back by 5 so the face stays on the listener.
        p.Rotate(Chest, 3f, 6f * (right - left), 0f);
        p.Rotate(Head, 3f + 5f * Sin(4f * a), -5f * (right - left), 3f * Sin(a));
        p.Rotate(RightUpperArm, -18f - 30f * right, 0f, 12f + 8f * right);
        // The bracket ranges from 0.2 to 1, so a raised right forearm beats between -65 and -85.
        // The left uses 8 beats per loop against 9 here, which keeps the hands out of step.
        p.Rotate(RightForearm, -60f - 25f * right * (0.6f + 0.4f * Sin(9f * a)));
        p.Rotate(RightHand, 0f, 0f, -25f * right);
        p.Rotate(LeftUpperArm, -12f - 28f * left, 0f, -12f - 8f * left);
        p.Rotate(LeftForearm, -55f - 25f * left * (0.6f + 0.4f * Sin(8f * a)));
        p.Rotate(LeftHand, 0f, 0f, 25f * left);
        p.Rotate(LeftThigh, -2f, 0f, -3f);
        p.Rotate(RightThigh, 2f, 0f, 3f + 1.5f * Sin(a));
        p.Rotate(RightShin, 4f);
    });

    /// <summary>Listening: hands in the pockets, weight on one leg, nodding now and then.</summary>
    public static AnimationClip Listen() => new("Listen", 4f, true, (p, t) =>
    {
        float a = t / 4f * Tau;
        // The two windows do not overlap, so the sum stays within 0 to 1 and the head pitch within
        // 2 to 12.
        float nod = Hold(t, 1.2f, 1.4f, 1.6f, 1.8f) + Hold(t, 3.0f, 3.2f, 3.4f, 3.6f);
        // The offset is larger than the sway, so the hips range from 0.015 to 0.035 and never
        // cross the centre. The bent left knee below matches the leg that carries less weight.
        p.Move(Hips, new Vector3(0.025f + 0.01f * Sin(a), 0f, 0f));
        p.Rotate(Hips, 0f, 0f, 4f);
        p.Rotate(Spine, -2f, 0f, -3f);
        p.Rotate(Chest, 1f, 0f, -1f * Sin(a));
        p.Rotate(Head, 2f + 10f * nod, 4f * Sin(a * 0.5f), 4f);
        for (int side = -1; side <= 1; side += 2)
        {
            var (upper, fore, hand) = Arm(side);
            p.Rotate(upper, 6f, 0f, side * 9f);
            p.Rotate(fore, -28f);
            p.Rotate(hand, 0f, 0f, side * -10f);
        }
        p.Rotate(LeftThigh, -4f, 0f, -4f);
        p.Rotate(LeftShin, 12f);
        p.Rotate(RightThigh, 1f, 0f, 2f);
    });

    /// <summary>Looking in a shop window: hands clasped behind the back, leaning in a little, the head moving along the display.</summary>
    public static AnimationClip Window() => new("Window", 5f, true, (p, t) =>
    {
        float a = t / 5f * Tau;
        p.Move(Hips, new Vector3(0.01f * Sin(a), 0f, 0f));
        p.Rotate(Spine, 6f, 0f, 0f);
        p.Rotate(Chest, 3f, 8f * Sin(a), 0f);
        // Turns in phase with the chest, so the two yaws add up to 30 degrees at the ends of the
        // sweep.
        p.Rotate(Head, 8f + 4f * Sin(2f * a), 22f * Sin(a), 0f);
        for (int side = -1; side <= 1; side += 2)
        {
            var (upper, fore, _) = Arm(side);
            p.Rotate(upper, 22f, 0f, side * 6f);
            p.Rotate(fore, -35f, side * 30f, 0f);
            var (thigh, shin, _) = Leg(side);
            p.Rotate(thigh, 0f, 0f, side * 3f);
            p.Rotate(shin, 2f);
        }
    });

    /// <summary>Angry: stamping, leaning in and shaking a fist.</summary>
    public static AnimationClip Angry() => new("Angry", 1.6f, true, (p, t) =>
    {
        float a = t / 1.6f * Tau;
        // Four shakes per loop, shared by chest, head and right arm so that they jerk together.
        // The fist's upper arm moves between -93 and -57 while the forearm moves between -55 and
        // -85.
        float shake = Sin(4f * a);
        p.Move(Hips, new Vector3(0f, -0.02f - 0.015f * MathF.Abs(Sin(2f * a)), 0f));
        p.Rotate(Spine, 8f, 0f, 0f);
        p.Rotate(Chest, 6f, -8f + 4f * shake, 0f);
        p.Rotate(Head, 10f + 4f * shake, 8f, 0f);
        p.Rotate(RightUpperArm, -75f + 18f * shake, 0f, 18f);
        p.Rotate(RightForearm, -70f - 15f * shake);
        p.Rotate(LeftUpperArm, 8f, 0f, -30f);
        p.Rotate(LeftForearm, -85f);
        // Clamped to the first half of the loop: the left leg lifts, peaks at 0.4 seconds with the
        // knee at 40, and stays down from 0.8 on.
        float stamp = MathF.Max(0f, Sin(a));
        p.Rotate(LeftThigh, -25f * stamp, 0f, -3f);
        p.Rotate(LeftShin, 40f * stamp);
        p.Rotate(RightThigh, 0f, 0f, 3f);
        p.Rotate(RightShin, 8f);
    });

    /// <summary>Dances 1 (bounce and pump), 2 (twist), 3 (disco point) and 4 (robot); other values wrap into 1..4.</summary>
    public static AnimationClip Dance(int number)
    {
        // The remainder of a negative number is negative in C#, hence the added 4 and second
        // remainder. 5 gives 1, 0 gives 4 and -1 gives 3, so the default case below handles just
        // 4.
        int n = ((number - 1) % 4 + 4) % 4 + 1;
        return n switch
        {
            1 => new AnimationClip("Dance1", 1f, true, (p, t) =>
            {
                float a = t * Tau;
                // Runs 0, 1, 0 twice per loop, with the lowest points at 0.25 and 0.75 seconds.
                // The leg pitches of -20, 40 and -20 times dip cancel out, so the feet stay level
                // as the hips sink.
                float dip = 0.5f - 0.5f * Cos(2f * a);
                p.Move(Hips, new Vector3(0f, -0.07f * dip, 0f));
                for (int side = -1; side <= 1; side += 2)
                {
                    var (thigh, shin, foot) = Leg(side);
                    p.Rotate(thigh, -20f * dip, 0f, side * 4f);
                    p.Rotate(shin, 40f * dip);
                    p.Rotate(foot, -20f * dip);
                    var (upper, fore, _) = Arm(side);
                    // Half a turn between the sides makes the arms pump by turns, each upper arm
                    // going from -60 to -160.
                    float pump = Sin(a + (side < 0 ? 0f : MathF.PI));
                    p.Rotate(upper, -110f - 50f * pump, 0f, side * 20f);
                    p.Rotate(fore, -30f - 30f * pump);
                }
                p.Rotate(Chest, 5f * dip, 0f, 0f);
                p.Rotate(Head, 12f * dip, 0f, 0f);
            }),
            2 => new AnimationClip("Dance2", 1.2f, true, (p, t) =>
            {
                float a = t / 1.2f * Tau;
                p.Move(Hips, new Vector3(0f, -0.08f, 0f));
                p.Rotate(Hips, 0f, 30f * Sin(a), 0f);
                // Spine and chest undo the hip twist and more: 30 - 20 - 20 + 10 for the head is
                // zero, so the face stays forward while the hips swing.
                p.Rotate(Spine, 5f, -20f * Sin(a), 0f);
                p.Rotate(Chest, 0f, -20f * Sin(a), 0f);
                p.Rotate(Head, 0f, 10f * Sin(a), 0f);
                for (int side = -1; side <= 1; side += 2)
                {
                    var (thigh, shin, foot) = Leg(side);
                    p.Rotate(thigh, -22f, -25f * Sin(a), side * 6f);
                    p.Rotate(shin, 40f);
                    p.Rotate(foot, -18f);
                    var (upper, fore, _) = Arm(side);
                    p.Rotate(upper, -20f, 0f, side * (70f + 15f * Sin(2f * a)));
                    p.Rotate(fore, -40f + 20f * Sin(2f * a + side));
                }
            }),
            3 => new AnimationClip("Dance3", 1f, true, (p, t) =>
            {
                float a = t * Tau;
                // A softened square wave: about 1 for the first half of the loop and 0 for the
                // second. Multiplying by 4 saturates it once Sin(a) passes 0.25, so each switch
                // takes roughly 0.08 seconds and the arm snaps from -20 to -160 and holds.
                float up = 0.5f + 0.5f * MathF.Sign(Sin(a)) * MathF.Min(1f, MathF.Abs(Sin(a)) * 4f);
                p.Rotate(Hips, 0f, 0f, 8f * Sin(a));
                p.Move(Hips, new Vector3(0.04f * Sin(a), -0.03f, 0f));
                p.Rotate(RightUpperArm, -20f - 140f * up, -20f * up, 25f);
                p.Rotate(RightForearm, -10f);
                p.Rotate(LeftUpperArm, 5f, 0f, -15f);
                p.Rotate(LeftForearm, -90f);
                p.Rotate(Head, -8f * up, 15f * up, 0f);
                p.Rotate(LeftThigh, 0f, 0f, -8f - 6f * Sin(a));
                p.Rotate(RightThigh, -10f * up, 0f, 8f - 6f * Sin(a));
                p.Rotate(RightShin, 20f * up);
                p.Rotate(LeftShin, 10f);
            }),
            _ => new AnimationClip("Dance4", 2f, true, (p, t) =>
            {
                // Robot: the pose moves in steps, eight per loop.
                float step = MathF.Floor(t / 2f * 8f);
                float a = step / 8f * Tau;
                // Sign drops the size of the sine, so the chest jumps between fixed angles: 20 for
                // steps 1 to 3 and -20 for steps 5 to 7. The head's 0.8 radian lead makes it
                // reverse at step 3, ahead of the chest.
                p.Rotate(Chest, 0f, 20f * MathF.Sign(Sin(a)), 0f);
                p.Rotate(Head, 0f, -30f * MathF.Sign(Sin(a + 0.8f)), 0f);
                for (int side = -1; side <= 1; side += 2)
                {
                    var (upper, fore, hand) = Arm(side);
                    // The right side runs a quarter loop, or two steps, ahead of the left. The
                    // upper arm is at -85, -45 or -5 for s of 1, 0 or -1, and the leg on that side
                    // lifts only when s is 1.
                    float s = MathF.Sign(Sin(a + (side < 0 ? 0f : MathF.PI / 2f)));
                    p.Rotate(upper, -45f - 40f * s, 0f, side * 10f);
                    p.Rotate(fore, -90f);
                    p.Rotate(hand, 0f, 0f, side * 90f);
                    var (thigh, shin, _) = Leg(side);
                    p.Rotate(thigh, -10f * MathF.Max(0f, s), 0f, 0f);
                    p.Rotate(shin, 15f * MathF.Max(0f, s));
                }
                p.Move(Hips, new Vector3(0f, -0.02f * MathF.Abs(MathF.Sign(Sin(a))), 0f));
            }),
        };
    }

    /// <summary>Crouched down with the arms over the head, trembling.</summary>
    public static AnimationClip Duck() => new("Duck", 1f, true, (p, t) =>
    {
        // Six whole shakes fit the 1 second loop, so the tremble carries on across the seam.
        float tremble = Sin(t * Tau * 6f);
        p.Move(Hips, new Vector3(0f, -0.5f, -0.05f));
        for (int side = -1; side <= 1; side += 2)
        {
            var (thigh, shin, foot) = Leg(side);
            // The deep bend still leaves the feet level, as -105 + 135 - 30 is zero.
            p.Rotate(thigh, -105f, side * 10f, 0f);
            p.Rotate(shin, 135f);
            p.Rotate(foot, -30f);
            var (upper, fore, _) = Arm(side);
            p.Rotate(upper, -150f + 2f * tremble, 0f, side * 25f);
            p.Rotate(fore, -115f);
        }
        p.Rotate(Spine, 30f + 1f * tremble, 0f, 0f);
        p.Rotate(Chest, 20f, 0f, 0f);
        p.Rotate(Head, 25f, 0f, 0f);
    });

    /// <summary>Stumbles back with flailing arms and recovers (plays once).</summary>
    public static AnimationClip Tumble() => new("Tumble", 1.4f, false, (p, t) =>
    {
        // Scales the whole stumble: full from 0.25 to 0.8 and back to 0 at 1.35, just before the
        // clip ends. New terms need this factor or step, or the pose will not settle.
        float e = Hold(t, 0f, 0.25f, 0.8f, 1.35f);
        float flail = Sin(t * Tau * 2.5f);
        p.Move(Hips, new Vector3(0f, -0.12f * e, -0.12f * e));
        p.Rotate(Spine, -22f * e, 8f * flail * e, 0f);
        p.Rotate(Chest, -10f * e, 0f, 0f);
        p.Rotate(Head, -18f * e, 0f, 6f * flail * e);
        p.Rotate(LeftUpperArm, (-100f + 30f * flail) * e, 0f, -45f * e);
        p.Rotate(RightUpperArm, (-100f - 30f * flail) * e, 0f, 45f * e);
        p.Rotate(LeftForearm, -30f * e);
        p.Rotate(RightForearm, -30f * e);
        // Starts a little after e and ends before it, so the right leg reaches back once the body
        // is already tipping.
        float step = Hold(t, 0.05f, 0.3f, 0.9f, 1.3f);
        p.Rotate(RightThigh, 28f * step, 0f, 0f);
        p.Rotate(RightShin, 25f * step);
        p.Rotate(LeftThigh, -30f * e, 0f, 0f);
        p.Rotate(LeftShin, 45f * e);
        p.Rotate(LeftFoot, 10f * e);
    });

    /// <summary>Boxing stance: bouncing on the feet with fists up, weaving.</summary>
    public static AnimationClip Fight() => new("Fight", 0.8f, true, (p, t) =>
    {
        float a = t / 0.8f * Tau;
        p.Move(Hips, new Vector3(0.02f * Sin(a), -0.07f + 0.025f * Sin(2f * a), 0f));
        // Turns the body side-on. Spine, chest and head add back 5, 5 and 10 degrees, so the face
        // points at the opponent apart from the weave.
        p.Rotate(Hips, 0f, -20f, 0f);
        p.Rotate(LeftThigh, -22f, 15f, -5f);
        p.Rotate(LeftShin, 28f);
        p.Rotate(RightThigh, 14f, 15f, 6f);
        p.Rotate(RightShin, 30f);
        p.Rotate(Spine, 10f, 5f, 4f * Sin(a));
        p.Rotate(Chest, 4f, 5f + 4f * Sin(a), 0f);
        p.Rotate(Head, 6f, 10f, 0f);
        for (int side = -1; side <= 1; side += 2)
        {
            var (upper, fore, hand) = Arm(side);
            // Gives the left fist a lead: its upper arm is raised 10 degrees more and its elbow
            // bent 10 less than the right, at about -55 and -110 against -45 and -120.
            float guard = side < 0 ? 10f : 0f;
            p.Rotate(upper, -45f - guard + 4f * Sin(a + side), 0f, side * 20f);
            p.Rotate(fore, -120f + guard);
            p.Rotate(hand, 0f, 0f, -side * 10f);
        }
    });

    /// <summary>Waves the right hand above the shoulder (plays once).</summary>
    public static AnimationClip Greet() => new("Greet", 1.8f, false, (p, t) =>
    {
        // Raises the arm within 0.3 seconds and has it down exactly at the end. The left arm's
        // small offsets are not scaled by e and hold for the whole clip.
        float e = Hold(t, 0f, 0.3f, 1.45f, 1.8f);
        float wave = Sin(t * Tau * 3f);
        p.Rotate(RightUpperArm, -15f * e, 0f, 150f * e);
        // The 15 degree offset centres the wave to one side, so the forearm swings between -10 and
        // 40.
        p.Rotate(RightForearm, 0f, 0f, (25f * wave + 15f) * e);
        p.Rotate(RightHand, 0f, 0f, 10f * wave * e);
        p.Rotate(Chest, 0f, 0f, -4f * e);
        p.Rotate(Head, -4f * e, 0f, 6f * e);
        p.Rotate(LeftUpperArm, 0f, 0f, -6f);
        p.Rotate(LeftForearm, -10f);
    });

    /// <summary>Standing with a pistol aimed ahead in the right hand, left hand supporting.</summary>
    public static AnimationClip StandAndAim() => new("StandAim", 2f, true, (p, t) =>
    {
        float a = t / 2f * Tau;
        // The stance is turned by -10 while chest and head add 12 and -2, so the face still points
        // straight ahead.
        p.Rotate(Hips, 0f, -10f, 0f);
        p.Rotate(Chest, 1f * Sin(a), 12f, 0f);
        p.Rotate(Head, 4f, -2f, 0f);
        p.Rotate(RightUpperArm, -88f + 1.2f * Sin(a), -14f, 4f);
        p.Rotate(RightForearm, -4f);
        p.Rotate(LeftUpperArm, -72f + 1.2f * Sin(a), 38f, -4f);
        p.Rotate(LeftForearm, -35f, 0f, 0f);
        p.Rotate(LeftThigh, -8f, -10f, -4f);
        p.Rotate(RightThigh, 6f, 0f, 4f);
        p.Rotate(LeftShin, 8f);
    });

    /// <summary>Recoils from a blow: head snaps back, arms come up, then settles (plays once).</summary>
    public static AnimationClip MeleeHit() => new("MeleeHit", 0.6f, false, (p, t) =>
    {
        // Rises in 0.08 seconds and takes 0.35 to fade, which makes the blow read as sudden. It
        // reaches 0 as the clip ends, so the pose returns to bind.
        float e = Hold(t, 0f, 0.08f, 0.25f, 0.6f);
        p.Move(Hips, new Vector3(0f, -0.03f * e, -0.05f * e));
        p.Rotate(Spine, -14f * e, 6f * e, 0f);
        p.Rotate(Chest, -8f * e, 0f, 0f);
        p.Rotate(Head, -28f * e, 10f * e, 8f * e);
        p.Rotate(LeftUpperArm, -50f * e, 0f, -25f * e);
        p.Rotate(RightUpperArm, -40f * e, 0f, 30f * e);
        p.Rotate(LeftForearm, -60f * e);
        p.Rotate(RightForearm, -50f * e);
        p.Rotate(LeftShin, 12f * e);
        p.Rotate(RightShin, 12f * e);
    });

    /// <summary>A loop of right jabs from a guard; the fist lands at <see cref="PunchImpactTime"/>.</summary>
    public static AnimationClip Punch() => new("Punch", 0.9f, true, (p, t) =>
    {
        // The impact constant is the end of the extension ramp, so changing it moves the motion
        // too; keep it between 0.12 and 0.36. The fist stays out until 0.36, and from 0.7 to 0.9
        // the guard rests before the next jab.
        float jab = Hold(t, 0.12f, PunchImpactTime, 0.36f, 0.7f);
        p.Move(Hips, new Vector3(0f, -0.05f, 0.03f * jab));
        p.Rotate(Hips, 0f, -15f + 15f * jab, 0f);
        p.Rotate(Chest, 5f + 4f * jab, -10f + 25f * jab, 0f);
        p.Rotate(RightUpperArm, -45f - 45f * jab, -10f * jab, 20f - 12f * jab);
        // Opens the elbow from -120 to -8 as the upper arm rises from -45 to -90, giving a nearly
        // straight arm at impact.
        p.Rotate(RightForearm, -120f + 112f * jab);
        p.Rotate(LeftUpperArm, -55f, 0f, -20f);
        p.Rotate(LeftForearm, -115f);
        p.Rotate(Head, 6f, 10f - 10f * jab, 0f);
        p.Rotate(LeftThigh, -18f, 10f, -4f);
        p.Rotate(LeftShin, 22f);
        p.Rotate(RightThigh, 12f, 10f, 4f);
        p.Rotate(RightShin, 22f);
    });

    /// <summary>Seated at a steering wheel, steering by steer in −1..1 (−1 full left).</summary>
    public static AnimationClip DriverCar(float steer = 0f)
    {
        // Clamped before the sampler captures it, so the steering angle is fixed for the life of
        // the clip. Steering that changes over time goes through DriverCarBlend.
        steer = Math.Clamp(steer, -1f, 1f);
        // The name shows direction, not amount: 0.1 and 1 both give DriveCarRight, and only
        // exactly 0 gives the plain name.
        return new AnimationClip(steer == 0f ? "DriveCar" : steer < 0f ? "DriveCarLeft" : "DriveCarRight", 2f, true, (p, t) =>
        {
            float a = t / 2f * Tau;
            Seated(p, -85f, 80f);
            p.Rotate(Spine, -8f + 0.8f * Sin(a), 6f * steer, 0f);
            p.Rotate(Head, 4f, 14f * steer, -4f * steer);
            // The arms move in opposition around -58, as hands on a wheel do: at steer 1 the left
            // upper arm is at -40 and the right at -76.
            p.Rotate(LeftUpperArm, -58f + 18f * steer, 10f, -12f);
            p.Rotate(RightUpperArm, -58f - 18f * steer, -10f, 12f);
            p.Rotate(LeftForearm, -48f - 10f * steer, 0f, 0f);
            p.Rotate(RightForearm, -48f + 10f * steer, 0f, 0f);
        });
    }

    /// <summary>Astride a bike holding the handlebar, leaning into the turn by steer in −1..1.</summary>
    public static AnimationClip DriverBike(float steer = 0f)
    {
        steer = Math.Clamp(steer, -1f, 1f);
        return new AnimationClip(steer == 0f ? "DriveBike" : steer < 0f ? "DriveBikeLeft" : "DriveBikeRight", 2f, true, (p, t) =>
        {
            float a = t / 2f * Tau;
            Seated(p, -62f, 85f);
            p.Rotate(LeftThigh, -62f, -12f, -10f);
            p.Rotate(RightThigh, -62f, 12f, 10f);
            // Spine and chest pitch forward by 24 and 8 and the head lifts by 26, so the rider
            // looks along the road. At full steer the trunk rolls 12 + 4 = 16 degrees into the
            // turn.
            p.Rotate(Spine, 24f + 1f * Sin(a), 4f * steer, -12f * steer);
            p.Rotate(Chest, 8f, 0f, -4f * steer);
            p.Rotate(Head, -26f, 12f * steer, 0f);
            p.Rotate(LeftUpperArm, -72f + 10f * steer, 0f, -22f);
            p.Rotate(RightUpperArm, -72f - 10f * steer, 0f, 22f);
            p.Rotate(LeftForearm, -30f);
            p.Rotate(RightForearm, -30f);
        });
    }

    /// <summary>
    /// Lower body shared by the car and bike clips: drops the hips and bends both legs, with the
    /// yaw mirrored by side. Trunk, head and arms are left to the caller.
    /// </summary>
    static void Seated(AnimationPose p, float thighX, float shinX)
    {
        p.Move(Hips, new Vector3(0f, -0.42f, 0f));
        for (int side = -1; side <= 1; side += 2)
        {
            var (thigh, shin, foot) = Leg(side);
            p.Rotate(thigh, thighX, side * 6f, 0f);
            p.Rotate(shin, shinX);
            p.Rotate(foot, -10f);
        }
    }

    /// <summary>A driver blend by a float parameter (−1..1): left, straight, right.</summary>
    public static BlendTree DriverCarBlend(string parameter = "steer") =>
        new BlendTree("DriveCar", parameter).Add(DriverCar(-1f), -1f).Add(DriverCar(0f), 0f).Add(DriverCar(1f), 1f);

    /// <summary>
    /// Provides full left, straight and full right as clips, so angles in between come from
    /// blending. The parameter must use the same -1 to 1 scale as these thresholds.
    /// </summary>
    public static BlendTree DriverBikeBlend(string parameter = "steer") =>
        new BlendTree("DriveBike", parameter).Add(DriverBike(-1f), -1f).Add(DriverBike(0f), 0f).Add(DriverBike(1f), 1f);

    /// <summary>Idle, walk and run blended by a speed parameter (0 idle, 1 walk, 2 run by default thresholds).</summary>
    public static BlendTree Locomotion(string parameter, float walkAt = 1f, float runAt = 2f) =>
        new BlendTree("Locomotion", parameter).Add(Walk(1), walkAt).Add(Run(1), runAt).Add(IdleAsCycle(), 0f);

    // The idle, stretched to one gait cycle so it blends with the walk in step.
    static AnimationClip IdleAsCycle()
    {
        // Made once and captured, so sampling reuses one idle clip instead of building a new one
        // per frame.
        var idle = Idle();
        // Time 0 to 1 covers the idle's 4 seconds, so its sway plays four times faster here. The 1
        // second length equals that of Walk(1).
        return new AnimationClip("IdleCycle", 1f, true, (p, t) => idle.SampleAt(p, t * 4f));
    }
}
