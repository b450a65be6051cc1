using Engine.Core;
using Game.World;
using TestKit;
using Xunit;

namespace Game.Tests.Scenes;

/// <summary>The city run twice from one seed: every second's state checksum is the same, which is what lets a recording replay.</summary>
public class CityDeterminismTests : CityFixture
{
    List<StateChecksum> RunCity(int seed, float seconds)
    {
        RandomSource.InitState(seed);
        LoadCity();
        var sums = new List<StateChecksum>();
        for (int s = 0; s < seconds; s++)
        {
            Runtime.Current.RunFor(1f);
            sums.Add(StateChecksum.OfScene());
        }
        return sums;
    }

    [Fact]
    public void The_city_from_one_seed_runs_the_same_twice()
    {
        var first = RunCity(7, 4f);
        var second = RunCity(7, 4f);
        for (int s = 0; s < first.Count; s++)
            Assert.True(first[s] == second[s], $"second {s + 1} departs: {first[s].DifferingParts(second[s])}");
    }

    [Fact]
    public void Another_seed_gives_other_people()
    {
        var first = RunCity(7, 2f);
        var second = RunCity(8, 2f);
        Assert.NotEqual(first[^1].People, second[^1].People);
    }
}
