/*
 * Prints telemetry for several vehicles under full throttle: one line after 2 s at rest, then one
 * after each of 12 driven seconds. It asserts nothing itself, so the numbers have to be read in
 * the test output.
 */
using System.Numerics;
using Engine.Core;
using Xunit;
using Xunit.Abstractions;

namespace Game.Tests.Vehicles;

public class HandlingProbe(ITestOutputHelper output)
{
    [Theory]
    [InlineData("DriftCar")]
    [InlineData("Supercar")]
    [InlineData("DirtBike")]
    [InlineData("HoverCoupe")]
    [InlineData("Kart")]
    public void Probe(string name)
    {
        var w = new VehicleWorld();
        var v = w.Spawn(name, new Vector3(0, 0.3f, 0));
        VehicleWorld.Run(2f);
        output.WriteLine($"{name} rest pos {v.Transform.Position} grounded {v.groundedWheels} vel {v.velMag:0.000}");
        var bal = v.GetComponent<Engine.VehiclePhysics.VehicleBalance>();
        if (bal != null) bal.Enabled = true;
        for (int s = 0; s < 12; s++)
        {
            VehicleWorld.Run(1f, () => VehicleWorld.Drive(v, 1f));
            var gb = v.GetComponentInChildren<Engine.VehiclePhysics.GearboxTransmission>();
            var gm = v.GetComponentInChildren<Game.Vehicles.GasMotor>();
            // The factor 3.6 turns m/s into km/h; a vehicle with no gearbox or no GasMotor leaves
            // that field blank.
            output.WriteLine($"t={s + 1} speed {v.localVelocity.Z * 3.6f:0.0} km/h gear {gb?.currentGear} rpm {gm?.rpm:0} up {v.upDot:0.00} pos {v.Transform.Position}");
        }
    }
}
