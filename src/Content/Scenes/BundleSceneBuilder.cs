/*
 * Lays out a loading screen and hands its progress bar to a LoadFromFileExample component, which
 * is returned to the caller. Nothing is loaded here: Build only sets the component's target scene
 * and fill image.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Publisher;

namespace Content.Scenes;

/// <summary>The content-bundle loader scene: the skyline, a caption and the loading bar; when every bundle is in it opens the menu.</summary>
public static class BundleSceneBuilder
{
    public const string NextScene = "Menu";

    public static LoadFromFileExample Build()
    {
        // Makes sure the persistent objects are there before the rest of this scene is built.
        PersistentObjects.Ensure();
        var cameraObject = new GameObject("BundleCamera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.FromBytes(12, 12, 18);

        var canvas = UiKit.Canvas("BundleCanvas", 0);
        var top = canvas.Transform;
        UiKit.Image(UiKit.Fill("Background", top), Color.White, Sprite.Create(LoaderArt.Background(1)));
        UiKit.Image(UiKit.Fill("Shade", top), new Color(0f, 0f, 0.05f, 0.45f));
        var caption = UiKit.Rect("Caption", top, new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(900f, 50f));
        UiKit.Label(caption.Transform, "正在下载游戏内容… DOWNLOADING CONTENT", 30, TextAnchor.MiddleCenter, UiKit.Ink);

        var track = UiKit.Rect("LoadingBar", top, new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(760f, 26f));
        UiKit.Image(track, UiKit.AccentDark, UiKit.RoundedSprite(13));
        var fillRect = UiKit.Fill("Fill", track.Transform);
        var fill = UiKit.Image(fillRect, UiKit.Accent);
        // The fill spans the whole track and is revealed from one side by FillAmount, not resized:
        // 0 shows nothing, and 0.25 shows 190 of the track's 760 units.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;

        // Added last, once the bar exists, and given both fields before Build returns.
        var loader = canvas.GameObject.AddComponent<LoadFromFileExample>();
        loader.sceneName = NextScene;
        loader.LodingImage = fill;
        return loader;
    }
}
