using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Content.Scenes;

/// <summary>
/// Small builders for code-made UI: canvases scaled from 1280x720, anchored rectangles,
/// panels with a nine-sliced rounded picture, labels and buttons, so every screen shares one look.
/// </summary>
public static class UiKit
{
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    public static readonly Color Ink = new(0.96f, 0.96f, 0.98f);
    public static readonly Color Shade = new(0.06f, 0.07f, 0.1f, 0.88f);
    public static readonly Color Accent = Color.FromBytes(255, 176, 32);
    public static readonly Color AccentDark = Color.FromBytes(60, 64, 78);

    /// <summary>Corner radius of buttons and panels, in canvas units.</summary>
    public const int DefaultRadius = 16;

    // Texture pixels per canvas unit of the rounded pictures: corners stay sharp on screens twice the reference size.
    const int RoundedDensity = 2;

    static readonly Dictionary<int, Sprite> rounded = new();

    /// <summary>A white nine-sliced rounded rectangle of the default radius; tinted by the image colour.</summary>
    public static Sprite Rounded => RoundedSprite(DefaultRadius);

    /// <summary>
    /// A white rounded rectangle whose corners keep a radius of this many canvas units at any
    /// size: one small nine-sliced picture per radius, shared by every panel that uses it.
    /// </summary>
    public static Sprite RoundedSprite(int radius)
    {
        radius = Math.Clamp(radius, 1, 256);
        if (rounded.TryGetValue(radius, out var sprite) && sprite) return sprite;
        return rounded[radius] = MakeRounded(radius);
    }

    /// <summary>A root canvas that scales with the screen (width and height weighed equally).</summary>
    public static Canvas Canvas(string name, int sortOrder, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        return canvas;
    }

    /// <summary>A rectangle anchored at one point of its parent (anchor and pivot alike), of a fixed size.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A rectangle covering its whole parent.</summary>
    public static RectTransform Fill(string name, Transform parent)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch();
        return rt;
    }

    public static Image Image(RectTransform rt, Color color, Sprite? sprite = null, bool raycastTarget = false)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        // A sprite with a border is meant to be nine-sliced; stretching it would smear its corners.
        if (sprite is not null && sprite.HasBorder) image.Type = ImageType.Sliced;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    /// <summary>A label filling its parent rectangle.</summary>
    public static Text Label(Transform parent, string text, int fontSize, TextAnchor alignment, Color color, string name = "Text")
    {
        var rt = Fill(name, parent);
        var label = rt.GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = color;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A rounded button with a centred label.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string label,
        Color fill, Color textColor, Action onClick, int fontSize = 30)
    {
        var rt = Rect(name, parent, anchor, position, size);
        var image = Image(rt, fill, Rounded, raycastTarget: true);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        Label(rt.Transform, label, fontSize, TextAnchor.MiddleCenter, textColor);
        return button;
    }

    /// <summary>A labelled on/off box: the label on the left, the box with its check on the right.</summary>
    public static Toggle Toggle(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string label, Action<bool> changed)
    {
        var rt = Rect(name, parent, anchor, position, size);
        var hit = Image(rt, new Color(1f, 1f, 1f, 0.06f), Rounded, raycastTarget: true);
        var labelRect = Rect("Label", rt.Transform, new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(size.X - 100f, size.Y));
        Label(labelRect.Transform, label, 24, TextAnchor.MiddleLeft, Ink);
        var box = Rect("Box", rt.Transform, new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(64f, 34f));
        Image(box, AccentDark, RoundedSprite(17));
        var check = Rect("Check", box.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56f, 26f));
        var checkImage = Image(check, Accent, RoundedSprite(13));
        var toggle = rt.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = hit;
        toggle.Graphic = checkImage;
        toggle.OnValueChanged.AddListener(changed);
        return toggle;
    }

    /// <summary>A labelled horizontal slider with a value readout; <paramref name="format"/> writes the readout.</summary>
    public static Slider Slider(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string label,
        float min, float max, bool wholeNumbers, Func<float, string> format)
    {
        var rt = Rect(name, parent, anchor, position, size);
        var hit = Image(rt, new Color(1f, 1f, 1f, 0.06f), Rounded, raycastTarget: true);
        var labelRect = Rect("Label", rt.Transform, new Vector2(0f, 1f), new Vector2(16f, -4f), new Vector2(size.X - 140f, 34f));
        Label(labelRect.Transform, label, 22, TextAnchor.MiddleLeft, Ink);
        var valueRect = Rect("Value", rt.Transform, new Vector2(1f, 1f), new Vector2(-16f, -4f), new Vector2(140f, 34f));
        var readout = Label(valueRect.Transform, "", 22, TextAnchor.MiddleRight, Accent);
        var track = Rect("Track", rt.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(size.X - 48f, 12f));
        Image(track, AccentDark, RoundedSprite(6));
        var fill = Fill("Fill", track.Transform);
        Image(fill, Accent, RoundedSprite(6));
        var handleArea = Fill("HandleArea", track.Transform);
        var handle = Rect("Handle", handleArea.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(30f, 30f));
        handle.Pivot = new Vector2(0.5f, 0.5f);
        Image(handle, Ink, RoundedSprite(15));
        var slider = rt.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = hit;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = wholeNumbers;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        // The readout follows values set without notification too (the menu loads the stored ones that way).
        rt.GameObject.AddComponent<SliderReadout>().Bind(slider, readout, format);
        return slider;
    }

    static Sprite MakeRounded(int radiusUnits)
    {
        int radius = radiusUnits * RoundedDensity;
        // The corners plus a short middle strip, the only part that stretches.
        int size = radius * 2 + 4;
        var tex = new Texture2D(size, size) { Name = $"UiRounded{radiusUnits}", WrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance outside the inner rectangle whose corners carry the radius; one pixel of soft edge.
                float dx = MathF.Max(0f, MathF.Max(radius - x - 0.5f, x + 0.5f - (size - radius)));
                float dy = MathF.Max(0f, MathF.Max(radius - y - 0.5f, y + 0.5f - (size - radius)));
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Mathf.Clamp01(radius - d + 0.5f);
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        tex.Apply();
        return Sprite.CreateSliced(tex, new Vector4(radius), 100f * RoundedDensity);
    }
}
