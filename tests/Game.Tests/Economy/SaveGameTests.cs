/*
 * Follows saves across whole game starts: one ShopScene changes state and saves, and a second on
 * the same folder shows what loading makes of it. Some tests replace one half by writing or
 * reading the files directly through SaveFormat. xUnit creates a new instance for each test, so
 * each gets its own folder. Building a scene also clears the captured log, so log checks concern
 * the scene built last.
 */
using Engine.Core;
using Engine.Platform;
using Game.Combat;
using Game.Economy;
using Xunit;

namespace Game.Tests.Economy;

/// <summary>What a save keeps, what the next start makes of it, and files that cannot be read.</summary>
public class SaveGameTests
{
    static readonly WeaponType[] Ring = { WeaponType.Pistol, WeaponType.Rifle, WeaponType.Grenade };

    readonly string dir = ShopScene.NewDataDir();

    /// <summary>
    /// The folder from NewDataDir has no trailing separator, so the names in SaveFile have to bring
    /// their own.
    /// </summary>
    string PathOf(string name) => dir + name;

    [Fact]
    public void AFirstStartKeepsTheSceneValues()
    {
        var s = new ShopScene(dir, Ring);
        s.Items[0].bought = true;
        Assert.Equal(100, s.Bank.MyMoney);
        Assert.All(s.Dealers, d => Assert.False(d.bought));
        Assert.True(Log.HasLine("No save game for Property found"));
        // A missing file is normal at a first start, so it must be logged as information and not
        // as a warning.
        Assert.DoesNotContain(Log.Captured(), e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void AGunComesBackWithExactlyTheRoundsItWasSavedWith()
    {
        var s = new ShopScene(dir, Ring, magSize: 30);
        s.Items[1].bought = true;
        s.Weapons[1].ammo = 20;
        s.Weapons[1].loadedBullets = 10;
        s.Inventory.SaveGameAll();
        // The file keeps one number per gun: 20 in reserve plus 10 loaded gives 30.
        Assert.Equal(30, SaveFormat.ReadGunSave(File.ReadAllBytes(PathOf(SaveFile.Guns)), out _)!.ammo[1]);

        var next = new ShopScene(dir, Ring, magSize: 30);
        // The split between magazine and reserve is not stored. The 30 rounds fill the magazine of
        // 30 first, which leaves 0 in reserve.
        Assert.Equal((30, 0), (next.Weapons[1].loadedBullets, next.Weapons[1].ammo));
    }

    [Fact]
    public void TwelveShopGunsAreSavedInFifteenEntries()
    {
        var guns = Enumerable.Repeat(WeaponType.Rifle, 12).ToArray();
        var s = new ShopScene(dir, guns);
        foreach (var item in s.Items) item.bought = true;
        s.Inventory.SaveData();
        var save = SaveFormat.ReadGunSave(File.ReadAllBytes(PathOf(SaveFile.Guns)), out _)!;
        Assert.Equal(15, save.boughtGuns.Length);
        Assert.Equal(Enumerable.Repeat(true, 12).Concat(new[] { false, false, false }), save.boughtGuns);
        // The file has at least 15 entries, so the three past the twelfth gun are padding: not
        // bought and without rounds.
        Assert.Equal(new[] { 0, 0, 0 }, save.ammo[12..]);
        Assert.All(save.ammo[..12], a => Assert.Equal(100, a));
    }

    [Fact]
    public void SeventeenShopGunsGrowTheArrays()
    {
        var s = new ShopScene(dir, Enumerable.Repeat(WeaponType.Pistol, 17).ToArray());
        s.Inventory.SaveData();
        // No gun was bought here, so the length follows the number of shop guns and not the number
        // owned.
        Assert.Equal(17, SaveFormat.ReadGunSave(File.ReadAllBytes(PathOf(SaveFile.Guns)), out _)!.boughtGuns.Length);
    }

    [Fact]
    public void DealersPastTheStoredEntriesKeepTheirSceneValues()
    {
        Directory.CreateDirectory(dir);
        // Ten stored entries meet twelve dealers, so indexes 0 to 9 are loaded and 10 and 11 must
        // be left alone.
        var owned = new bool[10];
        Array.Fill(owned, true);
        File.WriteAllBytes(PathOf(SaveFile.Dealers), SaveFormat.Write(new Property { RealEstate = owned }));
        var s = new ShopScene(dir, Ring, dealers: 12);
        Assert.All(s.Dealers.Take(10), d => Assert.True(d.bought));
        Assert.False(s.Dealers[10].bought);
        Assert.False(s.Dealers[11].bought);
        Assert.True(Log.HasLine("loading: 9 True"));
        Assert.False(Log.HasLineStarting("loading: 10"));
    }

    [Fact]
    public void GrenadesAreSavedWithTheOneInHandAndComeBackFromThePreferences()
    {
        var s = new ShopScene(dir, Ring);
        var grenades = s.Weapons[2];
        grenades.ammo = 8;
        grenades.loadedBullets = 1;
        s.Inventory.SaveGameAll();
        Preferences.Reload();
        // The one in hand is counted with the reserve: 8 + 1 = 9.
        Assert.Equal(9, Preferences.GetInt(MyPlayerPrefs.grenades));

        var next = new ShopScene(dir, Ring);
        // Only the sum is compared, because this test does not fix how the next start divides
        // grenades between hand and reserve.
        Assert.Equal(9, next.Weapons[2].ammo + next.Weapons[2].loadedBullets);
    }

    /// <summary>
    /// Each file is put in place of the money save. The third is a valid record of the wrong class,
    /// so being well formed is not enough.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "garbage", new byte[] { 1, 2, 3, 4, 5, 6, 7 } },
        { "cut short", SaveFormat.Write(new Money { TotalMoney = 5000 })[..40] },
        { "another record", SaveFormat.Write(new Property()) },
        { "empty", Array.Empty<byte>() },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AnUnreadableFileIsLoggedKeptAsideAndTheNextSaveIsGood(string what, byte[] content)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(PathOf(SaveFile.Bank), content);
        var s = new ShopScene(dir, Ring);
        // The money stays at the 100 of a first start.
        Assert.True(s.Bank.MyMoney == 100, what);
        var warnings = Log.Captured().Where(e => e.Level == LogLevel.Warning).ToList();
        Assert.Single(warnings);
        Assert.StartsWith($"Save file {PathOf(SaveFile.Bank)} is unreadable (", warnings[0].Text);
        // The end of the set-aside name is left open by the wildcard; what counts is that there is
        // exactly one copy and that its bytes are unchanged.
        var aside = Directory.GetFiles(dir, "BankSave.vexan.bad-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllBytes(aside[0]));

        // Saving after the refusal shows that the bad file does not block its own replacement, and
        // a further start has to read 321.
        s.Bank.MyMoney = 321;
        s.Inventory.SaveGameAll();
        Assert.Equal(321, new ShopScene(dir, Ring).Bank.MyMoney);
    }

    [Fact]
    public void AGarageKeyIsSharedByNumbersZeroAndBelow()
    {
        // Zero and negative numbers add nothing to the key, so 0, -3 and int.MinValue all give GC,
        // while 12 gives GC12.
        Assert.Equal(new[] { "GC", "GC", "GC", "GC1", "GC12" }, new[] { 0, -3, int.MinValue, 1, 12 }.Select(MyPlayerPrefs.GarageKey));
    }
}
