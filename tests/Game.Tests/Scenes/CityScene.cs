using Content.Scenes;
using Engine.Core;
using Engine.Platform;
using Game.World;
using Xunit;

namespace Game.Tests.Scenes;

/// <summary>The city scene loaded as the game loads it, with its saved state in a folder of the test's own.</summary>
public static class CityScene
{
    /// <summary>Loads the city; built, when given, receives the city's layout.</summary>
    public static GameManager Load(string dataDir, Action<Content.City.CityLayout>? built = null)
    {
        Runtime.Start();
        Storage.PersistentDataPath = dataDir;
        Preferences.Reload();
        Log.ClearCapture();
        GameScenes.RegisterAll(built);
        SceneManager.LoadScene(Game.Boot.SceneIndex.City);
        Runtime.Current.Frames(5, 0.02f);
        var gm = GameManager.Instance;
        Assert.NotNull(gm);
        return gm!;
    }
}
