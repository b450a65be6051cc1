using System.Diagnostics;
using Game.Economy;
using Xunit;

namespace Game.Tests.Economy;

/// <summary>A game killed while it saves: the files on disk are always whole, and never older than the last save that finished.</summary>
public class SaveCrashTests : IDisposable
{
    const int Kills = 200;

    readonly string dir = ShopScene.NewDataDir();

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    static string SaveLoopDll()
    {
        string relative = Path.Combine("tests", "SaveLoop", "bin", "Release", "net10.0", "SaveLoop.dll");
        return TestKit.RepoFiles.Find(relative) ?? throw new FileNotFoundException("build the solution first: " + relative);
    }

    /// <summary>The number of the save on disk: the money file's, with a gun file that agrees entry for entry.</summary>
    int SaveOnDisk(int run)
    {
        var money = SaveFormat.ReadMoney(File.ReadAllBytes(dir + SaveFile.Bank), out var why);
        Assert.True(money != null, $"kill {run}: the money file is unreadable: {why}");
        var guns = SaveFormat.ReadGunSave(File.ReadAllBytes(dir + SaveFile.Guns), out why);
        Assert.True(guns != null, $"kill {run}: the gun file is unreadable: {why}");
        int n = guns!.ammo[0];
        Assert.All(guns.ammo, a => Assert.Equal(n, a));
        Assert.All(guns.boughtGuns, b => Assert.Equal(n % 2 == 0, b));
        // The gun file is written after the money file, so it is the same save or the one before.
        Assert.InRange(n, money!.TotalMoney - 1, money.TotalMoney);
        return money.TotalMoney;
    }

    [Fact]
    public void ASaveKilledAtRandomMomentsNeverLeavesAnUnreadableFileNorLosesThePreviousSave()
    {
        string dll = SaveLoopDll();
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(dir + SaveFile.Bank, SaveFormat.Write(new Money { TotalMoney = 0 }));
        File.WriteAllBytes(dir + SaveFile.Guns, SaveFormat.Write(new GunSave { ammo = new int[GunSave.Entries], boughtGuns = Enumerable.Repeat(true, GunSave.Entries).ToArray() }));
        var random = new Random(20261230);
        int onDisk = 0;
        for (int run = 0; run < Kills; run++)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "exec", dll, dir, (onDisk + 1).ToString() }) start.ArgumentList.Add(a);
            using var child = Process.Start(start)!;
            int finished = onDisk;
            using var saving = new ManualResetEventSlim();
            child.OutputDataReceived += (_, e) =>
            {
                if (int.TryParse(e.Data, out int n)) { Volatile.Write(ref finished, n); saving.Set(); }
            };
            child.BeginOutputReadLine();
            Assert.True(saving.Wait(TimeSpan.FromSeconds(30)), $"run {run}: the save loop never saved");
            Thread.Sleep(random.Next(0, 6));
            child.Kill();
            child.WaitForExit();
            int last = Volatile.Read(ref finished);
            int now = SaveOnDisk(run);
            Assert.True(now >= last, $"kill {run}: save {last} had finished but the disk holds {now}");
            onDisk = now;
        }
    }
}
