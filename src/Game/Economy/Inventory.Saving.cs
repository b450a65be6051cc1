using Engine.Core;
using Engine.Platform;
using Game.Combat;

namespace Game.Economy;

// Saving and loading: the three save files and the preference-store part of a save.
public sealed partial class Inventory
{
    /// <summary>Everything a save keeps: the three files, the grenades and every garage's vehicle.</summary>
    public void SaveGameAll()
    {
        SaveData();
        SaveMoney();
        SaveProperty();
        Preferences.SetInt(MyPlayerPrefs.grenades, GrenadesCarried());
        foreach (var garage in garages) garage.SaveParkedCar();
        Preferences.Save();
        Log.Info("Game saved");
    }

    /// <summary>The grenade weapon's count with the one in hand; the handler's own count leaves that one out.</summary>
    int GrenadesCarried()
    {
        var handler = Handler;
        if (handler == null) return Preferences.GetInt(MyPlayerPrefs.grenades, MyPlayerPrefs.DefaultGrenades);
        foreach (var gun in handler.Guns)
            if (gun.type == WeaponType.Grenade) return gun.ammo + gun.loadedBullets;
        return handler.totalGrenades;
    }

    public void SaveData()
    {
        var save = new GunSave();
        if (guns.Count > save.boughtGuns.Length)
        {
            save.boughtGuns = new bool[guns.Count];
            save.ammo = new int[guns.Count];
        }
        for (int j = 0; j < guns.Count; j++)
        {
            save.boughtGuns[j] = guns[j].bought;
            if (j < RealGuns.Count) save.ammo[j] = RealGuns[j].ammo + RealGuns[j].loadedBullets;
        }
        SaveFile.Write(SaveFile.Guns, SaveFormat.Write(save));
    }

    public void SaveMoney() => Money?.Save();

    public void SaveProperty()
    {
        var property = new Property();
        if (Dealers.Count > property.RealEstate.Length) property.RealEstate = new bool[Dealers.Count];
        for (int j = 0; j < Dealers.Count; j++) property.RealEstate[j] = Dealers[j].bought;
        SaveFile.Write(SaveFile.Dealers, SaveFormat.Write(property));
    }

    /// <summary>
    /// Owned guns come back with exactly the rounds they were saved with: all in reserve, and
    /// the weapon loads its magazine from there. Grenades come from the preference store instead.
    /// </summary>
    public void LoadData()
    {
        var save = SaveFile.Load<GunSave>(SaveFile.Guns, SaveFormat.ReadGunSave);
        if (save == null) return;
        int n = Math.Min(save.boughtGuns.Length, guns.Count);
        for (int j = 0; j < n; j++)
        {
            guns[j].bought = save.boughtGuns[j];
            if (!save.boughtGuns[j] || j >= RealGuns.Count || RealGuns[j].type == WeaponType.Grenade) continue;
            RealGuns[j].SetRounds(save.ammo[j]);
        }
    }

    public void LoadMoney() => Money?.LoadSaved();

    public void LoadProperty()
    {
        var save = SaveFile.Load<Property>(SaveFile.Dealers, SaveFormat.ReadProperty);
        if (save == null)
        {
            if (!File.Exists(SaveFile.PathOf(SaveFile.Dealers))) Log.Info("No save game for Property found");
            return;
        }
        int m = Math.Min(save.RealEstate.Length, Dealers.Count);
        for (int j = 0; j < m; j++)
        {
            Dealers[j].bought = save.RealEstate[j];
            Log.Info($"loading: {j} {(save.RealEstate[j] ? "True" : "False")}");
        }
    }
}
