/*
 * Checks the weapon ring from trigger to result: fire timing, damage, reloading, switching, the
 * HUD count and the context buttons. Each test equips a gun in a new CombatScene, then either
 * holds the fire control and steps frames, calls Shoot directly, or hands ApplyHit a made-up hit
 * when the exact point matters. Results that depend on an animation, such as a punch or a reload,
 * are awaited with a time limit and not expected at once.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Combat;
using Game.Ui;
using TestKit;
using Xunit;

namespace Game.Tests.Combat;

public class WeaponTests
{
    [Fact]
    public void HeldFireShootsAtOnceThenEveryTimeMoreThanTheGapHasPassed()
    {
        var s = new CombatScene();
        var gun = s.Equip(WeaponType.Rifle);
        Assert.Equal(0.1f, gun.timeGap, 3);
        int start = gun.loadedBullets;
        var shotFrames = new List<int>();
        s.Firing = true;
        // Six frames make 0.094 s, still inside the gap, so shots are seven frames apart; 22
        // frames are just enough for four of them, 1 + 3 × 7 = 22.
        for (int f = 1; f <= 22; f++)
        {
            // A shot is recognised by the drop in loaded rounds across one frame, so the count has
            // to be read before the frame runs.
            int before = gun.loadedBullets;
            Runtime.Current.Frame(CombatScene.Dt);
            if (gun.loadedBullets < before) shotFrames.Add(f);
        }
        // 1/64 s frames: the first press fires at once, then every seventh frame (0.109 s > 0.1).
        Assert.Equal(new[] { 1, 8, 15, 22 }, shotFrames);
        Assert.Equal(start - 4, gun.loadedBullets);
    }

    [Fact]
    public void ReleasingSoonAfterAShotReArmsInstantFireWhenTheRestOfTheGapHasPassed()
    {
        var s = new CombatScene();
        var gun = s.Equip(WeaponType.Rifle);
        s.Firing = true;
        Runtime.Current.Frame(CombatScene.Dt);
        Runtime.Current.Frames(2, CombatScene.Dt); // 0.03 s after the shot
        // The two frames since the shot used 0.031 s of the 0.1 s gap, leaving about 0.069 s. Four
        // frames after release (0.0625 s) fall short of that, and six (0.094 s) pass it.
        s.Firing = false;
        Runtime.Current.Frames(4, CombatScene.Dt); // 0.0625 s: not yet
        Assert.NotEqual(Shooter.ReadyTimer, s.Shooter.fireTimer);
        Runtime.Current.Frames(2, CombatScene.Dt); // 0.094 s > 0.07
        Assert.Equal(Shooter.ReadyTimer, s.Shooter.fireTimer);
        int before = gun.loadedBullets;
        s.Firing = true;
        Runtime.Current.Frame(CombatScene.Dt);
        Assert.Equal(before - 1, gun.loadedBullets);
    }

    /// <summary>
    /// The limit itself still counts as a body hit: only a point above HeadHeight doubles the
    /// damage, from 25 to 50.
    /// </summary>
    public static TheoryData<float, int, bool> HitHeights() => new()
    {
        { 2.2f, 25, false },
        { Shooter.HeadHeight, 25, false },
        { 2.31f, 50, true },
    };

    [Theory]
    [MemberData(nameof(HitHeights))]
    public void AShotAboveHeadHeightIsAHeadshotForDoubleDamage(float height, int damage, bool headshot)
    {
        var s = new CombatScene();
        var gun = s.Equip(WeaponType.Rifle);
        var man = CombatScene.Person(s.Ahead(5f));
        var hit = new RaycastHit { Point = new Vector3(0f, height, 5f), Collider = man.GetComponent<Collider>()! };
        // The hit is built by hand so that its height is exact and does not depend on aim. The
        // force expected below is direction times damageForce in every row, so a headshot doubles
        // the damage but not the push.
        s.Shooter.ApplyHit(gun, hit, Vector3.UnitZ);
        var (amount, force, head) = Assert.Single(man.Hits);
        Assert.Equal(damage, amount);
        Assert.Equal(headshot, head);
        Assert.Equal(Vector3.UnitZ * gun.damageForce, force);
    }

    [Fact]
    public void APunchHurtsOnlyWhenTheFistLandsAndNeverUsesAmmunition()
    {
        var s = new CombatScene();
        var hand = s.Equip(WeaponType.Hand);
        Assert.Equal(Weapon.UnlimitedText, UIManager.Instance!.bulletCountText!.Value);
        var man = CombatScene.Person(s.Ahead(1.2f));
        Runtime.Current.Frame(CombatScene.Dt);
        int rounds = hand.loadedBullets;
        // Shoot only starts the punch and sets hitPending; the damage comes later from the
        // animation. Checking for no hits right here proves that the blow is not dealt at the
        // press.
        s.Shooter.Shoot();
        Assert.Empty(man.Hits);
        Assert.True(hand.hitPending);
        // The punch clip's impact frame calls PlayShot.
        Runtime.Current.RunUntil(() => man.Hits.Count > 0, 1f, "the punch lands");
        Assert.Equal((hand.gunDamage, false), (man.Hits[0].amount, man.Hits[0].headshot));
        Assert.False(hand.hitPending);
        Assert.Equal(rounds, hand.loadedBullets);
        Assert.Equal(Weapon.UnlimitedText, UIManager.Instance.bulletCountText.Value);
        Assert.Equal(0, man.Scares);
    }

    // The fists carry no rounds at all: the held fire control must punch, not wait for a reload that never comes.
    [Fact]
    public void HeldFireWithTheFistsPunchesThoughTheyCarryNoRounds()
    {
        var s = new CombatScene();
        var hand = s.Equip(WeaponType.Hand);
        Assert.Equal((0, 0), (hand.loadedBullets, hand.ammo));
        var man = CombatScene.Person(s.Ahead(1.2f));
        // With 0 loaded and 0 in reserve, a check for an empty magazine ahead of the check for
        // fists would block this punch, so the test goes through the held control and not through
        // Shoot.
        s.Firing = true;
        Runtime.Current.RunUntil(() => man.Hits.Count > 0, 1f, "a held punch lands");
        s.Firing = false;
        Assert.True(hand.CanShoot);
    }

    [Fact]
    public void AGunShotScaresPeopleAndCountsDownOnTheHud()
    {
        var s = new CombatScene();
        var pistol = s.Equip(WeaponType.Pistol);
        var man = CombatScene.Person(s.Eye + new Vector3(6f, 0f, 0f));
        Runtime.Current.Frame(CombatScene.Dt);
        // Both counts are read before the shot, because the HUD text must show one loaded round
        // fewer and the same reserve.
        int loaded = pistol.loadedBullets, reserve = pistol.ammo;
        s.Shooter.Shoot();
        Assert.Equal(1, man.Scares);
        Assert.Equal($"{loaded - 1}/{reserve}", UIManager.Instance!.bulletCountText!.Value);
    }

    /// <summary>
    /// The magazine has room for 6 but the reserve holds 4, so all 4 move over, the reserve ends at
    /// 0 and not below, and the gun is ready to shoot.
    /// </summary>
    [Fact]
    public void LoadingWithLessThanAMagazineTakesWhatThereIs()
    {
        var s = new CombatScene();
        var gun = s.Equip(WeaponType.ShotGun);
        gun.loadedBullets = 0;
        gun.ammo = 4;
        gun.magSize = 6;
        gun.LoadMagazine();
        Assert.Equal((4, 0, true), (gun.loadedBullets, gun.ammo, gun.CanShoot));
    }

    [Fact]
    public void AnEmptyGunReloadsThroughItsAnimationAndWithNoReserveStaysEmpty()
    {
        var s = new CombatScene();
        var gun = s.Equip(WeaponType.Pistol);
        gun.loadedBullets = 0;
        gun.ammo = 30;
        // Fire stays held for the whole test. The first frame finds the gun empty and starts the
        // reload, during which CanShoot is false; the counts are compared as soon as it turns
        // true, before a further frame could fire a round.
        s.Firing = true;
        Runtime.Current.Frame(CombatScene.Dt);
        Assert.False(gun.CanShoot);
        Runtime.Current.RunUntil(() => gun.CanShoot, 3f, "the reload animation seats the magazine");
        Assert.Equal((gun.magSize, 30 - gun.magSize), (gun.loadedBullets, gun.ammo));

        gun.loadedBullets = 0;
        gun.ammo = 0;
        // Half a second with fire held and nothing in reserve must not begin a reload: CanShoot
        // would turn false and, with no rounds to seat, the gun could get stuck.
        Runtime.Current.RunFor(0.5f);
        Assert.Equal(0, gun.loadedBullets);
        Assert.True(gun.CanShoot);
    }

    [Fact]
    public void SwitchingSkipsLockedWeaponsBothWaysAndWrapsRound()
    {
        var s = new CombatScene();
        var guns = s.Shooter.Guns;
        foreach (var g in guns) g.IsLocked = g.type is WeaponType.Rifle or WeaponType.ShotGun;
        s.Equip(WeaponType.Hand);
        var seen = new List<WeaponType>();
        // Four of the six weapons are unlocked, so six steps from Hand go once round the ring and
        // two further, ending on Grenade; the single step back then gives Pistol.
        for (int i = 0; i < guns.Length; i++) { s.Shooter.SwitchWeapon(true); seen.Add(s.Shooter.CurrentGun!.type); }
        Assert.Equal(new[] { WeaponType.Pistol, WeaponType.Grenade, WeaponType.launcher, WeaponType.Hand, WeaponType.Pistol, WeaponType.Grenade }, seen);
        s.Shooter.SwitchWeapon(false);
        Assert.Equal(WeaponType.Pistol, s.Shooter.CurrentGun!.type);
        // Only the weapon in hand and its icon show.
        Assert.Single(guns, g => g.GameObject.ActiveSelf);
        Assert.Single(guns, g => g.icon!.ActiveSelf);
        Assert.False(s.Shooter.SelectWeapon(Array.FindIndex(guns, g => g.type == WeaponType.Rifle)));
    }

    [Fact]
    public void AShotPushesLooseThingsAndTellsInteractablesWhereItHit()
    {
        var s = new CombatScene();
        var gun = s.Equip(WeaponType.Pistol);
        var crate = new GameObject("Crate") { Tag = "Phzx" };
        crate.Transform.Position = s.Ahead(6f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(1f);
        var box = new GameObject("Lamp");
        var lamp = new GameObject("Switch") { Tag = "Act" };
        // The lamp switch sits 3 units above the line of fire, out of the way of the shot at the
        // crate; its own hit is passed to ApplyHit directly.
        lamp.Transform.Position = s.Ahead(6f) + new Vector3(0f, 3f, 0f);
        lamp.AddComponent<BoxCollider>();
        var act = lamp.AddComponent<Interactable>();
        act.Music = false;
        act.switchLight = true;
        act.thingToSwitch = box;
        Runtime.Current.Frame(CombatScene.Dt);

        s.Shooter.Shoot();
        // The crate was given no Rigidbody, so finding one shows that the shot added it. Its speed
        // along the aim must exceed nine tenths of damageForce / 5.
        var body = crate.GetComponent<Rigidbody>();
        Assert.NotNull(body);
        Assert.True(Vector3.Dot(body!.Velocity, s.Shooter.Transform.Forward) > gun.damageForce / 5f * 0.9f);
        Assert.True(Log.HasLine("Shot Crate"));

        var hit = new RaycastHit { Point = lamp.Transform.Position, Collider = lamp.GetComponent<Collider>()! };
        s.Shooter.ApplyHit(gun, hit, Vector3.UnitZ);
        Assert.False(box.ActiveSelf);
    }

    /// <summary>
    /// A null button means that none may show. Ammo needs a gun that takes rounds and Nade needs
    /// the grenade in hand, though both lead to the same AmmoButton.
    /// </summary>
    public static TheoryData<string, WeaponType, string?> ContextButtons() => new()
    {
        { "Phzx", WeaponType.Hand, "GrabButton" },
        { "Phzx", WeaponType.Pistol, null },
        { "NPC", WeaponType.Hand, "GrabButton" },
        { "Ammo", WeaponType.Rifle, "AmmoButton" },
        { "Ammo", WeaponType.Grenade, null },
        { "Ammo", WeaponType.Hand, null },
        { "Nade", WeaponType.Grenade, "AmmoButton" },
        { "Nade", WeaponType.Pistol, null },
    };

    [Theory]
    [MemberData(nameof(ContextButtons))]
    public void TheGrabberOffersTheContextButtonThatFitsTheWeaponInHand(string tag, WeaponType weapon, string? button)
    {
        var s = new CombatScene();
        s.Equip(weapon);
        var thing = new GameObject("Thing") { Tag = tag };
        thing.Transform.Position = s.Ahead(4f);
        thing.AddComponent<BoxCollider>().Size = new Vector3(1f);
        Runtime.Current.RunFor(0.25f);
        var ui = UIManager.Instance!;
        // The names of all visible buttons are compared as a list, so a second button showing
        // beside the right one fails too.
        var shown = new[] { ui.grabBtn, ui.ammoButton, ui.weaponBuyButton, ui.moneyButton, ui.doorBtn, ui.garageBtn }
            .Where(b => b!.ActiveSelf).Select(b => b!.Name).ToList();
        Assert.Equal(button is null ? Array.Empty<string>() : new[] { button }, shown);
    }
}
