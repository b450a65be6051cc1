/*
 * Drives spawned vehicles under the front, skid and crab steering presets and judges each by the
 * heading and position that result. Tests spawn a vehicle, find the preset switcher among its
 * children, and let VehicleWorld.Run advance time while its callback feeds inputs through Drive.
 * xUnit builds the class anew for each test case, so a test does not inherit another's vehicle
 * world field. The last tests cover the button that steps through the presets and the rides that
 * have none.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.VehiclePhysics;
using Game.Vehicles;
using Xunit;

namespace Game.Tests.Vehicles;

/// <summary>The steering presets of the fleet's four-wheelers: front steering, skid steering and crab steering.</summary>
public class SteeringPresetTests
{
    readonly VehicleWorld world = new();

    /// <summary>
    /// Degrees from +Z towards +X: facing +Z gives 0 and facing +X gives 90, so a right turn is
    /// positive. The result wraps at 180.
    /// </summary>
    static float Heading(VehicleParent car) => MathF.Atan2(car.Transform.Forward.X, car.Transform.Forward.Z) * Mathf.Rad2Deg;

    [Theory]
    [InlineData("PoliceCruiser")]
    [InlineData("Bus")]
    [InlineData("Kart")]
    public void Skid_steering_turns_a_standing_vehicle_on_the_spot_which_front_steering_cannot(string name)
    {
        var car = world.Spawn(name, new Vector3(0f, 0.05f, 0f));
        var presets = car.GetComponentInChildren<SteeringPresetSwitcher>()!;
        VehicleWorld.Run(0.5f);
        VehicleWorld.Run(2f, () => VehicleWorld.Drive(car, 0f, steer: 1f));
        // With no throttle the car does not roll, so turned front wheels leave its heading within
        // 3 degrees of the start.
        Assert.InRange(Heading(car), -3f, 3f);

        presets.SetPreset(1);
        Vector3 start = car.Transform.Position;
        VehicleWorld.Run(2f, () => VehicleWorld.Drive(car, 0f, steer: 1f));
        // Heading wraps at 180, so this passes for a right turn of between 60 and 180 degrees in
        // the two seconds.
        Assert.True(Heading(car) > 60f, $"{name} turned to {Heading(car)} degrees on the spot");
        // The allowed drift grows with the collider's length: a 5 m body may move up to 1.5 m.
        Assert.True(Vector3.Distance(start, car.Transform.Position) < 0.3f * car.GetComponent<Engine.Physics.BoxCollider>()!.Size.Z, $"{name} moved {Vector3.Distance(start, car.Transform.Position)} m");
        Assert.True(car.Transform.Up.Y > 0.95f, "it stays on its wheels");
        Assert.Equal("Skid Steering", presets.PresetName);
    }

    [Fact]
    public void Crab_steering_moves_the_car_sideways_without_turning_it()
    {
        var car = world.Spawn("PoliceCruiser", new Vector3(0f, 0.05f, 0f));
        var presets = car.GetComponentInChildren<SteeringPresetSwitcher>()!;
        presets.SetPreset(2);
        VehicleWorld.Run(3f, () => VehicleWorld.Drive(car, 0.5f, steer: 0.6f));
        Vector3 p = car.Transform.Position;
        Assert.True(p.Z > 5f, $"it drove on to {p}");
        // A ratio of 0.2 is a path about 11 degrees off +Z. The heading must stay within 8, so the
        // slant cannot come from turning alone.
        Assert.True(p.X > 0.2f * p.Z, $"and slanted off to the right: {p}");
        Assert.InRange(Heading(car), -8f, 8f);
        Assert.Equal("Crab Steering", presets.PresetName);
    }

    [Fact]
    public void The_steering_preset_button_steps_through_the_presets_while_driving()
    {
        var car = world.Spawn("DriftCar", new Vector3(0f, 0.05f, 0f));
        new GameObject("Touch").AddComponent<MobileInput>();
        // Enabled by hand because nobody enters the car, and the button press has to reach it.
        car.GetComponent<MobileInputGet>()!.Enabled = true;
        Input.RegisterButton(new VirtualButton(MobileInputGet.SteeringPresetButton, KeyCode.V));
        var presets = car.GetComponentInChildren<SteeringPresetSwitcher>()!;
        VehicleWorld.Run(0.1f);
        var names = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // Holding the key and then releasing it, with time run after both, makes every round a
            // new press rather than one long hold.
            Input.System.Feed.SetKey(KeyCode.V, true);
            VehicleWorld.Run(0.04f);
            Input.System.Feed.SetKey(KeyCode.V, false);
            VehicleWorld.Run(0.04f);
            names.Add(presets.PresetName);
        }
        // The car starts on the normal preset, so the third press shows the list wrapping round to
        // its start.
        Assert.Equal(new[] { "Skid Steering", "Crab Steering", "Normal Steering" }, names);
        Assert.True(Log.HasLine("Steering preset: Skid Steering"));
    }

    [Theory]
    [InlineData("DirtBike")]
    [InlineData("Skateboard")]
    [InlineData("HoverCoupe")]
    public void Rides_that_balance_or_hover_have_no_presets(string name)
    {
        var ride = world.Spawn(name, new Vector3(0f, 0.05f, 0f));
        Assert.Null(ride.GetComponentInChildren<SteeringPresetSwitcher>());
    }
}
