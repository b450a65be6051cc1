using Engine.Platform;
using Game.Economy;

// Saves the money and gun files over and over in the data folder, each save one number
// higher than the last, and prints every number once its save is complete. The fault test
// kills it at random moments and checks what is left on disk.
if (args.Length != 2 || !int.TryParse(args[1], out int next))
{
    Console.Error.WriteLine("usage: SaveLoop DATA_DIR FIRST_NUMBER");
    return 2;
}
Engine.Core.Log.ToConsole = false;
Storage.PersistentDataPath = args[0];
Console.Out.Flush();
for (; ; next++)
{
    SaveFile.Write(SaveFile.Bank, SaveFormat.Write(new Money { TotalMoney = next }));
    SaveFile.Write(SaveFile.Guns, SaveFormat.Write(SaveLoopFiles.Guns(next)));
    Console.Out.WriteLine(next);
    Console.Out.Flush();
}

/// <summary>The gun record of save number n: its entries all say n, so a mixed file shows.</summary>
public static class SaveLoopFiles
{
    public static GunSave Guns(int n)
    {
        var save = new GunSave();
        for (int j = 0; j < save.ammo.Length; j++)
        {
            save.ammo[j] = n;
            save.boughtGuns[j] = n % 2 == 0;
        }
        return save;
    }
}
