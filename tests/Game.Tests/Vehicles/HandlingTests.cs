/*
 * Checks parking, acceleration, braking, cornering, balance, hovering and wall impact by
 * simulating fleet vehicles and comparing the outcome with broad plausible ranges. Each test
 * creates a VehicleWorld, spawns a vehicle, lets it settle, then steps the simulation through Run
 * or RunUntil with a callback that applies the controls or samples state. Settling comes first so
 * that the drop onto the ground does not count in the measurement. Vehicles start facing along +Z,
 * so forward speed and distance are read from Z.
 */
using System.Numerics;
using Engine.Core;
using Engine.VehiclePhysics;
using Game.Vehicles;
using TestKit;
using Xunit;

namespace Game.Tests.Vehicles;

/// <summary>The fleet driven headless on flat static ground.</summary>
public class HandlingTests
{
    [Theory]
    [InlineData("DriftCar")]
    [InlineData("Bus")]
    [InlineData("Kart")]
    [InlineData("Skateboard")]
    [InlineData("Pickup")]
    public void A_parked_vehicle_neither_creeps_nor_jitters(string name)
    {
        var world = new VehicleWorld();
        var v = world.Spawn(name, Vector3.Zero);
        VehicleWorld.Run(3f);
        Vector3 start = v.Transform.Position;
        float peak = 0f;
        // The peak catches jitter that ends where it began, which the distance check alone would
        // miss.
        VehicleWorld.Run(10f, () => peak = MathF.Max(peak, v.velMag));
        Assert.True(Vector3.Distance(start, v.Transform.Position) < 0.01f, $"moved {Vector3.Distance(start, v.Transform.Position)}");
        Assert.True(peak < 0.05f, $"peak speed {peak}");
        Assert.Equal(v.wheels.Length, v.groundedWheels);
    }

    [Theory]
    [InlineData("DriftCar", 4f, 9f)]
    [InlineData("Supercar", 2f, 5f)]
    [InlineData("Hypercar", 1.8f, 4.5f)]
    [InlineData("MuscleCar", 4f, 9f)]
    [InlineData("PoliceCruiser", 4f, 10f)]
    [InlineData("Quad", 3f, 10f)]
    [InlineData("DirtBike", 3f, 10f)]
    [InlineData("Bus", 9f, 25f)]
    public void Full_throttle_reaches_100_kmh_in_a_plausible_time(string name, float atLeast, float atMost)
    {
        var world = new VehicleWorld();
        var v = world.Spawn(name, Vector3.Zero);
        // Vehicles without a VehicleBalance skip this call; the others need it switched on before
        // they settle.
        v.GetComponent<VehicleBalance>()?.SetEnabled(true);
        VehicleWorld.Run(1f);
        // The target is 100 / 3.6, about 27.8 m/s, and t leaves out the settling second before it.
        float t = VehicleWorld.RunUntil(() => v.localVelocity.Z >= 100f / 3.6f, 40f, "at 100 km/h", () => VehicleWorld.Drive(v, 1f));
        Assert.InRange(t, atLeast, atMost);
        Assert.True(v.upDot > 0.9f);
    }

    [Fact]
    public void Braking_from_100_kmh_stops_in_a_plausible_distance_and_stays_stopped()
    {
        var world = new VehicleWorld();
        var v = world.Spawn("PoliceCruiser", Vector3.Zero);
        VehicleWorld.Run(1f);
        VehicleWorld.RunUntil(() => v.localVelocity.Z >= 100f / 3.6f, 40f, "at 100 km/h", () => VehicleWorld.Drive(v, 1f));
        float from = v.Transform.Position.Z;
        // With the brake reversing, holding it past the stop would back up, so let go once stopped.
        float t = VehicleWorld.RunUntil(() => v.localVelocity.Z <= 0.2f, 10f, "stopped", () => VehicleWorld.Drive(v, 0f, 1f));
        float distance = v.Transform.Position.Z - from;
        // Stopping from 27.8 m/s within 30 to 70 m means an average deceleration of roughly 13
        // down to 5.5 m/s², from v² / 2d.
        Assert.InRange(distance, 30f, 70f);
        Assert.InRange(t, 2.5f, 6f);
        // Keep the pedal off: it must not creep or, with the brake reversing, roll back on its own.
        float at = v.Transform.Position.Z;
        VehicleWorld.Run(3f, () => VehicleWorld.Drive(v, 0f));
        Assert.True(MathF.Abs(v.Transform.Position.Z - at) < 0.05f, $"moved {v.Transform.Position.Z - at} t {t} dist {distance} vz {v.localVelocity.Z}");
    }

