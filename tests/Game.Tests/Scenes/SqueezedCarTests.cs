using System.Numerics;
using Content.City;
using Engine.Core;
using Game.Vehicles;
using TestKit;
using Xunit;

namespace Game.Tests.Scenes;

/// <summary>
/// A real city car shoved into a building's wall or down into the road in a pile-up (ten cruisers
/// round the player do both) is pushed back out onto the street, never down through the ground.
/// </summary>
public class SqueezedCarTests : CityFixture
{
    public enum Squeeze { IntoABuildingsWall, DownIntoTheRoad, DownIntoAPavement }

    public static TheoryData<Squeeze, string> Cases => new()
    {
        { Squeeze.IntoABuildingsWall, "PoliceCruiser" },
        { Squeeze.IntoABuildingsWall, "DriftCar" },
        { Squeeze.DownIntoTheRoad, "PoliceCruiser" },
        { Squeeze.DownIntoAPavement, "DriftCar" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ASqueezedCarComesBackUpOntoTheStreet(Squeeze squeeze, string name)
    {
        LoadCity();
        Game.Ui.UIManager.Instance!.ShowTutorial(false);
        var car = EngineObject.FindObjectsOfType<VehicleParent>().First(v => v.GameObject.Name == name);
        var block = Layout.Blocks.First(b => b.Buildings.Count > 0);
        var wall = block.Buildings.MinBy(b => b.Footprint.MinX - block.Kerb.MinX)!.Footprint;
        float surface = CityDimensions.KerbHeight;
        Vector3 at = squeeze switch
        {
            // Side on to the building's west wall, a metre and a half into it, wheels on the pavement.
            Squeeze.IntoABuildingsWall => new Vector3(wall.MinX - VehicleBounds.Local(car.Transform).Size.X * 0.5f + 1.5f, surface, wall.Center.Y),
            // Ninety centimetres down into the street's or the pavement's top.
            Squeeze.DownIntoTheRoad => Layout.Junctions[0] with { Y = (surface = 0f) - 0.9f },
            _ => new Vector3(block.Kerb.MinX + 2f, surface - 0.9f, block.Kerb.Center.Y),
        };
        car.Transform.SetPositionAndRotation(at, Quaternion.Identity);
        car.rb!.Velocity = Vector3.Zero;
        car.rb.AngularVelocity = Vector3.Zero;

        Runtime.Current.RunWhile(() => car.Transform.Position.Y > surface - 1.5f, 4f, $"{name} {squeeze}: kept out of the ground");
        Assert.True(car.Transform.Position.Y > surface - 0.4f, $"{name} {squeeze}: back on the surface at {car.Transform.Position}");
    }
}
