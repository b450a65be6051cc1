namespace Game.Boot;

/// <summary>The build index of each of the game's scenes: boot opens the menu, the menu opens the city
/// or the vehicle test bench.</summary>
public static class SceneIndex
{
    public const int Boot = 0, Menu = 1, City = 2, VehicleTest = 3;
}
