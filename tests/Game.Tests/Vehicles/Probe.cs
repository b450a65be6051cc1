using System.Numerics;
using Engine.Core;
using Xunit;
using Xunit.Abstractions;

namespace Game.Tests.Vehicles;

public class Probe(ITestOutputHelper o)
{
    [Theory]
    [InlineData("Skateboard")]
    [InlineData("Kart")]
    [InlineData("Bus")]
    public void Rest(string name)
    {
        var world = new VehicleWorld();
        var v = world.Spawn(name, Vector3.Zero);
        for (int i = 0; i < 13; i++)
        {
            VehicleWorld.Run(0.5f);
            o.WriteLine($"{i} pos {v.Transform.Position} vel {v.rb!.Velocity} w {v.rb.AngularVelocity} g {v.groundedWheels} loads {string.Join(",", v.wheels.Select(w => w.load.ToString("0")))} fx {string.Join(",", v.wheels.Select(w => w.forwardForce.ToString("0")))} fy {string.Join(",", v.wheels.Select(w => w.sideForce.ToString("0")))}");
        }
    }
}
