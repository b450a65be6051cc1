using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Content.Scenes;

/// <summary>Scene 1, the menu for now: the night skyline, the title, play and exit buttons and the way to the vehicle test bench.</summary>
public static class MenuSceneBuilder
{
    public const string Title = "CITY SANDBOX";
    public const string PlayLabel = "开始游戏  PLAY";
    public const string ExitLabel = "退出  EXIT";
    public const string VehicleTestLabel = "车辆测试  VEHICLE TEST";

    public static void Build()
    {
        PersistentObjects.Ensure();

        var cameraObject = new GameObject("MenuCamera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.FromBytes(8, 12, 36);

        var canvas = UiKit.Canvas("MenuCanvas", 0);
        var menu = canvas.GameObject.AddComponent<MenuStarter>();
        var top = canvas.Transform;

        var background = UiKit.Fill("Background", top);
        UiKit.Image(background, Color.White, Sprite.Create(LoaderArt.Background(1)));
        UiKit.Image(UiKit.Fill("Shade", top), new Color(0f, 0f, 0.05f, 0.35f));

        var title = UiKit.Rect("Title", top, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(1100f, 130f));
        UiKit.Label(title.Transform, Title, 96, TextAnchor.MiddleCenter, UiKit.Accent).FontStyle = FontStyle.Bold;
        var sub = UiKit.Rect("Subtitle", top, new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(1100f, 50f));
        UiKit.Label(sub.Transform, "城市沙盒", 36, TextAnchor.MiddleCenter, UiKit.Ink);

        UiKit.Button("PlayButton", top, new Vector2(0.5f, 0.5f), new Vector2(0f, -70f), new Vector2(380f, 96f),
            PlayLabel, UiKit.Accent, Color.FromBytes(30, 20, 5), menu.Play, 40);
        UiKit.Button("ExitButton", top, new Vector2(0.5f, 0.5f), new Vector2(0f, -190f), new Vector2(260f, 70f),
            ExitLabel, UiKit.AccentDark, UiKit.Ink, menu.Exit, 28);
        UiKit.Button("VehicleTestButton", top, new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(300f, 56f),
            VehicleTestLabel, UiKit.AccentDark, UiKit.Ink, menu.VehicleTest, 22);
    }
}
