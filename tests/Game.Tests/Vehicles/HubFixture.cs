using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.VehiclePhysics;
using Game.Vehicles;

namespace Game.Tests.Vehicles;

/// <summary>Bare hubs for rule tests: wheels are switched off so the test sets their ground state by hand.</summary>
static class HubFixture
{
    /// <summary>A hub with a body that feels no gravity and the given number of idle wheels.</summary>
    public static VehicleParent Hub(int wheelCount = 0, bool body = true)
    {
        Log.ToConsole = false;
        VehicleParent hub;
        using (Runtime.Current.DeferActivation())
        {
            var root = new GameObject("TestVehicle");
            if (body)
            {
                var rb = root.AddComponent<Rigidbody>();
                rb.UseGravity = false;
                rb.Mass = 1000f;
            }
            hub = root.AddComponent<VehicleParent>();
            hub.Cull = false;
            var wheels = new Wheel[wheelCount];
            for (int i = 0; i < wheelCount; i++)
            {
                var s = new GameObject("Strut " + i, root.Transform);
                s.AddComponent<Suspension>();
                var w = new GameObject("Wheel " + i, s.Transform).AddComponent<Wheel>();
                w.Enabled = false;
                wheels[i] = w;
            }
            hub.wheels = wheels;
        }
        return hub;
    }

    public static void Ground(Wheel w, Vector3 groundVelocity)
    {
        w.grounded = true;
        w.contactPoint.normal = Vector3.UnitY;
        w.contactPoint.groundVelocity = groundVelocity;
    }

    /// <summary>Runs exactly one physics step and one frame.</summary>
    public static void Step() => Runtime.Current.Frame(Time.FixedDeltaTime);

    /// <summary>Runs <paramref name="count"/> physics steps, one frame each.</summary>
    public static void Steps(int count) => Runtime.Current.Frames(count, Time.FixedDeltaTime);

    /// <summary>Records a value once per physics step.</summary>
    public sealed class StepProbe : Component
    {
        public Action? OnStep;
        public override void FixedUpdate() => OnStep?.Invoke();
    }
}
