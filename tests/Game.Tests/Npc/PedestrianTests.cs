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
}
