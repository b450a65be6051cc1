/*
 * Supplies what the vehicle tests run on: a hub whose driver inputs are plain fields, and builders
 * for flat ground and a four-wheel car. A test writes fields such as accel or brake, and the hub's
 * properties pass them on to whatever reads IVehicleHub. Rig.Run steps the runtime, and the hub's
 * FixedUpdate then recounts the grounded wheels and refreshes the local velocity. Runtime.Start
 * has to come before Ground and Car, which create their objects in the current runtime.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.VehiclePhysics;

namespace Engine.Tests.VehiclePhysics;

/// <summary>A bare hub for package tests: inputs set by the test, ground state counted from its wheels.</summary>
sealed class TestHub : Component, IVehicleHub
{
    public float accel, brake;
    public bool upPressed, downPressed, brakeIsReverse, reversing, hover;
    public Wheel[] wheels = Array.Empty<Wheel>();
    public HoverWheel[] hoverWheels = Array.Empty<HoverWheel>();
    public int grounded;
    public Vector3 localVelocity;

    public override void FixedUpdate()
    {
        grounded = 0;
        foreach (var w in wheels) if (w.grounded) grounded++;
        foreach (var h in hoverWheels) if (h.grounded) grounded++;
        var rb = GetComponent<Rigidbody>();
        // Turns world velocity into the body's axes: a car yawed to face +X and moving at (5, 0,
        // 0) reads Z = 5. Without a Rigidbody the last value stays.
        if (rb != null) localVelocity = Quaternion.Inverse(Transform.Rotation) * rb.Velocity;
    }

    public Rigidbody? Body => GetComponent<Rigidbody>();
    public Transform Root => Transform;
    public Transform? NormalOrientation => null;
    public float AccelInput => accel;
    public float BrakeInput => brake;
    public float SteerInput => 0f;
    public float EbrakeInput => 0f;
    public bool BoostButton => false;
    public bool UpshiftPressed => upPressed;
    public bool DownshiftPressed => downPressed;
    public float UpshiftHold => 0f;
    public float DownshiftHold => 0f;
    public float Burnout => 0f;
    public float BurnoutSpin => 5f;
    public bool BrakeIsReverse => brakeIsReverse;
    public bool Reversing => reversing;
    public bool Crashing => false;
    public bool Hover => hover;
    public int GroundedWheels => grounded;
    public Vector3 LocalVelocity => localVelocity;
    public float VelMag => Body?.Velocity.Length() ?? 0f;
    public Wheel[] Wheels => wheels;
    public HoverWheel[] HoverWheels => hoverWheels;
}

/// <summary>Small rigs on flat static ground: a four-wheel box car and a four-unit hover box.</summary>
static class Rig
{
    public static void Ground()
    {
        var g = new GameObject("Ground");
        var box = g.AddComponent<BoxCollider>();
        box.Size = new Vector3(400f, 1f, 400f);
        // Lowering the box by half its height puts the top face at y = 0, so heights in the tests
        // are heights above ground.
        box.Center = new Vector3(0f, -0.5f, 0f);
    }

    /// <summary>A 1000 kg box on four struts; the rear wheels are driven by the returned gearbox's outputs.</summary>
    public static TestHub Car(Vector3 position, out Wheel[] wheels)
    {
        TestHub hub;
        using (Runtime.Current.DeferActivation())
        {
            var root = new GameObject("Car") { Layer = VehicleGlobals.VehicleBodyLayer };
            root.Transform.Position = position;
            var rb = root.AddComponent<Rigidbody>();
            rb.Mass = 1000f;
            var col = root.AddComponent<BoxCollider>();
            col.Center = new Vector3(0f, 0.7f, 0f);
            col.Size = new Vector3(1.6f, 0.6f, 3.8f);
            hub = root.AddComponent<TestHub>();
            var list = new List<Wheel>();
            foreach (var (x, z) in new[] { (-0.75f, 1.25f), (0.75f, 1.25f), (-0.75f, -1.25f), (0.75f, -1.25f) })
            {
                var s = new GameObject("Strut", root.Transform);
                // Radius 0.3 plus travel 0.2 minus 0.1 of compression at rest: the wheel centre
                // then hangs 0.1 below the strut, at 0.3, just touching the ground when the root
                // is at y = 0.
                s.Transform.LocalPosition = new Vector3(x, 0.3f + 0.2f - 0.1f, z);
                var susp = s.AddComponent<Suspension>();
                susp.suspensionDistance = 0.2f;
                // A quarter of the weight, 2452.5 N, over 0.1 m gives 24525, so the car rests at
                // half the spring travel. Change the mass and this must change too.
                susp.springForce = 1000f * 9.81f / 4f / 0.1f;
                // 0.6 of critical damping for the 250 kg on one wheel, about 2971.
                susp.damperForce = 2f * 0.6f * MathF.Sqrt(susp.springForce * 250f);
                susp.driveEnabled = z < 0f;
                susp.steerEnabled = z > 0f;
                susp.ebrakeEnabled = z < 0f;
                var wgo = new GameObject("Wheel", s.Transform);
                var w = wgo.AddComponent<Wheel>();
                w.tireRadius = 0.3f;
                w.brakeForce = 2500f;
                list.Add(w);
            }
            wheels = list.ToArray();
            hub.wheels = wheels;
        }
        return hub;
    }

    public static void Run(float seconds, Action? eachStep = null)
    {
        // Rounds instead of truncating, so a quotient just under a whole number loses no step.
        // Run(0.02f) is one step.
        int steps = (int)MathF.Round(seconds / 0.02f);
        for (int i = 0; i < steps; i++)
        {
            // Runs before the frame: inputs written here act in this step, while values read here
            // are those the previous step left.
            eachStep?.Invoke();
            Runtime.Current.Frame(0.02f);
        }
    }
}
