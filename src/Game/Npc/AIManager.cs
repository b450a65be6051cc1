using System.Numerics;
using Engine.Core;
using Game.World;

namespace Game.Npc;

/// <summary>
/// The population manager: creates the pedestrians, keeps them near the player by switching far
/// ones off and moving spare ones just inside the visible ring, switches idle bystanders,
/// shopkeepers and traffic by their own distances, shrinks every ring inside interiors, rescales
/// everyone for the scale cheat and summons the police of the wanted level.
/// </summary>
public sealed partial class AIManager : Component
{
    public static AIManager? Instance { get; private set; }

    public GameObject? man;
    public GameObject? popo;
    public int manCount = 10;
    public int nearManCount = 5;
    public int AlivePolice;
    public int ActivePeopleCount;
    public Transform[] manTargets = Array.Empty<Transform>();
    public List<Transform> alivePeople = new();
    public List<Transform> idlePeople = new();
    public List<Transform> shopPeople = new();
    public int drivablesDist = 100;
    public int aiCarDist = 100;
    public int aiPeopleDist = 150;
    public int idleDist = 100;
    public int shopDist = 40;
    public int savedDrivablesDist, savedAiCarDist, savedAiPeopleDist;

    /// <summary>What hides a spot from the player (the buildings); with nothing set only the view's angle hides one.</summary>
    public LayerMask viewBlockMask;
    /// <summary>Walkers pick their next target point this close to the player (never beyond the people distance), so they keep crossing the streets the player is on.</summary>
    public float wanderRadius = 45f;
    /// <summary>Share of close spawns that bring a second walker along, side by side.</summary>
    public int pairChance = 40;

    /// <summary>Inside the close-spawn ring: farther than this share of the people distance.</summary>
    public const float CloseSpawnInner = 0.75f;
    /// <summary>A spot this far off the view's centre line (about 70 degrees, past the picture's edge) is out of view.</summary>
    const float OutOfViewCos = 0.34f;
    const float EyeHeight = 1.6f;
    /// <summary>How far apart two walkers out together stand.</summary>
    public const float PairSpacing = 0.9f;

    public override void Awake()
    {
        Instance = this;
        SaveDistances();
    }

    public override void Start()
    {
        SaveDistances();
        for (int i = 0; i < manCount + nearManCount; i++) SpawnAIManRandomPos();
        BuildStreetGroups();
        InvokeRepeating(OptimizePeople, 0.1f, 0.1f);
        InvokeRepeating(OptimizeCars, 1f, 0.25f);
        Invoke(SpreadCars, 0f);
        InvokeRepeating(SpawnPeopleClose, 2f, 2f);
        InvokeRepeating(BringAlongStreet, 1.5f, 1f);
        InvokeRepeating(BringStreetBystanders, 2.5f, 1f);
        Invoke(PeopleZero, 0.5f);
        // Tighter rings until the first reset, which brings back the configured values.
        aiCarDist = 120;
        aiPeopleDist = 50;
    }

