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
const int warmupFrames = 1800, measuredFrames = 3000;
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
var (withMean, withBytes) = Measure();
foreach (var m in EngineObject.FindObjectsOfType<ManAI>(true)) EngineObject.Destroy(m.GameObject);
manager.CancelInvoke();
for (int i = 0; i < 60; i++) Step();
var (withoutMean, withoutBytes) = Measure();

double cost = withMean - withoutMean, bytes = withBytes - withoutBytes;
Console.WriteLine($"Population: {people} living people ({manager.AlivePolice} police, wanted level {gm.wantedLevel})");
Console.WriteLine($"Frame with them: {withMean:0.000} ms, {withBytes:0} bytes; without: {withoutMean:0.000} ms, {withoutBytes:0} bytes");
bool pass = cost < goalMs && bytes < goalBytes;
Console.WriteLine($"{(pass ? "PASS" : "FAIL")}: the population costs {cost:0.000} ms and {bytes:0} bytes per frame against goals of {goalMs:0.0} ms and {goalBytes:0} bytes");
return pass ? 0 : 1;

void Step()
{
    // The player stands in the street and outlives the shooting, so the city never reloads.
    gm.player!.health = 100;
    Runtime.Current.Frame(dt);
}

(double mean, double bytes) Measure()
{
    var clock = new Stopwatch();
    double total = 0;
    long before = GC.GetAllocatedBytesForCurrentThread();
    for (int i = 0; i < measuredFrames; i++)
    {
        clock.Restart();
        Step();
        total += clock.Elapsed.TotalMilliseconds;
    }
    return (total / measuredFrames, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)measuredFrames);
}
