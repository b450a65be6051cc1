/*
 * Checks how a whole car behaves on its springs, brakes and tyres, then the tyre force calculation
 * alone. The car tests start a runtime, lay the ground, drop the car from 0.05 above its rest
 * height and let it settle before acting on the hub, the body or one wheel. Grounded and drive
 * states are refreshed by stepping, so a run comes between an action and their check. The friction
 * tests need no runtime: Contact fills the input and TyreFriction.Solve returns the forces to
 * check.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.VehiclePhysics;
using Xunit;

namespace Engine.Tests.VehiclePhysics;

public class WheelTests
{
    [Fact]
    public void A_parked_car_settles_on_its_springs_and_then_neither_creeps_nor_jitters()
    {
        Runtime.Start();
        Rig.Ground();
        var hub = Rig.Car(new Vector3(0f, 0.05f, 0f), out var wheels);
        Rig.Run(2f);
        Assert.Equal(4, hub.grounded);
        var rb = hub.GetComponent<Rigidbody>()!;
        Vector3 start = hub.Transform.Position;
        Quaternion startRot = hub.Transform.Rotation;
        float maxSpeed = 0f;
        // Sampling the speed at each step catches a jitter that ends where it began, which
        // comparing start and end poses would miss.
        Rig.Run(10f, () => maxSpeed = MathF.Max(maxSpeed, rb.Velocity.Length()));
        Assert.True(Vector3.Distance(start, hub.Transform.Position) < 0.005f, $"moved {Vector3.Distance(start, hub.Transform.Position)}");
        Assert.True(Quaternion.Angle(startRot, hub.Transform.Rotation) < 0.2f);
        Assert.True(maxSpeed < 0.02f, $"peak speed {maxSpeed}");
        // The body rides at the height the springs were sized for: the wheel centre at its radius.
        Assert.InRange(wheels[0].contactPoint.distance, 0.35f, 0.45f);
    }

    [Fact]
    public void Brakes_stop_a_rolling_car_without_it_rolling_back()
    {
        Runtime.Start();
        Rig.Ground();
        var hub = Rig.Car(new Vector3(0f, 0.05f, 0f), out _);
        Rig.Run(1f);
        var rb = hub.GetComponent<Rigidbody>()!;
        rb.Velocity = new Vector3(0f, 0f, 15f);
        hub.brake = 1f;
        Rig.Run(4f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"velocity {rb.Velocity} at {hub.Transform.Position} grounded {hub.grounded}");
        float z = hub.Transform.Position.Z;
        // From 15 m/s, stopping in 8 m takes a mean of about 14 m/s² and stopping in 40 m about
        // 2.8, so the range bounds the braking from both sides.
        Assert.InRange(z, 8f, 40f);
        Rig.Run(2f);
        Assert.True(MathF.Abs(hub.Transform.Position.Z - z) < 0.01f);
    }

    [Fact]
    public void A_shot_tyre_goes_flat_rolls_on_its_rim_and_pumps_back_up()
    {
        Runtime.Start();
        Rig.Ground();
        var hub = Rig.Car(new Vector3(0f, 0.05f, 0f), out var wheels);
        Rig.Run(0.5f);
        var w = wheels[0];
        w.Deflate();
        Rig.Run(2f);
        Assert.True(w.popped);
        Assert.Equal(w.rimRadius, w.EffectiveRadius, 3);
        // No step runs before the checks below, so the call itself has to restore the radius.
        w.Reinflate();
        Assert.False(w.deflated);
        Assert.Equal(w.tireRadius, w.EffectiveRadius, 3);
    }

    [Fact]
    public void A_detached_wheel_stops_carrying_and_driving_until_reattached()
    {
        Runtime.Start();
        Rig.Ground();
        var hub = Rig.Car(new Vector3(0f, 0.05f, 0f), out var wheels);
        Rig.Run(0.5f);
        var w = wheels[3];
        w.Detach();
        Rig.Run(0.1f);
        Assert.False(w.grounded);
        Assert.False(w.Drive.active);
        w.Reattach();
        Rig.Run(0.1f);
        Assert.True(w.grounded);
        Assert.True(w.Drive.active);
    }

    [Fact]
    public void Wheels_see_through_vehicle_bodies_to_the_ground()
    {
        Runtime.Start();
        Rig.Ground();
        var hub = Rig.Car(new Vector3(0f, 0.05f, 0f), out var wheels);
        Rig.Run(1f);
        Assert.All(wheels, w => Assert.True(w.grounded));
        // The ground has a collider but no rigidbody, while a hit on the car's own box would
        // return one. A missing collider passes here too, so the grounded check above is what
        // proves a hit.
        Assert.All(wheels, w => Assert.Null(w.contactPoint.col?.AttachedRigidbody));
    }
}

public class TyreFrictionTests
{
    /// <summary>
    /// Load 3000 with both grips at 1 sets the limit at 3000, or 2400 when sliding at 0.8. A force
    /// F changes the speed by F / 300 * 0.02, so the full 3000 removes 0.2 in one step.
    /// </summary>
    static TyreFriction.Input Contact(float vx, float vy, float drive = 0f, float brake = 0f) => new()
    {
        forwardSpeed = vx, sideSpeed = vy, load = 3000f, massShare = 300f, dt = 0.02f,
        driveForce = drive, brakeForce = brake, forwardGrip = 1f, sideGrip = 1f, corneringStiffness = 9f, slidingGrip = 0.8f,
    };

    [Theory]
    [InlineData(0.01f, 0f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0f, 0.05f)]
    public void Below_the_grip_limit_forces_remove_slip_without_overshooting(float vx, float vy)
    {
        // The brake of 5000 far exceeds the need: stopping 0.01 takes only 0.01 * 300 / 0.02 =
        // 150. The solver has to cap it.
        var f = TyreFriction.Solve(Contact(vx, vy, brake: 5000f));
        // One step of the force on the mass share must not reverse the contact's motion.
        float dvx = f.forwardForce / 300f * 0.02f, dvy = f.sideForce / 300f * 0.02f;
        Assert.True(MathF.Abs(vx + dvx) <= MathF.Abs(vx) + 1e-6f);
        // An exact stop leaves zero or a rounding remainder, whose sign may differ; the second
        // condition admits that.
        Assert.True(MathF.Sign(vx + dvx) == MathF.Sign(vx) || MathF.Abs(vx + dvx) < 1e-5f);
        Assert.True(MathF.Abs(vy + dvy) <= MathF.Abs(vy) + 1e-6f);
        Assert.Equal(0f, f.overGrip);
    }

    [Fact]
    public void Demand_past_the_grip_ellipse_slides_at_reduced_grip()
    {
        var f = TyreFriction.Solve(Contact(20f, 8f, drive: 9000f));
        Assert.True(f.overGrip > 0f);
        float total = MathF.Sqrt(f.forwardForce * f.forwardForce + f.sideForce * f.sideForce);
        Assert.True(total <= 3000f * 1.0001f);
        Assert.True(total >= 3000f * 0.8f * 0.99f);
    }

    [Fact]
    public void Cornering_force_at_speed_follows_the_slip_angle_not_the_stop_force()
    {
        var slow = TyreFriction.Solve(Contact(1f, 0.1f));
        var fast = TyreFriction.Solve(Contact(30f, 0.1f));
        // The force that would stop 0.1 of side slip in one step is 1500 at both speeds, so only a
        // force that follows the slip angle, far smaller at 30 than at 1, passes.
        Assert.True(MathF.Abs(fast.sideForce) < MathF.Abs(slow.sideForce));
        Assert.True(fast.sideForce < 0f);
    }
}
