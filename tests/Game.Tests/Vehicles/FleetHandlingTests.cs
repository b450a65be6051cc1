using Content.Vehicles;
using Engine.Core;
using Xunit;

namespace Game.Tests.Vehicles;

/// <summary>Every vehicle of the fleet, on copies of its real template, holds the handling its kind calls for.</summary>
public class FleetHandlingTests
{
    // Top speed band in km/h: sports cars 220-260, the formula car above them, riders and utility
    // vehicles well below, and the small rides at what their gearing gives.
    [Theory]
    [InlineData("DriftCar", 220f, 260f)]
    [InlineData("Supercar", 220f, 260f)]
    [InlineData("Hypercar", 220f, 260f)]
    [InlineData("MuscleCar", 220f, 260f)]
    [InlineData("RampCar", 200f, 240f)]
    [InlineData("PoliceCruiser", 200f, 240f)]
    [InlineData("FormulaCar", 260f, 300f)]
    [InlineData("Quad", 95f, 125f)]
    [InlineData("DirtBike", 160f, 190f)]
    [InlineData("Pickup", 160f, 180f)]
    [InlineData("Bus", 100f, 120f)]
    [InlineData("HoverCoupe", 120f, 160f)]
    [InlineData("Kart", 65f, 90f)]
    [InlineData("GolfCart", 35f, 50f)]
    [InlineData("Bicycle", 35f, 55f)]
    [InlineData("Skateboard", 30f, 45f)]
    [InlineData("OfficeChair", 20f, 30f)]
    public void Full_throttle_settles_at_a_top_speed_fitting_the_kind(string name, float atLeast, float atMost)
    {
        var v = DriveTrials.Ready(name);
        float top = DriveTrials.TopSpeed(v, out float gaining);
        Assert.InRange(top, atLeast, atMost);
        // The pickup tows its trailer: the pair must settle too, not creep on at the rev limiter.
        Assert.True(gaining < DriveTrials.SettledGain, $"{name} still gains {gaining:0.0} km/h per 10 s after {DriveTrials.MaxRun} s at {top:0} km/h");
    }

    // A motorbike let off the throttle slows on its engine: at least as the quad does, from town and open-road speeds.
    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    public void Off_the_throttle_the_dirt_bike_slows_as_the_quad_does(float kmh)
    {
        float bike = DriveTrials.CoastLoss(DriveTrials.Ready("DirtBike"), kmh, 3f);
        float quad = DriveTrials.CoastLoss(DriveTrials.Ready("Quad"), kmh, 3f);
        Assert.True(bike >= quad, $"from {kmh} km/h in 3 s the dirt bike loses {bike:0.0} km/h, the quad {quad:0.0}");
    }

    public static TheoryData<string> Drivable()
    {
        var data = new TheoryData<string>();
        foreach (var d in FleetDesigns.All)
            if (d.Kind != VehicleKind.Trailer) data.Add(d.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Drivable))]
    public void Reversing_is_capped_near_35_kmh(string name)
    {
        var v = DriveTrials.Ready(name);
        float reverse = DriveTrials.ReverseTop(v);
        Assert.InRange(reverse, 20f, 40f);
    }

    // Metres from 100 km/h on the foot brake; the hover coupe brakes like the cars.
    [Theory]
    [InlineData("DriftCar", 45f)]
    [InlineData("Supercar", 45f)]
    [InlineData("PoliceCruiser", 45f)]
    [InlineData("DirtBike", 45f)]
    [InlineData("HoverCoupe", 45f)]
    [InlineData("Pickup", 45f)]
    [InlineData("Bus", 60f)]
    public void Braking_from_100_kmh_stops_within_the_distance(string name, float metres)
    {
        var v = DriveTrials.Ready(name);
        Assert.True(DriveTrials.Reach(v, 100f) >= 99f);
        var (distance, _) = DriveTrials.Stop(v, 1f, 0f);
        Assert.True(distance <= metres, $"{name} took {distance:0.0} m to stop from 100 km/h");
    }

    [Theory]
    [InlineData("Supercar")]
    [InlineData("DriftCar")]
    [InlineData("MuscleCar")]
    [InlineData("PoliceCruiser")]
    [InlineData("Kart")]
    public void The_handbrake_alone_stops_a_car_from_60_kmh_in_a_short_distance(string name)
    {
        var v = DriveTrials.Ready(name);
        DriveTrials.Reach(v, 60f);
        var (distance, seconds) = DriveTrials.Stop(v, 0f, 1f);
        Assert.True(distance < 25f && seconds < 3f, $"{name} took {distance:0.0} m and {seconds:0.0} s on the handbrake from 60 km/h");
    }

    [Fact]
    public void A_supercar_on_the_handbrake_sheds_most_of_48_kmh_in_a_second_and_a_half()
    {
        var v = DriveTrials.Ready("Supercar");
        DriveTrials.Reach(v, 48f);
        VehicleWorld.Run(1.5f, () => VehicleWorld.Drive(v, 0f, 0f, 0f, 1f));
        Assert.True(v.localVelocity.Z / DriveTrials.Kmh < 15f, $"still at {v.localVelocity.Z / DriveTrials.Kmh:0} km/h");
    }

    // 73 km/h, full lock for 0.8 s and back to straight: a rider must come out of it still
    // upright, heading on and moving, whatever the throttle (on it, the rear used to step out).
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, -1f)]
    [InlineData(1f, 1f)]
    [InlineData(1f, -1f)]
    public void A_short_full_lock_at_speed_leaves_the_dirt_bike_upright_and_heading_on(float throttle, float steer)
    {
        var v = DriveTrials.Ready("DirtBike");
        DriveTrials.Reach(v, 73f);
        float start = v.Transform.EulerAngles.Y, t = 0f, lowestUp = 1f;
        VehicleWorld.Run(3f, () =>
        {
            VehicleWorld.Drive(v, throttle, 0f, t < 0.8f ? steer : 0f);
            t += 0.02f;
            lowestUp = MathF.Min(lowestUp, v.upDot);
        });
        float turned = Mathf.DeltaAngle(start, v.Transform.EulerAngles.Y) * steer;
        Assert.InRange(turned, 5f, 60f);
        Assert.True(lowestUp > 0.6f, $"leaned to up-dot {lowestUp:0.00}");
        Assert.True(v.localVelocity.Z / DriveTrials.Kmh > 50f, $"slowed to {v.localVelocity.Z / DriveTrials.Kmh:0} km/h");
        Assert.Equal(2, v.groundedWheels);
    }
}
