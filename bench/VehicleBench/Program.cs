using System.Diagnostics;
using System.Numerics;
using Content.Vehicles;
using Engine.Core;
using Engine.Physics;
using Game.Vehicles;

// 30 vehicles of the fleet driving at once on flat ground with the driving aids and stunt
// detection on, as the player's car has them, and a heavy crash into a wall among them: the
// cost of one physics step (every vehicle component, the frame's other callbacks and the
// physics world), with the physics world's own share timed by bracketing its phase. Then the
// cost of denting one body for one impact.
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
            foreach (var aid in new Component?[] { go.GetComponent<VehicleAssist>(), go.GetComponent<FlipControl>(), go.GetComponent<StuntDetect>() })
                if (aid != null) aid.Enabled = true;
        }
        // The crash: the first vehicle rams a wall at 25 m/s while the others drive.
        var wall = new GameObject("Wall") { Layer = 9 };
        wall.Transform.Position = vehicles[0].Transform.Position + new Vector3(0f, 2f, 12f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 4f, 1f);
    }
    int step = 0;
    void Drive()
    {
        float t = step * 0.02f;
        // Ram the wall again every two seconds.
        if (step % 100 == 0) vehicles[0].GetComponent<Rigidbody>()!.Velocity = vehicles[0].Transform.Forward * 25f;
        for (int i = 1; i < vehicles.Count; i++)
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

Console.WriteLine("Vehicle bench: 30 vehicles driving on flat ground with aids and stunt detection, one ramming a wall");
Measure(true); // JIT warm-up
double full = Measure(true);
double physicsShare = lastPhysicsMs;
Console.WriteLine($"  vehicles driving:      {full:0.000} ms per physics step");
Console.WriteLine($"  of which physics world: {physicsShare:0.000} ms; vehicle and frame code {full - physicsShare:0.000} ms");
bool pass = full < GoalMs;
Console.WriteLine($"{(pass ? "PASS" : "FAIL")}: {full:0.000} ms per step against a goal of {GoalMs} ms");

// One impact's denting on the heaviest body mesh of the fleet, measured over many hits.
const double DentGoalMs = 0.5;
double dent = 0;
{
    Runtime.Start();
    Log.ToConsole = false;
    VehicleDamage? damage = null;
    using (Runtime.Current.DeferActivation())
    {
        var fleet = VehicleFleet.Build();
        damage = EngineObject.Instantiate(fleet["Bus"], Vector3.Zero, Quaternion.Identity).GetComponent<VehicleDamage>();
    }
    Runtime.Current.Frame(0.02f);
    var tr = damage!.Transform;
    Vector3 at = tr.TransformPoint(new Vector3(0f, 1.5f, 5.5f));
    for (int i = 0; i < 50; i++) damage.ApplyDamage(at, tr.Forward * -20f);
    long allocated = GC.GetAllocatedBytesForCurrentThread();
    var sw = Stopwatch.StartNew();
    const int Hits = 500;
    for (int i = 0; i < Hits; i++)
    {
        damage.ApplyDamage(at, tr.Forward * -20f);
        if (i % 50 == 49) damage.Repair();
    }
    sw.Stop();
    allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
    dent = sw.Elapsed.TotalMilliseconds / Hits;
    int verts = damage.meshVertices.Sum(m => m.verts.Length);
    Console.WriteLine($"  one impact's denting:  {dent:0.000} ms ({verts} body and glass vertices), {allocated / Hits} bytes allocated per hit");
}
bool dentPass = dent < DentGoalMs;
Console.WriteLine($"{(dentPass ? "PASS" : "FAIL")}: {dent:0.000} ms per impact against a goal of {DentGoalMs} ms");
return pass && dentPass ? 0 : 1;
