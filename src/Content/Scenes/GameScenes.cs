using Engine.Core;

namespace Content.Scenes;

/// <summary>Registers the game's three scenes by build index: 0 boot, 1 menu, 2 city.</summary>
public static class GameScenes
{
    public const int Boot = 0, Menu = 1, City = 2;

    public static void RegisterAll()
    {
        SceneManager.Register(Boot, "Boot", BootSceneBuilder.Build);
        SceneManager.Register(Menu, "Menu", MenuSceneBuilder.Build);
        SceneManager.Register(City, "City", CitySceneBuilder.Build);
    }
}
