/*
 * Checks what explosions do in a CombatScene: how hard they push people, what they cost the
 * player, when grenade fuses run out, how the launcher uses its pooled rocket and when the run
 * music starts. Each test builds its own scene. Blasts come either straight from the world
 * controller or from the shooter, in which case the test waits for animation and flight. Dummy
 * people record the hits and scares to compare.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Combat;
using Game.Fx;
using TestKit;
using Xunit;

namespace Game.Tests.Combat;

public class BlastTests
{
    public static TheoryData<float, float, float> Pushes() => new()
    {
        { 10f, 1f, 350f },      // a grenade 3 units away
        { Rocket.BlastRadius, Rocket.BlastMultiplier, 700f },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void APersonThreeUnitsFromABlastIsPushedByTheFalloff(float radius, float multiplier, float push)
    {
        var s = new CombatScene();
        var center = s.Eye + new Vector3(30f, 0f, 0f);
        var man = CombatScene.Person(center + new Vector3(3f, 0f, 0f));
        Runtime.Current.Frame(CombatScene.Dt);
        s.World.MakeExplosion(center, radius, multiplier);
        // Assert.Single demands exactly one hit, so a blast that dealt its damage twice to one
        // person would fail here. The damage is 100 in both rows; only the push changes with
        // radius and multiplier.
        var (amount, force, headshot) = Assert.Single(man.Hits);
        Assert.Equal((100, false), (amount, headshot));
        Assert.Equal(push, force.Length(), 2);
        Assert.True(force.X > 0f, "pushed away from the blast");
    }

    /// <summary>
    /// The loss is 20 minus the distance, cut to a whole number after the subtraction: 20 − 12 = 8,
    /// and 20 − 11.5 = 8.5 also gives 8. Truncating the distance first would give 20 − 11 = 9 and
    /// fail the second row.
    /// </summary>
    [Theory]
    [InlineData(12f)]
    [InlineData(11.5f)]
    public void ThePlayerLosesTwentyLessTheDistanceTruncated(float distance)
    {
        var s = new CombatScene();
        int health = s.Player.health;
        s.World.MakeExplosion(s.Player.Transform.Position + new Vector3(distance, 0f, 0f), Rocket.BlastRadius, Rocket.BlastMultiplier);
        Assert.Equal(health - 8, s.Player.health);
    }

    [Fact]
    public void GrenadesGoOffInThrowOrderEachAfterItsOwnFuse()
    {
        var s = new CombatScene();
        var hand = new GameObject("Hand").Transform;
        var first = s.Eye + new Vector3(15f, 0f, 0f);
        hand.Position = first;
        s.World.SpawnGrenade(hand, Vector3.Zero, 2f);
        Runtime.Current.RunFor(1f);
        // The second spot is 20 units along Z, far enough for the first blast to leave manB
        // unhurt, so each person's hits tell which grenade went off.
        hand.Position = first + new Vector3(0f, 0f, 20f);
        s.World.SpawnGrenade(hand, Vector3.Zero, 2f);
        var manA = CombatScene.Person(first + new Vector3(1f, 0f, 0f));
        var manB = CombatScene.Person(first + new Vector3(1f, 0f, 20f));

        // One second of the first 2 s fuse is already spent, so about 1 s is left; the second
        // grenade, thrown 1 s later, then needs about 1 s more.
        float t = Runtime.Current.RunUntil(() => manA.Hits.Count > 0, 2f, "the first grenade goes off");
        Assert.InRange(t, 0.9f, 1.1f);
        Assert.Empty(manB.Hits);
        Assert.Single(s.World.activeGrenades);
        t = Runtime.Current.RunUntil(() => manB.Hits.Count > 0, 2f, "the second goes off a second later");
        Assert.InRange(t, 0.9f, 1.1f);
        Assert.Empty(s.World.activeGrenades);
    }

    [Fact]
    public void AThrownGrenadeFliesFromTheHandAndItsFuseRunsOut()
    {
        var s = new CombatScene();
        var grenades = s.Equip(WeaponType.Grenade);
        int carried = grenades.loadedBullets + grenades.ammo;
        var man = CombatScene.Person(s.Ahead(9f) - new Vector3(0f, 1f, 0f));
        s.Shooter.QuickThrow();
        Runtime.Current.RunUntil(() => s.World.activeGrenades.Count == 1, 1f, "the throw animation lets go");
        var live = s.World.activeGrenades[0];
        Runtime.Current.RunFor(0.3f);
        Assert.True(Vector3.Distance(live.Position, s.Eye) > 2f, "the grenade flew out of the hand");
        Runtime.Current.RunUntil(() => s.World.activeGrenades.Count == 0, grenades.explosionDelay + 0.5f, "the fuse runs out");
        Runtime.Current.RunUntil(() => grenades.CanShoot && grenades.loadedBullets == 1, 1f, "the next grenade comes to hand");
        Assert.Equal(carried - 1, grenades.loadedBullets + grenades.ammo);
        // The mirror saved as "NADE" counts every grenade carried, the one in hand too.
        Assert.Equal(grenades.loadedBullets + grenades.ammo, s.Shooter.totalGrenades);
    }

    [Fact]
    public void ALauncherShotWhileThePooledRocketFliesSendsACopyThatIsGoneOnImpact()
    {
        var s = new CombatScene();
        var launcher = s.Equip(WeaponType.launcher);
        launcher.ammo = 5;
        var pooled = s.Shooter.rocket!;
        // The 80 units of flight keep the pooled rocket in the air while the launcher loads again,
        // which forces the second shot to use a copy.
        CombatScene.Wall(s.Ahead(80f));
        Runtime.Current.Frame(CombatScene.Dt);

        s.Shooter.Shoot();
        Assert.True(pooled.GameObject.ActiveSelf);
        Assert.False(pooled.DestroyOnCollision);
        Runtime.Current.RunUntil(() => launcher.loadedBullets == 1, 2f, "the launcher loads again");
        Assert.True(pooled.GameObject.ActiveSelf, "the first rocket is still flying");
        s.Shooter.Shoot();
        var copies = UnityLikeFind();
        Assert.Equal(2, copies.Count);
        var copy = copies.Single(r => r != pooled);
        Assert.True(copy.DestroyOnCollision);

        // The pooled rocket is only switched off on impact, while the copy is destroyed and then
        // tests as false; hence the two different conditions.
        Runtime.Current.RunUntil(() => !pooled.GameObject.ActiveSelf && !copy, 4f, "both rockets hit the wall");
        Assert.True(pooled, "the pooled rocket is kept for the next shot");
    }

    static List<Rocket> UnityLikeFind() => EngineObject.FindObjectsOfType<Rocket>(false).ToList();

    [Fact]
    public void AGrenadeBlastThatSendsNewPeopleRunningStartsTheRunMusic()
    {
        var s = new CombatScene();
        var near = CombatScene.Person(s.Eye + new Vector3(5f, 0f, 0f));
        var far = CombatScene.Person(s.Eye + new Vector3(25f, 0f, 0f));
        Runtime.Current.Frame(CombatScene.Dt);
        var audio = AudioManager.Instance!;
        s.World.ScarePeople(s.Eye, grenadeBlast: true);
        Assert.Equal((1, 0), (near.Scares, far.Scares));
        Assert.Contains(Runtime.Current.Service<Engine.Audio.AudioSystem>().Voices, v => v.Clip == audio.runMusic);
        Assert.False(s.World.runMusicAllowed);
        Runtime.Current.RunUntil(() => s.World.runMusicAllowed, 6f, "the run music is allowed again 5 s later");

        // People already running do not count.
        int voices = Runtime.Current.Service<Engine.Audio.AudioSystem>().Voices.Count(v => v.Clip == audio.runMusic);
        // Dummy.GetScared set IsRunning and nothing here clears it, so this scare finds no new
        // runner, and the voice count must stay the same although the music is allowed again.
        s.World.ScarePeople(s.Eye, grenadeBlast: true);
        Assert.Equal(voices, Runtime.Current.Service<Engine.Audio.AudioSystem>().Voices.Count(v => v.Clip == audio.runMusic));
    }
}