    [Theory]
    [InlineData("DriftCar")]
    [InlineData("GolfCart")]
    [InlineData("Kart")]
    public void Full_lock_at_a_steady_throttle_drives_a_closed_circle(string name)
    {
        var world = new VehicleWorld();
        var v = world.Spawn(name, Vector3.Zero);
        VehicleWorld.Run(1f);
        // Gets the vehicle rolling straight first, so the circle is measured from a moving start.
        VehicleWorld.Run(2f, () => VehicleWorld.Drive(v, 0.4f));
        float yaw = 0f, last = v.Transform.EulerAngles.Y;
        Vector3 min = v.Transform.Position, max = min;
        float t = 0f;
        while (yaw < 360f && t < 40f)
        {
            // Throttle falls as speed rises, to hold a moderate pace: 1 at 2.4 m/s or less, 0.4 at
            // 6 m/s, 0.2 at 12 m/s. The 0.1 floor avoids dividing by zero at a standstill.
            VehicleWorld.Run(0.1f, () => VehicleWorld.Drive(v, MathF.Min(1f, 6f / MathF.Max(v.velMag, 0.1f) * 0.4f), 0f, 1f));
            t += 0.1f;
            float now = v.Transform.EulerAngles.Y;
            // DeltaAngle takes the short way round, so going from 350 to 10 degrees adds 20 and
            // not -340. The sum is signed: turning the wrong way counts down and the loop ends at
            // 40 s short of 360. Sampling must stay frequent enough that the heading changes by
            // less than 180 degrees between samples.
            yaw += Mathf.DeltaAngle(last, now);
            last = now;
            min = Vector3.Min(min, v.Transform.Position);
            max = Vector3.Max(max, v.Transform.Position);
        }
        Assert.True(yaw >= 360f, $"turned {yaw} degrees in {t} s");
        // The longer side of the box around the sampled path stands for the diameter, so it also
        // includes the entry into the turn.
        float diameter = MathF.Max(max.X - min.X, max.Z - min.Z);
        Assert.InRange(diameter, 3f, 30f);
        Assert.True(v.upDot > 0.9f);
    }

    [Fact]
    public void A_ridden_bike_stays_upright_through_straights_and_turns()
    {
        var world = new VehicleWorld();
        var v = world.Spawn("DirtBike", Vector3.Zero);
        v.GetComponent<VehicleBalance>()!.Enabled = true;
        VehicleWorld.Run(1f);
        // Carried through all three legs, so a brief fall in one fails the test even if the bike
        // rights itself later.
        float minUp = 1f;
        VehicleWorld.Run(4f, () => { VehicleWorld.Drive(v, 0.6f); minUp = MathF.Min(minUp, v.upDot); });
        VehicleWorld.Run(4f, () => { VehicleWorld.Drive(v, 0.5f, 0f, 0.6f); minUp = MathF.Min(minUp, v.upDot); });
        VehicleWorld.Run(3f, () => { VehicleWorld.Drive(v, 0.5f, 0f, -0.4f); minUp = MathF.Min(minUp, v.upDot); });
        Assert.True(minUp > 0.5f, $"leaned to up-dot {minUp}");
        Assert.Equal(2, v.groundedWheels);
        Assert.True(v.velMag > 5f);
    }

    [Fact]
    public void The_hover_coupe_floats_still_at_zero_throttle_and_glides_under_power()
    {
        var world = new VehicleWorld();
        var v = world.Spawn("HoverCoupe", Vector3.Zero);
        VehicleWorld.Run(3f, () => VehicleWorld.Drive(v, 0f));
        Assert.Equal(4, v.groundedWheels);
        float y = v.hoverWheels[0].Transform.Position.Y;
        // World height is compared directly with hoverDistance, which holds only while the ground
        // lies at y = 0.
        Assert.InRange(y, v.hoverWheels[0].hoverDistance * 0.7f, v.hoverWheels[0].hoverDistance * 1.3f);
        Assert.True(v.velMag < 0.05f);
        VehicleWorld.Run(4f, () => VehicleWorld.Drive(v, 1f));
        Assert.True(v.localVelocity.Z > 10f);
        Assert.True(v.upDot > 0.95f);
    }

    [Theory]
    [InlineData("DriftCar")]
    [InlineData("Kart")]
    public void Nothing_tunnels_through_a_wall_at_60_ms(string name)
    {
        var world = new VehicleWorld();
        var v = world.Spawn(name, Vector3.Zero);
        using (Runtime.Current.DeferActivation()) world.Wall(30f, 0.3f);
        VehicleWorld.Run(0.5f);
        // Set directly, not reached by driving. At this speed a body covers 1.2 m in 0.02 s,
        // enough to step right over a thin wall if only its successive positions were tested.
        v.rb!.Velocity = new Vector3(0f, 0f, 60f);
        VehicleWorld.Run(2f);
        // Unhindered, 2 s at 60 m/s would carry it about 120 m, so staying short of 30 shows the
        // wall held it.
        Assert.True(v.Transform.Position.Z < 30f, $"ended at {v.Transform.Position}");
    }
}

static class BalanceExtensions
{
    /// <summary>
    /// A method form of the Enabled setter, so it can follow ?. and be skipped when the component
    /// is null.
    /// </summary>
    public static void SetEnabled(this Component c, bool on) => c.Enabled = on;
}
