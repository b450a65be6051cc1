using System.Numerics;
using Engine.Core;
using Game.Npc;
using Game.Tests.Scenes;
using TestKit;
using Xunit;

namespace Game.Tests.Npc;

/// <summary>Police cruisers in the city for a wanted player standing in a downtown street.</summary>
public class PoliceChaseTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(10)]
    public void FromWantedLevelTwoCruisersComeForThePlayerAndGiveUpWhenTheLevelDrops(int seed)
    {
        RandomSource.InitState(seed);
        var gm = CityScene.Load(Directory.CreateTempSubdirectory().FullName);
        var chase = EngineObject.FindObjectOfType<PoliceChase>()!;
        var player = gm.player!.Transform;
        player.Position = new Vector3(0f, 0.2f, -146f);
        Runtime.Current.RunFor(1.2f);
        Assert.Empty(chase.cars);

        gm.wantedLevel = 2;
        Runtime.Current.RunUntil(() => chase.cars.Count == 1, 1.5f, "one cruiser at level 2");
        var cruiser = chase.cars[0];
        Assert.Same(player, cruiser.target);
        float start = Vector3.Distance(cruiser.Transform.Position, player.Position);
        Assert.InRange(start, chase.minSpawnDistance - 1f, chase.maxSpawnDistance + 1f);
        // For a player on foot it lets go of the throttle within its follow distance and brakes the harder the
        // nearer it is, so where it stops depends on how fast it came (traffic ahead slows it).
        var body = cruiser.GetComponent<Game.Vehicles.VehicleParent>()!;
        Runtime.Current.RunUntil(() => Vector3.Distance(cruiser.Transform.Position, player.Position) < chase.footFollowDistance && body.velMag < 0.5f, 30f, "the cruiser pulling up by the player");
        Runtime.Current.RunFor(3f);
        Assert.InRange(Vector3.Distance(cruiser.Transform.Position, player.Position), 4f, chase.footFollowDistance);
        Assert.True(body.velMag < 0.5f, "pulled up short of the player");

        gm.wantedLevel = 4;
        Runtime.Current.RunUntil(() => chase.cars.Count == 3, 1.5f, "three cruisers at level 4");

        gm.wantedLevel = 0;
        Runtime.Current.RunFor(1.1f);
        Assert.All(chase.cars, c => Assert.Null(c.target));
        // The player walks off: the cruisers left behind are taken away.
        player.Position = new Vector3(0f, 0.2f, 60f);
        Runtime.Current.RunUntil(() => chase.cars.Count == 0, 1.5f, "the released cruisers removed");
        Assert.Empty(EngineObject.FindObjectsOfType<FollowAI>().FindAll(f => f.Name.StartsWith("Driven PoliceCruiser")));
    }
}
