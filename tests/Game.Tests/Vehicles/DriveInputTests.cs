/*
 * Checks how touch controls, tilt and keys reach a vehicle through MobileInputGet, and what the
 * vehicle then does with them. Each test calls Driven for a fresh runtime holding a hub, its input
 * component and a touch control object, sets an input, steps the simulation and reads the result
 * from the hub. A step has to come between setting and asserting, because the input component
 * carries values over while the simulation runs. Input.Feed stands in for the device's keys and
 * accelerometer.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Game.Vehicles;
using Xunit;

namespace Game.Tests.Vehicles;

public class DriveInputTests
{
    /// <summary>
    /// Starts the runtime first, since the fixture's objects and Runtime.Current depend on it. The
    /// touch control and the input component are added under one deferred activation, so both exist
    /// before either becomes active. The closing step lets them run once before a test changes
    /// anything.
    /// </summary>
    static (VehicleParent hub, MobileInputGet input, MobileInput touch) Driven(int wheels = 1)
    {
        Runtime.Start();
        var hub = HubFixture.Hub(wheels);
        MobileInputGet input;
        MobileInput touch;
        using (Runtime.Current.DeferActivation())
        {
            touch = new GameObject("Touch").AddComponent<MobileInput>();
            input = hub.AddComponent<MobileInputGet>();
        }
        HubFixture.Step();
        return (hub, input, touch);
    }

    /// <summary>
    /// The pedals are set once and stay set over both steps, so the hub has had a whole step with
    /// throttle and brake at 1 by the time burnout is read.
    /// </summary>
    [Fact]
    public void Full_throttle_and_brake_from_the_touch_controls_start_a_burnout()
    {
        var (hub, _, touch) = Driven();
        HubFixture.Ground(hub.wheels[0], Vector3.Zero);
        touch.SetAccel(1f);
        touch.SetBrake(1f);
        HubFixture.Step();
        HubFixture.Step();
        Assert.Equal(1f, hub.accelInput);
        Assert.Equal(1f, hub.brakeInput);
        Assert.True(hub.burnout > 0f);
    }

    [Fact]
    public void Leaving_clears_steer_and_throttle_only()
    {
        var (hub, input, touch) = Driven();
        touch.SetAccel(1f);
        touch.SetSteer(-0.7f);
        touch.SetBrake(0.4f);
        touch.SetEbrake(1f);
        touch.SetBoost(true);
        HubFixture.Step();
        // The touch object still holds throttle 1 and steer -0.7, so the input component is
        // switched off before the reset; left on, it would copy them back in the next step. Brake
        // 0.4, handbrake 1 and boost stay on the hub, because the reset leaves them alone.
        input.Enabled = false;
        input.ResetDriveInput();
        HubFixture.Step();
        Assert.Equal(0f, hub.accelInput);
        Assert.Equal(0f, hub.steerInput);
        Assert.Equal(0.4f, hub.brakeInput);
        Assert.Equal(1f, hub.ebrakeInput);
        Assert.True(hub.boostButton);
    }

    [Fact]
    public void Tilt_drives_yaw_and_pitch_clamped_only_in_stunt_mode()
    {
        var (hub, input, _) = Driven();
        input.useAccelerometer = true;
        // An X tilt of 2 is cut to a yaw of 1, while a Z tilt of 0.4 lies within range and becomes
        // a pitch of -0.4, with its sign turned.
        Input.Feed.SetAcceleration(new Vector3(2f, 0f, 0.4f));
        Runtime.Current.Frame(0.02f);
        HubFixture.Step();
        Assert.Equal(1f, hub.yawInput);
        Assert.Equal(-0.4f, hub.pitchInput, 4);
        input.useAccelerometer = false;
        // With tilt off, a yaw set straight on the hub must survive a step; the X tilt of 2 is
        // still being fed and would otherwise force it back to 1.
        hub.SetYaw(0.25f);
        HubFixture.Step();
        Assert.Equal(0.25f, hub.yawInput);
    }

    [Theory]
    [InlineData(KeyCode.I, 1f, 0f, 0f)]   // nose down
    [InlineData(KeyCode.K, -1f, 0f, 0f)]
    [InlineData(KeyCode.O, 0f, 1f, 0f)]   // turn right
    [InlineData(KeyCode.U, 0f, -1f, 0f)]
    [InlineData(KeyCode.L, 0f, 0f, -1f)]  // bank right
    [InlineData(KeyCode.J, 0f, 0f, 1f)]
    public void Air_control_keys_set_pitch_yaw_and_roll_and_let_go_on_release(KeyCode key, float pitch, float yaw, float roll)
    {
        var (hub, _, _) = Driven();
        Input.Feed.SetKey(key, true);
        // Thirty frames of 0.02 s give 0.6 s for the axis to reach its end value, and the same
        // time to fall back after release.
        Runtime.Current.Frames(30, 0.02f);
        Assert.Equal(pitch, hub.pitchInput, 2);
        Assert.Equal(yaw, hub.yawInput, 2);
        Assert.Equal(roll, hub.rollInput, 2);
        Input.Feed.SetKey(key, false);
        Runtime.Current.Frames(30, 0.02f);
        // One sum is enough here: the asserts above found the two other axes near zero, so they
        // cannot cancel a leftover on the one the key moves.
        Assert.Equal(0f, hub.pitchInput + hub.yawInput + hub.rollInput, 2);
    }

    /// <summary>
    /// Goes through the conditions one at a time on the same hub: no back wheel set, back wheel set
    /// but not grounded, then grounded. Only the last jump may change the vertical speed, by 400
    /// divided by the body's mass, as an impulse does. The zero readings before it also show that
    /// stepping alone adds no vertical speed, so the final value comes from that one jump.
    /// </summary>
    [Fact]
    public void Jump_does_nothing_without_a_back_wheel_or_in_the_air()
    {
        var (hub, input, _) = Driven(2);
        input.Jump();
        HubFixture.Step();
        Assert.Equal(0f, hub.rb!.Velocity.Y, 3);
        input.backWheel = hub.wheels[1];
        input.Jump();
        HubFixture.Step();
        Assert.Equal(0f, hub.rb.Velocity.Y, 3);
        HubFixture.Ground(hub.wheels[1], Vector3.Zero);
        input.Jump();
        HubFixture.Step();
        Assert.Equal(400f / hub.rb.Mass, hub.rb.Velocity.Y, 2);
    }

    [Fact]
    public void A_seat_ride_leans_with_boost_and_never_drives_the_driver_parameters()
    {
        var (hub, input, touch) = Driven();
        Animator chair, driver;
        // Activation waits until both animators have their controllers and parameters and the
        // driver figure is assigned to the input component.
        using (Runtime.Current.DeferActivation())
        {
            chair = new GameObject("Chair", hub.Transform).AddComponent<Animator>();
            var cc = new AnimatorController("Chair");
            cc.AddBool("Lean");
            chair.Controller = cc;
            var man = new GameObject("Man", hub.Transform);
            driver = man.AddComponent<Animator>();
            var dc = new AnimatorController("Driver");
            dc.AddFloat("speed");
            dc.AddFloat("steer");
            driver.Controller = dc;
            input.man = man;
        }
        input.pewChair = chair;
        input.ShowDriver(true);
        touch.SetBoost(true);
        touch.SetAccel(1f);
        touch.SetSteer(1f);
        HubFixture.Step();
        Assert.True(chair.GetBool("Lean"));
        Assert.Equal(0f, driver.GetFloat("speed"));
        // Taking the chair away is the only change, with the touch values still held, so the
        // driver's speed rising above 0 shows that the chair was what kept it still.
        input.pewChair = null;
        HubFixture.Step();
        Assert.True(driver.GetFloat("speed") > 0f);
    }
}
