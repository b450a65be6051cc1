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
        Assert.Contains(point, ring);
        Assert.False(InPlainView(point!.Position), "the close spawn's point is out of the player's sight");
        Assert.Contains(m.alivePeople.TakeLast(m.nearManCount + 1), t => !t.GameObject.ActiveSelf);
        m.SpawnAIManClosestPos();
        Assert.Single(m.alivePeople, t => t.GameObject.ActiveSelf && Vector3.Distance(t.Position, point!.Position) < 0.01f);
    }

    /// <summary>Within the view's width (60 degrees either side of the camera's heading) and not behind a building.</summary>
    internal static bool InPlainView(Vector3 point)
    {
        var cam = Engine.Rendering.Camera.Main!.Transform;
        var to = point + new Vector3(0f, 1.2f, 0f) - cam.Position;
        var flat = Vector3.Normalize(to with { Y = 0f });
        var ahead = Vector3.Normalize(cam.Forward with { Y = 0f });
        if (Vector3.Dot(flat, ahead) < MathF.Cos(60f * MathF.PI / 180f)) return false;
        return !Engine.Physics.Physics.Linecast(cam.Position, cam.Position + to, 1 << Content.City.CityLayers.Buildings, Engine.Physics.QueryTriggerInteraction.Ignore);
    }

    // A walk of a minute along the plaza's south pavement and on into the next block: the close
    // spawn keeps bringing spare walkers, never where the player can see one appear, and the
    // walkers pick their way about the player, so the pavements ahead are never empty.
    [Fact]
    public void WalkersAreBroughtOutOfSightAndKeepAboutThePlayerAlongTheStreets()
    {
        using var city = new PeopleCity(3);
        var m = city.People;
        var start = city.PlayerPosition - Vector3.UnitY;
        var player = city.World.player!.Transform;
        player.Rotation = Quaternion.Euler(0f, -90f, 0f);
        var lastSeen = new Dictionary<Transform, (bool on, Vector3 at)>();
        float walked = 0f;
        int nearAtEnd = 0;
        Runtime.Current.RunWhile(() =>
        {
            walked += 1.4f * PeopleCity.Dt;
            player.Position = start + new Vector3(-walked, 1f, 0f);
            foreach (var t in m.alivePeople)
            {
                bool on = t.GameObject.ActiveSelf;
                bool moved = lastSeen.TryGetValue(t, out var was) && !was.on && on && Vector3.Distance(was.at, t.Position) > 1f;
                Assert.False(moved && InPlainView(t.Position), $"a walker appeared in plain view at {t.Position}, {city.World.DistanceFromPlayer(t.Position):0} m off (it was at {was.at})");
                lastSeen[t] = (on, t.Position);
            }
            nearAtEnd = m.alivePeople.Count(t => t.GameObject.ActiveSelf && city.World.DistanceFromPlayer(t.Position) < 40f);
            return true;
        }, 60f, "the player walks on");
        Assert.True(nearAtEnd >= m.nearManCount / 2, $"walkers keep about the player: {nearAtEnd} within 40 m after a minute's walk");
    }

    public static TheoryData<string, float, bool> StreetCases() => new()
    {
        // where the player stands, facing (yaw), the configured rings (after the first reset) or the start's
        { "north pavement of street z = -150, looking east along it", 90f, true },
        { "north pavement of street z = -150, looking across the street", 180f, false },
    };

    // A player standing on a pavement with nobody about: a walker steps onto that street where the
    // player cannot see it happen, on the pavement and clear of walls and furniture, and walks along
    // the street past the player.
    [Theory]
    [MemberData(nameof(StreetCases))]
    public void AWalkerIsBroughtOntoThePlayersStreetOutOfSightAndWalksPastThePlayer(string where, float yaw, bool reset)
    {
        using var city = new PeopleCity(3);
        var m = city.People;
        if (reset) m.ResetDist();
        city.PutPlayer(new Vector3(160f, 0.15f, -142.4f));
        city.World.player!.look!.yaw = yaw;
        Runtime.Current.RunFor(0.5f);
        m.CancelInvoke();
        foreach (var t in m.alivePeople) t.GameObject.SetActive(false);
        m.BringAlongStreet();
        var walker = Assert.Single(m.alivePeople, t => t.GameObject.ActiveSelf).GameObject.GetComponent<ManAI>()!;
        var from = walker.Transform.Position;
        Assert.False(InPlainView(from), $"{where}: the walker appeared in plain view at {from}");
        Assert.InRange(city.World.DistanceFromPlayer(from), 18f, 50f);
        var graph = Runtime.Current.Service<Engine.Navigation.NavigationSystem>().Graph!;
        Assert.True(graph.SamplePosition(from, out _, 0.1f, (int)(Engine.Navigation.NavArea.Pavement | Engine.Navigation.NavArea.Park)), $"{where}: {from} is on a pavement");
        Assert.Empty(Engine.Physics.Physics.OverlapSphere(from + new Vector3(0f, 1f, 0f), 0.3f, 1 << Content.City.CityLayers.Buildings, Engine.Physics.QueryTriggerInteraction.Ignore));
        Runtime.Current.RunUntil(() => city.World.DistanceFromPlayer(walker.Transform.Position) < 8f, 40f, $"{where}: the walker from {from} walking past the player");
    }

    // Right after a death on the player's street nobody strolls onto it; half a minute on they do again.
    [Fact]
    public void NoWalkerIsBroughtOntoAStreetWhereSomeoneHasJustDied()
    {
        using var city = new PeopleCity(3);
        var m = city.People;
        city.PutPlayer(new Vector3(160f, 0.15f, -142.4f));
        Runtime.Current.RunFor(0.5f);
        m.CancelInvoke();
        var victim = city.PedestrianAhead(5f);
        foreach (var t in m.alivePeople) t.GameObject.SetActive(false);
        // Not by the player's hand: no officers come to beat the player meanwhile.
        victim.Die(Vector3.Zero, false, false);
        m.BringAlongStreet();
        Assert.DoesNotContain(m.alivePeople, t => t.GameObject.ActiveSelf);
        Runtime.Current.RunFor(AIManager.CalmAfterDeath + 1f);
        m.BringAlongStreet();
        Assert.Contains(m.alivePeople, t => t.GameObject.ActiveSelf);
    }

    // With every close spawn bringing a companion, two walkers step out side by side, walk off
    // together at one pace, and part once one of them runs.
    [Fact]
    public void ACloseSpawnCanBringTwoWalkersWhoWalkSideBySideUntilOneRuns()
    {
        using var city = new PeopleCity();
        var m = city.People;
        m.pairChance = 100;
        Runtime.Current.RunFor(0.5f);
        foreach (var t in m.alivePeople) t.GameObject.SetActive(false);
        m.CancelInvoke(nameof(AIManager.SpawnPeopleClose));
        m.SpawnAIManClosestPos();
        var pair = m.alivePeople.Where(t => t.GameObject.ActiveSelf).Select(t => t.GameObject.GetComponent<ManAI>()!).ToList();
        Assert.Equal(2, pair.Count);
        var follower = pair.Single(p => p.companion != null);
        var leader = follower.companion!;
        var from = leader.Transform.Position;
        Assert.InRange(Vector3.Distance(from, follower.Transform.Position), 0.5f, 1.5f);
        // The wide ring, so neither walks out of it and is switched off; the leader sets off for a
        // target point down the pavement.
        m.ResetDist();
        Runtime.Current.RunUntil(() => leader.agent!.IsActiveAndEnabled, 1f, "the leader's agent is on");
        var away = m.manTargets.Select(t => t.Position).Where(p => Vector3.Distance(p, from) is > 20f and < 40f).First();
        leader.SetTarget(away);

        Runtime.Current.RunWhile(() => Vector3.Distance(leader.Transform.Position, follower.Transform.Position) < 2.5f, 8f, "the two keep together");
        Assert.True(Vector3.Distance(from, leader.Transform.Position) > 5f, $"the pair walked off: {from} -> {leader.Transform.Position}, dest {leader.agent!.Destination} (away {away}) speed {leader.agent.Speed} v {leader.agent.Velocity} stopped {leader.agent.IsStopped} on {leader.agent.IsOnNavMesh} path {leader.agent.HasPath} player {city.PlayerPosition} follower {follower.Transform.Position}");
        Assert.Same(leader, follower.companion);

        leader.TakeDamage(1, Vector3.Zero, false);
        // Whatever the leader's first-hit reaction, the follower no longer keeps to its side once it runs, ducks or fights.
        Runtime.Current.RunFor(0.3f);
        if (leader.IsRunning || leader.isHostile) Assert.Null(follower.companion);
    }

    public static TheoryData<string, int> Counted() => new()
    {
        // who, change of the walkers' count
        { "a walker dies", -1 },
        { "a bystander comes on", 0 },
        { "an officer dies", 0 },
    };

    // The count of walkers recently switched on near the player decides the close spawns: the city's
    // bystanders and the police do not belong to it, and a dead walker leaves it.
    [Theory]
    [MemberData(nameof(Counted))]
    public void OnlyWalkersCountTowardTheCloseSpawns(string who, int change)
    {
        using var city = new PeopleCity();
        var m = city.People;
        Runtime.Current.RunFor(0.6f);
        m.CancelInvoke();
        int before;
        switch (who)
        {
            case "a walker dies":
                var walker = m.alivePeople.First(t => t.GameObject.ActiveSelf).GameObject.GetComponent<ManAI>()!;
                before = m.ActivePeopleCount;
                walker.Die(Vector3.Zero, false, false);
                break;
            case "a bystander comes on":
                var bystander = m.idlePeople.First(t => !t.GameObject.ActiveSelf);
                before = m.ActivePeopleCount;
                bystander.GameObject.SetActive(true);
                break;
            default:
                m.SpawnPoPos(1);
                var officer = city.Police.First();
                before = m.ActivePeopleCount;
                officer.Die(Vector3.Zero, true, false);
                break;
        }
        Assert.Equal(before + change, m.ActivePeopleCount);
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
