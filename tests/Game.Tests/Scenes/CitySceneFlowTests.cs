using System.Numerics;
using Content.City;
using Content.Scenes;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Game.Player;
using Game.Ui;
using Game.World;
using Xunit;

namespace Game.Tests.Scenes;

/// <summary>The whole city scene as the game loads it: world, HUD, player, vehicles, world controller.</summary>
public class CitySceneFlowTests : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "city-flow-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    GameManager LoadCity()
    {
        Runtime.Start();
        Storage.PersistentDataPath = dataDir;
        Preferences.Reload();
        Log.ClearCapture();
        GameScenes.RegisterAll();
        SceneManager.LoadScene(GameScenes.City);
        Runtime.Current.Frames(5, 0.02f);
        var gm = GameManager.Instance;
        Assert.NotNull(gm);
        return gm!;
    }

    [Fact]
    public void TheCityRunsWithEverythingInPlaceAndNoErrors()
    {
        var gm = LoadCity();
        Assert.NotNull(gm.player);
        Assert.NotNull(gm.carCam);
        Assert.NotNull(UIManager.Instance);
        Assert.NotNull(gm.O_driftCar);
        Assert.True(gm.garageCars.Count > 36 && gm.garageCars[36] != null && gm.garageCars[18] != null && gm.garageCars[0] == null);
        Runtime.Current.RunSeconds(3f, 1f / 60f);
        foreach (var e in Log.Captured())
            Assert.False(e.Level == LogLevel.Error, e.Text);
        Assert.True(gm.player!.health == 100);
    }

    [Fact]
    public void JumpingOffTheLookoutCostsHealth()
    {
        var gm = LoadCity();
        var player = gm.player!;
        var lookout = CityBuilder.LastLayout!.Lookout;
        // On the deck, facing its open far side.
        player.Transform.Position = LookoutBuilder.DeckCentre(lookout.Position, lookout.Rotation) + new Vector3(0f, 1.1f, 0f);
        player.look!.yaw = lookout.Rotation.EulerAngles.Y;
        Runtime.Current.Frames(30, 1f / 60f);
        Assert.True(player.characterController!.IsGrounded);

        Input.SetVirtualAxis("Vertical", 1f);
        Runtime.Current.RunSeconds(0.8f, 1f / 60f);
        Input.SetVirtualAxis("Vertical", 0f);
        Runtime.Current.RunSeconds(2.5f, 1f / 60f);

        Assert.True(player.Transform.Position.Y < lookout.Position.Y + 2f, "the player should be down on the plaza");
        // About 1.2 s in the air: 8 health per second of it, truncated.
        Assert.InRange(player.health, 88, 92);
    }

    [Fact]
    public void SteppingOntoTheWheelPlatformRidesUntilThePlayerGetsOff()
    {
        var gm = LoadCity();
        var player = gm.player!;
        var ride = EngineObject.FindObjectOfType<FerrisRide>()!;
        player.Transform.Position = ride.Transform.Position;
        Runtime.Current.Frames(5, 1f / 60f);
        Assert.True(ride.Riding);
        Assert.False(player.GameObject.ActiveSelf);
        Assert.True(gm.ferrisWheelCam!.ActiveSelf);

        Runtime.Current.RunSeconds(2f, 1f / 60f);
        Input.Feed.SetKey(KeyCode.F, true);
        Runtime.Current.Frame(1f / 60f);
        Input.Feed.SetKey(KeyCode.F, false);
        Runtime.Current.Frames(5, 1f / 60f);
        Assert.False(ride.Riding);
        Assert.True(player.GameObject.ActiveSelf);
        Assert.False(gm.ferrisWheelCam.ActiveSelf);
        Assert.True(Vector3.Distance(player.Transform.Position, ride.exitPoint!.Position) < 0.5f);
    }
}
