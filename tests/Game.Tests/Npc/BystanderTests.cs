using System.Numerics;
using Content.City;
using Engine.Core;
using Engine.Physics;
using Game.Npc;
using TestKit;
using Xunit;

namespace Game.Tests.Npc;

public class BystanderTests
{
    // One group of each kind through the city: with the player close by it is on, keeps its pose
    // where it was put (on the walk graph, clear of walls and benches), and once the player is far
    // away it is switched off.
    [Theory]
    [InlineData("Bystander Bus Stop 8 A")]
    [InlineData("Bystander Bus Stop 8 B")]
    [InlineData("Bystander Shop 20")]
    [InlineData("Bystander Kiosk 2")]
    [InlineData("Bystander Mall A")]
    [InlineData("Bystander Park 1 C")]
    [InlineData("Bystander Stunt Park 1 B")]
    public void AGroupMemberStandsPosedWhereItWasPutAndIsOnlyOnNearThePlayer(string name)
    {
        using var city = new PeopleCity();
        var man = city.People.idlePeople.Select(t => t.GameObject.GetComponent<ManAI>()!).Single(m => m.GameObject.Name == name);
        var placed = man.Transform.Position;
        var graph = Runtime.Current.Service<Engine.Navigation.NavigationSystem>().Graph!;
        Assert.True(graph.SamplePosition(placed, out var onGraph, 0.3f), $"{name} stands on the walk graph");
        Assert.True(Vector3.Distance(onGraph.Position, placed) < 0.3f);

        city.PutPlayer(placed + new Vector3(6f, 0f, 0f));
        Runtime.Current.RunUntil(() => man.GameObject.ActiveSelf, 1f, $"{name} is switched on near the player");
        Runtime.Current.RunFor(3f);
        Assert.True(Vector3.Distance(placed, man.Transform.Position) < 0.3f, $"{name} kept its place: {placed} -> {man.Transform.Position}");
        Assert.True(man.walkSpeed == 0f, $"{name} is posed, not walking");
        var capsule = man.bodyCollider!;
        var centre = man.Transform.Position + new Vector3(0f, 1f, 0f);
        var walls = Physics.OverlapSphere(centre, capsule.Radius * 0.8f, (1 << CityLayers.Buildings) | (1 << CityLayers.Props), QueryTriggerInteraction.Ignore);
        Assert.True(walls.Length == 0, $"{name} stands clear of {string.Join(", ", walls.Select(w => w.GameObject.Name))}");

        city.PutPlayer(placed + new Vector3(0f, 0f, city.People.idleDist + 50f));
        Runtime.Current.RunUntil(() => !man.GameObject.ActiveSelf, 1f, $"{name} is switched off far from the player");
    }
}
