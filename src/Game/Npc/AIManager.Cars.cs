using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.World;

namespace Game.Npc;

/// <summary>
/// The population manager's traffic: the route loop of the simple cars and the spawned cars it keeps
/// round the player. A car is switched off only where the player cannot see it (or far beyond the
/// traffic distance), and while fewer than <see cref="nearCarCount"/> are on within the traffic distance
/// a switched-off car comes back on at a free slot of the chains inside it where the player cannot see
/// it either, so the streets near the player stay busy and no car pops in or out in view.
/// </summary>
public sealed partial class AIManager
{
    public Transform[] carTargets = Array.Empty<Transform>();
    public List<Transform> aiCars = new();
    /// <summary>What must not stand where a switched-off car comes back on (vehicles); nothing by default.</summary>
    public LayerMask aiCarClearMask;
    /// <summary>Where switched-off traffic may come back on; none by default, and then nothing comes back.</summary>
    public CarSlot[] carSlots = Array.Empty<CarSlot>();
    /// <summary>No car comes back on nearer than this to the player, seen or not, m.</summary>
    public float carSpawnInner = 45f;
    /// <summary>Beyond this many times <see cref="aiCarDist"/> a car is switched off even in view: too small to matter in the haze.</summary>
    public float carForgetFactor = 2f;
    /// <summary>How many driven cars are kept on within the traffic distance: more would queue nose to tail on the few chains near the player.</summary>
    public int nearCarCount = 6;
    /// <summary>How many switched-off cars come back on per <see cref="OptimizeCars"/>, so the line casts stay few.</summary>
    public int carsBackPerTick = 2;

    /// <summary>The traffic's own draws, so placing cars leaves the shared random sequence (people, police) as it was.</summary>
    readonly System.Random carRandom = new(7);

    /// <summary>A draw from 0 up to (not including) max for the traffic: the car spawners' chances and picks too, so
    /// however many spawners the city has, people and police draw the same.</summary>
    public int TrafficRange(int max) => carRandom.Next(max);

    /// <summary>Half the length of a traffic car, where its ends are checked for being seen, m.</summary>
    const float CarHalfLength = 2.4f;
    /// <summary>Radius round a slot that must be free of vehicles, m: a car and a little room behind and ahead.</summary>
    const float SlotClearRadius = 6f;

    public Transform? GetNextCarTarget(int index) =>
        index >= 0 && index < carTargets.Length ? carTargets[index] : null;

    /// <summary>
    /// Spawned traffic beyond <see cref="aiCarDist"/> of the player that the player cannot see is switched
    /// off (and any beyond <see cref="carForgetFactor"/> times it); a few switched-off cars come back on at
    /// hidden free slots within the traffic ring. The car the player drives is left alone.
    /// </summary>
    public void OptimizeCars()
    {
        var gm = GameManager.Instance;
        var player = gm?.player;
        if (player == null) return;
        var centre = player.Transform.Position;
        var (eye, forward) = View(player.Transform);
        var driven = gm!.carToDrive != null && gm.InTheCar ? gm.carToDrive.Transform : null;
        float limit = aiCarDist, forget = aiCarDist * carForgetFactor;
        int near = 0;
        for (int i = aiCars.Count - 1; i >= 0; i--)
        {
            var car = aiCars[i];
            if (car == null) { aiCars.RemoveAt(i); continue; }
            if (car == driven || !car.GameObject.ActiveSelf) continue;
            float d = Vector3.Distance(car.Position, centre);
            if (d > forget || (d > limit && CarHidden(eye, forward, car.Position, car.Forward))) car.GameObject.SetActive(false);
            else if (d <= limit) near++;
        }
        int back = 0;
        foreach (var car in aiCars)
        {
            if (near >= nearCarCount || back >= carsBackPerTick) break;
            if (car == driven || car.GameObject.ActiveSelf) continue;
            // With no free hidden slot for one car there is none for the next either.
            if (!BringBack(car, eye, forward, centre)) break;
            back++;
            near++;
        }
    }

    /// <summary>How many times a stuck car in view backs out again before its driver may respawn it anyway:
    /// a rare jump in view is better than a jam that never clears.</summary>
    public int stuckTriesInView = 3;

    /// <summary>Nearer than this to the player no car is set down when the world loads, m.</summary>
    public float carSpreadInner = 20f;

    /// <summary>
    /// When the world loads, before the player has seen a street, up to <see cref="nearCarCount"/> spawned cars are
    /// set down at free slots drawn anywhere within the traffic distance (none right by the player), so the streets
    /// round the start are busy from the first frame instead of filling from the ring's edge. The rest stay put.
    /// </summary>
    public void SpreadCars()
    {
        var player = GameManager.Instance?.player;
        if (player == null || carSlots.Length == 0) return;
        var centre = player.Transform.Position;
        var free = new List<int>();
        for (int i = 0; i < carSlots.Length; i++)
        {
            float d = Vector3.Distance(carSlots[i].Position, centre);
            if (carSlots[i].Target != null && d > carSpreadInner && d < aiCarDist) free.Add(i);
        }
        int placed = 0;
        foreach (var car in aiCars)
        {
            if (car == null) continue;
            while (free.Count > 0 && placed < nearCarCount)
            {
                int k = carRandom.Next(free.Count);
                var s = carSlots[free[k]];
                free[k] = free[^1];
                free.RemoveAt(free.Count - 1);
                if (!SlotFree(s)) continue;
                Place(car, s);
                car.GameObject.SetActive(true);
                placed++;
                break;
            }
        }
    }

