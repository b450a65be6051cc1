/*
 * Builds comparable scenes in raw Jitter2 and in the engine, then adds engine-only scenes for
 * Update callbacks, sphere queries and joints. Each scenario function creates its own world or
 * starts the runtime again, runs some unmeasured work where the caller has not, and returns a time
 * or byte count. The top-level code turns these into per-step or per-query figures, prints them
 * against goals and folds the verdicts into the exit code.
 */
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

// Switched off before any scenario runs, so console output from the log cannot enter the timings.
Log.ToConsole = false;
Console.WriteLine($"Physics bench: {Boxes} dynamic boxes on a static ground, {Steps} steps of {Step} s, best of {Rounds} rounds");

// Warm both paths up so the JIT has settled before anything is timed.
RunRaw(60, out _);
RunEngine(60, out _);

double bestRaw = double.MaxValue, bestEngine = double.MaxValue;
long allocated = 0, rawBytes = 0;
// Raw and engine runs alternate, so slow drift in the machine's speed touches both. Taking the
// minimum drops rounds slowed by other work, whereas the byte counts are those of the last round.
for (int r = 0; r < Rounds; r++)
{
    bestRaw = Math.Min(bestRaw, RunRaw(Steps, out rawBytes));
    bestEngine = Math.Min(bestEngine, RunEngine(Steps, out long bytes));
    allocated = bytes;
}
// Both bests are totals for a whole run: 600 ms over 300 steps would be 2 ms per step.
double rawMs = bestRaw / Steps, engineMs = bestEngine / Steps;
double ratio = engineMs / rawMs;
Console.WriteLine($"raw Jitter2 step:        {rawMs:F3} ms");
Console.WriteLine($"engine step (Frame):     {engineMs:F3} ms");
Console.WriteLine($"engine / raw ratio:      {ratio:F3} (goal <= 1.25) {(ratio <= 1.25 ? "PASS" : "FAIL")}");
Console.WriteLine($"allocation per step:     engine {allocated / (double)Steps:F0} bytes, raw Jitter2 {rawBytes / (double)Steps:F0} bytes");

double updateMs = RunUpdates(2000, 1000);
Console.WriteLine($"2000 Update callbacks:   {updateMs:F4} ms per frame (goal < 0.2) {(updateMs < 0.2 ? "PASS" : "FAIL")}");

double sphereUs = RunSphereQueries(20000, out long sphereBytes);
// The loop issues two queries per iteration, so 20000 iterations make 40000 queries, and 40000
// bytes is one byte per query.
bool spherePass = sphereUs < 3.0 && sphereBytes < 40000;
Console.WriteLine($"sphere on 2 km ground:   {sphereUs:F2} us per query, {sphereBytes} bytes over 40000 queries (goal < 3 us, under a byte each) {(spherePass ? "PASS" : "FAIL")}");

// Each joint used to allocate 32 bytes a step (600 for the chain); what is left is Jitter2's own.
double jointBytes = RunJoints(300) / 300.0;
Console.WriteLine($"19 ragdoll joints:       {jointBytes:F0} bytes per step (goal < 64) {(jointBytes < 64 ? "PASS" : "FAIL")}");
// Exit code 0 needs all four goals met; one miss gives 1, so a script can act on the result.
return ratio <= 1.25 && updateMs < 0.2 && spherePass && jointBytes < 64 ? 0 : 1;

