/*
 * Builds the settings panel off screen and hands its controls to MenuUI, which owns their meaning:
 * the sliders, toggles and quality marker are stored in its fields, and changes to quality and
 * toggles call its methods. Build returns the panel so that the caller can slide it between Hidden
 * and Shown and register it for navigation. The controls page is reached only through the callback
 * passed in, so this code does not depend on when that page is made.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Ui;

namespace Content.Scenes;

/// <summary>The menu's settings panel: quality buttons with their marker, resolution and sensitivity sliders, three toggles,
/// and the way to the controls page.</summary>
public static class MenuSettingsBuilder
{
    /// <summary>
    /// Offsets of the panel's right edge from the screen's right edge. The panel is 640 wide, so at
    /// 720 its left edge is still 80 units outside; a panel wider than 720 would peep in while
    /// hidden.
    /// </summary>
    public static readonly Vector2 Shown = new(-40f, 0f), Hidden = new(720f, 0f);
    /// <summary>The sensitivity slider's range.</summary>
    public const float MinSensitivity = 2f, MaxSensitivity = 30f;

    /// <summary>
    /// Indexed by the slider's value and not sorted by size: 0 is 100%, 1 is 50% and 2 is 75%.
    /// </summary>
    static readonly string[] ResolutionNames = ["100%", "50%", "75%"];

    public static RectTransform Build(Transform top, MenuUI menu, Action openControls)
    {
        var panel = UiKit.Rect("SettingsPanel", top, new Vector2(1f, 0.5f), Hidden, new Vector2(640f, 660f));
        UiKit.Image(panel, UiKit.Shade, UiKit.RoundedSprite(24), raycastTarget: true);
        var t = panel.Transform;
        var head = UiKit.Rect("Title", t, new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(560f, 60f));
        UiKit.Label(head.Transform, "设置  SETTINGS", 40, TextAnchor.MiddleCenter, UiKit.Accent).FontStyle = FontStyle.Bold;

        // With the pivot moved to the centre below, -146 is the row's middle: it spans -86 to
        // -206, between the title's end at -80 and the first slider at -232.
        var row = UiKit.Rect("QualityRow", t, new Vector2(0.5f, 1f), new Vector2(0f, -146f), new Vector2(600f, 120f));
        // Centred, so the marker's positions under the buttons are measured from the row's middle.
        row.Pivot = new Vector2(0.5f, 0.5f);
        var rowLabel = UiKit.Rect("Label", row.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -4f), new Vector2(600f, 30f));
        UiKit.Label(rowLabel.Transform, "画质  QUALITY", 22, TextAnchor.MiddleCenter, UiKit.Ink);
        string[] names = ["低  LOW", "中  MEDIUM", "高  HIGH"];
        for (int level = 1; level <= 3; level++)
        {
            // Each button needs its own copy. The loop variable is shared by all the lambdas and
            // stands at 4 after the loop, so without the copy each button would ask for quality 4.
            int chosen = level;
            // Only X is taken, so each button stands right above the place the marker takes for
            // its level.
            var at = MenuUI.SelectorPosition(level);
            MenuSceneBuilder.Button("Quality" + level, row.Transform, new Vector2(0.5f, 0.5f), new Vector2(at.X, -28f), new Vector2(180f, 56f),
                names[level - 1], UiKit.AccentDark, UiKit.Ink, () => menu.SetQuality(chosen), 22);
        }
        var marker = UiKit.Rect("QualitySelecter", row.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170f, 8f));
        marker.Pivot = new Vector2(0.5f, 0.5f);
        UiKit.Image(marker, UiKit.Accent, UiKit.RoundedSprite(4));
        menu.qualitySelecter = marker;

        var size = new Vector2(580f, 78f);
        var mid = new Vector2(0.5f, 1f);
        // Whole steps from 0 to 2, one per name; the clamp in the readout keeps the index inside
        // the array.
        menu.ResSlider = UiKit.Slider("ResolutionSlider", t, mid, new Vector2(0f, -232f), size, "分辨率  RESOLUTION", 0f, 2f, true,
            v => ResolutionNames[Math.Clamp((int)v, 0, 2)]);
        // The invariant culture writes a decimal point whatever the system language, as in 12.5.
        menu.senSlider = UiKit.Slider("SensitivitySlider", t, mid, new Vector2(0f, -320f), size, "灵敏度  LOOK SENSITIVITY", MinSensitivity, MaxSensitivity, false,
            v => v.ToString("0.0", CultureInfo.InvariantCulture));

        var toggleSize = new Vector2(580f, 52f);
        // The toggles pass their new state, but the menu's handlers take no argument, so the
        // lambdas drop it.
        menu.shadowTGL = UiKit.Toggle("ShadowToggle", t, mid, new Vector2(0f, -410f), toggleSize, "阴影  SHADOWS", _ => menu.SetShadows());
        menu.fpsToggle = UiKit.Toggle("FpsToggle", t, mid, new Vector2(0f, -470f), toggleSize, "帧率显示  FRAME RATE", _ => menu.SetFPS());
        menu.SMKToggle = UiKit.Toggle("SlowMoKillsToggle", t, mid, new Vector2(0f, -530f), toggleSize, "慢动作击杀  SLOW-MO KILLS", _ => menu.SetSlowMoKills());

        MenuSceneBuilder.Button("OpenControls", t, new Vector2(0.5f, 0f), new Vector2(-140f, 22f), new Vector2(260f, 60f), "按键  CONTROLS",
            UiKit.AccentDark, UiKit.Ink, openControls, 24);
        MenuSceneBuilder.Button("CloseSettings", t, new Vector2(0.5f, 0f), new Vector2(140f, 22f), new Vector2(260f, 60f), "完成  DONE",
            UiKit.Accent, Color.FromBytes(30, 20, 5), () => menu.ShowSettings(false), 26);
        return panel;
    }
}
