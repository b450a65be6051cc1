using System.Diagnostics;
using Engine.Core;
using Game.Npc;
using Game.World;

// Headless cost of the city's whole population: the 15 pedestrians, the placed bystanders and the
// shopkeeper, and ten police chasing and shooting at wanted level 5. Measured as the city's frame
// with everyone against the same city once they are gone, in the same run.
// With --pavement it only counts the people about a player on a shop street (Pavement.cs).
if (args.Contains("--pavement")) return PeopleBench.Pavement.Run(groups: !args.Contains("--no-groups"));

const double goalMs = 2.0, goalBytes = 1024;
// Half a minute first: the officers come from out of sight 60-110 m off and are all at the player
// (hitting, or standing and shooting) by then, so the measure is of the chase, not of their run in.
const int warmupFrames = 1800, measuredFrames = 3000, breakdownFrames = 600;
const float dt = 1f / 60f;

Bench.HeadlessCity.Load(Path.Combine(Path.GetTempPath(), "peoplebench-data"), seed: 5, firstFrame: dt);
var gm = GameManager.Instance!;
var manager = AIManager.Instance!;
// --no-groups: without the bystander groups on the player's pavement, for the difference they make.
if (args.Contains("--no-groups")) manager.streetGroupGoal = 0;
// Five innocent deaths (extra people, so the crowd keeps its 15): level 5 and ten officers from across the map.
for (int i = 0; i < 5; i++)
{
    manager.SpawnAIManRandomPos();
    manager.alivePeople[^1].GameObject.GetComponent<ManAI>()!.Die(System.Numerics.Vector3.Zero, true, false);
}
for (int i = 0; i < warmupFrames; i++) Step();

int people = EngineObject.FindObjectsOfType<ManAI>(true).Count(m => m.isAlive);
var (withMean, withCpu, withBytes) = Measure();
var withSources = Breakdown();
foreach (var m in EngineObject.FindObjectsOfType<ManAI>(true)) EngineObject.Destroy(m.GameObject);
manager.CancelInvoke();
for (int i = 0; i < 60; i++) Step();
var (withoutMean, withoutCpu, withoutBytes) = Measure();
var withoutSources = Breakdown();

double cost = withMean - withoutMean, bytes = withBytes - withoutBytes;
Console.WriteLine($"Population: {people} living people ({manager.AlivePolice} police, wanted level {gm.wantedLevel})");
Console.WriteLine($"Frame with them: {withMean:0.000} ms, {withBytes:0} bytes; without: {withoutMean:0.000} ms, {withoutBytes:0} bytes");
Console.WriteLine($"Processor time per frame with them: {withCpu:0.000} ms; without: {withoutCpu:0.000} ms; cost {withCpu - withoutCpu:0.000} ms");
Console.WriteLine($"Where the population's time goes (own time per frame with them, less without, over {breakdownFrames} metered frames):");
foreach (var (name, ms, b) in withSources.Select(s => (s.Key, s.Value.ms - withoutSources.GetValueOrDefault(s.Key).ms, s.Value.bytes))
             .OrderByDescending(s => s.Item2).Take(18))
    Console.WriteLine($"  {ms,7:0.000} ms {b,6:0} B  {name}");
bool pass = cost < goalMs && bytes < goalBytes;
Console.WriteLine($"{(pass ? "PASS" : "FAIL")}: the population costs {cost:0.000} ms and {bytes:0} bytes per frame against goals of {goalMs:0.0} ms and {goalBytes:0} bytes");
return pass ? 0 : 1;

void Step()
{
    // The player stands in the street and outlives the shooting, so the city never reloads.
    gm.player!.health = 100;
    Runtime.Current.Frame(dt);
}

// Wall time per frame, the process's processor time per frame (every thread: a shared machine
// slows the wall clock far more than the work) and bytes per frame.
(double mean, double cpu, double bytes) Measure()
{
    var clock = new Stopwatch();
    double total = 0;
    var process = Process.GetCurrentProcess();
    process.Refresh();
    var cpuBefore = process.TotalProcessorTime;
    long before = GC.GetAllocatedBytesForCurrentThread();
    for (int i = 0; i < measuredFrames; i++)
    {
        clock.Restart();
        Step();
        total += clock.Elapsed.TotalMilliseconds;
    }
    long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
    process.Refresh();
    double cpu = (process.TotalProcessorTime - cpuBefore).TotalMilliseconds;
    return (total / measuredFrames, cpu / measuredFrames, allocated / (double)measuredFrames);
}

// Each callback's and phase's own time and bytes per frame, from the engine's meter (which slows
// the frame a little, so these frames are not the ones above).
Dictionary<string, (double ms, double bytes)> Breakdown()
{
    var meter = new AllocationMeter { Timing = true };
    AllocationMeter.Active = meter;
    for (int i = 0; i < breakdownFrames; i++) Step();
    AllocationMeter.Active = null;
    var result = new Dictionary<string, (double ms, double bytes)>();
    foreach (var s in meter.SourcesByTime())
        result[s.Name] = (s.Milliseconds / breakdownFrames, s.Bytes / (double)breakdownFrames);
    return result;
}
