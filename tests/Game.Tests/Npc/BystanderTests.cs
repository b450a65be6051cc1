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

    // A bystander's skeleton is switched off at load before its ragdoll was ever built; its bodies and
    // shapes are made then and parked. Back on in play and knocked down, the ragdoll falls as a new one
    // would: onto the pavement where it stood, at the build it was drawn with, without sinking through
    // or flying off.
    [Theory]
    [InlineData("Bystander Kiosk 2")]
    [InlineData("Bystander Park 1 C")]
    public void ABystanderBackOnInPlayFallsWhereItStoodWhenKnockedDown(string name)
    {
        using var city = new PeopleCity();
        var man = city.People.idlePeople.Select(t => t.GameObject.GetComponent<ManAI>()!).Single(m => m.GameObject.Name == name);
        Runtime.Current.RunUntil(() => !man.GameObject.ActiveSelf, 1f, $"{name} is switched off away from the player");
        var placed = man.Transform.Position;

        city.PutPlayer(placed + new Vector3(6f, 0f, 0f));
        Runtime.Current.RunUntil(() => man.GameObject.ActiveSelf, 1f, $"{name} is switched on near the player");
        Runtime.Current.RunFor(0.5f);
        man.Die(Vector3.Zero, byPlayer: false, headshot: false);
        var hips = man.rig!.GetComponent<Engine.Animation.Ragdoll>()!.Root!;
        Runtime.Current.RunFor(3f);

        var at = hips.Transform.Position;
        Assert.True(at.Y > placed.Y && at.Y < placed.Y + 0.6f, $"{name}'s hips lie on the ground: {at.Y:0.00} m, the pavement at {placed.Y:0.00} m");
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(placed.X, placed.Z)) < 1.5f, $"{name} fell where it stood: {placed} -> {at}");
        Assert.True(hips.Velocity.Length() < 0.5f, $"{name} has come to rest: {hips.Velocity.Length():0.00} m/s");
    }
}

public class GreetingTests
{
    // A walker coming along the pavement toward the player waves and says hello (the check runs
    // from 5 s after set-up, every second); one walking away, or one already hurt, does not.
    [Theory]
    [InlineData("walking toward the player", true)]
    [InlineData("walking away", false)]
    [InlineData("hurt before", false)]
    public void AWalkerGreetsThePlayerItWalksTowardUnlessHurt(string walker, bool greets)
    {
        using var city = new PeopleCity();
        var man = city.PedestrianAhead(12f);
        var player = city.PlayerPosition;
        var away = Vector3.Normalize((man.Transform.Position - player) with { Y = 0f });
        if (walker == "hurt before") man.TakeDamage(1, Vector3.Zero, false);
        bool greeted = false, said = false;
        Runtime.Current.RunWhile(() =>
        {
            // Kept on its way: toward the player (and past), or away, whatever the wander would pick.
            if (man.isAlive && man.agent!.IsActiveAndEnabled && !man.IsRunning)
                man.SetTarget(walker == "walking away" ? man.Transform.Position + away * 10f : player - away * 10f);
            greeted |= man.animator!.GetCurrentAnimatorStateInfo(0).IsName("Greet");
            said |= greeted && man.voice!.OneShotCount > 0;
            return !greeted || greets;
        }, 8f, $"a walker {walker} does not greet");
        Assert.Equal(greets, greeted);
        Assert.Equal(greets, said);
    }
}
