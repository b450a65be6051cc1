using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

// Measures the engine's physics facility against raw Jitter2 on the same pile of boxes, and the
// per-frame cost of many components' Update callbacks. Run in Release:
//   dotnet run -c Release --project bench/PhysicsBench
const int Boxes = 500;
const int Steps = 300;
const float Step = 0.02f;
const int Rounds = 5;

Log.ToConsole = false;
Console.WriteLine($"Physics bench: {Boxes} dynamic boxes on a static ground, {Steps} steps of {Step} s, best of {Rounds} rounds");

// Warm both paths up so the JIT has settled before anything is timed.
RunRaw(60, out _);
RunEngine(60, out _);

double bestRaw = double.MaxValue, bestEngine = double.MaxValue;
long allocated = 0, rawBytes = 0;
for (int r = 0; r < Rounds; r++)
{
    bestRaw = Math.Min(bestRaw, RunRaw(Steps, out rawBytes));
    bestEngine = Math.Min(bestEngine, RunEngine(Steps, out long bytes));
    allocated = bytes;
}
double rawMs = bestRaw / Steps, engineMs = bestEngine / Steps;
double ratio = engineMs / rawMs;
Console.WriteLine($"raw Jitter2 step:        {rawMs:F3} ms");
Console.WriteLine($"engine step (Frame):     {engineMs:F3} ms");
Console.WriteLine($"engine / raw ratio:      {ratio:F3} (goal <= 1.25) {(ratio <= 1.25 ? "PASS" : "FAIL")}");
Console.WriteLine($"allocation per step:     engine {allocated / (double)Steps:F0} bytes, raw Jitter2 {rawBytes / (double)Steps:F0} bytes");

double updateMs = RunUpdates(2000, 1000);
Console.WriteLine($"2000 Update callbacks:   {updateMs:F4} ms per frame (goal < 0.2) {(updateMs < 0.2 ? "PASS" : "FAIL")}");
return ratio <= 1.25 && updateMs < 0.2 ? 0 : 1;

static Vector3 BoxPosition(int i)
{
    // Ten by ten columns, five high, each layer a little shifted so the pile shuffles as it settles.
    int layer = i / 100, cell = i % 100;
    float shift = (layer % 2) * 0.25f;
    return new Vector3((cell % 10) * 1.1f - 5f + shift, 0.5f + layer * 1.05f + 0.02f, (cell / 10) * 1.1f - 5f + shift);
}

static double RunRaw(int steps, out long rawAllocated)
{
    var world = new World { Gravity = new JVector(0f, -9.81f, 0f) };
    var ground = world.CreateRigidBody();
    ground.MotionType = MotionType.Static;
    ground.Position = new JVector(0f, -0.5f, 0f);
    ground.AddShapes(new RigidBodyShape[] { new BoxShape(60f, 1f, 60f) }, MassInertiaUpdateMode.Preserve);
    ground.Friction = 0.6f;
    for (int i = 0; i < Boxes; i++)
    {
        var b = world.CreateRigidBody();
        b.AddShape(new BoxShape(1f), MassInertiaUpdateMode.Preserve);
        b.SetMassInertia(1f);
        var p = BoxPosition(i);
        b.Position = new JVector(p.X, p.Y, p.Z);
        b.Friction = 0.6f;
        b.Damping = (0f, 0.05f * Step);
    }
    long before = GC.GetAllocatedBytesForCurrentThread();
    var sw = Stopwatch.StartNew();
    for (int s = 0; s < steps; s++) world.Step(Step, false);
    sw.Stop();
    rawAllocated = GC.GetAllocatedBytesForCurrentThread() - before;
    world.Dispose();
    return sw.Elapsed.TotalMilliseconds;
}

static double RunEngine(int steps, out long allocatedBytes)
{
    var rt = Runtime.Start();
    Time.FixedDeltaTime = Step;
    using (rt.DeferActivation())
    {
        var ground = new GameObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        for (int i = 0; i < Boxes; i++)
        {
            var go = new GameObject("box");
            go.Transform.Position = BoxPosition(i);
            go.AddComponent<BoxCollider>();
            go.AddComponent<Rigidbody>();
        }
    }
    PhysicsWorld.Current.SyncTransforms();
    rt.Frame(0f);
    long before = GC.GetAllocatedBytesForCurrentThread();
    var sw = Stopwatch.StartNew();
    for (int s = 0; s < steps; s++) rt.Frame(Step);
    sw.Stop();
    allocatedBytes = GC.GetAllocatedBytesForCurrentThread() - before;
    return sw.Elapsed.TotalMilliseconds;
}

static double RunUpdates(int count, int frames)
{
    var rt = Runtime.Start();
    using (rt.DeferActivation())
    {
        for (int i = 0; i < count; i++) new GameObject("ticker").AddComponent<Ticker>();
    }
    rt.Frames(120);
    double best = double.MaxValue;
    for (int round = 0; round < 5; round++)
    {
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++) rt.Frame(1f / 60f);
        sw.Stop();
        best = Math.Min(best, sw.Elapsed.TotalMilliseconds / frames);
    }
    return best;
}

sealed class Ticker : Component
{
    public int Ticks;
    public float Phase;
    public override void Update()
    {
        Ticks++;
        Phase += Time.DeltaTime;
    }
}
