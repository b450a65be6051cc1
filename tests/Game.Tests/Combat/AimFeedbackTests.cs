/*
 * Drives the player's own shooter in a populated city and reads back what the screen would show:
 * the aim mark, the field of view and the position of the arms. Each test builds its own
 * PeopleCity and disposes of it at the end. Input is set first, then the runtime is stepped, and
 * only then are the results read, because the mark and the view change as frames run.
 */
using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.UI;
using Game.Combat;
using Game.Phone;
using Game.Tests.Npc;
using Game.Ui;
using TestKit;
using Xunit;

namespace Game.Tests.Combat;

/// <summary>What the player sees of aiming in the real city: the aim mark where the shots go, its flash on a hit, the aimed view.</summary>
public class AimFeedbackTests
{
    static Shooter ShooterOf(PeopleCity city) => city.World.player!.GetComponentInChildren<Shooter>()!;

    static void Hold(Shooter shooter, WeaponType weapon)
    {
        // A weapon missing from the list gives -1, and the next line then throws. The gun is
        // unlocked before it is selected, and the selection has to succeed.
        int index = Array.FindIndex(shooter.Guns, g => g.type == weapon);
        shooter.Guns[index].IsLocked = false;
        Assert.True(shooter.SelectWeapon(index));
    }

    [Fact]
    public void The_aim_mark_sits_where_the_shots_go_on_foot_and_goes_with_the_selfie_camera()
    {
        using var city = new PeopleCity();
        var mark = UIManager.Instance!.crosshair!;
        Runtime.Current.RunFor(0.1f);
        Assert.True(mark.GameObject.ActiveInHierarchy);
        var centre = mark.GetComponent<RectTransform>()!.GetScreenRect().Center;
        // Shots are aimed from the middle of the view, so the mark's centre must be exactly half
        // the screen each way.
        Assert.Equal(new Vector2(Screen.Width, Screen.Height) * 0.5f, centre);
        Assert.Equal(Crosshair.Rest, mark.bars[0].Color);

        ITolu.Instance!.OpenSelfieCamera(true);
        Runtime.Current.RunFor(0.1f);
        Assert.False(mark.GameObject.ActiveInHierarchy);
    }

    // A shot that lands on a person flashes the mark; one into the sky does not.
    [Theory]
    [InlineData(WeaponType.Pistol, true)]
    [InlineData(WeaponType.Pistol, false)]
    [InlineData(WeaponType.Hand, true)]
    public void A_blow_that_lands_on_a_person_flashes_the_aim_mark_red(WeaponType weapon, bool atThePerson)
    {
        using var city = new PeopleCity();
        var shooter = ShooterOf(city);
        Hold(shooter, weapon);
        // Fists need the person within arm's reach; the pistol is tried from 7 m.
        var man = city.PedestrianAhead(weapon == WeaponType.Hand ? 1.3f : 7f);
        var mark = UIManager.Instance!.crosshair!;
        int health = man.health;
        // Aims 1.2 m above the person's position, or almost straight up: 50 m high for 5 m along
        // Z.
        var aim = atThePerson ? man.Transform.Position + new Vector3(0f, 1.2f, 0f) : city.PlayerPosition + new Vector3(0f, 50f, 5f);
        CombatOnPeopleTests.AimAt(shooter, aim);

        shooter.Firetouch!.pressed = true;
        bool flashed = false;
        // A hit ends the loop early, while the shot into the sky runs the full 8 seconds to show
        // that no flash comes.
        for (float t = 0f; t < 8f && !flashed; t += SceneSteps.FrameLength)
        {
            if (weapon == WeaponType.Hand) CombatOnPeopleTests.FollowAtArmsLength(city, man);
            // The aim is taken anew before each frame, since the person may have moved; the sky
            // point stays fixed.
            CombatOnPeopleTests.AimAt(shooter, atThePerson ? man.Transform.Position + new Vector3(0f, 1.2f, 0f) : aim);
            Runtime.Current.Frame(SceneSteps.FrameLength);
            // Read after every frame, because the flash is short and would be over by the end of
            // the loop.
            flashed = mark.ShowsHit;
        }
        shooter.Firetouch.pressed = false;

        Assert.True(atThePerson == flashed, $"flashed {flashed}, health {health} -> {man.health}, {Vector3.Distance(man.Transform.Position, city.PlayerPosition)} m");
        // Health must drop in just the cases that flash, so the mark can't light up for a blow
        // that did no harm.
        Assert.Equal(atThePerson, man.health < health);
        // Waits a little longer than the flash lasts before asking for the resting colour.
        Runtime.Current.RunFor(Crosshair.HitSeconds + 0.1f);
        Assert.Equal(Crosshair.Rest, mark.bars[0].Color);
    }

    // Aiming narrows the view and brings a gun to the middle of it; fists stay where they are.
    [Theory]
    [InlineData(WeaponType.Pistol, true)]
    [InlineData(WeaponType.Rifle, true)]
    [InlineData(WeaponType.Hand, false)]
    public void Aiming_narrows_the_view_and_raises_a_gun_and_letting_go_puts_both_back(WeaponType weapon, bool raised)
    {
        using var city = new PeopleCity();
        var shooter = ShooterOf(city);
        Hold(shooter, weapon);
        var player = city.World.player!;
        var holder = player.armRig!;
        var camera = shooter.mainCamera!;

        // Aim works as a switch: this call raises the weapon, the same call further down lowers
        // it.
        player.Aim();
        Runtime.Current.RunFor(0.5f);
        // Half a second gives the view time to settle, and the check allows 0.5 either way.
        Assert.Equal(Shooter.AimFov, camera.FieldOfView, 0.5f);
        // The arms shift for guns only; with fists the holder must stay at zero although the view
        // narrows.
        Assert.True(Vector3.Distance(holder.LocalPosition, raised ? Shooter.AimArmsShift : Vector3.Zero) < 0.005f, $"arms at {holder.LocalPosition}");

        player.Aim();
        Runtime.Current.RunFor(0.5f);
        Assert.Equal(Shooter.RestFov, camera.FieldOfView, 0.5f);
        Assert.True(holder.LocalPosition.Length() < 0.005f, $"arms back at {holder.LocalPosition}");
    }
}
