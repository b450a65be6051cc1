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
}