    static void Place(Transform car, CarSlot s)
    {
        var driver = car.GameObject.GetComponent<FollowAI>();
        if (driver != null) driver.Relocate(s.Position, s.Rotation, s.Target, s.SpeedCap);
        else car.SetPositionAndRotation(s.Position, s.Rotation);
    }

    /// <summary>
    /// A stuck or fallen traffic car whose driver would respawn it: switched off when the player cannot see
    /// it (it comes back on at a hidden slot), left to back out again when the player can, up to
    /// <see cref="stuckTriesInView"/> times. False for a car that is not traffic of this manager or has run
    /// out of tries: it respawns as its driver does.
    /// </summary>
    public bool TakeBack(Transform car, int tries)
    {
        if (!aiCars.Contains(car)) return false;
        var player = GameManager.Instance?.player;
        if (player == null) return false;
        var (eye, forward) = View(player.Transform);
        if (car.Position.Y < -5f || CarHidden(eye, forward, car.Position, car.Forward))
        {
            car.GameObject.SetActive(false);
            return true;
        }
        return tries < stuckTriesInView;
    }

    /// <summary>Moves a switched-off car to a hidden free slot in the ring and switches it on; false when there is none.</summary>
    bool BringBack(Transform car, Vector3 eye, Vector3 forward, Vector3 centre)
    {
        int slot = HiddenCarSlot(eye, forward, centre);
        if (slot < 0) return false;
        Place(car, carSlots[slot]);
        car.GameObject.SetActive(true);
        return true;
    }

    /// <summary>
    /// A free slot between <see cref="carSpawnInner"/> and the traffic distance that the player cannot see: best
    /// one behind a building ahead whose car drives toward the player (it comes round the corner into the
    /// street the player looks along), drawn among the best; -1 when none.
    /// </summary>
    int HiddenCarSlot(Vector3 eye, Vector3 forward, Vector3 centre)
    {
        int best = -1, bestRank = 0, ties = 0;
        float inner = carSpawnInner, outer = aiCarDist;
        for (int i = 0; i < carSlots.Length; i++)
        {
            var s = carSlots[i];
            if (s.Target == null) continue;
            float d = Vector3.Distance(s.Position, centre);
            if (d <= inner || d >= outer) continue;
            var heading = s.Rotation * Vector3.UnitZ;
            int rank = CarHiddenRank(eye, forward, s.Position, heading);
            if (rank == 0) continue;
            if (Vector3.Dot(heading, centre - s.Position) > 0f) rank += 2;
            if (rank < bestRank) continue;
            if (!SlotFree(s)) continue;
            if (rank > bestRank) { bestRank = rank; best = i; ties = 1; continue; }
            if (carRandom.Next(++ties) == 0) best = i;
        }
        return best;
    }

    bool SlotFree(CarSlot s) =>
        aiCarClearMask.Value == 0 || !Physics.CheckSphere(s.Position + Vector3.UnitY, SlotClearRadius, aiCarClearMask, QueryTriggerInteraction.Ignore);

    bool CarHidden(Vector3 eye, Vector3 forward, Vector3 position, Vector3 heading) => CarHiddenRank(eye, forward, position, heading) > 0;

    /// <summary>
    /// 2 wholly behind the city's solids, 1 out of the view's angle, 0 in view. Behind means the lines to the
    /// middle of the car low and high and to both its ends are all blocked: half a car round a corner is seen.
    /// </summary>
    int CarHiddenRank(Vector3 eye, Vector3 forward, Vector3 position, Vector3 heading)
    {
        var along = new Vector3(heading.X, 0f, heading.Z);
        along = along.LengthSquared() > 1e-6f ? Vector3.Normalize(along) * CarHalfLength : Vector3.Zero;
        bool blocked = viewBlockMask.Value != 0
            && Blocked(eye, position + Vector3.UnitY * 0.6f)
            && Blocked(eye, position + Vector3.UnitY * 1.4f)
            && Blocked(eye, position + along + Vector3.UnitY)
            && Blocked(eye, position - along + Vector3.UnitY);
        if (blocked) return 2;
        return InViewAngle(eye, forward, position + along) || InViewAngle(eye, forward, position - along) ? 0 : 1;
    }

    static bool InViewAngle(Vector3 eye, Vector3 forward, Vector3 point)
    {
        var to = point - eye;
        to.Y = 0f;
        return to.LengthSquared() < 1e-6f || Vector3.Dot(Vector3.Normalize(to), forward) > OutOfViewCos;
    }
}
