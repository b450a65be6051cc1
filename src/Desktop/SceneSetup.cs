using Engine.Core;

namespace Desktop;

/// <summary>Registers the game's scenes (built by Content) and the desktop's own test scenes.</summary>
public static class SceneSetup
{
    public static void RegisterAll()
    {
        // The game's boot, menu and city scenes come from Content once it provides them.
        Log.Info("Content.GameScenes is not available yet: no game scenes registered");
        Showcase.ShowcaseScene.Register();
    }
}
