/*
 * Holds two tables of key hints and turns either of them into a two-column panel. The tables are
 * static data made by the Bound and Fixed helpers, which decide whether a line names an action or
 * carries literal keys only. Build sizes the panel from the number of lines, sets a right-aligned
 * key column beside a left-aligned caption column, and gives a KeyHints component copies of the
 * lines with the two texts, which start out empty.
 */
using System.Numerics;
using Content.Scenes;
using Engine.Core;
using Engine.UI;
using Game.Ui;

namespace Content.Hud;

/// <summary>
/// The key-hint panels that replace the touch widgets while keys or a gamepad play: one for
/// walking, one for driving, each in the corner its widgets leave free.
/// </summary>
public static class KeyHintsBuilder
{
    public const int FontSize = 17;
    public const float Padding = 16f;
    public const float LineHeight = 20.5f, Width = 290f, KeyColumn = 112f;

    public static readonly KeyHint[] OnFoot =
    [
        Fixed("WASD", "L stick", "移动 move"),
        Fixed("Mouse", "R stick", "视角 look"),
        Bound("Fire", "fire", "开火 fire"),
        Bound("Aim", "aim", "瞄准 aim"),
        Bound("Jump", "Space", "跳 jump"),
        Bound("Boost", "Shift", "跑 sprint"),
        Bound("SlowMotion", "Tab", "慢动作 slow motion"),
        Fixed("1-6 / Wheel", "RB / ←", "武器 weapon"),
        // F (EnterExit) does every context action the HUD offers, and so do E and the pad's X (Action).
        Bound("EnterExit", "F", "使用 use"),
        Bound("Map", "M", "地图 map"),
        Bound("Phone", "P", "手机 phone"),
        Bound("Pause", "Esc", "暂停 pause"),
        Fixed("Alt", "", "鼠标 free the cursor"),
    ];

    public static readonly KeyHint[] Driving =
    [
        Fixed("W / S", "RT / LT", "油门 刹车 gas, brake"),
        Fixed("A / D", "L stick", "转向 steer"),
        Bound("Handbrake", "Space", "手刹 handbrake"),
        Bound("Boost", "Shift", "氮气 boost"),
        Bound("Camera", "C", "视角 view"),
        Bound("LookBack", "B", "后视 look back"),
        Bound("Stunt", "T", "特技 stunt mode"),
        Fixed("IJKL UO", "R stick", "空中 air control"),
        Bound("EnterExit", "F", "下车 get out"),
    ];

    /// <summary>A hint panel in the bottom-right corner of the parent.</summary>
    public static KeyHints Build(string name, Transform parent, KeyHint[] lines)
    {
        // The height follows the table, so a new line needs no layout change: 13 lines on foot
        // give 13 * 20.5 + 16 = 282.5 units, 9 lines for driving give 200.5.
        float height = lines.Length * LineHeight + Padding;
        var panel = UiKit.Rect(name, parent, new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(Width, height));
        UiKit.Image(panel, HudArt.Panel, HudArt.Rounded(14));
        var keys = UiKit.Fill("Keys", panel.Transform);
        keys.OffsetMin = new Vector2(12f, Padding * 0.5f);
        // The right offset counts from the panel's right edge: 112 - 290 = -178 ends the keys 112
        // units from the left, and the captions begin 10 units further on.
        keys.OffsetMax = new Vector2(KeyColumn - Width, -Padding * 0.5f);
        var captions = UiKit.Fill("Captions", panel.Transform);
        captions.OffsetMin = new Vector2(KeyColumn + 10f, Padding * 0.5f);
        captions.OffsetMax = new Vector2(-10f, -Padding * 0.5f);
        var hints = panel.GameObject.AddComponent<KeyHints>();
        hints.lineHeight = LineHeight;
        hints.padding = Padding;
        // Copies go in so that a panel's list does not share entries with the static tables.
        hints.lines.AddRange(lines.Select(Copy));
        hints.keysText = Column(keys.Transform, TextAnchor.UpperRight, UiKit.Accent);
        hints.captionsText = Column(captions.Transform, TextAnchor.UpperLeft, UiKit.Ink);
        return hints;
    }

    static Text Column(Transform parent, TextAnchor align, Color color) => UiKit.Label(parent, "", FontSize, align, color);

    static KeyHint Copy(KeyHint h) => new() { button = h.button, key = h.key, pad = h.pad, caption = h.caption };

    /// <summary>
    /// Leaves pad unset, since the line names a button; Fixed does the reverse and leaves button
    /// unset.
    /// </summary>
    static KeyHint Bound(string button, string key, string caption) => new() { button = button, key = key, caption = caption };

    static KeyHint Fixed(string key, string pad, string caption) => new() { key = key, pad = pad, caption = caption };
}
