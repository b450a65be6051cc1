using System.Numerics;
using Engine.Core;
using Game.Combat;
using Game.Npc;
using TestKit;
using Xunit;

namespace Game.Tests.Npc;

public class SoakTests
{
    [Fact]
    public void TenMinutesOfShootingAndBlastsKeepThePopulationBoundedAndTheLogClean()
    {
        using var city = new PeopleCity(seed: 7);
        var m = city.People;
        int placed = m.idlePeople.Count + m.shopPeople.Count + m.streetGroupSizes.Sum();
        int crowd = m.manCount + m.nearManCount;
        const float frame = 1f / 30f;
        long warmBytes = 0;
        int maxPeople = 0, maxPolice = 0, maxLivingPolice = 0;
        for (int second = 0; second < 600; second++)
        {
            // Every second a shot at someone near the player; every 7 s a blast among them; every 50 s the player moves on.
            foreach (var t in m.alivePeople)
            {
                var w = t != null ? t.GameObject.GetComponent<ManAI>() : null;
                Assert.True(w != null && w.isAlive, $"at {second} s the crowd list holds {(t == null ? "a destroyed person" : t.GameObject.Name + (w == null ? " without a person" : " who is dead"))}");
            }
            var near = city.Wanderers.Where(w => w.isAlive && w.GameObject.ActiveSelf).OrderBy(w => city.World.DistanceFromPlayer(w.Transform.Position)).FirstOrDefault();
            near?.TakeDamage(RandomSource.Range(10, 60), RandomSource.OnUnitSphere * 200f, RandomSource.Chance(0.2f));
            if (second % 7 == 3 && near != null) city.World.MakeExplosion(near.Transform.Position, 10f, 1f);
            if (second % 50 == 49) city.PutPlayer(m.manTargets[RandomSource.Range(0, m.manTargets.Length)].Position);
            // The player outlives the police here, or the city would load afresh.
            city.World.player!.health = 100;
            Runtime.Current.RunFor(1f, frame);
            int people = EngineObject.FindObjectsOfType<ManAI>(true).Count(p => !p.IsPolice);
            int police = EngineObject.FindObjectsOfType<ManAI>(true).Count(p => p.IsPolice);
            maxPeople = Math.Max(maxPeople, people);
            maxPolice = Math.Max(maxPolice, police);
            maxLivingPolice = Math.Max(maxLivingPolice, EngineObject.FindObjectsOfType<ManAI>(true).Count(p => p.IsPolice && p.isAlive));
            if (second == 60)
            {
                GC.Collect();
                warmBytes = GC.GetTotalMemory(true);
            }
        }
        // A quiet spell far from the last bodies: they are cleared and the dead wanderers replaced.
        for (int second = 0; second < 24; second++)
        {
            if (second % 8 == 0) city.PutPlayer(m.manTargets[second / 8 % 2 == 0 ? 0 : ^1].Position);
            city.World.player!.health = 100;
            Runtime.Current.RunFor(1f, frame);
        }
        GC.Collect();
        long endBytes = GC.GetTotalMemory(true);
        // Pedestrians are replaced one for one, bodies cleared 40 units away; police come in pairs up to
        // ten living, and since they come from near the player and fall there, a level's worth of
        // their bodies may lie about until the player moves on.
        Assert.InRange(maxPeople, 1, crowd + placed + 8);
        Assert.InRange(maxLivingPolice, 0, 10);
        Assert.InRange(maxPolice, 0, 10 + 10);
        // A dead bystander or shopkeeper is replaced by a wanderer, so the crowd can only grow by those.
        Assert.InRange(m.alivePeople.Count, crowd, crowd + placed);
        Assert.True(endBytes < warmBytes + 64L * 1024 * 1024, $"memory grew from {warmBytes / 1024 / 1024} MB to {endBytes / 1024 / 1024} MB");
        Assert.DoesNotContain(Log.Captured(), e => e.Level == LogLevel.Error || e.Text.Contains("Exception"));
    }
}
