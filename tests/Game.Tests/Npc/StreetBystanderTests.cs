using System.Numerics;
using Content.City;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Game.Npc;
using TestKit;
using Xunit;

namespace Game.Tests.Npc;

/// <summary>The bystander groups brought onto the player's pavement: chatting face to face, looking in shop windows.</summary>
public class StreetBystanderTests
{
    static readonly Vector3 NorthPavement = new(160f, 0.15f, -142.4f);

    /// <summary>The player on a shop street's pavement looking along it, the manager's own schedules stopped.</summary>
    static PeopleCity OnThePavement(float yaw)
    {
        var city = new PeopleCity(3);
        city.People.ResetDist();
        city.PutPlayer(NorthPavement);
        city.World.player!.look!.yaw = yaw;
        Runtime.Current.RunFor(0.5f);
        city.People.CancelInvoke();
        city.People.InvokeRepeating(city.People.OptimizePeople, 0.1f, 0.1f);
        return city;
    }

    static List<ManAI[]> Brought(AIManager m) =>
        m.StreetGroups.Where(g => g.All(x => x != null && x.GameObject.ActiveSelf)).Select(g => g.Select(x => x!).ToArray()).ToList();

    static string State(ManAI m) =>
        new[] { "Talk", "Listen", "Window" }.FirstOrDefault(s => m.animator!.GetCurrentAnimatorStateInfo(0).IsName(s)) ?? "something else";

    // Every group of the pool brought in turn, looking along the street or across it: each member
    // appears out of the player's sight, on the pavement within the street's reach and clear of walls
    // and furniture; a few seconds on it still stands there, a chat facing its middle (one talking,
    // the rest listening) and a window looker facing the shop front a step away.
    [Theory]
    [InlineData(90f)]
    [InlineData(180f)]
    public void GroupsAreBroughtOutOfSightOntoThePavementAndFaceEachOtherOrTheWindow(float yaw)
    {
        using var city = OnThePavement(yaw);
        var m = city.People;
        m.streetGroupGoal = m.streetGroupSizes.Length;
        var graph = Runtime.Current.Service<NavigationSystem>().Graph!;
        for (int i = 0; i < m.streetGroupSizes.Length; i++)
        {
            var before = Brought(m).SelectMany(g => g).ToHashSet();
            m.BringStreetBystanders();
            foreach (var man in Brought(m).SelectMany(g => g).Where(x => !before.Contains(x)))
            {
                var at = man.Transform.Position;
                Assert.False(PopulationTests.InPlainView(at), $"a bystander appeared in plain view at {at}");
                Assert.InRange(city.World.DistanceFromPlayer(at), 8f, m.streetReach);
                Assert.True(graph.SamplePosition(at, out _, 0.1f, m.streetAreas), $"{at} is on a pavement");
                Assert.Empty(Physics.OverlapSphere(at + Vector3.UnitY, 0.3f, (1 << CityLayers.Buildings) | (1 << CityLayers.Props), QueryTriggerInteraction.Ignore));
            }
        }
        var groups = Brought(m);
        Assert.Contains(groups, g => g.Length == 1);
        Assert.Contains(groups, g => g.Length > 1);
        var placed = groups.SelectMany(g => g).ToDictionary(x => x, x => x.Transform.Position);
        Runtime.Current.RunFor(3f);
        foreach (var g in groups)
        {
            // Turned to it, so the group is seen and animated.
            var middle = g.Aggregate(Vector3.Zero, (s, x) => s + x.Transform.Position) / g.Length;
            var to = middle - city.PlayerPosition;
            city.World.player!.look!.yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
            Runtime.Current.RunFor(0.6f);
            foreach (var man in g)
                Assert.True(Vector3.Distance(placed[man], man.Transform.Position) < 0.3f, $"{man.GameObject.Name} kept its place");
            foreach (var man in g)
                Assert.True(man.animator!.Enabled, $"the bystander at {man.Transform.Position} is seen and animated");
            if (g.Length == 1)
            {
                var looker = g[0];
                Assert.Equal("Window", State(looker));
                var eye = looker.Transform.Position + new Vector3(0f, 1.5f, 0f);
                Assert.True(Physics.Raycast(eye, looker.Transform.Forward, out var front, 2f, 1 << CityLayers.Buildings, QueryTriggerInteraction.Ignore),
                    $"the looker at {looker.Transform.Position} faces a shop front");
                continue;
            }
            foreach (var man in g)
            {
                var toMiddle = Vector3.Normalize((middle - man.Transform.Position) with { Y = 0f });
                Assert.True(Vector3.Dot(man.Transform.Forward, toMiddle) > 0.9f, $"{man.GameObject.Name} faces the group");
            }
            Assert.Equal(new[] { "Listen", "Talk" }, g.Select(State).Distinct().Order());
        }
    }

