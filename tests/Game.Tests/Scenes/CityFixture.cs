using Content.Scenes;
using Engine.Core;
using Engine.Platform;
using Game.World;
using Xunit;

namespace Game.Tests.Scenes;

/// <summary>The real city scene loaded headless with its own data folder, deleted afterwards.</summary>
public abstract class CityFixture : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "city-flow-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    protected GameManager LoadCity()
    {
        Runtime.Start();
        Storage.PersistentDataPath = dataDir;
        Preferences.Reload();
        Log.ClearCapture();
        GameScenes.RegisterAll();
        SceneManager.LoadScene(GameScenes.City);
        Runtime.Current.Frames(5, 0.02f);
        var gm = GameManager.Instance;
        Assert.NotNull(gm);
        return gm!;
    }
}
