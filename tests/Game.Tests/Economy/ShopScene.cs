using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Platform;
using Game.Combat;
using Game.Economy;
using Game.Player;

namespace Game.Tests.Economy;

/// <summary>
/// A shop of its own: the money holder, a weapon handler with one weapon per shop gun, the gun
/// items with their labels, property dealers with their locks and a look-probe, and the
/// inventory, made last so it loads the saves in the data folder over what the scene set.
/// Starting again on the same folder is the next game start.
/// </summary>
sealed class ShopScene
{
    public readonly Bank Bank;
    public readonly Inventory Inventory;
    public readonly Shooter Shooter;
    public readonly List<Weapon> Weapons = new();
    public readonly List<GunId> Items = new();
    public readonly List<ShopLabel> Labels = new();
    public readonly List<PropertyDealer> Dealers = new();
    public readonly List<GameObject> Locks = new();
    public readonly Grabber Probe;

    public static string NewDataDir() => Path.Combine(Path.GetTempPath(), "game-tests-shop-" + Environment.ProcessId, Guid.NewGuid().ToString("N"));

    /// <summary>Shop gun j unlocks weapon j of the given types; every dealer asks the given price.</summary>
    public ShopScene(string dataDir, WeaponType[] guns, int dealers = 2, int magSize = 30, int price = 500, int dealerPrice = PropertyDealer.DefaultPrice)
    {
        Runtime.Start();
        Log.ToConsole = false;
        Storage.PersistentDataPath = dataDir;
        Preferences.Reload();
        Log.ClearCapture();

        Bank = new GameObject("Bank").AddComponent<Bank>();
        var hand = new GameObject("Hand");
        hand.SetActive(false);
        Shooter = hand.AddComponent<Shooter>();
        for (int j = 0; j < guns.Length; j++)
        {
            var w = new GameObject("Gun" + j, hand.Transform).AddComponent<Weapon>();
            w.type = guns[j];
            w.magSize = guns[j] == WeaponType.Grenade ? 1 : magSize;
            w.ammo = 100;
            w.shopAmmo = 40;
            Weapons.Add(w);
            var item = new GameObject("Item" + j) { Tag = "WPN" }.AddComponent<GunId>();
            item.AddComponent<BoxCollider>();
            item.price = price;
            item.bought = false;
            Items.Add(item);
            Labels.Add(new GameObject("Label" + j).AddComponent<ShopLabel>());
        }
        Shooter.Guns = Weapons.ToArray();

        for (int j = 0; j < dealers; j++)
        {
            var sign = new GameObject("Sign" + j) { Tag = "Propt" };
            sign.Transform.Position = new Vector3(j * 10f, 0f, 5f);
            sign.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 0.2f);
            var dealer = sign.AddComponent<PropertyDealer>();
            dealer.price = dealerPrice;
            dealer.lockObject = new GameObject("Lock" + j);
            Locks.Add(dealer.lockObject);
            Dealers.Add(dealer);
        }
        Probe = new GameObject("Probe").AddComponent<Grabber>();

        var shop = new GameObject("Shop");
        shop.SetActive(false);
        Inventory = shop.AddComponent<Inventory>();
        Inventory.shooter = Shooter;
        Inventory.guns.AddRange(Items);
        Inventory.gunText.AddRange(Labels);
        Inventory.RealGuns.AddRange(Weapons);
        Inventory.Dealers.AddRange(Dealers);
        shop.SetActive(true);
        hand.SetActive(true);
        Runtime.Current.Frames(2, 0.02f);
    }

    /// <summary>Puts the weapon of that shop gun in hand.</summary>
    public Weapon Hold(int j)
    {
        Shooter.CurrentGun = Weapons[j];
        return Weapons[j];
    }

    /// <summary>Turns the look-probe to face dealer j's sign from 3 m in front of it.</summary>
    public void LookAtSign(int j)
    {
        var sign = Dealers[j].Transform.Position;
        Probe.Transform.Position = sign - new Vector3(0f, 0f, 3f);
        Probe.Transform.Rotation = Quaternion.Identity;
        Runtime.Current.Frames(1, 0.02f);
    }
}
