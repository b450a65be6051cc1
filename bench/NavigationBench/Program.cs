using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Navigation;

// 300 agents walking a 1 km × 1 km city of pavements around 50 m blocks, crossing at
// crosswalks; each picks a new random destination when it arrives. Measures the cost of the
// navigation step per frame (agents, separation, re-planning) and of one path query.
const int Agents = 300;
const int WarmFrames = 120, Frames = 1200;
const float Budget = 1.0f; // ms per frame

Runtime.Start();
RandomSource.InitState(1234);
var graph = City(1000f, 50f, 3f, 8f);
Runtime.Current.Service<NavigationSystem>().Graph = graph;
Console.WriteLine($"Graph: {graph.NodeCount} areas");

var agents = new List<NavMeshAgent>();
for (int i = 0; i < Agents; i++)
{
    graph.RandomPoint(out var p, (int)NavArea.Pavement);
    var go = new GameObject("Walker " + i);
    go.Transform.Position = p;
    var a = go.AddComponent<NavMeshAgent>();
    a.Speed = 2f + RandomSource.Value;
    a.AreaMask = (int)(NavArea.Pavement | NavArea.Road);
    agents.Add(a);
}
Runtime.Current.Frames(1);
foreach (var a in agents) NewTarget(a);

int replans = 0;
void Tick()
{
    foreach (var a in agents)
        if (!a.HasPath || a.RemainingDistance < 1f) { NewTarget(a); replans++; }
    Runtime.Current.Frame(1f / 60f);
}

for (int i = 0; i < WarmFrames; i++) Tick();
replans = 0;
long alloc0 = GC.GetAllocatedBytesForCurrentThread();
var sw = Stopwatch.StartNew();
for (int i = 0; i < Frames; i++) Tick();
sw.Stop();
long alloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
double perFrame = sw.Elapsed.TotalMilliseconds / Frames;

// Empty-frame floor: the same loop with no agents registered.
foreach (var a in agents) a.Enabled = false;
var sw0 = Stopwatch.StartNew();
for (int i = 0; i < Frames; i++) Runtime.Current.Frame(1f / 60f);
double floor = sw0.Elapsed.TotalMilliseconds / Frames;

// Path queries across the city.
var path = new NavPath();
int queries = 2000, found = 0;
var starts = new Vector3[queries];
var ends = new Vector3[queries];
for (int i = 0; i < queries; i++) { graph.RandomPoint(out starts[i], 1); graph.RandomPoint(out ends[i], 1); }
var sq = Stopwatch.StartNew();
for (int i = 0; i < queries; i++) if (graph.FindPath(starts[i], ends[i], (int)NavArea.Pavement, path)) found++;
double perQuery = sq.Elapsed.TotalMilliseconds * 1000.0 / queries;

double cost = perFrame - floor;
Console.WriteLine($"Agents: {Agents}, frames: {Frames}, re-plans in the timed frames: {replans}");
Console.WriteLine($"Frame with agents: {perFrame:F3} ms, empty frame: {floor:F3} ms, navigation cost: {cost:F3} ms per frame (budget {Budget:F1} ms)");
Console.WriteLine($"Allocated in timed frames: {alloc / 1024.0:F1} KiB ({alloc / (double)Frames:F0} bytes per frame, re-planning included)");
Console.WriteLine($"Path query (pavement only, random ends): {perQuery:F1} µs, {found}/{queries} found");
bool pass = cost < Budget;
Console.WriteLine(pass ? "PASS" : "FAIL");
return pass ? 0 : 1;

void NewTarget(NavMeshAgent a)
{
    for (int tries = 0; tries < 4; tries++)
    {
        graph.RandomPoint(out var t, (int)NavArea.Pavement);
        if (a.SetDestination(t)) return;
    }
}

// Blocks on a grid: each block is ringed by four pavement strips overlapping at the corners;
// roads (road areas) run between blocks; a zebra strip of pavement crosses each street at a corner.
static NavGraph City(float size, float block, float pave, float road)
{
    var g = new NavGraph();
    float pitch = block + road;
    int n = (int)(size / pitch);
    for (int bx = 0; bx < n; bx++)
        for (int bz = 0; bz < n; bz++)
        {
            float x0 = bx * pitch, z0 = bz * pitch, x1 = x0 + block, z1 = z0 + block;
            g.AddRectangle(new Vector2(x0, z0), new Vector2(x1, z0 + pave), 0f, NavArea.Pavement);
            g.AddRectangle(new Vector2(x0, z1 - pave), new Vector2(x1, z1), 0f, NavArea.Pavement);
            g.AddRectangle(new Vector2(x0, z0), new Vector2(x0 + pave, z1), 0f, NavArea.Pavement);
            g.AddRectangle(new Vector2(x1 - pave, z0), new Vector2(x1, z1), 0f, NavArea.Pavement);
            // Crosswalks to the next block east and north, at both ends of the street.
            if (bx + 1 < n)
            {
                g.AddRectangle(new Vector2(x1 - 0.5f, z0 + 0.5f), new Vector2(x1 + road + 0.5f, z0 + pave - 0.5f), 0f, NavArea.Pavement);
                g.AddRectangle(new Vector2(x1, z0 + pave), new Vector2(x1 + road, z1 - pave), 0f, NavArea.Road);
            }
            if (bz + 1 < n)
            {
                g.AddRectangle(new Vector2(x0 + 0.5f, z1 - 0.5f), new Vector2(x0 + pave - 0.5f, z1 + road + 0.5f), 0f, NavArea.Pavement);
                g.AddRectangle(new Vector2(x0 + pave, z1), new Vector2(x1 - pave, z1 + road), 0f, NavArea.Road);
            }
        }
    g.Build();
    return g;
}
