using Engine.Core;

namespace Bench;

/// <summary>Starts a runtime and loads the playable city headless, as the game does, with a data folder of the bench's own.</summary>
public static class HeadlessCity
{
    /// <param name="dataFolder">Where saves and preferences go, so a bench never touches the player's.</param>
    /// <param name="seed">Repeatable randomness, set before the city is built.</param>
    public static void Load(string dataFolder, int? seed = null, float firstFrame = 1f / 60f)
    {
        Runtime.Start();
        Engine.Platform.Storage.PersistentDataPath = dataFolder;
        if (seed is int s) RandomSource.InitState(s);
        Content.Scenes.GameScenes.RegisterAll();
        SceneManager.LoadScene(Game.Boot.SceneIndex.City);
        Runtime.Current.Frame(firstFrame);
    }
}
