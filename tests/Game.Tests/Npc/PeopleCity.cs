using System.Numerics;
using Content.Scenes;
using Engine.Core;
using Engine.Platform;
using Game.Boot;
using Game.Npc;
using Game.World;
using TestKit;
using Xunit;

namespace Game.Tests.Npc;

/// <summary>The whole city as the game loads it, with its population, for the people tests.</summary>
sealed class PeopleCity : IDisposable
{
    public const float Dt = 1f / 60f;
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "people-" + Guid.NewGuid().ToString("N"));
    public readonly GameManager World;
    public readonly AIManager People;
    public Content.City.CityLayout Layout { get; private set; } = null!;

    public PeopleCity(int seed = 1)
    {
        Runtime.Start();
        RandomSource.InitState(seed);
        Storage.PersistentDataPath = dataDir;
        Preferences.Reload();
        Log.ClearCapture();
        GameScenes.RegisterAll(built => Layout = built);
        SceneManager.LoadScene(SceneIndex.City);
        Runtime.Current.Frames(3, Dt);
        World = GameManager.Instance!;
        People = AIManager.Instance!;
        Assert.NotNull(World);
        Assert.NotNull(People);
    }

    public void Dispose()
    {
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    public Vector3 PlayerPosition => World.player!.Transform.Position;

    public IEnumerable<ManAI> Wanderers => People.alivePeople.Where(t => t != null).Select(t => t.GameObject.GetComponent<ManAI>()!);

    public IEnumerable<ManAI> Police => EngineObject.FindObjectsOfType<ManAI>(false).Where(m => m.IsPolice);

    /// <summary>A fresh pedestrian standing on the walk graph a few metres ahead of the player, switched on and set up.</summary>
    public ManAI PedestrianAhead(float metres = 4f, Action<ManAI>? setUp = null)
    {
        var p = World.player!.Transform;
        var at = p.Position + p.Forward * metres;
        at.Y = p.Position.Y - 1f;
        // On the walk graph itself: the dressed city has planters, benches and trees where a bare
        // spot "ahead" may fall, and a person put inside one never settles.
        var graph = Runtime.Current.Service<Engine.Navigation.NavigationSystem>().Graph;
        if (graph != null && graph.SamplePosition(at, out var hit, 6f)) at = hit.Position;
        var copy = EngineObject.Instantiate(People.man!, at, Quaternion.Identity);
        var man = copy.GetComponent<ManAI>()!;
        setUp?.Invoke(man);
        copy.SetActive(true);
        // A hostile person close by may go straight for the player, whose agent then rests.
        Runtime.Current.RunUntil(() => man.agent!.IsActiveAndEnabled || man.isHittingPlayer, 2f, "the agent is switched on");
        return man;
    }

    /// <summary>Moves the player (feet at the point).</summary>
    public void PutPlayer(Vector3 feet)
    {
        var cc = World.player!.GetComponent<Engine.Physics.CharacterController>();
        if (cc != null) cc.Enabled = false;
        World.player.Transform.Position = feet + new Vector3(0f, 1f, 0f);
        if (cc != null) cc.Enabled = true;
    }
}
