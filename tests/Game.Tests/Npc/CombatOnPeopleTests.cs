using System.Numerics;
using Engine.Core;
using Game.Combat;
using Game.Npc;
using TestKit;
using Xunit;

namespace Game.Tests.Npc;

/// <summary>The player's own weapons against the city's real pedestrians: the shot ray, the fist and a grenade's blast.</summary>
public class CombatOnPeopleTests
{
    const float ChestHeight = 1.2f;

    // Held fire at walker after walker (each ducks, runs or fights back at the first shot) until
    // one dies innocent: every bullet that lands hurts, each death is a ragdoll, a walker who
    // fought back dies without raising the level and the innocent's death raises it.
    [Theory]
    [InlineData(WeaponType.Pistol)]
    [InlineData(WeaponType.Rifle)]
    [InlineData(WeaponType.Hand)]
    public void HeldFireHurtsAndKillsRealPedestriansAndAnInnocentsDeathRaisesTheLevel(WeaponType weapon)
    {
        using var city = new PeopleCity();
        var shooter = Shooter(city);
        int index = Array.FindIndex(shooter.Guns, g => g.type == weapon);
        // A fresh save owns only the pistol: the rifle is as good as bought.
        shooter.Guns[index].IsLocked = false;
        Assert.True(shooter.SelectWeapon(index));
        var gun = shooter.CurrentGun!;
        gun.ammo = 500;

        for (int victim = 0; victim < 8 && city.World.wantedLevel == 0; victim++)
        {
            var man = city.PedestrianAhead(weapon == WeaponType.Hand ? 1.3f : 7f);
            var health = new List<int> { man.health };
            shooter.Firetouch!.pressed = true;
            Runtime.Current.RunUntil(() =>
            {
                // The fist reaches 2 m: the player keeps at arm's length of a walker who runs.
                if (weapon == WeaponType.Hand) FollowAtArmsLength(city, man);
                AimAt(shooter, man.Transform.Position + new Vector3(0f, ChestHeight, 0f));
                if (man.health != health[^1]) health.Add(man.health);
                return !man.isAlive;
            }, 20f, $"the {weapon} kills walker {victim} (health {string.Join(", ", health)}, {Vector3.Distance(man.Transform.Position, city.PlayerPosition)} m away)");
            shooter.Firetouch.pressed = false;

            Assert.True(health.Count >= 3, $"hurt by more than one blow before dying: {string.Join(", ", health)}");
            Assert.All(man.bodies, b => Assert.False(b.IsKinematic));
            Assert.DoesNotContain(man.Transform, city.People.alivePeople);
            int level = man.isHostile ? 0 : 1;
            Assert.Equal((level, level * 2), (city.World.wantedLevel, city.People.AlivePolice));
            city.World.player!.health = 100;
        }
        Assert.Equal(1, city.World.wantedLevel);
    }

    // A grenade among three walkers: the blast kills them outright (no first-hit reaction, so
    // they die innocent) and each death raises the level, summoning a pair of officers. The
    // crowd at the player's start may lose a few more.
    [Fact]
    public void AGrenadeBlastKillsTheWalkersAroundItAndEachDeathRaisesTheLevel()
    {
        using var city = new PeopleCity();
        var group = new[] { city.PedestrianAhead(8f), city.PedestrianAhead(9f), city.PedestrianAhead(10f) };
        var hand = new GameObject("Hand").Transform;
        hand.Position = group[1].Transform.Position + new Vector3(0f, 0.3f, 0f);
        city.World.SpawnGrenade(hand, Vector3.Zero, 0.2f);

        Runtime.Current.RunUntil(() => group.All(m => !m.isAlive), 3f, "the blast kills all three");
        Assert.All(group, m => Assert.False(m.isHostile));
        int dead = EngineObject.FindObjectsOfType<ManAI>(false).Count(m => !m.IsPolice && !m.isAlive);
        int level = Math.Min(dead, 5);
        Assert.Equal((level, level * 2), (city.World.wantedLevel, city.People.AlivePolice));
        Assert.Equal($"{level}/5", Game.Ui.UIManager.Instance!.wantedText!.Value);
    }

    public static TheoryData<string, bool, bool, bool> KillSlowdowns() => new()
    {
        // setting on, player's own slow motion on, slowed just after the kill, slowed 1.1 s later
        { "setting on", true, false, true },
        { "setting off", false, false, false },
        { "player's own slow motion running", true, true, true },
    };

    // With the menu's slow-motion kills on, a kill by the player slows time for a real second
    // through the slow-motion path; it never stacks on the player's own slow motion nor ends it.
    [Theory]
    [MemberData(nameof(KillSlowdowns))]
    public void AKillByThePlayerSlowsTimeForASecondWhenTheSettingIsOn(string setting, bool on, bool ownSlowMo, bool slowedAtKill)
    {
        using var city = new PeopleCity();
        Game.Boot.ProgressManager.Instance!.SMKs = on;
        var fx = Game.Fx.FxManager.Instance!;
        var man = city.PedestrianAhead(6f);
        if (ownSlowMo) fx.SloMoButton();
        float meter = fx.slowMoMeter;
        var button = Game.Ui.UIManager.Instance!.SlowMoBTN!;
        var lit = button.Color;

        man.TakeDamage(200, Vector3.Zero, false);
        Assert.Equal(slowedAtKill ? fx.scale : 1f, Time.TimeScale);
        Runtime.Current.RunFor(0.9f);
        Assert.True(Time.TimeScale == (slowedAtKill ? fx.scale : 1f), $"{setting}: still as at the kill 0.9 s later");
        Runtime.Current.RunFor(0.2f);
        Assert.Equal(ownSlowMo ? fx.scale : 1f, Time.TimeScale);
        Assert.Equal(ownSlowMo, fx.IsSlowMo);
        // Only the player's own slow motion drains the meter.
        Assert.True(ownSlowMo ? fx.slowMoMeter < meter : fx.slowMoMeter >= meter, $"{setting}: meter {meter} -> {fx.slowMoMeter}");
        // ... nor lights its button.
        Assert.Equal(lit, button.Color);
    }

    static Shooter Shooter(PeopleCity city) => city.World.player!.GetComponentInChildren<Shooter>()!;

    internal static void FollowAtArmsLength(PeopleCity city, ManAI man)
    {
        var away = city.PlayerPosition - man.Transform.Position;
        away.Y = 0f;
        if (away.Length() < 1.8f) return;
        var feet = man.Transform.Position + Vector3.Normalize(away) * 1.3f;
        city.PutPlayer(feet with { Y = city.PlayerPosition.Y - 1f });
    }

    /// <summary>Turns the player's view onto the point at once (no smoothing), as a steady hand would.</summary>
    internal static void AimAt(Shooter shooter, Vector3 target)
    {
        var look = shooter.look!;
        var dir = target - shooter.Transform.Position;
        float flat = MathF.Sqrt(dir.X * dir.X + dir.Z * dir.Z);
        look.yaw = look.smoothYaw = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
        look.pitch = look.smoothPitch = MathF.Atan2(-dir.Y, flat) * 180f / MathF.PI;
        (look.Transform.Parent ?? look.Transform).Rotation = Quaternion.Euler(0f, look.yaw, 0f);
        look.Transform.LocalRotation = Quaternion.Euler(look.pitch, 0f, 0f);
    }
}
