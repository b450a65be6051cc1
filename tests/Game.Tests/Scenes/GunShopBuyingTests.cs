using System.Numerics;
using Content.City;
using Content.Scenes;
using Engine.Core;
using Engine.Platform;
using Game.Ui;
using Game.World;
using TestKit;
using Xunit;

namespace Game.Tests.Scenes;

/// <summary>The gun shop in the whole city scene: a buyer inside the shop's "Inter" zone gets the buy button for every stand.</summary>
public class GunShopBuyingTests : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "gun-shop-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    [Fact]
    public void EveryGunStandShowsTheBuyButtonToABuyerStandingBeforeIt()
    {
        Runtime.Start();
        Storage.PersistentDataPath = dataDir;
        Preferences.Reload();
        GameScenes.RegisterAll();
        SceneManager.LoadScene(GameScenes.City);
        Runtime.Current.Frames(5, SceneSteps.FrameLength);
        var player = GameManager.Instance!.player!;
        var ui = UIManager.Instance!;
        var city = CityBuilder.LastLayout!;
        for (int i = 0; i < city.GunStands.Count; i++)
        {
            var stand = city.GunStands[i];
            var gun = city.Objects!.GunStands[i].Transform.Position;
            // A step back from the pedestral, on the shop floor, looking down at the gun.
            player.Transform.Position = stand.Position + stand.Forward * 2.2f + new Vector3(0f, 1.1f, 0f);
            Runtime.Current.Frames(10, SceneSteps.FrameLength);
            var eye = player.look!.Transform.Position;
            var to = gun - eye;
            player.look.yaw = CityPlanner.Yaw(to);
            player.look.pitch = MathF.Atan2(-to.Y, MathF.Sqrt(to.X * to.X + to.Z * to.Z)) * Mathf.Rad2Deg;
            Runtime.Current.RunUntil(() => ui.weaponBuyButton!.ActiveSelf, 1f, $"showing the buy button for the {city.GunNames[i]} stand");
        }
    }
}
