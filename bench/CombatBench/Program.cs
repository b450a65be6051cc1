using System.Diagnostics;
using System.Numerics;
using Content.Scenes;
using Engine.Core;
using Engine.Physics;
using Game.Combat;
using Game.World;

// A firefight headless: the rifle firing every frame at 60 frames a second (60 shots a second)
// across a yard of 50 loose crates, five grenades and two rockets kept in the air, the people's
// fright and the world's blasts included. Reports the simulation cost per frame and what each
// shot allocates once warmed up.
const int Props = 50, Grenades = 5, Rockets = 2;
const int WarmupFrames = 240, MeasuredFrames = 1200;
const double GoalMs = 1.0;
const float Dt = 1f / 60f;

Runtime.Start();
Log.ToConsole = false;
var ground = new GameObject("Ground") { Tag = "Ground", Layer = Content.City.CityLayers.Ground };
ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
var (_, _, shooter, world) = CombatWorldBuilder.Build(Vector3.Zero, 0f);

// The yard: crates in rows ahead, a wall behind them for the rockets.
for (int i = 0; i < Props; i++)
{
    var crate = new GameObject("Crate") { Tag = "Phzx", Layer = 10 };
    crate.Transform.Position = new Vector3((i % 10 - 4.5f) * 2f, 0.4f, 15f + i / 10 * 3f);
    crate.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
    crate.AddComponent<Rigidbody>().Mass = 10f;
}
var wall = new GameObject("Wall");
wall.Transform.Position = new Vector3(0f, 5f, 120f);
wall.AddComponent<BoxCollider>().Size = new Vector3(200f, 10f, 1f);
Runtime.Current.Frames(30, Dt);

int rifle = Array.FindIndex(shooter.Guns, g => g.type == WeaponType.Rifle);
int launcher = Array.FindIndex(shooter.Guns, g => g.type == WeaponType.launcher);
var hand = new GameObject("ThrowPoint").Transform;
int frame = 0;
var timed = new Stopwatch();
// The rifle fires at the ground between the crates (a prop hit logs its name, as a player's
// shot must); rockets and grenades are topped up as they go off.
// Only the game's work is timed: the shots and the frame, not the bench's own bookkeeping.
void Step()
{
    var gun = shooter.Guns[rifle];
    int flying = EngineObject.FindObjectsOfType<Rocket>().Count;
    timed.Start();
    shooter.SelectWeapon(rifle);
    gun.loadedBullets = 30;
    gun.ammo = 999;
    float sweep = MathF.Sin(frame * 0.05f) * 30f;
    shooter.Transform.LocalRotation = Quaternion.Euler(25f, sweep, 0f);
    shooter.Shoot();
    while (world.activeGrenades.Count < Grenades)
    {
        hand.Position = new Vector3(RandomSource.Range(-20f, 20f), 6f, RandomSource.Range(10f, 40f));
        world.SpawnGrenade(hand, new Vector3(0f, 2f, 1f), 2f);
    }
    if (flying < Rockets)
    {
        shooter.SelectWeapon(launcher);
        var l = shooter.Guns[launcher];
        l.loadedBullets = 1;
        l.ammo = 99;
        shooter.Transform.LocalRotation = Quaternion.Euler(-2f, sweep, 0f);
        shooter.Shoot();
    }
    Runtime.Current.Frame(Dt);
    timed.Stop();
    frame++;
}

for (int i = 0; i < WarmupFrames; i++) Step();
GC.Collect();
long allocBefore = GC.GetAllocatedBytesForCurrentThread();
var times = new double[MeasuredFrames];
for (int i = 0; i < MeasuredFrames; i++)
{
    timed.Reset();
    Step();
    times[i] = timed.Elapsed.TotalMilliseconds;
}
long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
Array.Sort(times);
double mean = times.Average(), p99 = times[(int)(MeasuredFrames * 0.99)];

// What a shot alone allocates: frames with a shot each, less the same frames without.
const int Shots = 600;
var rifleGun = shooter.Guns[rifle];
shooter.SelectWeapon(rifle);
shooter.Transform.LocalRotation = Quaternion.Euler(40f, 0f, 0f);
long FramesAllocating(bool shoot)
{
    GC.Collect();
    long before = GC.GetAllocatedBytesForCurrentThread();
    for (int i = 0; i < Shots; i++)
    {
        rifleGun.loadedBullets = 30;
        if (shoot) shooter.Shoot();
        Runtime.Current.Frame(Dt);
    }
    return GC.GetAllocatedBytesForCurrentThread() - before;
}
FramesAllocating(true);
long quiet = FramesAllocating(false), firing = FramesAllocating(true);
double perShot = Math.Max(0, firing - quiet) / (double)Shots;

Console.WriteLine($"Firefight: {MeasuredFrames} frames, 60 shots/s, {Grenades} grenades and {Rockets} rockets in the air, {Props} crates");
Console.WriteLine($"  simulation per frame: mean {mean:0.000} ms, p99 {p99:0.000} ms (goal under {GoalMs} ms)");
Console.WriteLine($"  allocated: {allocated / (double)MeasuredFrames:0} bytes per frame with throws and rockets, {perShot:0} bytes per shot alone");
bool pass = mean < GoalMs && perShot < 1;
Console.WriteLine(pass ? "PASS" : "FAIL");
return pass ? 0 : 1;
