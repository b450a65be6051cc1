/*
 * Checks in the loaded city that a purchase beyond the player's money shows the not-enough-money
 * message and leaves money and goods alone. StandBefore places the player and turns the view so
 * that the price comes into sight, then the context key is tapped as a player would do it. The
 * phone purchase is called directly and tried on both sides of its price.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Game.Combat;
using Game.Economy;
using Game.Phone;
using Game.Tests.Scenes;
using Game.Ui;
using TestKit;
using Xunit;

namespace Game.Tests.Economy;

/// <summary>A purchase the money does not reach, pressed in the real city: the press is answered on screen and nothing is sold.</summary>
public class RefusedPurchaseTests : CityFixture
{
    /// <summary>The player on the ground a few metres in front of one named object, looking at another.</summary>
    static void StandBefore(string name, float metres, string lookAt)
    {
        var target = GameObject.Find(name)!.Transform;
        var player = EngineObject.FindObjectOfType<Game.Player.PlayerController>()!;
        // The height is dropped so that the spot lies level with the target; a target facing
        // straight up or down would leave no direction to normalise.
        var forward = Vector3.Normalize(target.Forward with { Y = 0f });
        var spot = target.Position + forward * metres;
        Assert.True(Physics.Raycast(spot with { Y = spot.Y + 1.5f }, -Vector3.UnitY, out var hit, 30f, LayerMask.Everything, QueryTriggerInteraction.Ignore));
        player.Transform.Position = hit.Point + new Vector3(0f, 1.1f, 0f);
        // A frame passes so that the view has moved with the player before the direction to the
        // target is measured from it.
        Runtime.Current.Frame(SceneSteps.FrameLength);
        var look = player.look!;
        var d = GameObject.Find(lookAt)!.Transform.Position - look.Transform.Position;
        // Yaw is measured from +Z towards +X, so a target at equal X and Z gives 45°. The smoothed
        // angles are set as well, or the view would still ease over from its old direction.
        look.yaw = look.smoothYaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        look.pitch = look.smoothPitch = MathF.Atan2(-d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * 180f / MathF.PI;
        player.Transform.Rotation = Quaternion.Euler(0f, look.yaw, 0f);
        look.Transform.LocalRotation = Quaternion.Euler(look.pitch, 0f, 0f);
    }

    [Theory]
    [InlineData("Label_SHOTGUN $1500", "Gun_ShotGun", 1499)]
    [InlineData("GrenadeCrate", "GrenadeCrate", 0)]
    [InlineData("PropertySign1", "PropertySign1", 0)]
    public void The_context_key_on_a_price_out_of_reach_says_not_enough_money_and_sells_nothing(string standBy, string lookAt, int money)
    {
        LoadCity();
        var ui = UIManager.Instance!;
        var bank = Bank.Instance!;
        // The crate offers its button only while the grenade is in hand.
        if (standBy == "GrenadeCrate") Assert.True(Inventory.Instance!.shooter!.SelectWeapon(Array.FindIndex(Inventory.Instance.shooter.Guns, g => g.type == WeaponType.Grenade)));
        bank.MyMoney = money;
        StandBefore(standBy, standBy == "GrenadeCrate" ? 2.2f : 3f, lookAt);
        Runtime.Current.RunUntil(() => ui.weaponBuyButton!.ActiveSelf || ui.ammoButton!.ActiveSelf || ui.garageBtn!.ActiveSelf, 1f, "a price in view");
        // The message must not be there yet, or the check after the key press would prove nothing.
        Assert.NotEqual(UIManager.NotEnoughMoney, ui.actionText!.Value);

        Game.Tests.Ui.MenuFixture.Tap(KeyCode.F);
        Runtime.Current.RunFor(0.3f);

        Assert.Equal(UIManager.NotEnoughMoney, ui.actionText.Value);
        Assert.True(ui.actionText.GameObject.ActiveInHierarchy);
        Assert.Equal(money, bank.MyMoney);
        Assert.False(Log.HasLineStarting("Buying Gun") || Log.HasLineStarting("Bought ammunition") || Log.HasLineStarting("Property 1 bought"));
    }

    /// <summary>
    /// One below the price is refused; exactly the price is enough.
    /// </summary>
    [Theory]
    [InlineData(ITolu.ChairPrice - 1, true)]
    [InlineData(ITolu.ChairPrice, false)]
    public void A_phone_vehicle_out_of_reach_says_not_enough_money_and_one_in_reach_does_not(int money, bool refused)
    {
        LoadCity();
        var ui = UIManager.Instance!;
        Bank.Instance!.MyMoney = money;
        ui.ShowMobile(true);
        ITolu.Instance!.GetChair_Coins();
        Runtime.Current.RunFor(0.3f);
        Assert.Equal(refused, ui.actionText!.Value == UIManager.NotEnoughMoney);
    }
}
