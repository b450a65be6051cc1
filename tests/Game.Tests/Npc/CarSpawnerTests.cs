/*
 * Checks that a CarSpawner places a car according to its chance, hands it the waypoint and then
 * removes itself. The helpers make a bare car template and a configured spawner; the tests run two
 * frames and look at the scene and at the AIManager's car list. A car enters that list only when
 * its spawner had a target.
 */
using System.Numerics;
using Engine.Core;
using Game.Npc;
using Xunit;

namespace Game.Tests.Npc;

public class CarSpawnerTests
{
    static GameObject Template()
    {
        var t = new GameObject("Sedan");
        t.AddComponent<FollowAI>();
        return t.MakeTemplate();
    }

    static CarSpawner Spawner(GameObject template, int chance, Transform? target, Vector3 at)
    {
        var go = new GameObject("CarSpawner");
        go.Transform.Position = at;
        // The fields are filled in after the component is added, which works because the spawner
        // reads them in a later frame.
        var s = go.AddComponent<CarSpawner>();
        s.cars = new[] { template };
        s.spawnChance = chance;
        s.aiTarget = target;
        return s;
    }

    /// <summary>
    /// Chances of 0 and 100 leave no room for luck, so the counts are exact: none or all 20.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(100, 20)]
    public void ASpawnerPlacesACarByItsChanceAndRemovesItselfEitherWay(int chance, int expected)
    {
        Runtime.Start();
        RandomSource.InitState(7);
        var manager = new GameObject("AIManager").AddComponent<AIManager>();
        var template = Template();
        var target = new GameObject("Waypoint").Transform;
        var spawners = new List<CarSpawner>();
        for (int i = 0; i < 20; i++) spawners.Add(Spawner(template, chance, target, new Vector3(i * 10f, 0f, 0f)));
        Runtime.Current.Frames(2, 0.02f);

        Assert.All(spawners, s => Assert.False(s.GameObject.Exists));
        var cars = EngineObject.FindObjectsOfType<FollowAI>();
        Assert.Equal(expected, cars.Count);
        Assert.Equal(expected, manager.aiCars.Count);
        Assert.All(cars, c => Assert.Same(target, c.target));
        // Spawner 3 stood at 3 * 10 = 30 on X. Its Spawned field can still be read after its
        // object is gone.
        if (expected > 0) Assert.Equal(new Vector3(30f, 0f, 0f), spawners[3].Spawned!.Transform.Position);
    }

    [Fact]
    public void ACarWithoutATargetIsNeitherCulledNorGivenOne()
    {
        Runtime.Start();
        var manager = new GameObject("AIManager").AddComponent<AIManager>();
        var spawner = Spawner(Template(), 100, null, Vector3.Zero);
        Runtime.Current.Frames(2, 0.02f);
        Assert.NotNull(spawner.Spawned);
        Assert.Null(spawner.Spawned!.GetComponent<FollowAI>()!.target);
        Assert.Empty(manager.aiCars);
    }
}
