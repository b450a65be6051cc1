using System.Diagnostics;
using System.Numerics;
using Content.Vehicles;
using Engine.Core;
using Engine.Physics;
using Game.Vehicles;

// 30 vehicles of the fleet driving at once on flat ground: the cost of one physics step
// (every vehicle component, the frame's other callbacks and the physics world), with the
// physics world's own share timed by bracketing its phase.
const int Count = 30;
const int WarmupSteps = 150;
const int MeasuredSteps = 1500;
const double GoalMs = 2.0;

string[] names = { "DriftCar", "Supercar", "Hypercar", "MuscleCar", "PoliceCruiser", "Pickup", "Bus", "Kart", "Quad", "DirtBike", "GolfCart", "HoverCoupe", "FormulaCar", "RampCar", "Skateboard" };

double lastPhysicsMs = 0;

double Measure(bool report)
{
    Runtime.Start();
    Log.ToConsole = false;
    var vehicles = new List<VehicleParent>();
    using (Runtime.Current.DeferActivation())
    {
        var fleet = VehicleFleet.Build();
        var ground = new GameObject("Ground") { Layer = 8 };
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(4000f, 1f, 4000f);
        box.Center = new Vector3(0f, -0.5f, 0f);
        for (int i = 0; i < Count; i++)
        {
            var pos = new Vector3((i % 6) * 25f - 60f, 0f, (i / 6) * 40f - 80f);
            var go = EngineObject.Instantiate(fleet[names[i % names.Length]], pos, Quaternion.Identity);
            vehicles.Add(go.GetComponent<VehicleParent>()!);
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
    var sw = Stopwatch.StartNew();
    for (int i = 0; i < MeasuredSteps; i++) { Drive(); Runtime.Current.Frame(0.02f); }
    sw.Stop();
    long steps = Runtime.Current.FixedStepCount - before;
    lastPhysicsMs = physics.Elapsed.TotalMilliseconds / Math.Max(1, steps);
    return sw.Elapsed.TotalMilliseconds / Math.Max(1, steps);
}

Console.WriteLine("Vehicle bench: 30 vehicles driving on flat ground");
Measure(true); // JIT warm-up
double full = Measure(true);
double physicsShare = lastPhysicsMs;
Console.WriteLine($"  vehicles driving:      {full:0.000} ms per physics step");
Console.WriteLine($"  of which physics world: {physicsShare:0.000} ms; vehicle and frame code {full - physicsShare:0.000} ms");
bool pass = full < GoalMs;
Console.WriteLine($"{(pass ? "PASS" : "FAIL")}: {full:0.000} ms per step against a goal of {GoalMs} ms");
return pass ? 0 : 1;
