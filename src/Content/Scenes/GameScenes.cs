using Content.City;
using Engine.Core;
using Game.Boot;

namespace Content.Scenes;

/// <summary>Registers the game's scenes under the build indices the game loads them by.</summary>
public static class GameScenes
{
    /// <summary>Registers the scenes; <paramref name="cityBuilt"/> gets the layout of every city scene built.</summary>
    public static void RegisterAll(Action<CityLayout>? cityBuilt = null)
    {
        SceneManager.Register(SceneIndex.Boot, "Boot", _ => BootSceneBuilder.Build());
        SceneManager.Register(SceneIndex.Menu, "Menu", _ => MenuSceneBuilder.Build());
        SceneManager.Register(SceneIndex.City, "City", s =>
        {
            var layout = CitySceneBuilder.Build(s);
            cityBuilt?.Invoke(layout);
        });
        SceneManager.Register(SceneIndex.VehicleTest, "VehicleTest", _ => VehicleTestSceneBuilder.Build());
    }
}
