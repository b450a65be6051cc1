/*
 * Measures the pushes of VehicleAssist and FlipControl on a hub whose wheels are marked grounded
 * or airborne by hand, so no real driving is needed. The constructor builds the hub with drag,
 * downforce and righting torque off, and a test then switches on only the rule it examines.
 * SpinChange sets a motion, runs two steps and returns the change in spin in the vehicle's own
 * frame. Expected changes are a rate times Time.FixedDeltaTime, because one step's push is
 * measured.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Vehicles;
using Xunit;

namespace Game.Tests.Vehicles;

/// <summary>The driving assists and the air control on a bare hub: what one step of each does to the body's motion.</summary>
public class AssistTests
{
    readonly VehicleParent hub;
    readonly Rigidbody rb;
    readonly VehicleAssist assist;
    readonly FlipControl flip;

    public AssistTests()
    {
        // The runtime must be running before the hub is built, since game objects live in it.
        Runtime.Start();
        hub = HubFixture.Hub(4);
        rb = hub.GetComponent<Rigidbody>()!;
        // Activation is held back so that the components start with these values already set.
        // FlipControl's righting strength of 5 per axis must be known by then, as a later test
        // switches it off and expects the same value back.
        using (Runtime.Current.DeferActivation())
        {
            // With drag left on, the body would lose speed and spin by itself, and the measured
            // changes would no longer belong to the assists alone.
            rb.AngularDrag = 0f;
            rb.Drag = 0f;
            assist = hub.GameObject.AddComponent<VehicleAssist>();
            assist.downforce = 0f;
            flip = hub.GameObject.AddComponent<FlipControl>();
            flip.groundCheckDistance = 0f;
            flip.rotationCorrection = new Vector3(5f, 5f, 5f);
        }
        HubFixture.Step();
        // Rules are measured one at a time; the righting torque is switched on where it is tested.
        flip.EnabeRC(false);
    }

    /// <summary>
    /// Makes the first wheels of the array touch the ground and lifts the rest, overwriting what an
    /// earlier call set. 0 means fully airborne.
    /// </summary>
    void Ground(int wheels)
    {
        for (int i = 0; i < hub.wheels.Length; i++)
        {
            if (i < wheels) HubFixture.Ground(hub.wheels[i], Vector3.Zero);
            else hub.wheels[i].grounded = false;
        }
    }

    /// <summary>
    /// Undoes the body's rotation on the world spin, so X is pitch and Z is roll whichever way the
    /// vehicle is turned.
    /// </summary>
    Vector3 LocalSpin => Vector3.Transform(rb.AngularVelocity, Quaternion.Inverse(hub.Transform.Rotation));

    /// <summary>
    /// Sets the motion and returns the change of the local spin that one step's push makes. The
    /// body takes a step's pushes in at the next step, so the change is read across the second.
    /// </summary>
    Vector3 SpinChange(Vector3 velocity, Vector3 localSpin)
    {
        rb.Velocity = velocity;
        rb.AngularVelocity = Vector3.Transform(localSpin, hub.Transform.Rotation);
        HubFixture.Step();
        // The motion is set again because the first step may already have changed it. What differs
        // after the second step is then the effect of one step's push from a known start.
        rb.Velocity = velocity;
        rb.AngularVelocity = Vector3.Transform(localSpin, hub.Transform.Rotation);
        HubFixture.Step();
        return LocalSpin - localSpin;
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(3, false)]
    public void With_every_wheel_required_three_grounded_wheels_get_no_ground_help(int grounded, bool helped)
    {
        // This makes ground help all or nothing: three of four wheels give a factor of 0, not
        // 0.75.
        assist.basedOnWheelsGrounded = true;
        assist.driftSpinAssist = 2f;
        assist.driftSpinSpeed = 1f;
        assist.driftPush = 1f;
        assist.downforce = 5f;
        Ground(grounded);
        hub.SetSteer(1f);
        hub.SetAccel(1f);
        // Moving 6 m/s sideways while going 10 m/s forward makes the vehicle drift, which the spin
        // assist and the push need in order to act.
        var velocity = new Vector3(6f, 0f, 10f);
        Vector3 spin = SpinChange(velocity, Vector3.Zero);
        Assert.Equal(helped ? 1f : 0f, assist.groundedFactor);
        if (helped)
        {
            Assert.True(spin.Y > 0.01f, "the drift spin turns into the steering");
            Assert.True((rb.Velocity - velocity).Length() > 0.01f, "push and downforce act");
        }
        else
        {
            Assert.Equal(0f, spin.Length(), 4);
            Assert.Equal(velocity, rb.Velocity);
        }
    }

    [Fact]
    public void Leaving_the_ground_stiffens_the_rotation_for_ten_steps_while_upright()
    {
        rb.AngularDrag = 0.05f;
        using (Runtime.Current.DeferActivation()) { }
        assist.angularDragOnJump = true;
        assist.initialAngularDrag = 0.05f;
        Ground(4);
        // One grounded step comes first, so that the next step counts as leaving the ground.
        HubFixture.Step();
        Ground(0);
        var drags = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            HubFixture.Step();
            drags.Add(rb.AngularDrag);
        }
        // Steps 1 to 10 in the air hold the drag at 10. Steps 11 and 12 are back at the initial
        // 0.05, which shows that the stiffening ends by itself while the vehicle is still
        // airborne.
        Assert.Equal(Enumerable.Repeat(10f, 10).Concat([0.05f, 0.05f]), drags);
        Ground(4);
        HubFixture.Step();
        Assert.Equal(0.05f, rb.AngularDrag);
    }

    [Theory]
    [InlineData(170f, -1f)] // on the roof, tipped either way
    [InlineData(190f, 1f)]
    [InlineData(90f, -1f)]
    [InlineData(-90f, 1f)]
    public void A_vehicle_lying_over_next_to_the_ground_rolls_back_every_step(float roll, float direction)
    {
        using (Runtime.Current.DeferActivation())
        {
            var ground = new GameObject("Ground") { Layer = 8 };
            ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
            // A box one metre high centred at -0.5 has its top at height 0, so the hub at 0.6 lies
            // just above it.
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        }
        assist.autoRollOver = true;
        assist.rollOverForce = 3f;
        assist.rollSpeedThreshold = 1f;
        hub.Transform.SetPositionAndRotation(new Vector3(0f, 0.6f, 0f), Quaternion.Euler(0f, 0f, roll));
        Ground(0);
        HubFixture.Step();
        for (int i = 0; i < 3; i++)
        {
            Vector3 change = SpinChange(Vector3.Zero, Vector3.Zero);
            Assert.True(assist.rolledOver);
            // The force acts as an angular acceleration: 3 times the step length is gained in a
            // step, with the sign that turns the vehicle back by the shorter way. At 170 degrees
            // that is negative, at 190 positive.
            Assert.Equal(direction * 3f * Time.FixedDeltaTime, change.Z, 3);
        }

        // Set upright at the same spot, the vehicle must lose the rolled-over mark and get no more
        // push, or it would be tipped over again.
        hub.Transform.SetPositionAndRotation(new Vector3(0f, 0.6f, 0f), Quaternion.Identity);
        Vector3 upright = SpinChange(Vector3.Zero, Vector3.Zero);
        Assert.False(assist.rolledOver);
        Assert.Equal(0f, upright.Length(), 4);
    }

    [Fact]
    public void The_default_fall_limit_never_slows_a_fall()
    {
        Ground(0);
        var fall = new Vector3(0f, -80f, 0f);
        SpinChange(fall, Vector3.Zero);
        Assert.Equal(fall, rb.Velocity);
        assist.fallSpeedLimit = 20f;
        SpinChange(fall, Vector3.Zero);
        // Above the limit the fall is braked by its own speed times the step length, so it loses a
        // small share per step and is not cut to 20 at once.
        Assert.Equal(-80f + 80f * Time.FixedDeltaTime, rb.Velocity.Y, 2);
    }

    [Theory]
    [InlineData(1f, 3f, 4f)]            // pushing the way it spins adds the full power
    [InlineData(-1f, 3f, -12f)]         // against a fast spin: a brake of rate x power
    [InlineData(0.5f, 0.5f, 1f)]        // 0.5 x 4 - 0.5 x 0.5 x 4
    [InlineData(0f, 3f, -12f)]          // no input damps the spin by the power
    public void Pitch_input_in_the_air_turns_into_flip_torque(float input, float rate, float torque)
    {
        flip.flipPower = new Vector3(4f, 0f, 0f);
        Ground(0);
        hub.SetPitch(input);
        Vector3 change = SpinChange(new Vector3(0f, 0f, 10f), new Vector3(rate, 0f, 0f));
        Assert.Equal(torque * Time.FixedDeltaTime, change.X, 3);
        Ground(4);
        // The pitch input is still held, but with the wheels on the ground it must not turn the
        // vehicle.
        Assert.Equal(0f, SpinChange(Vector3.Zero, new Vector3(rate, 0f, 0f)).X, 4);
    }

    [Fact]
    public void Stunt_mode_skips_the_righting_torque_while_stop_flip_and_dive_still_act()
    {
        flip.EnabeRC(true);
        hub.Transform.Rotation = Quaternion.Euler(30f, 0f, 40f);
        Ground(0);
        var velocity = new Vector3(0f, 0f, 20f);
        // This first shows that the righting torque does act on this tilt. Without it, the zero
        // measured after switching off would prove nothing.
        Assert.True(SpinChange(velocity, Vector3.Zero).Length() > 0.01f, "the correction rights a tilted car");

        flip.EnabeRC(false);
        // Switching off clears the public strength itself, so the original value has to be kept
        // elsewhere for the last assertion to get it back.
        Assert.Equal(Vector3.Zero, flip.rotationCorrection);
        Assert.Equal(0f, SpinChange(velocity, Vector3.Zero).Length(), 4);

        flip.stopFlip = true;
        Assert.True(SpinChange(velocity, new Vector3(0f, 0f, 2f)).Z < -0.01f, "stop-flip damps a roll");
        flip.stopFlip = false;
        flip.diveFactor = 50f;
        // The body is levelled so that the pitch measured next comes from the dive alone, with
        // forward speed as its cause.
        hub.Transform.Rotation = Quaternion.Identity;
        Assert.True(SpinChange(velocity, Vector3.Zero).X > 0.001f, "the dive tips the nose down");

        flip.EnabeRC(true);
        Assert.Equal(new Vector3(5f, 5f, 5f), flip.rotationCorrection);
    }
}
