// Visibility cost: 5,000 mesh renderers spread over a city-sized area, two cameras (the main
// view and a minimap looking down), objects moving every frame so bounds are recomputed.
// Measures the Visibility phase alone, per frame, after a warm-up. Goal: under 1 ms.
using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

const int Renderers = 5000;
const int Movers = 500;
const int WarmUp = 120;
const int Frames = 600;
const double GoalMs = 1.0;

Log.ToConsole = false;
var rt = Runtime.Start();
var rng = new Random(42);
var mesh = MeshBuilder.Box(Vector3.One);
var material = new Material("bench", Color.Gray);
var moving = new Transform[Movers];

using (rt.DeferActivation())
{
    var main = new GameObject("Main Camera") { Tag = "MainCamera" };
    main.Transform.Position = new Vector3(0, 2, -50);
    var cam = main.AddComponent<Camera>();
    cam.FarClipPlane = 400f;

    var map = new GameObject("Minimap Camera");
    map.Transform.Position = new Vector3(0, 150, 0);
    map.Transform.EulerAngles = new Vector3(90, 0, 0);
    var mini = map.AddComponent<Camera>();
    mini.Orthographic = true;
    mini.OrthographicSize = 80f;
    mini.TargetTexture = new RenderTexture(256, 256);

    for (int i = 0; i < Renderers; i++)
    {
        var go = new GameObject("prop");
        go.Transform.Position = new Vector3(rng.NextSingle() * 1000f - 500f, rng.NextSingle() * 10f, rng.NextSingle() * 1000f - 500f);
        go.Layer = i % 8;
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMesh = mesh;
        r.SharedMaterial = material;
        if (i < Movers) moving[i] = go.Transform;
    }
}

var vis = rt.Service<VisibilitySystem>();
var sw = new Stopwatch();
double total = 0, worst = 0;
var samples = new double[Frames];
long allocBefore = 0;
for (int f = 0; f < WarmUp + Frames; f++)
{
    // Move some objects so their cached world bounds go stale, as traffic and pedestrians do.
    float t = f * 0.016f;
    for (int i = 0; i < Movers; i++)
    {
        var p = moving[i].Position;
        moving[i].Position = new Vector3(p.X + MathF.Sin(t + i) * 0.5f, p.Y, p.Z + MathF.Cos(t + i) * 0.5f);
    }
    if (f == WarmUp) allocBefore = GC.GetAllocatedBytesForCurrentThread();
    sw.Restart();
    vis.Run();
    sw.Stop();
    if (f >= WarmUp)
    {
        double ms = sw.Elapsed.TotalMilliseconds;
        total += ms;
        samples[f - WarmUp] = ms;
        worst = Math.Max(worst, ms);
    }
}
long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
double mean = total / Frames;
Array.Sort(samples);
double p99 = samples[(int)(Frames * 0.99)];
bool pass = mean < GoalMs;
Console.WriteLine($"Visibility: {Renderers} renderers, 2 cameras, {Movers} moving, {Frames} frames");
Console.WriteLine($"  mean {mean:0.000} ms/frame, p99 {p99:0.000} ms, worst {worst:0.000} ms, visible {vis.LastVisible}, allocated {allocated} bytes over the measured frames");
Console.WriteLine($"  goal < {GoalMs:0.0} ms: {(pass ? "PASS" : "FAIL")}");
return pass ? 0 : 1;
