/*
 * Runs the loaded city forward in simulated time and checks that walkers move and stay on the walk
 * graph. Both tests build a PeopleCity first, because its constructor starts the runtime, seeds
 * the random source and loads the scene that the rest relies on. One test compares the crowd's
 * positions before and after six seconds, while the other steers a single walker over a street and
 * checks its footing at each poll.
 */
using System.Numerics;
using Engine.Core;
using Game.Npc;
using TestKit;
using Xunit;

namespace Game.Tests.Npc;

public class PedestrianTests
{
    [Fact]
    public void TheCityFillsWithPeopleWhoWalkBetweenTargetsOnTheGraph()
    {
        using var city = new PeopleCity();
        Assert.Equal(city.People.manCount + city.People.nearManCount, city.People.alivePeople.Count);
        // Keyed by the ManAI itself, so a walker that joined alivePeople during the run has no
        // entry, and looking it up below would throw.
        var starts = city.Wanderers.ToDictionary(m => m, m => m.Transform.Position);
        Runtime.Current.RunFor(6f);
        var active = city.Wanderers.Where(m => m.GameObject.ActiveSelf).ToList();
        Assert.NotEmpty(active);
        foreach (var m in active)
        {
            Assert.True(m.agent!.IsOnNavMesh, $"{m.Name} at {m.Transform.Position} stands on the walk graph");
        }
        Assert.Contains(active, m => Vector3.Distance(starts[m], m.Transform.Position) > 3f);
    }

    // Sent to the far pavement of the start's street, a walker keeps to the pavement and crosses on
    // the zebra crossing: never a step on the road where the traffic would run it down.
    [Fact]
    public void AWalkerCrossesTheStreetOnlyOnACrossing()
    {
        using var city = new PeopleCity();
        var targets = city.People.manTargets.Select(t => t.Position).ToList();
        Vector3 Nearest(Vector3 p) => targets.OrderBy(t => Vector3.DistanceSquared(t, p)).First();
        var from = Nearest(new Vector3(128f, 0f, 9f));
        var to = Nearest(new Vector3(128f, 0f, -9f));
        Assert.True(to.Z < -7f && from.Z > 7f, "the two points face each other across the street");
        city.PutPlayer(from + new Vector3(0f, 0f, 6f));
        var man = city.PedestrianAhead(0f);
        man.agent!.Warp(from);
        man.SetTarget(to);
        var graph = Runtime.Current.Service<Engine.Navigation.NavigationSystem>().Graph!;
        Runtime.Current.RunUntil(() =>
        {
            var at = man.Transform.Position;
            // Sits inside the polled condition, so one poll with no on-foot ground within 0.25 of
            // the walker fails the test at once.
            Assert.True(graph.SamplePosition(at, out _, 0.25f, (int)Content.People.PersonBuilder.OnFoot), $"the walker stepped onto the road at {at}");
            return Vector3.Distance(at, to) < 1.5f;
        }, 50f, "the walker reaches the far pavement");
    }
}
