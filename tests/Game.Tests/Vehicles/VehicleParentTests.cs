/*
 * Sets inputs and wheel contacts on a bare vehicle hub and checks the brake, handbrake, burnout,
 * reverse, shift and crash states it derives from them. Each test starts the runtime before
 * building its hub with HubFixture. The brake and handbrake tests read the result straight after
 * the setters, while the others advance physics steps first. StepProbe records what the hub shows
 * during a step, and Impact sets up the collision that the two crash tests share.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Game.Vehicles;
using TestKit;
using Xunit;

namespace Game.Tests.Vehicles;

public class VehicleParentTests
{
    /// <summary>
    /// The brake argument is ignored: throttle -0.6 gives brake 0.6 although 0.3 is passed, and
    /// throttle 0.6 gives 0 despite 0.9. Throttle -2 is limited to a full brake of 1.
    /// </summary>
    [Theory]
    [InlineData(-0.6f, 0.3f, 0.6f)]
    [InlineData(0.6f, 0.9f, 0f)]
    [InlineData(-2f, 0f, 1f)]
    public void With_the_throttle_axis_as_brake_the_brake_comes_from_a_negative_throttle(float accel, float brakeArg, float expected)
    {
        Runtime.Start();
        var hub = HubFixture.Hub(body: false);
        hub.accelAxisIsBrake = true;
        hub.SetAccel(accel);
        hub.SetBrake(brakeArg);
        Assert.Equal(expected, hub.brakeInput, 4);
    }

    [Fact]
    public void Holding_the_handbrake_to_park_keeps_it_on_while_stopped_and_idle()
    {
        Runtime.Start();
        var hub = HubFixture.Hub(body: false);
        hub.holdEbrakePark = true;
        // Written directly, since no step runs here to measure the speed; 0.5 counts as stopped.
        hub.velMag = 0.5f;
        hub.SetEbrake(0f);
        Assert.Equal(0f, hub.ebrakeInput);
        hub.SetEbrake(0.3f);
        // A light pull of 0.3 locks the handbrake fully on, and the zero that follows does not
        // release it.
        Assert.Equal(1f, hub.ebrakeInput);
        hub.SetEbrake(0f);
        Assert.Equal(1f, hub.ebrakeInput);
        // Throttle ends the hold, and the next SetEbrake(0) lets the brake go.
        hub.SetAccel(0.5f);
        hub.SetEbrake(0f);
        Assert.Equal(0f, hub.ebrakeInput);
    }

    [Fact]
    public void Ground_velocity_is_averaged_pairwise_in_wheel_order_from_zero_each_step()
    {
        Runtime.Start();
        var hub = HubFixture.Hub(2);
        var v = new Vector3(4f, 0f, 2f);
        HubFixture.Ground(hub.wheels[1], v);
        HubFixture.Step();
        Assert.Equal(1, hub.groundedWheels);
        // Wheel 0 is off the ground and skipped. The average starts at zero, so wheel 1 alone
        // gives (0 + v) / 2, not v.
        Assert.Equal(v / 2f, hub.contactVelocityAverage);
        HubFixture.Ground(hub.wheels[0], Vector3.Zero);
        HubFixture.Step();
        // Wheel 0 gives (0 + 0) / 2 = 0, then wheel 1 gives (0 + v) / 2. Taken in the other order
        // the result would be v / 4.
        Assert.Equal(v / 2f, hub.contactVelocityAverage);
        Assert.Equal(2, hub.groundedWheels);
    }

    [Fact]
    public void A_standing_burnout_moves_a_tenth_of_the_way_each_step_and_fades_at_speed()
    {
        Runtime.Start();
        var hub = HubFixture.Hub(1);
        HubFixture.Ground(hub.wheels[0], Vector3.Zero);
        hub.SetAccel(1f);
        hub.SetBrake(1f);
        HubFixture.Step();
        // The target is 1: the first step goes from 0 to 0.1, and the second adds a tenth of the
        // remaining 0.9 to make 0.19.
        Assert.Equal(0.1f, hub.burnout, 4);
        HubFixture.Step();
        Assert.Equal(0.19f, hub.burnout, 4);

        // Ground moving back at 5 m/s puts the local forward speed at 5: the target is 0.
        HubFixture.Ground(hub.wheels[0], new Vector3(0f, 0f, -5f));
        HubFixture.Step();
        Assert.Equal(0.19f * 0.9f, hub.burnout, 4);

        // A negative threshold turns burnouts off. Fading by a tenth for 60 steps would still
        // leave about 0.0003, yet the test expects exactly 0.
        hub.burnoutThreshold = -1f;
        HubFixture.Steps(60);
        Assert.Equal(0f, hub.burnout);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Braking_slowly_engages_reverse_unless_a_burnout_runs(bool burnout, bool expectReversing)
    {
        Runtime.Start();
        var hub = HubFixture.Hub(1);
        hub.brakeIsReverse = true;
        // Ground moving back at 0.5 m/s gives the hub a local forward speed of 0.5, slow enough
        // for the brake to mean reverse.
        HubFixture.Ground(hub.wheels[0], new Vector3(0f, 0f, -0.5f));
        if (burnout)
        {
            hub.SetAccel(1f);
            hub.SetBrake(1f);
            HubFixture.Step();
            Assert.True(hub.burnout > 0f);
        }
        // In the burnout case the throttle is still at 1 and the burnout has not faded yet, which
        // is what keeps reverse out.
        hub.SetBrake(0.5f);
        HubFixture.Step();
        Assert.Equal(0.5f, hub.localVelocity.Z, 3);
        Assert.Equal(expectReversing, hub.reversing);
    }

    [Fact]
    public void A_shift_press_between_frames_is_seen_by_every_step_until_the_second_latch_pass()
    {
        Runtime.Start();
        var hub = HubFixture.Hub();
        var seen = new List<bool>();
        hub.AddComponent<HubFixture.StepProbe>().OnStep = () => seen.Add(hub.upshiftPressed);
        HubFixture.Step();
        // Drops the reading from the set-up step, so the list holds just the steps after the
        // press.
        seen.Clear();
        hub.PressUpshift();
        // Two physics steps in each of the next frames.
        Runtime.Current.Frame(Time.FixedDeltaTime * 2f);
        // The first frame leaves the press set and the second clears it, but the steps of both
        // frames see it: four true readings, then two false.
        Assert.True(hub.upshiftPressed);
        Runtime.Current.Frame(Time.FixedDeltaTime * 2f);
        Assert.False(hub.upshiftPressed);
        Runtime.Current.Frame(Time.FixedDeltaTime * 2f);
        Assert.Equal(new[] { true, true, true, true, false, false }, seen.ToArray());
    }

    [Fact]
    public void Wheel_groups_check_the_ground_one_group_per_step_in_turn()
    {
        Runtime.Start();
        var hub = HubFixture.Hub(3);
        // One wheel per group, so the recorded string names the group whose turn it is.
        hub.wheelGroups = new[]
        {
            new WheelCheckGroup { wheels = new[] { hub.wheels[0] } },
            new WheelCheckGroup { wheels = new[] { hub.wheels[1] } },
            new WheelCheckGroup { wheels = new[] { hub.wheels[2] } },
        };
        var on = new List<string>();
        hub.AddComponent<HubFixture.StepProbe>().OnStep = () =>
            on.Add(string.Concat(hub.wheels[0].getContact ? "0" : "", hub.wheels[1].getContact ? "1" : "", hub.wheels[2].getContact ? "2" : ""));
        HubFixture.Steps(7);
        // Seven steps show the turn going round twice and starting over.
        Assert.Equal(new[] { "0", "1", "2", "0", "1", "2", "0" }, on.ToArray());

        // Switched off (culled) and on again, the vehicle goes on checking its wheels in turn.
        hub.GameObject.SetActive(false);
        HubFixture.Step();
        hub.GameObject.SetActive(true);
        HubFixture.Step();
        on.Clear();
        HubFixture.Steps(6);
        // After reactivation the round may begin at any group, so the test asks for all three
        // within six steps and one wheel per step, not a fixed order.
        Assert.Equal(3, on.Distinct().Count());
        Assert.All(on, s => Assert.Equal(1, s.Length));
    }

    /// <summary>
    /// Builds a hub with a body collider and crash sound, and sends a 1000 kg box at its side. The
    /// grounded flag is the one difference between the two crash tests.
    /// </summary>
    static (VehicleParent hub, Rigidbody hitter) Impact(bool grounded)
    {
        Runtime.Start();
        var hub = HubFixture.Hub(1);
        if (grounded) HubFixture.Ground(hub.wheels[0], Vector3.Zero);
        Rigidbody hitter;
        using (Runtime.Current.DeferActivation())
        {
            hub.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 4f);
            var snd = new GameObject("Crash", hub.Transform).AddComponent<AudioSource>();
            snd.PlayOnAwake = false;
            hub.crashSnd = snd;
            hub.crashClips = new[] { Synth.ToClip("hit", Synth.Sine(200f, 0.2f)) };
            var box = new GameObject("Hitter");
            // The box sides are 3 - 1 - 0.5 = 1.5 m apart if the hub is at x 0. At 6 m/s they meet
            // after about 0.25 s, well inside the 40 steps the tests allow.
            box.Transform.Position = new Vector3(3f, 0f, 0f);
            hitter = box.AddComponent<Rigidbody>();
            hitter.UseGravity = false;
            hitter.Mass = 1000f;
            box.AddComponent<BoxCollider>().Size = Vector3.One;
        }
        HubFixture.Step();
        hitter.Velocity = new Vector3(-6f, 0f, 0f);
        return (hub, hitter);
    }

    [Fact]
    public void A_side_impact_in_the_air_is_a_crash_with_a_sound_as_loud_as_the_impact()
    {
        var (hub, _) = Impact(grounded: false);
        // Checks after each physics step and fails if no crash shows up within 40 of them.
        Runtime.Current.RunUntil(() => hub.crashing, 40 * Time.FixedDeltaTime, "crashing", Time.FixedDeltaTime);
        var voices = Runtime.Current.Service<AudioSystem>().Voices;
        // Every qualifying contact point of the impact plays the hit.
        var hits = voices.Where(v => v.Source == hub.crashSnd).ToList();
        Assert.NotEmpty(hits);
        // An impact at 6 m/s is expected to play at 0.6 of full volume.
        Assert.All(hits, h => Assert.Equal(0.6f, h.VolumeScale, 1));
    }

    [Fact]
    public void The_same_impact_with_a_wheel_on_the_ground_is_no_crash()
    {
        var (hub, hitter) = Impact(grounded: true);
        HubFixture.Steps(40);
        // The hitter must have lost speed, or a missed collision would pass as no crash.
        Assert.True(hitter.Velocity.X > -6f, "the boxes never met");
        Assert.False(hub.crashing);
        Assert.Equal(0, hub.crashSnd!.OneShotCount);
    }
}
