/*
 * Builds one canvas for the showcase and fills it with panels, text, filled images and a button.
 * `Build` gets each element's rectangle from `Box`, then adds the graphic to that rectangle's
 * GameObject. Parents are created before their children and siblings in back-to-front order,
 * because the UI renderer draws an object's own graphics first and then its children in hierarchy
 * order.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Desktop.Showcase;

/// <summary>
/// The showcase's HUD: a title in Latin and Chinese, a health bar filled from the left, a
/// radial gauge, a rotated tile and a button that logs when clicked.
/// </summary>
public static class ShowcaseUi
{
    /// <summary>Logged when the showcase button is clicked (scripts and tests wait for it).</summary>
    public const string ClickedMessage = "Showcase button clicked";

    /// <summary>
    /// Each call creates another canvas with its own checker texture. `topView` is only displayed
    /// here, in the framed view at the top right.
    /// </summary>
    public static void Build(Texture topView)
    {
        var canvasGo = new GameObject("Showcase Canvas");
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.SortOrder = 10;
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1280f, 720f);
        scaler.MatchWidthOrHeight = 0.5f;

        // Y points up, so the -24 moves the panel down from the top edge: with anchor and pivot
        // both at the top left, it spans 24 to 144 units below it.
        var panel = Box("Title Panel", canvasGo.Transform, new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(520f, 120f), new Vector2(0f, 1f));
        panel.GameObject.AddComponent<Image>().Color = new Color(0.05f, 0.07f, 0.12f, 0.62f);
        var title = Box("Title", panel.Transform, new Vector2(0f, 1f), new Vector2(18f, -12f), new Vector2(490f, 50f), new Vector2(0f, 1f));
        var t = title.GameObject.AddComponent<Text>();
        t.Value = "City Sandbox renderer";
        t.FontSize = 34;
        t.Color = Color.White;
        var sub = Box("Subtitle", panel.Transform, new Vector2(0f, 1f), new Vector2(18f, -64f), new Vector2(490f, 44f), new Vector2(0f, 1f));
        var s = sub.GameObject.AddComponent<Text>();
        s.Value = "城市沙盒 · 光照、阴影、雾和粒子";
        s.FontSize = 30;
        s.Color = new Color(1f, 0.86f, 0.35f);

        // Health bar: the frame, then the fill from the left, at 65 %.
        var barBack = Box("Health Back", canvasGo.Transform, new Vector2(0f, 0f), new Vector2(24f, 24f), new Vector2(360f, 34f), Vector2.Zero);
        barBack.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.55f);
        // Centred in the 360 x 34 back, the 352 x 26 fill leaves a 4-unit rim on each side.
        var barFill = Box("Health Fill", barBack.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(352f, 26f), new Vector2(0.5f, 0.5f));
        var fill = barFill.GameObject.AddComponent<Image>();
        fill.Color = new Color(0.2f, 0.85f, 0.3f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // Origin 1 would fill from the right. The rectangle keeps its full size and the renderer
        // cuts it at the amount: 0.65 of 352 draws 228.8 units.
        fill.FillOrigin = 0;
        fill.FillAmount = 0.65f;
        // Added after the fill so that the text is drawn over it. The percentage is a literal, so
        // change it together with `FillAmount`.
        var hp = Box("Health Label", barBack.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(352f, 30f), new Vector2(0.5f, 0.5f));
        var hpText = hp.GameObject.AddComponent<Text>();
        hpText.Value = "生命 65%";
        hpText.FontSize = 22;
        hpText.Alignment = TextAnchor.MiddleCenter;
        hpText.Color = Color.White;

        // A radial gauge with a checker sprite, 3/4 full.
        var gauge = Box("Gauge", canvasGo.Transform, new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(140f, 140f), new Vector2(1f, 0f));
        var g = gauge.GameObject.AddComponent<Image>();
        g.Sprite = Sprite.Create(Checker());
        g.Color = new Color(1f, 0.75f, 0.3f);
        g.Type = ImageType.Filled;
        g.FillMethod = FillMethod.Radial360;
        // Origin 2 starts the pie at the top; 0.75 then sweeps 270 degrees, in the direction given
        // by `FillClockwise`, which keeps its default.
        g.FillOrigin = 2;
        g.FillAmount = 0.75f;

        // What the top camera sees, framed.
        var frame = Box("Top View Frame", canvasGo.Transform, new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(328f, 188f), new Vector2(1f, 1f));
        frame.GameObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.85f);
        var view = Box("Top View", frame.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(320f, 180f), new Vector2(0.5f, 0.5f));
        view.GameObject.AddComponent<RawImage>().Texture = topView;

        // The button: a rounded-looking plate with a label; a click shows in the log.
        var btn = Box("Showcase Button", canvasGo.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(260f, 64f), new Vector2(0.5f, 0f));
        var plate = btn.GameObject.AddComponent<Image>();
        plate.Color = new Color(0.12f, 0.45f, 0.9f, 0.92f);
        var button = btn.GameObject.AddComponent<Button>();
        button.TargetGraphic = plate;
        button.OnClick.AddListener(() => Log.Info(ClickedMessage));
        var label = Box("Button Label", btn.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(250f, 56f), new Vector2(0.5f, 0.5f));
        var lt = label.GameObject.AddComponent<Text>();
        lt.Value = "Press 按钮";
        lt.FontSize = 28;
        lt.Alignment = TextAnchor.MiddleCenter;
        lt.Color = Color.White;
        // The label covers most of the plate and lies above it, so it must not catch the pointer
        // in place of the button's graphic.
        lt.RaycastTarget = false;
        hpText.RaycastTarget = false;
    }

    /// <summary>
    /// Both anchors are the same point, so `size` is the actual size and does not stretch with the
    /// parent. `position` runs from that point to the pivot: the gauge's (-40, 40) at the bottom
    /// right leaves a 40-unit margin on both sides.
    /// </summary>
    static RectTransform Box(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var rt = RectTransform.Create(name, parent);
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    static Texture2D Checker()
    {
        // Point filtering keeps the cells sharp when 8 texels are stretched over the 140-unit
        // gauge.
        var tex = new Texture2D(8, 8) { Name = "Checker", FilterMode = FilterMode.Point };
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                tex.SetPixel(x, y, ((x + y) & 1) == 0 ? Color.White : new Color(0.7f, 0.7f, 0.7f));
        tex.Apply();
        return tex;
    }
}
