using System.Numerics;
using Content.Scenes;
using Engine.Core;
using Engine.Platform;
using Game.Boot;
using Game.Combat;
using Game.Economy;
using Game.Ui;
using Game.Vehicles;
using Game.World;
using TestKit;
using Xunit;

namespace Game.Tests.Economy;

/// <summary>The economy of the real city scene across game starts on one data folder.</summary>
public class CityEconomyTests : IDisposable
{
    readonly string dataDir = ShopScene.NewDataDir();

    public void Dispose()
    {
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    GameManager StartCity()
    {
        Runtime.Start();
        Log.ToConsole = false;
        Storage.PersistentDataPath = dataDir;
        Preferences.Reload();
        Log.ClearCapture();
        GameScenes.RegisterAll(_ => { });
        SceneManager.LoadScene(SceneIndex.City);
        Runtime.Current.Frames(5, 0.02f);
        return GameManager.Instance!;
    }

    static Inventory Shop => Inventory.Instance!;

    static VehicleParent? VehicleNear(Vector3 at, int id) =>
        EngineObject.FindObjectsOfType<VehicleParent>().FirstOrDefault(v => v.id == id && Vector3.Distance(v.Transform.Position, at) < 4f);

    /// <summary>A copy of the first vehicle of the garage table stands in the garage, and the garage knows it.</summary>
    static (GameObject car, int id) ParkIn(GameManager gm, Garage garage)
    {
        int id = Enumerable.Range(1, gm.garageCars.Count - 1).First(i => gm.garageCars[i] != null);
        var car = EngineObject.Instantiate(gm.garageCars[id]!, garage.Transform.Position, garage.Transform.Rotation);
        car.SetActive(true);
        Runtime.Current.RunUntil(() => garage.parkedCarId == id, 2f, "the garage names the vehicle parked in it");
        return (car, id);
    }

    [Fact]
    public void AFreshInstallationHasTheStarterGunsSixGrenadesAHundredDollarsAndEmptyGarages()
    {
        var gm = StartCity();
        Assert.Equal(1, Preferences.GetInt(MyPlayerPrefs.SessionCount));
        Assert.Equal("100$", UIManager.Instance!.moneyText!.Value);
        var guns = Shop.RealGuns;
        Assert.Equal(new[] { false, true, true, false, true }, guns.Select(g => g.IsLocked));
        var grenades = guns.Single(g => g.type == WeaponType.Grenade);
        Assert.Equal(MyPlayerPrefs.DefaultGrenades, grenades.ammo + grenades.loadedBullets);
        Assert.All(Shop.garages, g => Assert.Equal(0, g.parkedCarId));
        Assert.Equal("SOLD", Shop.gunText[0].text);
        Assert.Equal("SHOTGUN $1500", Shop.gunText[1].text);
    }

    [Fact]
    public void AGunBoughtInTheShopIsInTheRingNowAndAfterARestart()
    {
        StartCity();
        var shooter = Shop.shooter!;
        int rifle = Shop.guns.FindIndex(g => g.GameObject.Name == "Gun_Rifle");
        int ringIndex = Array.IndexOf(shooter.Guns, Shop.RealGuns[rifle]);
        Assert.False(shooter.SelectWeapon(ringIndex));
        Bank.Instance!.MyMoney = 3100;
        Shop.BuyGun(Shop.guns[rifle]);
        Assert.Equal("100$", UIManager.Instance!.moneyText!.Value);
        Assert.True(shooter.SelectWeapon(ringIndex));
        Shop.SaveGameAll();

        StartCity();
        Assert.True(Shop.guns[rifle].bought);
        Assert.True(Shop.shooter!.SelectWeapon(ringIndex));
        Assert.Equal(100, Bank.Instance!.MyMoney);
        Assert.Equal(Inventory.SoldText, Shop.gunText[rifle].text);
    }

    /// <summary>
    /// Money saved is what the player holds and sees at the next start. The city once had a second
    /// money holder that cash paid into and the HUD showed, while the saved money loaded into the
    /// shop's: every restart began at 100$, and the next save wrote that over the fortune.
    /// </summary>
    [Fact]
    public void MoneySavedIsHeldAndShownAtTheNextStart()
    {
        StartCity();
        Assert.Single(EngineObject.FindObjectsOfType<Bank>(true));
        Bank.Instance!.CollectMoney(44861);
        Shop.SaveGameAll();

        StartCity();
        Assert.Equal(44961, Bank.Instance!.MyMoney);
        Assert.Equal("44961$", UIManager.Instance!.moneyText!.Value);
        Assert.True(Log.HasLine("Shop: 44961$ held; guns owned: Gun_Pistol, Gun_Grenade"));
    }

    /// <summary>
    /// A damaged save or preferences file is set aside untouched, the game starts from defaults,
    /// and the message line says so for long enough to read; the next start is quiet again.
    /// </summary>
    [Theory]
    [InlineData("BankSave.vexan", UIManager.SaveDamaged)]
    [InlineData("prefs.json", UIManager.SettingsReset)]
    public void ADamagedFileIsSetAsideAndTheHudSaysSo(string file, string message)
    {
        Directory.CreateDirectory(dataDir);
        byte[] damaged = "{\"Money\": 5000, \"cut sh"u8.ToArray();
        File.WriteAllBytes(Path.Combine(dataDir, file), damaged);
        StartCity();
        var ui = UIManager.Instance!;
        Assert.Equal(Bank.StartMoney, Bank.Instance!.MyMoney);
        Assert.Equal(message, ui.actionText!.Value);
        Assert.True(Log.HasLineStarting("HUD: " + message), "the warning is logged");
        var line = ui.GetComponentInChildren<HudAnimator>(true)!.actionLine!;
        Runtime.Current.RunFor(UIManager.DamagedFileHold - 1f);
        Assert.Equal(1f, line.Alpha);
        Runtime.Current.RunFor(2f);
        Assert.Equal(0f, line.Alpha);

        // Nothing lost: the damaged file is kept aside as it was, whatever the game saves next.
        Shop.SaveGameAll();
        string aside = Assert.Single(Directory.GetFiles(dataDir, file + ".bad-*"));
        Assert.Equal(damaged, File.ReadAllBytes(aside));

        StartCity();
        Assert.False(Log.HasLineStarting("HUD: " + message), "a good start says nothing");
        Assert.Equal("", UIManager.Instance!.actionText!.Value);
    }

    [Fact]
    public void AVehicleParkedInAGarageAndSavedIsThereAtTheNextStart()
    {
        var gm = StartCity();
        var garage = Shop.garages[0];
        var (_, id) = ParkIn(gm, garage);
        Shop.SaveGameAll();
        Preferences.Reload();
        Assert.Equal(id, Preferences.GetInt(MyPlayerPrefs.GarageKey(garage.garageId)));

        StartCity();
        var again = Shop.garages[0];
        Runtime.Current.RunFor(0.5f);
        Assert.NotNull(VehicleNear(again.Transform.Position, id));
        Assert.Equal(id, again.parkedCarId);
    }

    [Fact]
    public void AVehicleDrivenOutBeforeTheSaveIsNotPutBack()
    {
        var gm = StartCity();
        var garage = Shop.garages[1];
        var (car, id) = ParkIn(gm, garage);
        car.GetComponent<Engine.Physics.Rigidbody>()!.Position = garage.Transform.Position + new Vector3(0f, 0f, 40f);
        Runtime.Current.RunUntil(() => garage.parkedCarId == Garage.DrivenOut, 2f, "the garage noticed the vehicle leave");
        Shop.SaveGameAll();

        StartCity();
        Runtime.Current.RunFor(0.5f);
        Assert.Null(VehicleNear(Shop.garages[1].Transform.Position, id));
    }
}
