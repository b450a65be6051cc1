/*
 * Loads the city scene in a started runtime, holds the touch throttle and steering with nobody in
 * a vehicle, and checks that the parked fleet stays put. It then enters the dirt bike and checks
 * that it drives off while the others stay where they were. The phases build on each other: the
 * positions taken after settling are the baseline for both movement checks, and the bike must be
 * handed to the game manager before it is entered. Saved data goes to a temp folder with a fresh
 * name, which Dispose removes.
 */
using System.Numerics;
using Content.Scenes;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.VehiclePhysics;
using Game.Boot;
using Game.Vehicles;
using Game.World;
using TestKit;
using Xunit;

namespace Game.Tests.Vehicles;

/// <summary>The fleet parked in the city as the game loads it: nobody in them, nothing drives them.</summary>
public class ParkedVehicleTests : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "parked-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so a run that stopped before creating the
        // folder still disposes quietly.
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    [Fact]
    public void Holding_the_throttle_on_foot_moves_no_parked_vehicle_and_only_the_entered_one_drives()
    {
        Runtime.Start();
        Storage.PersistentDataPath = dataDir;
        Preferences.Reload();
        GameScenes.RegisterAll();
        SceneManager.LoadScene(SceneIndex.City);
        Runtime.Current.Frames(5, 0.02f);
        var gm = GameManager.Instance!;
        var touch = EngineObject.FindObjectOfType<MobileInput>()!;

        var parked = new List<VehicleParent>();
        foreach (var v in EngineObject.FindObjectsOfType<VehicleParent>())
            if (Array.IndexOf(CityVehicles.Parked, v.Name) >= 0) parked.Add(v);
        // Without this count, a vehicle missing from the scene or renamed would simply go
        // unchecked.
        Assert.Equal(CityVehicles.Parked.Length, parked.Count);
        // Let them settle on their springs first.
        Runtime.Current.RunFor(2f);
        // Kept in the same order as the parked list, because the loops below pair the two by
        // index.
        var rest = parked.ConvertAll(v => v.Transform.Position);

        touch.SetAccel(1f);
        touch.SetSteer(1f);
        Runtime.Current.RunFor(3f);
        for (int i = 0; i < parked.Count; i++)
        {
            var v = parked[i];
            Assert.True(Vector3.Distance(rest[i], v.Transform.Position) < 0.3f, $"{v.Name} moved {Vector3.Distance(rest[i], v.Transform.Position):0.00} m with nobody in it");
            // Checked besides the distance, since a throttle input can arrive without moving the
            // vehicle 0.3 m.
            Assert.Equal(0f, v.accelInput);
            var balance = v.GetComponent<VehicleBalance>();
            // Vehicles without the component give null and pass; those that have it must keep it
            // switched off until ridden.
            Assert.True(balance == null || !balance.Enabled, $"{v.Name} balances with nobody on it");
        }

        // The one the player gets into takes the held throttle; the others stay where they are.
        var bike = parked.Find(v => v.Name == "DirtBike")!;
        var start = bike.Transform.Position;
        // EnterCar takes no argument, so the vehicle to drive has to be set beforehand.
        gm.carToDrive = bike.GetComponent<MobileInputGet>();
        touch.SetSteer(0f);
        gm.EnterCar();
        Assert.True(bike.GetComponent<VehicleBalance>()!.Enabled);
        // Driving, the car panel owns the touch state: hold its throttle axis.
        Input.SetVirtualAxis("Vertical", 1f);
        Runtime.Current.RunUntil(() => Vector3.Distance(start, bike.Transform.Position) > 5f, 4f, "the entered bike drives off");
        for (int i = 0; i < parked.Count; i++)
            if (parked[i] != bike)
                Assert.True(Vector3.Distance(rest[i], parked[i].Transform.Position) < 0.3f, $"{parked[i].Name} moved while the bike was ridden");
        Input.SetVirtualAxis("Vertical", 0f);
        gm.ExitCar();
        Assert.False(bike.GetComponent<MobileInputGet>()!.Enabled);
        Assert.False(bike.GetComponent<VehicleBalance>()!.Enabled);
    }
}
