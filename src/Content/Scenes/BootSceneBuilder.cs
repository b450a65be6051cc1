/*
 * Creates the persistent root with its DDOL component, then a camera and a canvas with the game's
 * title and subtitle. The root comes from PersistentObjects.Build, where the other scene builders
 * call Ensure.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Boot;

namespace Content.Scenes;

/// <summary>Scene 0: the persistent boot object with the long-lived managers, and a title card until the menu opens.</summary>
public static class BootSceneBuilder
{
    public static void Build()
    {
        var root = PersistentObjects.Build();
        root.AddComponent<DDOL>().loadDelay = 1;

        // The clear colour equals the backdrop's (12, 12, 18), so the screen looks the same
        // wherever the canvas does not cover it; change the two together.
        var cameraObject = new GameObject("BootCamera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.FromBytes(12, 12, 18);

        var canvas = UiKit.Canvas("BootCanvas", 0);
        UiKit.Image(UiKit.Fill("Backdrop", canvas.Transform), Color.FromBytes(12, 12, 18));
        var title = UiKit.Rect("Title", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(1000f, 120f));
        UiKit.Label(title.Transform, MenuSceneBuilder.Title, 84, TextAnchor.MiddleCenter, UiKit.Accent).FontStyle = FontStyle.Bold;
        var sub = UiKit.Rect("Subtitle", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(1000f, 50f));
        UiKit.Label(sub.Transform, "城市沙盒", 34, TextAnchor.MiddleCenter, UiKit.Ink);
    }
}
