using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Vehicles;
using Game.World;

namespace Game.Npc;

/// <summary>
/// Police cars for a wanted player: from <see cref="fromWantedLevel"/> one cruiser per level (up to
/// <see cref="maxCars"/>) appears on a road point in sight of the player, not too near, and its driver
/// chases the player, or the vehicle the player drives. When the level drops the cars give up and are
/// removed once out of the way; a car left far behind is removed and, while wanted, replaced.
/// </summary>
public sealed class PoliceChase : Component
{
    public GameObject? policeCar;
    public Transform[] spawnPoints = Array.Empty<Transform>();
    public int fromWantedLevel = 2;
    public int maxCars = 3;
    public float minSpawnDistance = 50f, maxSpawnDistance = 160f;
    /// <summary>A released car this far from the player is removed.</summary>
    public float releaseDistance = 60f;
    /// <summary>A chasing car this far behind is removed (and replaced while the player is wanted).</summary>
    public float dropDistance = 260f;
    public LayerMask viewBlockMask;
    /// <summary>Speed cap and stop distance chasing a player on foot: slow and far enough to pull up short
    /// of a person (the driver brakes only inside its follow distance), and chasing a driven vehicle.</summary>
    public float footSpeed = 14f, footFollowDistance = 35f;
    public float carSpeed = 30f, carFollowDistance = 10f;

    public readonly List<FollowAI> cars = new();

    public override void Start() => InvokeRepeating(Check, 1f, 1f);

    /// <summary>How many cars chase at a wanted level.</summary>
    public int CarsFor(int wantedLevel) => wantedLevel < fromWantedLevel ? 0 : Math.Min(maxCars, wantedLevel - fromWantedLevel + 1);

    public void Check()
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.player == null) return;
        Transform chased = gm.InTheCar && gm.carToDrive != null ? gm.carToDrive.Transform : gm.player.Transform;
        Vector3 at = chased.Position;
        int wanted = CarsFor(gm.wantedLevel);

        for (int i = cars.Count - 1; i >= 0; i--)
        {
            var car = cars[i];
            if (car == null) { cars.RemoveAt(i); continue; }
            float d = Vector3.Distance(car.Transform.Position, at);
            bool released = i >= wanted;
            if (d > dropDistance || (released && d > releaseDistance))
            {
                Destroy(car.GameObject);
                cars.RemoveAt(i);
            }
            else if (released) Release(car);
            else Chase(car, chased, gm.InTheCar);
        }
        while (cars.Count < wanted && Spawn(chased)) { }
    }

    void Chase(FollowAI car, Transform chased, bool driving)
    {
        car.target = chased;
        car.targetVelocity = driving ? carSpeed : footSpeed;
        car.followDistance = driving ? carFollowDistance : footFollowDistance;
    }

    static void Release(FollowAI car)
    {
        if (car.target == null) return;
        car.target = null;
        // Without a target the driver writes nothing: leave the car braking, not on the last throttle.
        var hub = car.GetComponent<VehicleParent>();
        if (hub == null) return;
        hub.SetAccel(0f);
        hub.SetSteer(0f);
        hub.SetBrake(1f);
    }

    bool Spawn(Transform chased)
    {
        if (policeCar == null || spawnPoints.Length == 0) return false;
        Vector3 at = chased.Position;
        float min2 = minSpawnDistance * minSpawnDistance, max2 = maxSpawnDistance * maxSpawnDistance;
        int start = RandomSource.Range(0, spawnPoints.Length);
        Transform? best = null;
        for (int k = 0; k < spawnPoints.Length; k++)
        {
            var p = spawnPoints[(start + k) % spawnPoints.Length];
            if (p == null || Occupied(p.Position)) continue;
            float d2 = Vector3.DistanceSquared(p.Position, at);
            if (d2 < min2 || d2 > max2) continue;
            best ??= p;
            // A point the player can be seen from lets the driver aim at once.
            if (!Physics.Linecast(p.Position + Vector3.UnitY, at + Vector3.UnitY, viewBlockMask)) { best = p; break; }
        }
        if (best == null) return false;
        Vector3 toward = at - best.Position;
        toward.Y = 0f;
        var rotation = toward.LengthSquared() > 1e-4f ? Quaternion.LookRotation(Vector3.Normalize(toward), Vector3.UnitY) : best.Rotation;
        var copy = Instantiate(policeCar, best.Position + Vector3.UnitY * 0.5f, rotation);
        var driver = copy.GetComponent<FollowAI>();
        if (driver == null)
        {
            Log.Warning($"PoliceChase: {policeCar.Name} has no FollowAI; it stays parked.");
            Destroy(copy);
            policeCar = null;
            return false;
        }
        Chase(driver, chased, GameManager.Instance != null && GameManager.Instance.InTheCar);
        cars.Add(driver);
        return true;
    }

    bool Occupied(Vector3 p)
    {
        foreach (var c in cars)
            if (c != null && Vector3.DistanceSquared(c.Transform.Position, p) < 100f) return true;
        return false;
    }
}
