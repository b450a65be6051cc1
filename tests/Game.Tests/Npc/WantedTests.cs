/*
 * Checks how killings move the wanted level and bring in police, in a PeopleCity made afresh for
 * each test and disposed at its end. A test puts pedestrians ahead of the player, hurts or kills
 * them, then compares the level with the officers about. An innocent killed by the player adds one
 * level and two officers, up to level five, and the death of both officers of a pair takes a level
 * off again.
 */
using System.Numerics;
using Engine.Core;
using Game.Npc;
using Game.Ui;
using TestKit;
using Xunit;

namespace Game.Tests.Npc;

public class WantedTests
{
    /// <summary>
    /// Five kills bring 5 x 2 = 10 officers; the sixth finds the level at its top and must leave
    /// both numbers alone.
    /// </summary>
    [Fact]
    public void FiveInnocentKillsGiveLevelFiveAndTenOfficersAndASixthSummonsNobody()
    {
        using var city = new PeopleCity();
        for (int i = 0; i < 5; i++) city.PedestrianAhead(5f + i).TakeDamage(200, Vector3.Zero, false);
        Assert.Equal(5, city.World.wantedLevel);
        Assert.Equal("5/5", UIManager.Instance!.wantedText!.Value);
        Assert.Equal(10, city.People.AlivePolice);
        var police = city.Police.ToList();
        Assert.Equal(10, police.Count);
        // Pairs summoned on reaching levels 3, 4 and 5 shoot on sight.
        Assert.Equal(6, police.Count(p => p.IsShooter));

        city.PedestrianAhead(12f).TakeDamage(200, Vector3.Zero, false);
        Assert.Equal((5, 10), (city.World.wantedLevel, city.Police.Count()));
    }

    // The pair a crime summons comes from out of the player's sight, near enough to be on the scene
    // within half a minute: an officer runs up and starts hitting the player who waits.
    [Fact]
    public void SummonedOfficersComeFromOutOfSightAndReachThePlayerSoon()
    {
        using var city = new PeopleCity();
        city.PedestrianAhead().TakeDamage(200, Vector3.Zero, false);
        var pair = city.Police.ToList();
        Assert.Equal(2, pair.Count);
        foreach (var officer in pair)
            Assert.InRange(city.World.DistanceFromPlayer(officer.Transform.Position), AIManager.PoliceFromInner, AIManager.PoliceFromOuter);
        // Read before time runs on, so the wait ends only when a hit has really cost health, not
        // as soon as an officer starts hitting.
        float health = city.World.player!.health;
        Runtime.Current.RunUntil(() => pair.Any(p => p.isHittingPlayer) && city.World.player.health < health, 40f, "an officer reaches the player and hits");
    }

    [Fact]
    public void KillingBothOfficersOfAPairLowersTheLevelAndOneAloneDoesNot()
    {
        using var city = new PeopleCity();
        city.PedestrianAhead().TakeDamage(200, Vector3.Zero, false);
        Runtime.Current.RunFor(0.5f);
        var pair = city.Police.ToList();
        Assert.Equal((1, 2), (city.World.wantedLevel, pair.Count));
        // One death leaves level 1 with one officer alive; the second empties the pair and takes
        // the level to 0.
        pair[0].TakeDamage(200, Vector3.Zero, false);
        Assert.Equal((1, 1), (city.World.wantedLevel, city.People.AlivePolice));
        pair[1].TakeDamage(200, Vector3.Zero, false);
        Assert.Equal((0, 0), (city.World.wantedLevel, city.People.AlivePolice));
        Assert.Equal("0/5", UIManager.Instance!.wantedText!.Value);
    }

    /// <summary>
    /// Each row names a death and the level expected after it. The test picks its steps by looking
    /// for words in the name, so rewording a row can change what is tested.
    /// </summary>
    public static TheoryData<string, int> Deaths() => new()
    {
        { "innocent shot", 1 },
        { "innocent, not by the player", 0 },
        { "fought back, then shot", 0 },
    };

    [Theory]
    [MemberData(nameof(Deaths))]
    public void OnlyAnInnocentKilledByThePlayerRaisesTheLevel(string death, int level)
    {
        using var city = new PeopleCity();
        var man = city.PedestrianAhead(6f, m => m.isHostile = death.StartsWith("fought"));
        if (death.Contains("not by the player")) man.Die(Vector3.Zero, false, false);
        else man.TakeDamage(200, Vector3.Zero, false);
        Assert.Equal(level, city.World.wantedLevel);
        Assert.Equal(level * 2, city.Police.Count());
    }

    [Fact]
    public void AHostilePedestrianIsOneWhoFoughtBack()
    {
        using var city = new PeopleCity();
        ManAI? fighter = null;
        // Not every pedestrian fights back, so up to forty are hit for 1 damage each. The ones who
        // don't are removed with Die, which must not raise the level, or the zero expected at the
        // end would fail.
        for (int i = 0; i < 40 && fighter == null; i++)
        {
            var man = city.PedestrianAhead(5f);
            man.TakeDamage(1, Vector3.Zero, false);
            if (man.isHostile) fighter = man;
            else man.Die(Vector3.Zero, false, false);
        }
        Assert.NotNull(fighter);
        Assert.True(fighter!.hitTrigger!.ActiveSelf);
        fighter.TakeDamage(200, Vector3.Zero, false);
        Assert.Equal(0, city.World.wantedLevel);
    }
}
