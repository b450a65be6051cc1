/*
 * Checks how people respond to scares, shots, death, the player's touch and the dance setting.
 * Each test takes people from PeopleCity.PedestrianAhead, which returns them already switched on,
 * then acts on them directly or moves the player against them. Some results are read straight
 * after the call, while those that depend on physics or animation need the runtime to advance
 * first. Random choices are covered by repeating the action and collecting the outcomes in a set.
 */
using System.Numerics;
using Engine.Core;
using Game.Npc;
using TestKit;
using Xunit;

namespace Game.Tests.Npc;

public class ReactionTests
{
    /// <summary>
    /// The order matters: a hostile person counts as "fight" whatever their speed, and only then
    /// does the agent's speed tell the rest apart. Speed is compared exactly with runSpeed, so any
    /// other non-zero value reads as "walk".
    /// </summary>
    static string Reaction(ManAI m) =>
        m.isHostile ? "fight" : m.agent!.Speed == 0f ? "duck" : m.agent.Speed == m.runSpeed ? "run" : "walk";

    [Fact]
    public void AScaredPersonStillReactsToTheFirstShotAndNotToTheSecond()
    {
        using var city = new PeopleCity();
        var seen = new HashSet<string>();
        // Sixteen people, placed from 4 to 11.5 units ahead, each give one first reaction; "duck"
        // and "fight" must both turn up among them.
        for (int i = 0; i < 16; i++)
        {
            var man = city.PedestrianAhead(4f + i * 0.5f);
            man.GetScared();
            Assert.Equal(("run", 100), (Reaction(man), man.health));
            man.TakeDamage(10, Vector3.Zero, false);
            string first = Reaction(man);
            seen.Add(first);
            man.TakeDamage(10, Vector3.Zero, false);
            man.TakeDamage(10, Vector3.Zero, false);
            Assert.Equal(first, Reaction(man));
            Assert.False(man.GetScared(), "a hurt person is not scared any more");
            Assert.Equal(first, Reaction(man));
            // Killed before the next person is made, so that one who chose to fight does not carry
            // on into later rounds.
            man.Die(Vector3.Zero, false, false);
        }
        // The scare left health at 100, so the shot drew a fresh reaction: some duck, some fight back.
        Assert.Contains("duck", seen);
        Assert.Contains("fight", seen);
    }

    [Fact]
    public void AScareReportsWhetherThePersonWasAlreadyRunning()
    {
        using var city = new PeopleCity();
        var man = city.PedestrianAhead();
        // GetScared both starts the run and returns the state from before the call, so the same
        // call gives false and then true.
        Assert.False(man.GetScared());
        Assert.True(man.GetScared());
    }

    [Fact]
    public void DeathTurnsThePersonIntoAFallingRagdollAndDropsCash()
    {
        using var city = new PeopleCity();
        var man = city.PedestrianAhead(6f);
        Runtime.Current.RunFor(0.5f);
        var hips = man.bodies[0];
        float startY = hips.Transform.Position.Y;
        man.TakeDamage(200, new Vector3(0f, 0f, 300f), true);
        Assert.False(man.isAlive);
        Assert.False(man.bodyCollider!.Enabled);
        // With IsKinematic off, the physics simulation moves the body parts, which the fall
        // measured below depends on.
        Assert.All(man.bodies, b => Assert.False(b.IsKinematic));
        Assert.DoesNotContain(man.Transform, city.People.alivePeople);
        var cash = EngineObject.FindObjectsOfType<Engine.Physics.Rigidbody>(false).Where(b => b.CompareTag("Money")).ToList();
        Assert.Single(cash);
        // No frame has run since the damage, so the cash is still where it was dropped and has not
        // begun to fall.
        Assert.True(Vector3.Distance(cash[0].Transform.Position, man.Transform.Position + Vector3.UnitY) < 0.5f, "dropped a metre above the body");
        // The push throws the body a few metres; it tumbles for about two and a half seconds before it lies still.
        Runtime.Current.RunFor(3.5f);
        Assert.True(hips.Transform.Position.Y < startY - 0.4f, $"the body fell (hips {startY} -> {hips.Transform.Position.Y})");
        Assert.True(hips.Transform.Position.Y > man.Transform.Position.Y - 0.2f, "and lies on the ground, not under it");
    }

    [Fact]
    public void ThePlayerWalkingIntoAWalkerTripsThemAndIntoAFighterGetsHit()
    {
        using var city = new PeopleCity();
        var walker = city.PedestrianAhead(8f);
        Runtime.Current.RunFor(0.3f);
        // Just behind, so the walker stays in view (unseen people do not animate).
        city.PutPlayer(walker.Transform.Position - city.World.player!.Transform.Forward * 0.9f);
        Runtime.Current.RunUntil(() => walker.animator!.GetCurrentAnimatorStateInfo(0).IsName("Tumble"), 1f, "the walker tumbles");
        Assert.False(walker.isHittingPlayer);

        int health = city.World.player!.health;
        // Behind the player: ahead lies the car park, whose parked cars are no place to stand.
        var fighter = city.PedestrianAhead(-6f, m => m.isHostile = true);
        city.PutPlayer(fighter.Transform.Position - city.World.player.Transform.Forward * 0.9f);
        Runtime.Current.RunUntil(() => fighter.isHittingPlayer, 1f, "the fighter starts hitting");
        // Uses "at most" because further punches may land between polls; one full punch is enough.
        Runtime.Current.RunUntil(() => city.World.player.health <= health - fighter.damage, 3f, "a punch lands for its damage");
        city.PutPlayer(fighter.Transform.Position + new Vector3(8f, 0f, 0f));
        Runtime.Current.RunUntil(() => !fighter.isHittingPlayer, 1f, "the fighter stops when the player leaves");
    }

    /// <summary>
    /// Ids 0 and 3 are kept as they are, while 7 lies above four and must yield each of 1 to 4 over
    /// the repeated activations.
    /// </summary>
    public static TheoryData<int, int[]> Dances() => new()
    {
        { 0, new[] { 0 } },
        { 3, new[] { 3 } },
        { 7, new[] { 1, 2, 3, 4 } },
    };

    [Theory]
    [MemberData(nameof(Dances))]
    public void ADanceIsChosenOnEveryActivationAboveFourAtRandom(int danceId, int[] expected)
    {
        using var city = new PeopleCity();
        var man = city.PedestrianAhead(5f, m => { m.danceId = danceId; m.IsIdle = true; });
        var drawn = new HashSet<int>();
        for (int i = 0; i < 24; i++)
        {
            // Recorded before the toggle, so the first entry comes from the activation in
            // PedestrianAhead, and the draw of the last toggle is left out of the set but is the
            // one whose animation is checked at the end.
            drawn.Add(man.CurrentDance);
            man.GameObject.SetActive(false);
            man.GameObject.SetActive(true);
        }
        Assert.Equal(expected, drawn.OrderBy(d => d).ToArray());
        Runtime.Current.RunFor(0.5f);
        // Id 0 leaves CurrentDance at 0, and no animation state is checked for it.
        if (danceId > 0) Assert.True(man.animator!.GetCurrentAnimatorStateInfo(0).IsName("Dance" + man.CurrentDance), "the drawn dance plays");
    }
}
