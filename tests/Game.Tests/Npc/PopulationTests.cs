using System.Numerics;
using Engine.Core;
using Game.Npc;
using TestKit;
using Xunit;

namespace Game.Tests.Npc;

public class PopulationTests
{
    static Engine.Physics.Collider Interior(PeopleCity city) =>
        EngineObject.FindObjectsOfType<Engine.Physics.Collider>(false).First(c => c.CompareTag("Inter") && c.GameObject.Name.Contains("GunShop"));

    [Fact]
    public void TheRingsAreTightUntilTheFirstResetAndConfiguredAfterAnInterior()
    {
        using var city = new PeopleCity();
        var m = city.People;
        Assert.Equal((50, 120, 100), (m.aiPeopleDist, m.aiCarDist, m.drivablesDist));
        var shop = Interior(city);
        var outside = city.PlayerPosition - new Vector3(0f, 1f, 0f);
        city.PutPlayer(shop.Bounds.Center with { Y = shop.Bounds.Min.Y + 0.2f });
        Runtime.Current.RunUntil(() => m.aiPeopleDist == 10, 1f, "the interior shrinks the rings");
        Assert.Equal((10, 5, 30), (m.aiPeopleDist, m.aiCarDist, m.drivablesDist));
        city.PutPlayer(outside);
        Runtime.Current.RunUntil(() => m.aiPeopleDist != 10, 1f, "leaving the interior resets the rings");
        Assert.Equal((150, 100, 100), (m.aiPeopleDist, m.aiCarDist, m.drivablesDist));
    }

    [Fact]
    public void InsideAnInteriorCloseSpawnsLandSevenAndAHalfToTenUnitsAway()
    {
        using var city = new PeopleCity();
        var m = city.People;
        m.MinimizeDist();
        // Eight and a half units from a target point along the pavement.
        city.PutPlayer(m.manTargets[0].Position + new Vector3(0f, 0f, 8.5f));
        Runtime.Current.RunFor(0.3f);
        var ring = m.manTargets.Where(t => { float d = city.World.DistanceFromPlayer(t.Position); return d > 7.5f && d < 10f; }).ToList();
        var point = m.GetClosestAiPointTarget();
        Assert.NotEmpty(ring);
        Assert.Same(ring[0], point);
        Assert.Contains(m.alivePeople.TakeLast(m.nearManCount + 1), t => !t.GameObject.ActiveSelf);
        m.SpawnAIManClosestPos();
        Assert.Single(m.alivePeople, t => t.GameObject.ActiveSelf && Vector3.Distance(t.Position, point!.Position) < 0.01f);
    }

    [Fact]
    public void PeopleFarFromThePlayerAreSwitchedOffAndComeBackOnNear()
    {
        using var city = new PeopleCity();
        Runtime.Current.RunFor(0.5f);
        var m = city.People;
        foreach (var t in m.alivePeople)
            Assert.Equal(city.World.DistanceFromPlayer(t.Position) <= m.aiPeopleDist, t.GameObject.ActiveSelf);
        var far = m.alivePeople.First(t => !t.GameObject.ActiveSelf);
        city.PutPlayer(far.Position);
        Runtime.Current.RunUntil(() => far.GameObject.ActiveSelf, 0.5f, "a person near the player is switched on");
    }

    public static TheoryData<float, float> Pitches() => new()
    {
        { 0.5f, 1.5f },
        { 1f, 1f },
        { 2f, 0.7f },
    };

    [Theory]
    [MemberData(nameof(Pitches))]
    public void TheScaleCheatResizesPeopleTheirVoicesFollowAndNewcomersMatch(float scale, float pitch)
    {
        using var city = new PeopleCity();
        var m = city.People;
        m.ScalePeople(scale);
        foreach (var t in m.alivePeople.Concat(m.idlePeople))
        {
            Assert.Equal(new Vector3(scale), t.LocalScale);
            Assert.Equal(pitch, t.GameObject.GetComponent<Engine.Audio.AudioSource>()!.Pitch);
        }
        Assert.All(m.shopPeople, t => Assert.Equal(Vector3.One, t.LocalScale));
        m.SpawnAIManRandomPos();
        Assert.Equal(new Vector3(scale), m.alivePeople[^1].LocalScale);
    }

    [Fact]
    public void DeadBodiesAreClearedOnceThePlayerIsFarAndOnlyPedestriansAreReplaced()
    {
        using var city = new PeopleCity();
        var m = city.People;
        var man = city.PedestrianAhead(5f);
        m.alivePeople.Add(man.Transform);
        int crowd = m.alivePeople.Count;
        man.TakeDamage(200, Vector3.Zero, false);
        Assert.Equal(crowd - 1, m.alivePeople.Count);
        // The innocent's death summoned a pair of officers.
        var officer = city.Police.First();
        officer.Transform.Position = man.Transform.Position + new Vector3(1.5f, 0f, 0f);
        officer.TakeDamage(200, Vector3.Zero, false);
        var start = city.PlayerPosition - new Vector3(0f, 1f, 0f);
        Runtime.Current.RunFor(20f);
        Assert.True(man && officer, "bodies stay while the player is near");

        city.PutPlayer(start + new Vector3(0f, 0f, 60f));
        Runtime.Current.RunUntil(() => !man && !officer, 4f, "both bodies are removed");
        Assert.Equal(crowd, m.alivePeople.Count);
        Assert.Single(city.Police, p => p.isAlive);
    }
}