    void SaveDistances()
    {
        savedDrivablesDist = drivablesDist;
        savedAiCarDist = aiCarDist;
        savedAiPeopleDist = aiPeopleDist;
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>A uniformly drawn target point; null when the scene has none.</summary>
    public Transform? GetRandomTarget() => manTargets.Length == 0 ? null : manTargets[RandomSource.Range(0, manTargets.Length)];

    /// <summary>
    /// A target point inside the ring just within the people distance that the player cannot see:
    /// one hidden behind a building ahead first (the walker comes round the corner the player is
    /// heading for), else one out of the view's angle; drawn among them, so walkers do not all step
    /// out of one spot. Null when every point of the ring is in plain view or there is none.
    /// </summary>
    public Transform? GetClosestAiPointTarget() => HiddenPointInRing(CloseSpawnInner * aiPeopleDist, aiPeopleDist);

    /// <summary>A target point between the two distances from the player that the player cannot see, best hidden first; null when none.</summary>
    public Transform? HiddenPointInRing(float inner, float outer)
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.player == null) return null;
        var (eye, forward) = View(gm.player.Transform);
        Transform? best = null;
        int bestRank = 0, ties = 0;
        for (int i = 0; i < manTargets.Length; i++)
        {
            var t = manTargets[i];
            if (t == null) continue;
            float d = gm.DistanceFromPlayer(t.Position);
            if (d >= outer || d <= inner) continue;
            // A spot where a walker already stands is taken: one after another they would leave it as a crowd.
            if (WalkerNear(t.Position)) continue;
            int rank = HiddenRank(eye, forward, t.Position);
            if (rank == 0 || rank < bestRank) continue;
            if (rank > bestRank) { bestRank = rank; best = t; ties = 1; continue; }
            // Reservoir draw among the points of the best rank.
            if (RandomSource.Range(0, ++ties) == 0) best = t;
        }
        return best;
    }

    /// <summary>How near a switched-on walker makes a spawn spot taken.</summary>
    const float TakenSpot = 6f;

    bool WalkerNear(Vector3 point, float reach = TakenSpot)
    {
        foreach (var t in alivePeople)
            if (t != null && t.GameObject.ActiveSelf && Vector3.DistanceSquared(t.Position, point) < reach * reach) return true;
        return false;
    }

    /// <summary>2 hidden by a building ahead, 1 out of the view's angle, 0 in plain view.</summary>
    int HiddenRank(Vector3 eye, Vector3 forward, Vector3 point)
    {
        var to = point - eye;
        var flat = Vector3.Normalize(new Vector3(to.X, 0f, to.Z));
        bool ahead = Vector3.Dot(flat, forward) > OutOfViewCos;
        // Hidden only when the head and both shoulders are: a lamp post or a tree hides a slice of the
        // view, not a person, and one half round a corner is seen.
        var side = new Vector3(-flat.Z, 0f, flat.X) * 0.6f;
        bool blocked = viewBlockMask.Value != 0
            && Blocked(eye, point + Vector3.UnitY * EyeHeight)
            && Blocked(eye, point + Vector3.UnitY * 1.2f + side)
            && Blocked(eye, point + Vector3.UnitY * 1.2f - side);
        return blocked ? (ahead ? 2 : 1) : ahead ? 0 : 1;
    }

    bool Blocked(Vector3 from, Vector3 to) =>
        Engine.Physics.Physics.Linecast(from, to, viewBlockMask, Engine.Physics.QueryTriggerInteraction.Ignore);

    /// <summary>Where the player looks from: the main camera when there is one, else the player's own facing.</summary>
    static (Vector3 eye, Vector3 forward) View(Transform player)
    {
        var cam = Engine.Rendering.Camera.Main;
        var from = cam != null ? cam.Transform : player;
        var f = from.Forward;
        var flat = new Vector3(f.X, 0f, f.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var eye = cam != null ? cam.Transform.Position : player.Position + Vector3.UnitY * 0.6f;
        return (eye, flat);
    }

    /// <summary>
    /// A target point for a walker: drawn among those near the player that the player can see (so
    /// walkers come along the street the player is on), else among those near, else anywhere.
    /// </summary>
    public Transform? GetWanderTarget()
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.player == null) return GetRandomTarget();
        var (eye, _) = View(gm.player.Transform);
        float radius = MathF.Min(wanderRadius, aiPeopleDist);
        Transform? inSight = null, near = null;
        int seenCount = 0, nearCount = 0;
        for (int i = 0; i < manTargets.Length; i++)
        {
            var t = manTargets[i];
            if (t == null || gm.DistanceFromPlayer(t.Position) > radius) continue;
            if (RandomSource.Range(0, ++nearCount) == 0) near = t;
            if (viewBlockMask.Value != 0 && Blocked(eye, t.Position + Vector3.UnitY * EyeHeight)) continue;
            if (RandomSource.Range(0, ++seenCount) == 0) inSight = t;
        }
        return inSight ?? near ?? GetRandomTarget();
    }

    /// <summary>A new pedestrian at a random target point, at the crowd's current scale.</summary>
    public void SpawnAIManRandomPos()
    {
        var copy = Spawn(man);
        if (copy != null) alivePeople.Add(copy.Transform);
    }

    GameObject? Spawn(GameObject? template)
    {
        var at = GetRandomTarget();
        if (template == null || at == null) return null;
        var copy = Instantiate(template, at.Position, Quaternion.Identity);
        // A running scale cheat carries over to newcomers.
        if (FirstLiving() is { } first) copy.Transform.LocalScale = first.LocalScale;
        copy.SetActive(true);
        return copy;
    }

    /// <summary>The first person of the wanderers still alive; the scale cheat reads its size.</summary>
    public Transform? FirstLiving()
    {
        foreach (var t in alivePeople)
            if (t != null) return t;
        return null;
    }

    public void PeopleZero() => ActivePeopleCount = 0;

    /// <summary>Every 2 s: with too few people newly in view, a spare one is moved into the ring near the player.</summary>
    public void SpawnPeopleClose()
    {
        if (ActivePeopleCount < nearManCount) SpawnAIManClosestPos();
    }

    /// <summary>
    /// A switched-off walker (the newest first, then the rest of the pool) moves to a hidden point
    /// of the ring and is switched on; now and then a second one comes along beside it.
    /// </summary>
    public void SpawnAIManClosestPos()
    {
        var at = GetClosestAiPointTarget();
        if (at == null) return;
        var first = SpareWalker(null);
        if (first == null) return;
        Bring(first, at.Position, null);
        if (RandomSource.Range(0, 100) >= pairChance) return;
        var second = SpareWalker(first);
        if (second != null) Bring(second, at.Position + first.Transform.Right * PairSpacing, first);
    }

    // The whole pool, not only its tail: walkers left switched off across the map are the spares.
    ManAI? SpareWalker(ManAI? besides)
    {
        for (int i = alivePeople.Count - 1; i >= 0; i--)
        {
            var t = alivePeople[i];
            if (t == null || t.GameObject.ActiveSelf) continue;
            var man = t.GameObject.GetComponent<ManAI>();
            if (man != null && man != besides && man.isAlive) return man;
        }
        return null;
    }

    static void Bring(ManAI walker, Vector3 at, ManAI? companion)
    {
        walker.companion = companion;
        walker.Transform.Position = at;
        walker.GameObject.SetActive(true);
    }

    public void OptimizePeople()
    {
        Switch(alivePeople, aiPeopleDist);
        Switch(idlePeople, idleDist);
        Switch(shopPeople, shopDist);
        SwitchStreetPeople();
    }

    static void Switch(List<Transform> list, float distance)
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.player == null) return;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t == null) continue;
            bool near = gm.DistanceFromPlayer(t.Position) <= distance;
            if (t.GameObject.ActiveSelf != near) t.GameObject.SetActive(near);
        }
    }

    /// <summary>Shrinks the activity rings while the player is inside an interior.</summary>
    public void MinimizeDist()
    {
        aiPeopleDist = 10;
        drivablesDist = 30;
        aiCarDist = 5;
    }

    /// <summary>Brings back the distances configured at start.</summary>
    public void ResetDist()
    {
        drivablesDist = savedDrivablesDist;
        aiCarDist = savedAiCarDist;
        aiPeopleDist = savedAiPeopleDist;
    }

    /// <summary>The scale cheat: wanderers and bystanders grow or shrink, and their voices follow (shopkeepers keep their size).</summary>
    public void ScalePeople(float scale)
    {
        Scale(alivePeople, scale);
        Scale(idlePeople, scale);
        Scale(streetPeople, scale);
    }

    static void Scale(List<Transform> list, float scale)
    {
        float pitch = VoicePitch(scale);
        foreach (var t in list)
        {
            if (t == null) continue;
            t.LocalScale = new Vector3(scale);
            var voice = t.GameObject.GetComponent<Engine.Audio.AudioSource>();
            if (voice != null) voice.Pitch = pitch;
        }
    }

    /// <summary>Small people squeak, big ones boom.</summary>
    public static float VoicePitch(float scale) => scale == 1f ? 1f : scale < 1f ? 1.5f : 0.7f;

    /// <summary>A dead person leaves its list: idle (a street group's too), shop or the wanderers.</summary>
    public void Forget(ManAI person)
    {
        NoteDeath(person.Transform.Position);
        var list = person.IsIdle ? idlePeople : person.IsShopkeeper ? shopPeople : alivePeople;
        list.Remove(person.Transform);
        if (person.IsIdle) streetPeople.Remove(person.Transform);
    }
}
