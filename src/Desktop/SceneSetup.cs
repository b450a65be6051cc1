using Engine.Core;

namespace Desktop;

/// <summary>Registers the game's scenes (built by Content) and the desktop's own test scenes.</summary>
public static class SceneSetup
{
    public static void RegisterAll()
    {
        // Boot, menu and city come from Content; the view point camera (when asked for) looks at each city built.
        var view = Bench.ViewPointCamera.Install();
        Content.Scenes.GameScenes.RegisterAll(view == null ? null : view.CityBuilt);
        Showcase.ShowcaseScene.Register();
        Bench.BenchScene.Register();
        Log.Info($"{SceneManager.SceneCountInBuildSettings} scenes registered");
    }
}
