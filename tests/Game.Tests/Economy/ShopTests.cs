/*
 * Exercises the purchases of Inventory in a full ShopScene: a test sets the money, calls a Buy
 * method and checks both the money left and what the purchase changed. The gun, ammunition and
 * property theories pair an exact price with one unit less, which pins the boundary from both
 * sides. BuyAmmo and BuyProperty take no argument, so Hold or LookAtSign has to select the target
 * first. Two tests also save and build a second scene on the same folder, because part of a
 * purchase's effect shows only at the next start.
 */
using Engine.Core;
using Engine.Physics;
using Game.Combat;
using Game.Economy;
using Xunit;

namespace Game.Tests.Economy;

/// <summary>Buying guns, ammunition, grenades and properties with the money held.</summary>
public class ShopTests
{
    static readonly WeaponType[] Ring = { WeaponType.Pistol, WeaponType.Rifle, WeaponType.Grenade };

    readonly string dir = ShopScene.NewDataDir();

    [Theory]
    [InlineData(500, true, 0)]
    [InlineData(501, true, 1)]
    [InlineData(499, false, 499)]
    public void AGunSellsForMoneyAtLeastItsPrice(int money, bool sells, int left)
    {
        var s = new ShopScene(dir, Ring, price: 500);
        s.Bank.MyMoney = money;
        // Item, weapon and label are paired by index, so buying item 1 must unlock weapon 1 and
        // mark label 1.
        s.Inventory.BuyGun(s.Items[1]);
        Assert.Equal(sells, s.Items[1].bought);
        Assert.Equal(!sells, s.Weapons[1].IsLocked);
        Assert.Equal(left, s.Bank.MyMoney);
        Assert.Equal(sells ? Inventory.SoldText : "", s.Labels[1].text);
        Assert.Equal(sells, Log.HasLine("Buying Gun: Item1"));
        Assert.Equal(!sells, Log.HasLine("Not Enough Money"));
    }

    [Fact]
    public void AGunBoughtSinceTheLastStartKeepsItsColliderUntilTheNext()
    {
        var s = new ShopScene(dir, Ring);
        Assert.All(s.Weapons, w => Assert.True(w.IsLocked));
        s.Bank.MyMoney = 5000;
        s.Inventory.BuyGun(s.Items[0]);
        // Buying leaves the collider in place; it is removed when a later start loads the gun as
        // bought.
        Assert.NotNull(s.Items[0].GetComponent<BoxCollider>());
        s.Inventory.SaveGameAll();

        var next = new ShopScene(dir, Ring);
        Assert.True(next.Items[0].bought);
        Assert.False(next.Weapons[0].IsLocked);
        Assert.True(next.Weapons[1].IsLocked);
        Assert.Null(next.Items[0].GetComponent<BoxCollider>());
        Assert.NotNull(next.Items[1].GetComponent<BoxCollider>());
        Assert.Equal((Inventory.SoldText, next.Inventory.soldColor), (next.Labels[0].text, next.Labels[0].color));
        // The default price of 500 was taken once, from 5000, and loading does not charge it
        // again.
        Assert.Equal(4500, next.Bank.MyMoney);
    }

    /// <summary>
    /// With 250 the money would cover two lots, but one call buys one, leaving 150.
    /// </summary>
    [Theory]
    [InlineData(100, 0, true)]
    [InlineData(99, 99, false)]
    [InlineData(250, 150, true)]
    public void AmmunitionCostsOneHundredForOneShopLot(int money, int left, bool bought)
    {
        var s = new ShopScene(dir, Ring);
        var rifle = s.Hold(1);
        // Read from the weapon and not assumed to be 100, since the scene has already run frames
        // that may have moved rounds.
        int reserve = rifle.ammo;
        s.Bank.MyMoney = money;
        s.Inventory.BuyAmmo();
        Assert.Equal(left, s.Bank.MyMoney);
        Assert.Equal(reserve + (bought ? rifle.shopAmmo : 0), rifle.ammo);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void GrenadesBoughtWithAnEmptyHandComeToHandAtOnce(int inHand, bool comeToHand)
    {
        var s = new ShopScene(dir, Ring);
        var grenades = s.Hold(2);
        var held = new GameObject("HeldGrenade");
        grenades.fakeGrenade = held.Transform;
        // Switched off beforehand, so finding it active later can only come from the purchase.
        held.SetActive(false);
        grenades.loadedBullets = inHand;
        grenades.ammo = 0;
        s.Bank.MyMoney = 50;
        s.Inventory.BuyAmmo();
        Assert.Equal(0, s.Bank.MyMoney);
        Assert.Equal(comeToHand ? 1 : inHand, grenades.loadedBullets);
        // A lot is 40 grenades. With an empty hand 1 goes to the hand and 39 to the reserve; with
        // 1 already held, all 40 go to the reserve.
        Assert.Equal(grenades.shopAmmo - (comeToHand ? 1 : 0), grenades.ammo);
        Assert.Equal(comeToHand, held.ActiveSelf);
    }

    [Theory]
    [InlineData(2000, true, 0)]
    [InlineData(1999, false, 1999)]
    public void APropertySellsForMoneyAtLeastItsPriceAndStaysOpenAtEveryLaterStart(int money, bool opens, int left)
    {
        var s = new ShopScene(dir, Ring);
        s.Bank.MyMoney = money;
        // BuyProperty sells the property whose sign the probe faces, so the probe is turned to
        // sign 1 first; dealer 0 must stay locked.
        s.LookAtSign(1);
        s.Inventory.BuyProperty();
        Assert.Equal(left, s.Bank.MyMoney);
        Assert.Equal(opens, s.Dealers[1].bought);
        Assert.Equal(!opens, s.Locks[1].ActiveSelf);
        Assert.Equal(!opens, s.Dealers[1].GameObject.ActiveSelf);
        Assert.True(s.Locks[0].ActiveSelf);
        s.Inventory.SaveGameAll();

        var next = new ShopScene(dir, Ring);
        Assert.True(Log.HasLine($"loading: 1 {(opens ? "True" : "False")}"));
        Assert.Equal(!opens, next.Locks[1].ActiveSelf);
        // The cast to bool asks whether the object still exists, which is stronger than the
        // inactive state seen right after the purchase.
        Assert.True((bool)next.Dealers[1].GameObject != opens, "a bought dealer's sign is gone at the next start");
        Assert.True(next.Locks[0].ActiveSelf);
        Assert.True(next.Dealers[0].GameObject.ActiveSelf);
        // The removed dealer is still saved as owned.
        next.Inventory.SaveProperty();
        // Ownership has to outlast the removed sign, otherwise the second save would lose the
        // property.
        Assert.Equal(opens, SaveFormat.ReadProperty(File.ReadAllBytes(dir + SaveFile.Dealers), out _)!.RealEstate[1]);
    }
}
