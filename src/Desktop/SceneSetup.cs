namespace Desktop;

/// <summary>Registers the game's scenes (built by Content) and the desktop's own test scenes.</summary>
public static class SceneSetup
{
    public static void RegisterAll()
    {
        // Boot, menu and city come from Content.
        Content.Scenes.GameScenes.RegisterAll();
        Showcase.ShowcaseScene.Register();
        Bench.BenchScene.Register();
    }
}
