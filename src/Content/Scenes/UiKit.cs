using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Content.Scenes;

/// <summary>
/// Small builders for code-made UI: canvases scaled from 1280x720, anchored rectangles,
/// panels with a rounded picture, labels and buttons, so every screen shares one look.
/// </summary>
public static class UiKit
{
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    public static readonly Color Ink = new(0.96f, 0.96f, 0.98f);
    public static readonly Color Shade = new(0.06f, 0.07f, 0.1f, 0.88f);
    public static readonly Color Accent = Color.FromBytes(255, 176, 32);
    public static readonly Color AccentDark = Color.FromBytes(60, 64, 78);

    static Sprite? rounded;

    /// <summary>A white rounded rectangle; tinted by the image colour.</summary>
    public static Sprite Rounded => rounded ??= MakeRounded(64, 18);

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

    static Sprite MakeRounded(int size, int radius)
    {
        var tex = new Texture2D(size, size) { Name = "UiRounded" };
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
        return Sprite.Create(tex);
    }
}