// Ball checks against the city's kind of ground (a 2 km slab) with a few crates about: the
// queries the game makes for footing, explosions and spawning.
static double RunSphereQueries(int queries, out long allocatedBytes)
{
    var rt = Runtime.Start();
    var ground = new GameObject("ground");
    ground.Transform.Position = new Vector3(0f, -1f, 0f);
    ground.AddComponent<BoxCollider>().Size = new Vector3(2000f, 2f, 2000f);
    for (int i = 0; i < 50; i++)
    {
        var crate = new GameObject("crate");
        crate.Transform.Position = new Vector3(i % 10 * 4f, 0.5f, i / 10 * 4f);
        crate.AddComponent<BoxCollider>();
    }
    rt.Frame(0f);
    var into = new Collider[8];
    int found = 0;
    // A thousand unmeasured queries come first, to keep first-call costs out of the figures.
    for (int i = 0; i < 1000; i++) found += Engine.Physics.Physics.OverlapSphereNonAlloc(new Vector3(i % 40, 0.3f, i % 20), 0.5f, into);
    long before = GC.GetAllocatedBytesForCurrentThread();
    var sw = Stopwatch.StartNew();
    for (int i = 0; i < queries; i++)
    {
        // The ground's top is at y = 0. Centres cycle through heights 0.2, 0.7 and 1.2, so with
        // radius 0.4 only the lowest reaches the ground, and the mix covers both hits and misses.
        var at = new Vector3(i % 40 * 1.01f, 0.2f + i % 3 * 0.5f, i % 23 * 0.9f);
        if (Engine.Physics.Physics.CheckSphere(at, 0.4f)) found++;
        found += Engine.Physics.Physics.OverlapSphereNonAlloc(at, 0.4f, into);
    }
    sw.Stop();
    allocatedBytes = GC.GetAllocatedBytesForCurrentThread() - before;
    // Uses the tally so the query results count as needed; it comes after the byte reading because
    // passing an int as an object boxes it.
    GC.KeepAlive(found);
    // Milliseconds times 1000 gives microseconds: 80 ms for 20000 iterations is 80000 / 40000 = 2
    // us per query.
    return sw.Elapsed.TotalMilliseconds * 1000.0 / (2.0 * queries);
}

// A swinging chain of bodies tied by character joints (a ragdoll's kind).
static long RunJoints(int steps)
{
    var rt = Runtime.Start();
    Time.FixedDeltaTime = Step;
    Rigidbody? previous = null;
    for (int i = 0; i < 20; i++)
    {
        var link = new GameObject("link");
        link.Transform.Position = new Vector3(i * 0.3f, 30f - i * 1.1f, 0f);
        link.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 1f, 0.3f);
        var rb = link.AddComponent<Rigidbody>();
        // The first link is kinematic and holds the chain up; the other 19 each get a joint to the
        // link before, giving 19 joints for 20 links.
        if (previous == null) rb.IsKinematic = true;
        else
        {
            var joint = link.AddComponent<CharacterJoint>();
            joint.ConnectedBody = previous;
            // Links are 1.1 apart vertically, so 0.55 above a link's centre is halfway up to the
            // previous one.
            joint.Anchor = new Vector3(0f, 0.55f, 0f);
        }
        previous = rb;
    }
    // Sixty frames let the chain start swinging and first-use allocations happen before counting
    // begins.
    for (int s = 0; s < 60; s++) rt.Frame(Step);
    long before = GC.GetAllocatedBytesForCurrentThread();
    for (int s = 0; s < steps; s++) rt.Frame(Step);
    return GC.GetAllocatedBytesForCurrentThread() - before;
}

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
        // Preserve leaves the mass properties alone when a shape is attached, so the mass of 1 is
        // set explicitly afterwards.
        b.SetMassInertia(1f);
        var p = BoxPosition(i);
        b.Position = new JVector(p.X, p.Y, p.Z);
        b.Friction = 0.6f;
        // Linear damping is zero; the angular value is 0.05 scaled by the step, 0.05 * 0.02 =
        // 0.001.
        b.Damping = (0f, 0.05f * Step);
    }
    long before = GC.GetAllocatedBytesForCurrentThread();
    var sw = Stopwatch.StartNew();
    // Passing false keeps the step on this thread, which the per-thread allocation counter relies
    // on to see all of its work.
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
        // Same size and centre as the raw ground, so both piles land on a surface at y = 0.
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        for (int i = 0; i < Boxes; i++)
        {
            var go = new GameObject("box");
            go.Transform.Position = BoxPosition(i);
            go.AddComponent<BoxCollider>();
            go.AddComponent<Rigidbody>();
        }
    }
    // Runs after the deferral scope has closed; this sync and the zero-length frame keep setup
    // work outside the measurement.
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
        // Each round continues with the same tickers, and the fastest round's average frame is
        // returned.
        best = Math.Min(best, sw.Elapsed.TotalMilliseconds / frames);
    }
    return best;
}

/// <summary>
/// Does almost nothing per Update, so the measured time is mainly the cost of running frames and
/// dispatching callbacks.
/// </summary>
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
