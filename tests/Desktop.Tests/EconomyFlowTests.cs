using TestKit;
using Xunit;

namespace Desktop.Tests;

/// <summary>Progress as a player keeps it: bought, parked and saved in one run of the game, all back in the next.</summary>
public sealed class EconomyFlowTests : IDisposable
{
    static readonly TimeSpan Timeout = TimeSpan.FromMinutes(5);
    readonly string dir = Path.Combine(Path.GetTempPath(), "desktop-economy-" + Guid.NewGuid().ToString("N"));

    public EconomyFlowTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    static string RepoFile(string relative) => RepoFiles.Find(relative) ?? throw new FileNotFoundException(relative);

    /// <summary>Runs a committed script with its pictures going to the temp folder; returns the run's log lines.</summary>
    List<string> RunScript(string name, string data)
    {
        string shots = Path.Combine(dir, "shots") + Path.DirectorySeparatorChar;
        string script = Path.Combine(dir, name);
        File.Copy(RepoFile(Path.Combine("scripts", name)), script, true);
        var r = DesktopExecutable.Run(true, Timeout, "--scene", "2", "--fixed-frames", "--script", script, "--data-dir", data, "--picture-dir", shots);
        string log = File.ReadAllText(Path.Combine(data, "game.log"));
        Assert.True(r.ExitCode == 0, $"{name}: exit {r.ExitCode}\n{log}");
        var lines = LogLines.Lines(log).ToList();
        Assert.DoesNotContain(lines, l => l.StartsWith("[Error] ", StringComparison.Ordinal));
        return lines;
    }

    [DesktopFact(needsWindow: true)]
    public void CashAGunRoundsGrenadesAPropertyAndAGarageSurviveARestart()
    {
        string data = Path.Combine(dir, "data");
        var first = RunScript("economy.script", data);
        Assert.Contains("Shop: 100$ held; guns owned: Gun_Pistol, Gun_Grenade", first);
        Assert.Contains("Game saved", first);

        var next = RunScript("economy-after.script", data);
        string shop = next.Single(l => l.StartsWith("Shop: ", StringComparison.Ordinal));
        Assert.EndsWith("$ held; guns owned: Gun_Pistol, Gun_Rifle, Gun_Grenade", shop);
        int money = int.Parse(shop["Shop: ".Length..shop.IndexOf('$')]);
        // 100 to start, one bundle of 10 to 35, the Q key's 50000, less the rifle, a lot of rounds, grenades and the property.
        Assert.InRange(money, 100 + 10 + 50000 - 3000 - 100 - 50 - 2000, 100 + 35 + 50000 - 3000 - 100 - 50 - 2000);
        Assert.Contains("loading: 0 True", next);
        Assert.Contains("Garage 1: DriftCar put back", next);
        // The grenades: six at the first start and three bought.
        using var prefs = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        Assert.Equal(9, prefs.RootElement.GetProperty("NADE").GetProperty("value").GetInt32());
        Assert.Equal(1, prefs.RootElement.GetProperty("GC1").GetProperty("value").GetInt32());
        foreach (var name in new[] { "economy-shop-sold.png", "economy-property-bought.png", "economy-garage-after-restart.png" })
            Assert.True(new Picture(Path.Combine(dir, "shots", name)).DistinctColours() > 30, $"{name} is (nearly) one flat colour");
    }
}
