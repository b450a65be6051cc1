namespace Game.Boot;

/// <summary>The build index of each of the game's scenes: boot opens the menu, the menu opens the city; the bundle loader fetches content bundles, then opens the menu.</summary>
public static class SceneIndex
{
    public const int Boot = 0, Menu = 1, City = 2, Bundles = 3;
}
