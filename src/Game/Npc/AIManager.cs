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

    /// <summary>Inside the close-spawn ring: farther than this share of the people distance.</summary>
    public const float CloseSpawnInner = 0.75f;

    public override void Awake()
    {
        Instance = this;
        SaveDistances();
    }

    public override void Start()
    {
        SaveDistances();
        for (int i = 0; i < manCount + nearManCount; i++) SpawnAIManRandomPos();
        InvokeRepeating(OptimizePeople, 0.1f, 0.1f);
        InvokeRepeating(OptimizeCars, 1f, 0.25f);
        InvokeRepeating(SpawnPeopleClose, 2f, 2f);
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

    /// <summary>The first target point, in scene order, inside the ring just within the people distance.</summary>
    public Transform? GetClosestAiPointTarget()
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.player == null) return null;
        float outer = aiPeopleDist, inner = CloseSpawnInner * aiPeopleDist;
        foreach (var t in manTargets)
        {
            if (t == null) continue;
            float d = gm.DistanceFromPlayer(t.Position);
            if (d < outer && d > inner) return t;
        }
        return null;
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

    public void SpawnAIManClosestPos()
    {
        var at = GetClosestAiPointTarget();
        if (at == null) return;
        int from = Math.Max(0, alivePeople.Count - (nearManCount + 1));
        for (int i = from; i < alivePeople.Count; i++)
        {
            var t = alivePeople[i];
            if (t == null || t.GameObject.ActiveSelf) continue;
            t.Position = at.Position;
            t.GameObject.SetActive(true);
            return;
        }
    }

    public void OptimizePeople()
    {
        Switch(alivePeople, aiPeopleDist);
        Switch(idlePeople, idleDist);
        Switch(shopPeople, shopDist);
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

    /// <summary>A dead person leaves its list: idle, shop or the wanderers.</summary>
    public void Forget(ManAI person)
    {
        var list = person.IsIdle ? idlePeople : person.IsShopkeeper ? shopPeople : alivePeople;
        list.Remove(person.Transform);
    }
}
