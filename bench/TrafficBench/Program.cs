using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Game.Npc;
using Game.Vehicles;
using Game.World;

// The city with its traffic switched on everywhere and ten police cruisers chasing the player:
// 1. a soak of ten minutes of simulated time, the player moved to a new street every minute;
//    fails if a driven car stands stuck for over 20 s without its driver respawning it, a car
//    falls through the ground, memory grows, or anything logs an error;
// 2. the frame cost with at least ten traffic cars and ten pursuers all switched on (goal < 4 ms).
// With --density it only surveys how busy the streets round the player are (Density.cs).
if (args.Contains("--density")) return TrafficBench.Density.Run();

const float frame = 1f / 60f;
const double goalMs = 4.0;
const int pursuers = 10, trafficCars = 10;
const float stuckLimit = 20f;

var errors = new List<string>();
Log.ToConsole = false;
Log.Written += e => { if (e.Level == LogLevel.Error) errors.Add(e.Text); };

Bench.HeadlessCity.Load(Path.Combine(Path.GetTempPath(), "trafficbench-data-" + Environment.ProcessId), seed: 11, firstFrame: frame);

var gm = GameManager.Instance!;
var manager = AIManager.Instance!;
var chase = EngineObject.FindObjectOfType<PoliceChase>()!;
// Every spawned car stays on wherever the player is; ten cruisers from wanted level 2 on.
manager.aiCarDist = manager.savedAiCarDist = 5000;
chase.maxCars = pursuers;
gm.wantedLevel = 2 + pursuers;

// Streets the player stands in, one per minute: the pursuers follow, are dropped when left far
// behind and come again near the next spot.
Vector3[] spots =
{
    new(0f, 0.2f, -146f), new(146f, 0.2f, -60f), new(-60f, 0.2f, 4f), new(300f, 0.2f, 150f),
    new(-146f, 0.2f, -300f), new(0f, 0.2f, 296f), new(-296f, 0.2f, 0f), new(150f, 0.2f, 4f),
    new(440f, 0.2f, 0f), new(-440f, 0.2f, -200f),
};

var driven = new List<FollowAI>();
var fallen = new Dictionary<FollowAI, float>();
int falls = 0;
var lastMoved = new Dictionary<FollowAI, (Vector3 at, float time, int respawns)>();
bool failed = false;
float time = 0f;
long memoryAtMinute = 0, memoryEnd = 0;
float worstStuck = 0f;
int respawnsSeen = 0, rightingsSeen = 0;

var soakClock = Stopwatch.StartNew();
for (int minute = 0; minute < 10; minute++)
{
    gm.player!.Transform.Position = spots[minute % spots.Length];
    for (int f = 0; f < 3600; f++)
    {
        Runtime.Current.Frame(frame);
        time += frame;
        if (f % 30 != 0) continue;
        driven.Clear();
        driven.AddRange(EngineObject.FindObjectsOfType<FollowAI>());
        foreach (var car in driven)
        {
            Vector3 p = car.Transform.Position;
            if (p.Y < -10f)
            {
                // The driver puts a car that left the world back at its target within a step; one still
                // down here half a second later was not recovered.
                if (!fallen.TryGetValue(car, out float since)) { fallen[car] = time; falls++; Console.WriteLine($"fall: {car.Name} through the ground at {p} ({time:0} s)"); }
                else if (time - since > 0.5f)
                {
                    Console.WriteLine($"FAIL: {car.Name} fell through the ground at {p} and stayed there ({time:0} s)");
                    failed = true;
                }
            }
            else fallen.Remove(car);
            if (!lastMoved.TryGetValue(car, out var last) || Vector3.Distance(last.at, p) > 2f || car.respawns != last.respawns || car.withinFollowDistance || car.target == null)
            {
                if (last.respawns != car.respawns) respawnsSeen += car.respawns - last.respawns;
                lastMoved[car] = (p, time, car.respawns);
                continue;
            }
            float stuck = time - last.time;
            worstStuck = MathF.Max(worstStuck, stuck);
            if (stuck > stuckLimit)
            {
                Console.WriteLine($"FAIL: {car.Name} stood at {p} for {stuck:0} s without respawning ({time:0} s)");
                failed = true;
                lastMoved[car] = (p, time, car.respawns);
            }
        }
        // Forget cars that are gone (police cars left behind are destroyed), or the tally itself
        // would keep every removed car alive.
        foreach (var gone in lastMoved.Keys.Where(c => !driven.Contains(c)).ToList()) lastMoved.Remove(gone);
        foreach (var gone in fallen.Keys.Where(c => !driven.Contains(c)).ToList()) fallen.Remove(gone);
        foreach (var car in driven) rightingsSeen = Math.Max(rightingsSeen, car.rightings);
    }
    if (minute == 0)
    {
        GC.Collect();
        memoryAtMinute = GC.GetTotalMemory(true);
    }
}
GC.Collect();
memoryEnd = GC.GetTotalMemory(true);
soakClock.Stop();
double growthMb = (memoryEnd - memoryAtMinute) / (1024.0 * 1024.0);
Console.WriteLine($"Soak: 10 min simulated in {soakClock.Elapsed.TotalSeconds:0} s; {driven.Count} driven cars at the end ({chase.cars.Count} pursuing), " +
    $"{EngineObject.FindObjectsOfType<Car_AI>().Count} loop cars; worst stand-still {worstStuck:0.0} s; {respawnsSeen} respawns; {falls} falls through the ground, all recovered unless failed above; " +
    $"managed memory {memoryAtMinute / 1048576.0:0.0} MB after 1 min, {memoryEnd / 1048576.0:0.0} MB after 10 ({growthMb:+0.0;-0.0} MB); {errors.Count} errors logged");
foreach (var e in errors.Take(5)) Console.WriteLine("  error: " + e);
if (growthMb > 8.0) { Console.WriteLine("FAIL: memory grew over the soak"); failed = true; }
if (errors.Count > 0) { Console.WriteLine("FAIL: errors were logged"); failed = true; }

// Frame cost: the player in a downtown street with the cruisers round it; all traffic stays switched on.
gm.player!.Transform.Position = spots[0];
for (int i = 0; i < 600; i++) Runtime.Current.Frame(frame);
const int measured = 3000;
var times = new double[measured];
var clock = new Stopwatch();
long before = GC.GetAllocatedBytesForCurrentThread();
for (int i = 0; i < measured; i++)
{
    clock.Restart();
    Runtime.Current.Frame(frame);
    times[i] = clock.Elapsed.TotalMilliseconds;
}
long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
Array.Sort(times);
double mean = times.Average();
int active = EngineObject.FindObjectsOfType<FollowAI>().Count;
int traffic = active - chase.cars.Count + EngineObject.FindObjectsOfType<Car_AI>().Count;
Console.WriteLine($"Frame with {chase.cars.Count} pursuers and {traffic} traffic cars ({active - chase.cars.Count} driven, the rest on the loop; goal at least {trafficCars}): mean {mean:0.000} ms, median {times[measured / 2]:0.000} ms, p99 {times[(int)(measured * 0.99)]:0.000} ms, " +
    $"{allocated / (double)measured:0} bytes allocated per frame");
bool fast = mean < goalMs && chase.cars.Count == pursuers && traffic >= trafficCars;
Console.WriteLine($"{(fast ? "PASS" : "FAIL")}: mean frame {mean:0.000} ms against a goal of {goalMs:0.0} ms");
Console.WriteLine($"{(failed ? "FAIL" : "PASS")}: soak");
return fast && !failed ? 0 : 1;
