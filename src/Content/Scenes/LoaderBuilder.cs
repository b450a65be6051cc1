/*
 * Assembles the overlay's objects and hands the ones that change, the backgrounds, characters and
 * icon, to the Loader component through its fields. Everything starts silent and invisible, so
 * building it shows nothing until the group's alpha is raised. Pieces are added to the canvas from
 * back to front, and that order should be kept.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Boot;

namespace Content.Scenes;

/// <summary>Builds the loading overlay: a canvas above everything, faded by its canvas group, with the drawn art and the music.</summary>
public static class LoaderBuilder
{
    // Scene-set values of the overlay.
    static readonly Vector3 BackgroundTurn = new(0f, 0f, 1.5f);

    public static Loader Build(Transform parent)
    {
        var root = new GameObject("Loader", parent);
        var music = root.AddComponent<AudioSource>();
        music.Clip = LoadingMusic.Clip;
        music.Loop = true;
        // Starts at zero volume and does not play by itself; a spatial blend of 0 makes it sound
        // the same wherever the listener is.
        music.Volume = 0f;
        music.PlayOnAwake = false;
        music.SpatialBlend = 0f;

        var canvas = UiKit.Canvas("LoadingCanvas", 100, root.Transform);
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        // While hidden the group must let clicks through, since the backdrop below fills the
        // screen and is a raycast target.
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var top = canvas.Transform;

        UiKit.Image(UiKit.Fill("Backdrop", top), Color.FromBytes(10, 10, 16), raycastTarget: true);

        var loader = root.AddComponent<Loader>();
        loader.backR = BackgroundTurn;
        for (int i = 0; i < LoaderArt.BackgroundCount; i++)
        {
            // Larger than the screen so the slow turn and the shrink to 0.8 never show an edge.
            var rt = UiKit.Rect($"Background{i}", top, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1800f, 1012f));
            UiKit.Image(rt, Color.White, Sprite.Create(LoaderArt.Background(i)));
            rt.GameObject.SetActive(false);
            loader.backgrounds.Add(rt.Transform);
        }

        var shade = UiKit.Rect("BottomShade", top, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(4000f, 150f));
        UiKit.Image(shade, new Color(0f, 0f, 0f, 0.55f));

        for (int i = 0; i < LoaderArt.CharacterCount; i++)
        {
            // The characters share one spot and start inactive, so only one should be active at a
            // time; 200x400 keeps the art's 1:2 shape.
            var rt = UiKit.Rect($"Character{i}", top, new Vector2(0.5f, 0.5f), new Vector2(-265f, -70f), new Vector2(200f, 400f));
            UiKit.Image(rt, Color.White, Sprite.Create(LoaderArt.Character(i)));
            rt.GameObject.SetActive(false);
            loader.tolus.Add(rt.Transform);
        }

        var icon = UiKit.Rect("LoadingIcon", top, new Vector2(1f, 0f), new Vector2(-50f, 40f), new Vector2(64f, 64f));
        // A centred pivot lets the icon spin in place.
        icon.Pivot = new Vector2(0.5f, 0.5f);
        UiKit.Image(icon, UiKit.Accent, Sprite.Create(LoaderArt.Spinner()));
        loader.loadingIcon = icon.Transform;

        var caption = UiKit.Rect("Caption", top, new Vector2(1f, 0f), new Vector2(-100f, 40f), new Vector2(360f, 64f));
        // Pinned by its right edge at -100, the caption ends 18 units short of the icon, whose
        // left edge is at -82.
        caption.Pivot = new Vector2(1f, 0.5f);
        UiKit.Label(caption.Transform, "加载中… LOADING", 30, TextAnchor.MiddleRight, UiKit.Ink);
        return loader;
    }
}
