using Content.City;
using Engine.Core;
using Game.World;

namespace Content.Scenes;

/// <summary>The city's vehicles: the fleet's templates on the world controller and parked copies on the city's spots.</summary>
public static class CityVehicles
{
    public static void Build(Scene scene, CityLayout layout, GameManager gm)
    {
    }
}
