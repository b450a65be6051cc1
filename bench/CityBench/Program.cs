using System.Diagnostics;
using Content.City;
using Engine.Core;

// Headless cost of one frame of the empty city (no player, people or traffic): what the world itself costs.
const double goalMs = 1.0;
const int warmupFrames = 600, measuredFrames = 3000;

Runtime.Start();
var buildClock = Stopwatch.StartNew();
CityLayout? city = null;
SceneManager.Register(2, "City", s => city = CityBuilder.Build(s));
SceneManager.LoadScene(2);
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
return pass ? 0 : 1;
