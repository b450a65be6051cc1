/*
 * Tests the rules of HoverMotor and ContinuousTransmission on a bare hub, without driving a real
 * vehicle. The Engine and Cvt helpers start the runtime, take a one-wheel hub from HubFixture,
 * mark its wheel as grounded, attach the component under test and run one step. The tests then set
 * inputs on the hub or fields on the component, advance by whole physics steps and read the
 * resulting state. An input change has to be followed by a step before its effect can be asserted.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.VehiclePhysics;
using Game.Vehicles;
using Xunit;

namespace Game.Tests.Vehicles;

public class MotorTests
{
    /// <summary>
    /// Builds a running hover motor on a grounded hub. Passing false for sounds leaves the boost
    /// loop, start and end clips unset, while the motor's own AudioSource and the smoke are still
    /// added.
    /// </summary>
    static (VehicleParent hub, HoverMotor motor) Engine(bool sounds = true)
    {
        // Has to come before the hub is built, because HubFixture works on Runtime.Current.
        Runtime.Start();
        var hub = HubFixture.Hub(1);
        HubFixture.Ground(hub.wheels[0], Vector3.Zero);
        HoverMotor motor;
        using (Runtime.Current.DeferActivation())
        {
            var go = new GameObject("Engine", hub.Transform);
            motor = go.AddComponent<HoverMotor>();
            motor.ignition = true;
            var src = go.AddComponent<AudioSource>();
            src.PlayOnAwake = false;
            if (sounds)
            {
                var loop = new GameObject("BoostLoop", hub.Transform).AddComponent<AudioSource>();
                loop.PlayOnAwake = false;
                loop.Clip = Synth.ToClip("loop", Synth.Sine(300f, 0.5f));
                motor.boostLoopSnd = loop;
                motor.boostStart = Synth.ToClip("start", Synth.Sine(500f, 0.1f));
                motor.boostEnd = Synth.ToClip("end", Synth.Sine(200f, 0.1f));
            }
            var smoke = new GameObject("Smoke", go.Transform).AddComponent<ParticleSystem>();
            smoke.Emission.RateOverTime = 40f;
            motor.smoke = smoke;
            hub.engine = motor;
        }
        HubFixture.Step();
        return (hub, motor);
    }

    [Fact]
    public void A_boost_that_ran_dry_needs_a_release_and_a_new_press_after_a_refill()
    {
        var (hub, motor) = Engine();
        // Small enough to run dry within the six steps below, yet enough for the first of them to
        // boost.
        motor.boost = 0.0015f;
        hub.SetAccel(1f);
        hub.SetBoost(true);
        HubFixture.Step();
        Assert.True(motor.boosting);
        HubFixture.Steps(5);
        Assert.Equal(0f, motor.boost);
        Assert.False(motor.boosting);
        motor.boost = 0.5f;
        // The boost input is still held here, so the refill alone must not start it again.
        HubFixture.Step();
        HubFixture.Step();
        Assert.False(motor.boosting);
        hub.SetBoost(false);
        // This step lets the motor see the release; setting false and then true with no step
        // between would look like one long press.
        HubFixture.Step();
        hub.SetBoost(true);
        HubFixture.Step();
        Assert.True(motor.boosting);
        HubFixture.Step();
        Assert.True(motor.boost < 0.5f);
    }

    [Fact]
    public void A_crash_cuts_the_boost_on_the_next_step_and_plays_the_end_sound_once()
    {
        var (hub, motor) = Engine();
        hub.SetAccel(1f);
        hub.SetBoost(false);
        HubFixture.Step();
        hub.SetBoost(true);
        HubFixture.Step();
        Assert.True(motor.boosting);
        Assert.True(motor.boostLoopSnd!.IsPlaying);
        var voices = Runtime.Current.Service<AudioSystem>().Voices;
        // Counts voices by clip, so an end sound started again on a later step would give 2.
        int Ends() => voices.Count(v => v.Clip == motor.boostEnd);
        hub.canCrash = true;
        // The wheel component is disabled, so its ground state stays as the test sets it.
        hub.wheels[0].grounded = false;
        hub.crashing = true;
        HubFixture.Step();
        Assert.False(motor.boosting);
        HubFixture.Step();
        HubFixture.Step();
        Assert.Equal(1, Ends());
        Assert.False(motor.boostLoopSnd.IsPlaying);
    }

    [Theory]
    [InlineData(1f, 0f, true)]
    [InlineData(0.7f, 0f, true)]
    [InlineData(0.5f, 20f, true)]
    [InlineData(0f, 40f, false)]
    public void Damage_brings_smoke_below_seventy_percent_and_a_dead_engine_goes_quiet(float health, float rate, bool soundOn)
    {
        var (_, motor) = Engine(sounds: false);
        motor.health = health;
        HubFixture.Step();
        // The expected rates follow 40 * (1 - health) below 0.7, with 40 being the rate set on the
        // fixture's smoke: 20 at health 0.5 and 40 at 0. At exactly 0.7 the result is still 0, not
        // 12.
        Assert.Equal(rate, motor.smoke!.Emission.RateOverTime.ConstantMax, 3);
        Assert.Equal(soundOn, motor.snd!.Enabled);
    }

    [Fact]
    public void A_hover_engine_at_zero_throttle_pushes_nothing_but_keeps_floating()
    {
        var (hub, motor) = Engine(sounds: false);
        var unit = new GameObject("Unit", hub.Transform).AddComponent<HoverWheel>();
        motor.wheels = new[] { unit };
        hub.SetAccel(0f);
        HubFixture.Step();
        Assert.Equal(0f, unit.targetForce);
        Assert.True(unit.doFloat);
        // Floating depends on the ignition and not on throttle, which stays at zero throughout.
        motor.ignition = false;
        HubFixture.Step();
        Assert.False(unit.doFloat);
    }
}

public class ContinuousTransmissionTests
{
    static (VehicleParent hub, ContinuousTransmission cvt) Cvt()
    {
        Runtime.Start();
        var hub = HubFixture.Hub(1);
        HubFixture.Ground(hub.wheels[0], Vector3.Zero);
        ContinuousTransmission cvt;
        using (Runtime.Current.DeferActivation())
        {
            cvt = new GameObject("Cvt", hub.Transform).AddComponent<ContinuousTransmission>();
            cvt.minRatio = 2f;
            cvt.maxRatio = 6f;
            cvt.canReverse = true;
        }
        // A flat curve, so the drive's value is 100 wherever between 0 and 5 it is read.
        cvt.targetDrive.curve = AnimationCurve.Linear(0f, 100f, 5f, 100f);
        HubFixture.Step();
        return (hub, cvt);
    }

    [Fact]
    public void A_held_manual_upshift_raises_the_ratio_half_a_unit_per_second_and_stops_at_the_top()
    {
        var (hub, cvt) = Cvt();
        cvt.automatic = false;
        hub.SetUpshift(1f);
        HubFixture.Steps(50);
        Assert.Equal(0.5f, cvt.targetRatio, 2);
        // targetRatio is a 0 to 1 position between minRatio and maxRatio: 2 + 0.5 * (6 - 2) = 4.
        Assert.Equal(4f, cvt.currentRatio, 1);
        HubFixture.Steps(100);
        // Another 100 steps at the same pace would reach 1.5, so an exact 1 shows the clamp.
        Assert.Equal(1f, cvt.targetRatio);
    }

    [Fact]
    public void Reverse_needs_a_reverse_request_and_no_burnout()
    {
        var (hub, cvt) = Cvt();
        hub.SetAccel(-1f);
        HubFixture.Step();
        Assert.True(cvt.reversing);
        Assert.True(cvt.currentRatio < 0f);
        // The reverse request is still held, so the burnout alone must take the transmission out
        // of reverse.
        hub.burnout = 0.5f;
        hub.burnoutSmoothness = 1f;
        HubFixture.Step();
        Assert.False(cvt.reversing);
    }
}
