using System.Numerics;
using Content.Scenes;
using Engine.Core;
using Engine.UI;
using Game.Ui;

namespace Content.Hud;

/// <summary>The place names of the minimap and the full map (see <see cref="MapLabels"/>).</summary>
public static class MapLabelsBuilder
{
    public const int MiniFontSize = 13, MapFontSize = 18;

    /// <summary>Adds the names of these places to the HUD's minimap and full map.</summary>
    public static void Build(UIManager ui, IReadOnlyList<(string Name, Vector3 Position)> places)
    {
        using var _ = Runtime.Current.DeferActivation();
        if (ui.miniMapRotAnchor?.Transform.Parent?.GameObject.GetComponent<RectTransform>() is { } mini)
            Layer(mini, null, true, places, MiniFontSize);
        if (ui.mapImage?.Transform.Parent?.GameObject.GetComponent<RectTransform>() is { } window)
            Layer(window, ui.mapImage, false, places, MapFontSize);
    }

    static void Layer(RectTransform window, RectTransform? picture, bool minimap, IReadOnlyList<(string Name, Vector3 Position)> places, int fontSize)
    {
        var layer = UiKit.Fill("PlaceNames", window.Transform);
        var names = layer.GameObject.AddComponent<MapLabels>();
        names.minimap = minimap;
        names.picture = picture;
        names.window = window;
        foreach (var (name, at) in places)
        {
            // Wide enough for the letters of the Latin font at this size, with a margin.
            var size = new Vector2(name.Length * fontSize * 0.66f + 14f, fontSize + 8f);
            var label = UiKit.Rect(name, layer.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
            label.Pivot = new Vector2(0.5f, 0.5f);
            UiKit.Image(label, new Color(0.05f, 0.06f, 0.09f, 0.72f), HudArt.Rounded((int)(size.Y * 0.5f)));
            var text = UiKit.Label(label.Transform, name, fontSize, TextAnchor.MiddleCenter, UiKit.Ink);
            text.FontStyle = FontStyle.Bold;
            names.labels.Add(label);
            names.places.Add(new Vector2(at.X, at.Z));
        }
        // The player's dot and the marks stay above the names.
        layer.Transform.SetSiblingIndex(minimap ? 1 : window.Transform.ChildCount - 1);
    }
}
