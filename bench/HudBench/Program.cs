using System.Diagnostics;
using System.Numerics;
using Content.City;
using Content.Hud;
using Engine.Core;
using Engine.Platform;
using Game.Player;
using Game.Ui;
using Game.World;

// Headless cost of the whole HUD per frame: the readouts, the touch widgets and key hints, the car
// controls, the rotating minimap with its place names, the input-mode watcher and the canvas's
// layout and pointer work, with a player turning and walking so the minimap moves every frame.
// Measured against the same runtime once the HUD is gone. No text changes in the measured frames
// (the frame-rate readout, whose number changes twice a second, is the player's choice and off).
const double goalMs = 0.3, goalBytes = 0.5;
const int warmupFrames = 300, measuredFrames = 5000;
const float dt = 1f / 60f;

Runtime.Start();
// The bare player has no camera or capsule: its two warnings say nothing about the HUD.
Log.ToConsole = false;
Storage.PersistentDataPath = Path.Combine(Path.GetTempPath(), "hudbench-data-" + Environment.ProcessId);
Preferences.SetInt(UIManager.SessionCountKey, 1);
var ui = HudBuilder.Build();
Content.CarHud.CarHudBuilder.Build(ui);
var city = CityPlanner.Plan();
MapLabelsBuilder.Build(ui, city.Landmarks.Select(l => (l.Label, l.Position)).ToList());
var gm = new GameObject("GameManager").AddComponent<GameManager>();
var player = new GameObject("Player").AddComponent<PlayerController>();
gm.player = player;
player.Transform.Position = new Vector3(0f, 1f, 20f);
Runtime.Current.Frame(dt);
ui.fps!.GameObject.SetActive(false);
Log.ToConsole = true;

for (int i = 0; i < warmupFrames; i++) Step(i);
string textsBefore = Texts();
var (withMean, withBytes) = Measure();
bool textsKept = Texts() == textsBefore;
int names = ui.GetComponentsInChildren<MapLabels>(true).Sum(m => m.labels.Count);
int graphics = ui.GetComponentsInChildren<Engine.UI.Graphic>(true).Count;
EngineObject.Destroy(ui.GameObject);
for (int i = 0; i < 60; i++) Step(i);
var (withoutMean, withoutBytes) = Measure();

double cost = withMean - withoutMean, bytes = withBytes - withoutBytes;
Console.WriteLine($"HUD: {graphics} graphics, {names} place names; no text changed while measured: {textsKept}");
Console.WriteLine($"Frame with the HUD: {withMean:0.0000} ms, {withBytes:0.00} bytes; without: {withoutMean:0.0000} ms, {withoutBytes:0.00} bytes");
bool pass = cost < goalMs && bytes < goalBytes && textsKept;
Console.WriteLine($"{(pass ? "PASS" : "FAIL")}: the HUD costs {cost:0.0000} ms and {bytes:0.00} bytes per frame against goals of {goalMs:0.0} ms and 0 bytes");
return pass ? 0 : 1;

void Step(int i)
{
    // Walking a slow circle: the minimap moves and turns, its names come and go at the edge.
    player.Transform.Rotation = Quaternion.Euler(0f, i * 0.5f, 0f);
    player.Transform.Position += player.Transform.Forward * 0.2f;
    Runtime.Current.Frame(dt);
}

string Texts() => string.Join("|", ui.GetComponentsInChildren<Engine.UI.Text>(true).Select(t => t.Value));

(double mean, double bytes) Measure()
{
    var clock = new Stopwatch();
    double total = 0;
    long before = GC.GetAllocatedBytesForCurrentThread();
    for (int i = 0; i < measuredFrames; i++)
    {
        clock.Restart();
        Step(i);
        total += clock.Elapsed.TotalMilliseconds;
    }
    return (total / measuredFrames, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)measuredFrames);
}
