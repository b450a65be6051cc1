using System.Diagnostics;
using Content.City;
using Engine.Core;

// Headless cost of one frame of the empty city (no player, people or traffic): what the world itself costs.
const double goalMs = 1.0;
const int warmupFrames = 600, measuredFrames = 3000;

Runtime.Start();
var buildClock = Stopwatch.StartNew();
CityLayout? city = null;
SceneManager.Register(Game.Boot.SceneIndex.City, "City", s => city = CityBuilder.Build(s));
SceneManager.LoadScene(Game.Boot.SceneIndex.City);
Runtime.Current.Frame(1f / 60f);
buildClock.Stop();
if (city?.Objects == null)
{
    Console.WriteLine("FAIL: the city did not build");
    return 1;
}

// Let the loose props settle and fall asleep, as they would before a player arrives.
for (int i = 0; i < warmupFrames; i++) Runtime.Current.Frame(1f / 60f);

var frameTimes = new double[measuredFrames];
var clock = new Stopwatch();
long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
for (int i = 0; i < measuredFrames; i++)
{
    clock.Restart();
    Runtime.Current.Frame(1f / 60f);
    frameTimes[i] = clock.Elapsed.TotalMilliseconds;
}
long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
Array.Sort(frameTimes);
double mean = frameTimes.Average(), median = frameTimes[measuredFrames / 2], p99 = frameTimes[(int)(measuredFrames * 0.99)];

Console.WriteLine($"City build: {buildClock.Elapsed.TotalMilliseconds:0} ms, {Runtime.Current.ObjectCount} objects, {city.Objects.StaticRenderers.Count} static meshes, {city.Objects.GrabProps.Count} props");
Console.WriteLine($"Frame (60 Hz, {measuredFrames} frames after {warmupFrames} warm-up): mean {mean:0.000} ms, median {median:0.000} ms, p99 {p99:0.000} ms, {allocated / (double)measuredFrames:0} bytes allocated per frame");
bool pass = mean < goalMs;
Console.WriteLine($"{(pass ? "PASS" : "FAIL")}: mean frame {mean:0.000} ms against a goal of {goalMs:0.0} ms");

// The playable scene as the game loads it: world, effects, HUD, player, the parked fleet and the
// world controller, with the player walking and looking around. The frame budget is 16.7 ms at
// 60 fps; the simulation should take a small part of it (goal: under 4 ms) to leave the rest to drawing.
const double fullGoalMs = 4.0;
Bench.HeadlessCity.Load(Path.Combine(Path.GetTempPath(), "citybench-data"));
for (int i = 0; i < warmupFrames; i++) Runtime.Current.Frame(1f / 60f);
var full = new double[measuredFrames];
long fullAllocatedBefore = GC.GetAllocatedBytesForCurrentThread();
for (int i = 0; i < measuredFrames; i++)
{
    // Walk in a slow circle so the player, the look and the HUD all work every frame.
    Engine.Input.Input.SetVirtualAxis("Vertical", 1f);
    Engine.Input.Input.SetVirtualAxis("Horizontal", MathF.Sin(i * 0.01f));
    clock.Restart();
    Runtime.Current.Frame(1f / 60f);
    full[i] = clock.Elapsed.TotalMilliseconds;
}
long fullAllocated = GC.GetAllocatedBytesForCurrentThread() - fullAllocatedBefore;
Array.Sort(full);
double fullMean = full.Average();
Console.WriteLine($"Playable city ({Runtime.Current.ObjectCount} objects, player walking): mean {fullMean:0.000} ms, median {full[measuredFrames / 2]:0.000} ms, p99 {full[(int)(measuredFrames * 0.99)]:0.000} ms, {fullAllocated / (double)measuredFrames:0} bytes allocated per frame");
bool fullPass = fullMean < fullGoalMs;
Console.WriteLine($"{(fullPass ? "PASS" : "FAIL")}: mean frame {fullMean:0.000} ms against a goal of {fullGoalMs:0.0} ms");
return pass && fullPass ? 0 : 1;
