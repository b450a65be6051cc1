/*
 * Drives fleet vehicles at full throttle, in a standing burnout and through handbrake turns, then
 * reads how many marks the shared mark object holds. DriveTrials.Ready supplies the vehicle, and
 * VehicleWorld.Run advances time while its callback feeds the inputs. The count is read after the
 * run.
 */
using Engine.Core;
using Engine.VehiclePhysics;
using Xunit;

namespace Game.Tests.Vehicles;

/// <summary>Marks go down where tyres scrub over the ground, not wherever a car pulls away.</summary>
public class TyreMarkTests
{
    [Theory]
    [InlineData("DriftCar")]
    [InlineData("Supercar")]
    [InlineData("Hypercar")]
    [InlineData("MuscleCar")]
    [InlineData("FormulaCar")]
    [InlineData("Bus")]
    [InlineData("DirtBike")]
    public void Pulling_away_in_a_straight_line_at_full_throttle_lays_no_marks(string name)
    {
        var v = DriveTrials.Ready(name);
        VehicleWorld.Run(8f, () => VehicleWorld.Drive(v, 1f));
        // A vehicle that never pulled away would lay no marks either, so it must have reached 15
        // m/s.
        Assert.True(v.localVelocity.Z > 15f);
        Assert.Equal(0, TyreMarkCreate.SharedMarks().MarkCount);
    }

    [Fact]
    public void A_burnout_on_the_spot_marks_the_ground()
    {
        var v = DriveTrials.Ready("DriftCar");
        // Full throttle against a full brake keeps the car in place while its tyres spin.
        VehicleWorld.Run(2f, () => VehicleWorld.Drive(v, 1f, 1f));
        Assert.True(v.burnout > 0.5f);
        Assert.True(TyreMarkCreate.SharedMarks().MarkCount > 0);
    }

    // Full lock at 60 km/h for a second, with and without the handbrake for the first 0.6 s.
    [Theory]
    [InlineData("DriftCar")]
    [InlineData("Supercar")]
    [InlineData("Kart")]
    public void A_handbrake_turn_swings_the_tail_round_and_marks_the_ground(string name)
    {
        float Turn(bool handbrake, out int marks)
        {
            var v = DriveTrials.Ready(name);
            DriveTrials.Reach(v, 60f);
            // The callback adds 0.02 s per call to t, so steering holds for 1 s and the wheels are
            // straight for the last half second.
            float start = v.Transform.EulerAngles.Y, t = 0f;
            VehicleWorld.Run(1.5f, () =>
            {
                VehicleWorld.Drive(v, 0f, 0f, t < 1f ? 1f : 0f, handbrake && t < 0.6f ? 1f : 0f);
                t += 0.02f;
            });
            marks = TyreMarkCreate.SharedMarks().MarkCount;
            Assert.True(v.upDot > 0.9f, $"{name} tipped over");
            // The shortest signed angle, so a turn through north counts properly: from 350 to 20
            // degrees is 30.
            return Mathf.DeltaAngle(start, v.Transform.EulerAngles.Y);
        }
        float plain = Turn(false, out _);
        float slide = Turn(true, out int slideMarks);
        // The plain turn is the yardstick: if it gives 40 degrees, the handbrake turn must exceed
        // 55.
        Assert.True(slide > plain + 15f, $"{name} turned {slide:0} degrees with the handbrake, {plain:0} without");
        Assert.True(slideMarks > 0);
    }
}
