using System.Diagnostics;
using System.Numerics;
using Content.Vehicles;
using Engine.Core;
using Engine.Physics;
using Game.Vehicles;

// 30 vehicles of the fleet driving at once on flat ground: the cost of one physics step
// (every vehicle component plus the physics world), against a floor of the same 30 bodies
// with their colliders stepping bare.
const int Count = 30;
const int WarmupSteps = 150;
const int MeasuredSteps = 1500;
const double GoalMs = 2.0;

string[] names = { "DriftCar", "Supercar", "Hypercar", "MuscleCar", "PoliceCruiser", "Pickup", "Bus", "Kart", "Quad", "DirtBike", "GolfCart", "HoverCoupe", "FormulaCar", "RampCar", "Skateboard" };

double lastPhysicsMs = 0;

double Measure(bool withVehicles)
{
    Runtime.Start();
    Log.ToConsole = false;
    var vehicles = new List<VehicleParent>();
    using (Runtime.Current.DeferActivation())
    {
        var fleet = VehicleFleet.Build(Runtime.Current.ActiveScene);
        var ground = new GameObject("Ground") { Layer = 8 };
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(4000f, 1f, 4000f);
        box.Center = new Vector3(0f, -0.5f, 0f);
        for (int i = 0; i < Count; i++)
        {
            var pos = new Vector3((i % 6) * 25f - 60f, 0f, (i / 6) * 40f - 80f);
            var template = fleet[names[i % names.Length]];
            if (withVehicles)
            {
                var go = EngineObject.Instantiate(template, pos, Quaternion.Identity);
                vehicles.Add(go.GetComponent<VehicleParent>()!);
                foreach (var strip in args)
                    foreach (var comp in go.GetComponentsInChildren<Component>(true))
                        if (comp.GetType().Name == strip) EngineObject.DestroyImmediate(comp);
            }
            else
            {
                // The floor: a body of the same mass and box, no vehicle code.
                var bare = new GameObject("Bare" + i);
                bare.Transform.Position = pos + new Vector3(0f, 1f, 0f);
                var rb = bare.AddComponent<Rigidbody>();
                rb.Mass = template.GetComponent<Rigidbody>()!.Mass;
                var src = template.GetComponent<BoxCollider>()!;
                var c = bare.AddComponent<BoxCollider>();
                c.Size = src.Size;
                c.Center = src.Center;
            }
        }
    }
    int step = 0;
    void Drive()
    {
        float t = step * 0.02f;
        for (int i = 0; i < vehicles.Count; i++)
        {
            var v = vehicles[i];
            v.SetAccel(0.7f);
            v.SetBrake(0f);
            v.SetSteer(MathF.Sin(t * 0.5f + i) * 0.6f);
        }
        step++;
    }
    for (int i = 0; i < WarmupSteps; i++) { Drive(); Runtime.Current.Frame(0.02f); }
    // Time the physics world's own step by bracketing the physics phase.
    var physics = new Stopwatch();
    Runtime.Current.AddPhaseHandler(FramePhase.PhysicsStep, () => physics.Start(), int.MinValue);
    Runtime.Current.AddPhaseHandler(FramePhase.PhysicsStep, () => physics.Stop(), int.MaxValue);
    long before = Runtime.Current.FixedStepCount;
    Engine.VehiclePhysics.Wheel.Sw.Reset(); Engine.VehiclePhysics.Wheel.SwCast.Reset(); Engine.VehiclePhysics.Wheel.SwVis.Reset();
    var sw = Stopwatch.StartNew();
    for (int i = 0; i < MeasuredSteps; i++) { Drive(); Runtime.Current.Frame(0.02f); }
    sw.Stop();
    long steps = Runtime.Current.FixedStepCount - before;
    if (withVehicles && Environment.GetEnvironmentVariable("VB_DIAG") == "1")
    {
        var wheels = new List<Engine.VehiclePhysics.Wheel>();
        foreach (var v in vehicles) wheels.AddRange(v.wheels);
        var rs = Stopwatch.StartNew();
        for (int k = 0; k < 200; k++)
            foreach (var w in wheels)
                Engine.Physics.Physics.Raycast(w.Transform.Position + Vector3.UnitY * 0.25f, -Vector3.UnitY, out _, 1f, Engine.VehiclePhysics.VehicleGlobals.WheelCastMask, QueryTriggerInteraction.Ignore);
        Console.WriteLine($"  raycast: {rs.Elapsed.TotalMilliseconds * 1000 / (200.0 * wheels.Count):0.0} us each, {wheels.Count} wheels");
        var rb0 = vehicles[0].rb!;
        rs.Restart();
        for (int k = 0; k < 20000; k++) rb0.AddForceAtPosition(new Vector3(0, 0.001f, 0), rb0.WorldCenterOfMass + Vector3.UnitX, ForceMode.Impulse);
        Console.WriteLine($"  AddForceAtPosition impulse: {rs.Elapsed.TotalMilliseconds * 1000 / 20000:0.00} us"); rs.Restart();
        for (int k = 0; k < 20000; k++) rb0.AddTorque(new Vector3(0, 0.001f, 0), ForceMode.Impulse);
        Console.WriteLine($"  AddTorque impulse: {rs.Elapsed.TotalMilliseconds * 1000 / 20000:0.00} us"); rs.Restart();
        for (int k = 0; k < 20000; k++) rb0.AddForce(new Vector3(0, 0.001f, 0), ForceMode.Impulse);
        Console.WriteLine($"  AddForceAtPosition: {rs.Elapsed.TotalMilliseconds * 1000 / 20000:0.00} us");
        rs.Restart();
        for (int k = 0; k < 20000; k++) _ = rb0.GetPointVelocity(Vector3.Zero) + rb0.WorldCenterOfMass;
        Console.WriteLine($"  GetPointVelocity+COM: {rs.Elapsed.TotalMilliseconds * 1000 / 20000:0.00} us");
        rs.Restart();
        for (int k = 0; k < 20000; k++) _ = vehicles[0].Transform.Up + vehicles[0].wheels[0].Transform.Position;
        Console.WriteLine($"  transform reads: {rs.Elapsed.TotalMilliseconds * 1000 / 20000:0.00} us");
    }
    if (withVehicles)
    {
        float speed = 0f;
        int upright = 0;
        foreach (var v in vehicles) { speed += v.velMag; if (v.upDot > 0.8f) upright++; }
        Console.WriteLine($"  {vehicles.Count} vehicles: mean speed {speed / vehicles.Count * 3.6f:0} km/h, {upright} upright, {steps} steps");
    }
    if (withVehicles) Console.WriteLine($"  wheel total {Engine.VehiclePhysics.Wheel.Sw.Elapsed.TotalMilliseconds / steps:0.000} cast {Engine.VehiclePhysics.Wheel.SwCast.Elapsed.TotalMilliseconds / steps:0.000} visual {Engine.VehiclePhysics.Wheel.SwVis.Elapsed.TotalMilliseconds / steps:0.000} ms/step");
    Engine.VehiclePhysics.Wheel.Sw.Reset(); Engine.VehiclePhysics.Wheel.SwCast.Reset(); Engine.VehiclePhysics.Wheel.SwVis.Reset();
    lastPhysicsMs = physics.Elapsed.TotalMilliseconds / Math.Max(1, steps);
    return sw.Elapsed.TotalMilliseconds / Math.Max(1, steps);
}

Console.WriteLine("Vehicle bench: 30 vehicles driving on flat ground");
Measure(true); // JIT warm-up of both paths
Measure(false);
double floor = Measure(false);
double full = Measure(true);
double physicsShare = lastPhysicsMs;
Console.WriteLine($"  bare bodies (floor):   {floor:0.000} ms per physics step");
Console.WriteLine($"  vehicles driving:      {full:0.000} ms per physics step ({full / floor:0.0}x the floor)");
Console.WriteLine($"  of which physics world: {physicsShare:0.000} ms; vehicle and frame code {full - physicsShare:0.000} ms");
bool pass = full < GoalMs;
Console.WriteLine($"{(pass ? "PASS" : "FAIL")}: {full:0.000} ms per step against a goal of {GoalMs} ms");
return pass ? 0 : 1;
