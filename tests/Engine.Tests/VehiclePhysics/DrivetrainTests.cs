/*
 * Tests the gearbox, the Ackermann steering formula, hover units and two physics settings, mostly
 * by stepping a small simulated world. Car() starts the runtime, builds the four-wheel rig and
 * hangs a gearbox on it that drives wheels 2 and 3. The tests then play the engine by writing rpm
 * and torque into box.targetDrive and the driver by setting fields on the hub. Outputs change only
 * when Rig.Run steps the runtime, so the order is set, run, read.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.VehiclePhysics;
using Xunit;

namespace Engine.Tests.VehiclePhysics;

public class DrivetrainTests
{
    static (TestHub hub, GearboxTransmission box, Wheel[] wheels) Car()
    {
        Runtime.Start();
        Rig.Ground();
        var hub = Rig.Car(new Vector3(0f, 0.05f, 0f), out var wheels);
        GearboxTransmission box;
        // outputDrives is filled inside the scope so that it is in place before the gearbox
        // activates. Wheels 2 and 3 are the rear pair, which Rig.Car builds with driveEnabled.
        using (Runtime.Current.DeferActivation())
        {
            box = new GameObject("Gearbox", hub.Transform).AddComponent<GearboxTransmission>();
            box.outputDrives = new IDriven[] { wheels[2], wheels[3] };
        }
        box.targetDrive.curve = AnimationCurve.Linear(0f, 300f, 6f, 300f);
        return (hub, box, wheels);
    }

    [Fact]
    public void The_output_step_splits_torque_and_reports_the_wheels_through_the_ratio()
    {
        var (hub, box, wheels) = Car();
        Rig.Run(0.5f);
        box.targetDrive.rpm = 6000f;
        box.targetDrive.torque = 200f;
        Rig.Run(0.02f);
        float ratio = box.currentRatio;
        // Two outputs share the torque: a ratio of 3 would give 200 * 3 / 2 = 300 for each wheel.
        // Torque is compared without the ratio's sign, rpm with it.
        Assert.Equal(200f * MathF.Abs(ratio) / 2f, wheels[2].Drive.torque, 2);
        Assert.Equal(6000f / ratio, wheels[3].Drive.rpm, 2);
        // With one wheel gone, the other must take the whole torque, and the feedback rpm must
        // come from that wheel alone.
        wheels[3].Detach();
        Rig.Run(0.02f);
        Assert.Equal(200f * MathF.Abs(ratio), wheels[2].Drive.torque, 2);
        Assert.Equal(wheels[2].Drive.feedbackRPM * ratio, box.targetDrive.feedbackRPM, 2);
    }

    [Fact]
    public void Driving_through_the_gearbox_moves_the_car_and_the_automatic_shifts_up()
    {
        var (hub, box, _) = Car();
        Rig.Run(0.5f);
        hub.accel = 1f;
        // The callback writes the drive again before each of the 400 steps, so the engine side
        // stays constant whatever the wheels feed back.
        Rig.Run(8f, () =>
        {
            box.targetDrive.rpm = 6000f;
            box.targetDrive.torque = 300f;
        });
        Assert.True(hub.localVelocity.Z > 10f, $"speed {hub.localVelocity.Z}");
        Assert.True(box.currentGear > 2);
    }

    [Fact]
    public void The_automatic_engages_reverse_when_the_hub_reverses_and_manual_follows_presses()
    {
        var (hub, box, _) = Car();
        Rig.Run(0.2f);
        hub.reversing = true;
        hub.brakeIsReverse = true;
        Rig.Run(0.1f);
        Assert.Equal(0, box.currentGear);
        Assert.True(box.IsReverse);

        hub.reversing = false;
        box.automatic = false;
        box.ShiftTo(2);
        Rig.Run(0.5f);
        // Raised for exactly one step. TestHub does not clear the flag, so leaving it up would
        // read as another press.
        hub.upPressed = true;
        Rig.Run(0.02f);
        hub.upPressed = false;
        Assert.Equal(3, box.currentGear);
        // Held for 25 steps, so more than one downshift may happen; the check therefore only asks
        // for a gear below 3.
        hub.downPressed = true;
        Rig.Run(0.5f);
        hub.downPressed = false;
        Assert.True(box.currentGear < 3);
    }

    [Theory]
    [InlineData(20f, 2.6f, 0.75f)]
    [InlineData(-20f, 2.6f, 0.75f)]
    [InlineData(35f, 2.6f, 0.8f)]
    public void Ackermann_steers_the_inner_wheel_tighter_than_the_outer(float centre, float wheelBase, float halfTrack)
    {
        // The sign of the last argument picks the side, positive being right. For 20 degrees the
        // turn radius is 2.6 / tan 20 = 7.14, so geometry gives about 22.1 degrees at radius 6.39
        // inside and 18.2 at 7.89 outside.
        float right = SteeringControl.Ackermann(centre, wheelBase, halfTrack);
        float left = SteeringControl.Ackermann(centre, wheelBase, -halfTrack);
        float inner = centre > 0f ? right : left, outer = centre > 0f ? left : right;
        Assert.True(MathF.Abs(inner) > MathF.Abs(centre));
        Assert.True(MathF.Abs(outer) < MathF.Abs(centre));
        Assert.Equal(MathF.Sign(centre), MathF.Sign(inner));
        // Both wheels roll about one centre on the rear axle's line.
        float rInner = wheelBase / MathF.Tan(MathF.Abs(inner) * Mathf.Deg2Rad) + halfTrack;
        float rOuter = wheelBase / MathF.Tan(MathF.Abs(outer) * Mathf.Deg2Rad) - halfTrack;
        Assert.Equal(rInner, rOuter, 2);
    }
}

public class HoverAndSettingsTests
{
    [Fact]
    public void A_floating_hover_unit_holds_the_body_at_its_height_and_drops_when_it_stops()
    {
        Runtime.Start();
        Rig.Ground();
        TestHub hub;
        var units = new List<HoverWheel>();
        using (Runtime.Current.DeferActivation())
        {
            var root = new GameObject("Hover") { Layer = VehicleGlobals.VehicleBodyLayer };
            root.Transform.Position = new Vector3(0f, 1.5f, 0f);
            var rb = root.AddComponent<Rigidbody>();
            rb.Mass = 800f;
            root.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.5f, 3.5f);
            hub = root.AddComponent<TestHub>();
            hub.hover = true;
            foreach (var (x, z) in new[] { (-0.7f, 1.2f), (0.7f, 1.2f), (-0.7f, -1.2f), (0.7f, -1.2f) })
            {
                var u = new GameObject("Unit", root.Transform);
                u.Transform.LocalPosition = new Vector3(x, -0.25f, z);
                var h = u.AddComponent<HoverWheel>();
                h.hoverDistance = 0.8f;
                h.doFloat = true;
                units.Add(h);
            }
            hub.hoverWheels = units.ToArray();
        }
        Rig.Run(5f);
        float unitHeight = units[0].Transform.Position.Y;
        Assert.InRange(unitHeight, 0.6f, 1.0f);
        Assert.True(hub.GetComponent<Rigidbody>()!.Velocity.Length() < 0.05f);
        foreach (var u in units) u.doFloat = false;
        Rig.Run(2f);
        // The units sit level with the underside of the box, so they end near y = 0 once it lies
        // on the ground.
        Assert.True(units[0].Transform.Position.Y < 0.3f);
    }

    [Fact]
    public void World_up_opposes_gravity_and_the_step_factor_follows_the_physics_step()
    {
        Runtime.Start();
        Engine.Physics.Physics.Gravity = new Vector3(0f, 0f, 4f);
        Assert.Equal(new Vector3(0f, 0f, -1f), VehicleGlobals.WorldUp);
        // Zero gravity has no direction to oppose, so up must fall back to the y axis.
        Engine.Physics.Physics.Gravity = Vector3.Zero;
        Assert.Equal(Vector3.UnitY, VehicleGlobals.WorldUp);
        Assert.Equal(2f, TimeMaster.FixedTimeFactor, 4);
        Time.FixedDeltaTime = 0.005f;
        // Fits step / 0.01: 0.005 gives 0.5, and the 2 expected before matches a step of 0.02.
        Assert.Equal(0.5f, TimeMaster.FixedTimeFactor, 4);
    }
}
