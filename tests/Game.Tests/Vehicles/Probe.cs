/*
 * Prints physics readings step by step to the test output for a person to read. Nothing is
 * asserted, so these tests fail only when something throws. Bike steers a dirt bike through a
 * fixed schedule, while Skate lets a skateboard settle with no input.
 */
using System.Numerics;
using Engine.Core;
using Engine.VehiclePhysics;
using Xunit;
using Xunit.Abstractions;

namespace Game.Tests.Vehicles;

public class Probe(ITestOutputHelper o)
{
    [Fact]
    public void Bike()
    {
        var world = new VehicleWorld();
        var v = world.Spawn("DirtBike", Vector3.Zero);
        var bal = v.GetComponent<VehicleBalance>()!;
        // Switched on by hand, as no player enters the bike here.
        bal.Enabled = true;
        VehicleWorld.Run(1f);
        for (int i = 0; i < 55; i++)
        {
            // Fifty-five rounds of 0.2 s make 11 s: 4 s straight, 4 s at 0.6 steering, then 3 s at
            // -0.4 the other way.
            float steer = i < 20 ? 0f : i < 40 ? 0.6f : -0.4f;
            VehicleWorld.Run(0.2f, () => VehicleWorld.Drive(v, i < 20 ? 0.6f : 0.5f, 0f, steer));
            var s = v.GetComponentInChildren<SteeringControl>()!;
            o.WriteLine($"{i} up {v.upDot:0.00} right {v.rightDot:0.00} lean {bal.currentLean:0.0} v {v.localVelocity.Z:0.0} steerAngle {s.steeredWheels[0].steerAngle:0.0} yawrate {v.rb!.AngularVelocity.Y:0.00} g {v.groundedWheels} fy {v.wheels[0].sideForce:0} {v.wheels[1].sideForce:0}");
        }
    }

    [Fact]
    public void Skate()
    {
        var world = new VehicleWorld();
        var v = world.Spawn("Skateboard", Vector3.Zero);
        for (int i = 0; i < 60; i++)
        {
            // Short slices show the landing on the springs in detail: 60 of them cover 1.2 s.
            VehicleWorld.Run(0.02f);
            o.WriteLine($"{i} pos {v.Transform.Position} vel {v.rb!.Velocity} w {v.rb.AngularVelocity} g {v.groundedWheels} loads {string.Join(",", v.wheels.Select(w => w.load.ToString("0")))} comp {string.Join(",", v.wheels.Select(w => w.suspensionParent!.compression.ToString("0.00")))} dist {v.wheels[0].contactPoint.distance:0.000} strutY {v.wheels[0].Transform.Position.Y:0.000}");
        }
    }
}
