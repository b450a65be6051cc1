/*
 * Checks the vehicle test bench through its menu: spawning vehicles and pursuers, the gear and
 * speed labels, and how toggles and mode flags shape the next vehicle. Bench starts the runtime,
 * registers the scenes, loads the bench and returns its menu, in an order the load depends on. The
 * flip control test builds a small menu around a template instead, and the frame counter test
 * needs just a bare runtime. Labels change as frames run, so tests advance time between a change
 * and the check of its label.
 */
using Content.Scenes;
using Engine.Core;
using Engine.Platform;
using Engine.VehiclePhysics;
using Game.Boot;
using Game.Npc;
using Game.Vehicles;
using TestKit;
using Xunit;

namespace Game.Tests.Vehicles;

/// <summary>The vehicle test bench scene as the game loads it.</summary>
public class VehicleMenuTests
{
    static VehicleMenu Bench()
    {
        Runtime.Start();
        Log.ToConsole = false;
        // A new empty folder per call keeps saved settings from one test out of the next.
        Storage.PersistentDataPath = Directory.CreateTempSubdirectory().FullName;
        GameScenes.RegisterAll();
        SceneManager.LoadScene(SceneIndex.VehicleTest);
        // A few frames let the scene come up, as tests use the menu's current vehicle straight
        // away.
        Runtime.Current.Frames(3, 0.02f);
        return EngineObject.FindObjectOfType<VehicleMenu>()!;
    }

    [Fact]
    public void ASecondPursuerWithinASecondOfTheFirstIsNotSpawned()
    {
        var menu = Bench();
        menu.SpawnChaseVehicle();
        // Both kinds of pursuer share one waiting time: of three calls at the same moment, the
        // first alone spawns.
        menu.SpawnChaseVehicleDamage();
        menu.SpawnChaseVehicle();
        Runtime.Current.Frames(2, 0.02f);
        var chasers = EngineObject.FindObjectsOfType<FollowAI>();
        Assert.Single(chasers);
        Assert.Same(menu.currentVehicle!.Transform, chasers[0].target);
        // Once a second has passed, a pursuer of the other kind is let through and the count
        // reaches two.
        Runtime.Current.RunFor(1f);
        menu.SpawnChaseVehicleDamage();
        Runtime.Current.Frames(2, 0.02f);
        Assert.Equal(2, EngineObject.FindObjectsOfType<FollowAI>().Count);
    }

    [Theory]
    [InlineData(0, "Gear: R")]
    [InlineData(1, "Gear: N")]
    [InlineData(2, "Gear: 1")]
    [InlineData(3, "Gear: 2")]
    public void TheGearLabelCountsForwardGearsFromTheThirdIndex(int gear, string label)
    {
        var menu = Bench();
        Assert.NotNull(menu.gearbox);
        // An automatic gearbox could shift away from the gear set here before the label is read.
        menu.gearbox!.automatic = false;
        menu.gearbox.currentGear = gear;
        Runtime.Current.Frame(0.02f);
        // Index 0 is reverse and 1 is neutral; from there the label is the index minus one, so
        // index 3 reads 2.
        Assert.Equal(label, menu.gearText!.Value);
    }

    [Fact]
    public void AtTenMetresPerSecondTheSpeedReads22Mph()
    {
        var menu = Bench();
        Runtime.Current.RunFor(1f);
        var hub = menu.hub!;
        var probe = hub.GameObject.AddComponent<HubFixture.StepProbe>();
        // Held at 10 m/s along its heading every step, the readout shows what the hub measures.
        probe.OnStep = () => hub.rb!.Velocity = hub.Transform.Forward * 10f;
        Runtime.Current.RunFor(0.2f);
        Assert.Equal(10f, hub.velMag, 1);
        // 10 m/s is about 22.37 mph, which is shown as 22.
        Assert.Equal("22 MPH", menu.speedText!.Value);
    }

    [Fact]
    public void TogglesDecideTheNextVehiclesTransmissionAndStuntLabels()
    {
        var menu = Bench();
        // The toggles change before a frame runs, so the menu has taken them up by the time it
        // spawns.
        menu.autoShiftToggle!.IsOn = false;
        menu.stuntToggle!.IsOn = true;
        Runtime.Current.Frame(0.02f);
        var first = menu.currentVehicle;
        menu.SpawnVehicle(0);
        Runtime.Current.Frames(2, 0.02f);
        Assert.NotSame(first, menu.currentVehicle);
        Assert.False(menu.transmission!.automatic);
        // With automatic shifting off, the brake does not double as reverse either.
        Assert.False(menu.hub!.brakeIsReverse);
        Assert.True(menu.stuntText!.GameObject.ActiveSelf);
        Assert.True(menu.scoreText!.GameObject.ActiveSelf);
        Assert.True(menu.currentVehicle!.GetComponent<MobileInputGet>()!.Enabled);
        // The touch controls move to the new vehicle; if both kept them, one press would drive the
        // two together.
        Assert.False(first!.GetComponent<MobileInputGet>()!.Enabled);
    }

    [Theory]
    // stunt mode, assists → flip power, rotation correction, stop flip
    [InlineData(true, true, 10f, 0f, true)]
    [InlineData(true, false, 0f, 0f, false)]
    [InlineData(false, true, 0f, 5f, true)]
    [InlineData(false, false, 0f, 0f, false)]
    public void FlipControlFollowsStuntModeAndAssists(bool stunt, bool assists, float flip, float correction, bool stopFlip)
    {
        Runtime.Start();
        Log.ToConsole = false;
        var template = new GameObject("Flipper");
        var hub = template.AddComponent<VehicleParent>();
        hub.Cull = false;
        // Three values that match neither expected result, so the assertion shows that spawning
        // overwrote them.
        template.AddComponent<FlipControl>().rotationCorrection = new System.Numerics.Vector3(1f, 2f, 3f);
        template.AddComponent<StuntDetect>().Enabled = false;
        template.MakeTemplate();
        var menu = new GameObject("VehicleMenu").AddComponent<VehicleMenu>();
        menu.vehicles = new[] { template };
        menu.stuntMode = stunt;
        menu.assists = assists;
        menu.SpawnVehicle(0);
        var f = menu.currentVehicle!.GetComponent<FlipControl>()!;
        // Z has the opposite sign: stunt mode with assists gives (10, 10, -10).
        Assert.Equal(new System.Numerics.Vector3(flip, flip, -flip), f.flipPower);
        // The table's 5 stands for the whole vector (5, 1, 10), expected with assists on and stunt
        // mode off. The other cases expect zero.
        Assert.Equal(correction == 0f ? System.Numerics.Vector3.Zero : new System.Numerics.Vector3(5f, 1f, 10f), f.rotationCorrection);
        Assert.Equal(stopFlip, f.stopFlip);
        Assert.NotNull(menu.stunts);
    }

    [Fact]
    public void TheFirstFrameShowsAFrameCountOfZeroThenEachSecondsCount()
    {
        Runtime.Start();
        var go = new GameObject("Stats");
        var stats = go.AddComponent<PerformanceStats>();
        stats.fpsText = go.AddComponent<Engine.UI.Text>();
        // 1/64 s is exact in binary, so the 64 frames that follow add up to one second without
        // rounding drift. The label then reads 63.
        Runtime.Current.Frame(1f / 64f);
        Assert.Equal("FPS: 0", stats.fpsText.Value);
        Runtime.Current.RunFor(1f, 1f / 64f);
        Assert.Equal("FPS: 63", stats.fpsText.Value);
    }
}