    // A pistol shot at one of a chat from a few metres: the one hit reacts (ducks, runs or fights
    // back), the shot's noise sends the others running out of their poses, and held fire kills him
    // into a ragdoll that drops cash. Once the player is far off his body is cleared without a walker
    // being added for him, and the group, brought again elsewhere, stands complete with a fresh
    // member beside the ones who ran: the pool keeps its size.
    [Fact]
    public void AChatRunsFromAShotAndItsDeadIsReplacedWithinTheGroup()
    {
        using var city = OnThePavement(90f);
        var m = city.People;
        m.streetGroupGoal = m.streetGroupSizes.Length;
        for (int i = 0; i < m.streetGroupSizes.Length; i++) m.BringStreetBystanders();
        var chat = Brought(m).First(g => g.Length == 3);
        int walkers = m.alivePeople.Count, pool = m.streetPeople.Count;
        var graph = Runtime.Current.Service<NavigationSystem>().Graph!;
        var middle = chat.Aggregate(Vector3.Zero, (s, x) => s + x.Transform.Position) / chat.Length;
        var victim = chat[0];
        // On the chat's own pavement, beyond the victim: he stands on its line through the middle.
        var along = Vector3.Normalize((victim.Transform.Position - middle) with { Y = 0f });
        Assert.True(graph.SamplePosition(middle + along * 5f, out var stand, 3f, m.streetAreas));
        city.PutPlayer(stand.Position);
        Runtime.Current.RunFor(0.3f);

        var shooter = city.World.player!.GetComponentInChildren<Game.Combat.Shooter>()!;
        Assert.True(shooter.SelectWeapon(Array.FindIndex(shooter.Guns, g => g.type == Game.Combat.WeaponType.Pistol)));
        shooter.CurrentGun!.ammo = 200;
        shooter.Firetouch!.pressed = true;
        Runtime.Current.RunUntil(() =>
        {
            city.World.player.health = 100;
            CombatOnPeopleTests.AimAt(shooter, victim.Transform.Position + new Vector3(0f, 1.2f, 0f));
            return victim.health < 100;
        }, 3f, "the first shot hits");
        shooter.Firetouch.pressed = false;
        Runtime.Current.RunFor(0.2f);
        foreach (var other in chat.Skip(1))
        {
            Assert.True(other.IsRunning, $"{other.GameObject.Name} runs from the shot");
            Assert.Equal(0, other.animator!.GetInteger("Pose"));
        }
        Assert.Equal(0, victim.animator!.GetInteger("Pose"));
        var fled = chat.Skip(1).ToDictionary(x => x, x => x.Transform.Position);
        Runtime.Current.RunFor(2f);
        Assert.All(fled, f => Assert.True(Vector3.Distance(f.Value, f.Key.Transform.Position) > 3f, $"{f.Key.GameObject.Name} ran off"));

        shooter.Firetouch.pressed = true;
        Runtime.Current.RunUntil(() =>
        {
            city.World.player.health = 100;
            CombatOnPeopleTests.FollowAtArmsLength(city, victim);
            CombatOnPeopleTests.AimAt(shooter, victim.Transform.Position + new Vector3(0f, 1.2f, 0f));
            return !victim.isAlive;
        }, 20f, "held fire kills him");
        shooter.Firetouch.pressed = false;
        Assert.All(victim.bodies, b => Assert.False(b.IsKinematic));
        Assert.Contains(EngineObject.FindObjectsOfType<Rigidbody>(false), b => b.CompareTag("Money"));
        Assert.DoesNotContain(victim.Transform, m.streetPeople);

        // Far off (the whole street switched off), past the body's clean-up and the calm after a death.
        var far = new Vector3(NorthPavement.X - 160f, NorthPavement.Y, NorthPavement.Z);
        Assert.True(graph.SamplePosition(far, out var elsewhere, 8f, m.streetAreas));
        city.PutPlayer(elsewhere.Position);
        Runtime.Current.RunUntil(() => !victim, Culler.CleanUpDistance, "the body is cleared away");
        Assert.Equal(walkers, m.alivePeople.Count);
        Runtime.Current.RunFor(AIManager.CalmAfterDeath - 10f);
        Runtime.Current.RunUntil(() =>
        {
            m.BringStreetBystanders();
            return Brought(m).Any(g => g.Contains(chat[1]));
        }, 10f, "the chat is brought again");
        var again = Brought(m).First(g => g.Contains(chat[1]));
        Assert.DoesNotContain(victim, again);
        Assert.All(again, x => Assert.True(x.isAlive && !x.IsRunning && x.animator!.GetInteger("Pose") != 0, $"{x.GameObject.Name} stands posed"));
        Assert.Equal(pool, m.streetPeople.Count);
    }

    // A minute's walk along the plaza's south pavement and on into the next block with the game's
    // own schedules: groups keep being brought about the player, none ever where the player can see
    // it arrive, and the pool keeps its size.
    [Fact]
    public void AWalkAlongTheStreetsKeepsGroupsAboutAndNoneArrivesInView()
    {
        using var city = new PeopleCity(3);
        var m = city.People;
        int pool = m.streetGroupSizes.Sum();
        var start = city.PlayerPosition - Vector3.UnitY;
        var player = city.World.player!.Transform;
        player.Rotation = Quaternion.Euler(0f, -90f, 0f);
        var last = new Dictionary<Transform, Vector3>();
        float walked = 0f;
        int aboutAtEnd = 0;
        Runtime.Current.RunWhile(() =>
        {
            walked += 1.4f * PeopleCity.Dt;
            player.Position = start + new Vector3(-walked, 1f, 0f);
            foreach (var t in m.streetPeople)
            {
                if (!t.GameObject.ActiveSelf) continue;
                bool came = !last.TryGetValue(t, out var was) || Vector3.Distance(was, t.Position) > 1f;
                Assert.False(came && PopulationTests.InPlainView(t.Position), $"a bystander appeared in plain view at {t.Position}, {city.World.DistanceFromPlayer(t.Position):0} m off");
                last[t] = t.Position;
            }
            Assert.InRange(m.streetPeople.Count, 0, pool);
            aboutAtEnd = m.StreetGroups.Count(g => g.Any(x => x != null && x.GameObject.ActiveSelf && city.World.DistanceFromPlayer(x.Transform.Position) < m.streetReach));
            return true;
        }, 60f, "the player walks on");
        Assert.True(aboutAtEnd >= 2, $"groups keep about the player: {aboutAtEnd} within {m.streetReach} m after a minute's walk");
    }
}
