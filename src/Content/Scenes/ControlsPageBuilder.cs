using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Ui;

namespace Content.Scenes;

/// <summary>
/// The controls page (<see cref="ControlsPage"/>): a card of two columns of rows, one per action of
/// <see cref="ControlBindings.Defaults"/> (name, key, pad button), a message line and the reset and
/// back buttons. 700 units square, so it fits both 1280x720 and 720x1280 on the 1280x720 scaler.
/// </summary>
public static class ControlsPageBuilder
{
    const float Width = 700f, Height = 700f, RowHeight = 34f, RowGap = 3f, ColumnWidth = 328f, ColumnGap = 8f, Top = 72f;
    const int RowFont = 18;

    static readonly Color Pad = new(0.72f, 0.76f, 0.84f);

    /// <summary>Sort order of the page's own canvas in the city: above the HUD (and its pause screen) and the adverts.</summary>
    public const int OverlaySortOrder = 30;

    /// <summary>
    /// The city's page, opened from the pause screen: on a canvas of its own that keeps the menu's scale (the HUD's
    /// expands to 1280x720 units, which would shrink the page to half on a tall window), with a navigator for the
    /// pause screen and the page, so both answer the arrow keys and the pad.
    /// </summary>
    public static ControlsPage BuildOverPause(GameObject pausePanel)
    {
        var canvas = UiKit.Canvas("ControlsCanvas", OverlaySortOrder);
        var page = Build(canvas.Transform);
        var navigator = canvas.GameObject.AddComponent<MenuNavigator>();
        navigator.layers.Add(new MenuNavigator.Layer { root = pausePanel });
        navigator.layers.Add(MenuSceneBuilder.ControlsLayer(page));
        return page;
    }

    public static ControlsPage Build(Transform parent)
    {
        var panel = UiKit.Fill("ControlsPage", parent);
        UiKit.Image(panel, new Color(0.01f, 0.02f, 0.05f, 0.6f), raycastTarget: true);
        var page = panel.GameObject.AddComponent<ControlsPage>();
        var card = UiKit.Rect("Card", panel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Width, Height));
        card.Pivot = new Vector2(0.5f, 0.5f);
        UiKit.Image(card, UiKit.Shade, UiKit.RoundedSprite(22), raycastTarget: true);
        var title = UiKit.Rect("Title", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(Width - 40f, 50f));
        UiKit.Label(title.Transform, "按键  CONTROLS", 34, TextAnchor.MiddleCenter, UiKit.Accent).FontStyle = FontStyle.Bold;

        var actions = ControlBindings.Defaults;
        int perColumn = (actions.Length + 1) / 2;
        for (int i = 0; i < actions.Length; i++)
        {
            int index = i, column = i / perColumn, line = i % perColumn;
            var at = new Vector2(18f + column * (ColumnWidth + ColumnGap), -Top - line * (RowHeight + RowGap));
            var button = MenuSceneBuilder.Button("Control" + actions[i].Name, card.Transform, new Vector2(0f, 1f), at,
                new Vector2(ColumnWidth, RowHeight), "", UiKit.AccentDark, UiKit.Ink, () => page.Choose(index), RowFont);
            var t = button.Transform;
            Cell(t, "Name", 10f, 168f, actions[i].Title, UiKit.Ink, TextAnchor.MiddleLeft);
            var row = new ControlRow
            {
                action = actions[i].Name,
                button = button,
                keyText = Cell(t, "Key", 180f, 92f, "", UiKit.Accent, TextAnchor.MiddleCenter),
                padText = Cell(t, "Pad", 270f, 52f, "", Pad, TextAnchor.MiddleCenter),
            };
            page.rows.Add(row);
        }

        var note = UiKit.Rect("Message", card.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 74f), new Vector2(Width - 40f, 30f));
        page.message = UiKit.Label(note.Transform, "", 19, TextAnchor.MiddleCenter, UiKit.Ink);
        page.idleMessage = "Choose a control, then press its new key or pad button";
        var dark = Color.FromBytes(30, 20, 5);
        MenuSceneBuilder.Button("ResetControls", card.Transform, new Vector2(0.5f, 0f), new Vector2(-150f, 16f), new Vector2(280f, 52f),
            "恢复默认  RESET", UiKit.AccentDark, UiKit.Ink, page.ResetToDefaults, 22);
        MenuSceneBuilder.Button("CloseControls", card.Transform, new Vector2(0.5f, 0f), new Vector2(150f, 16f), new Vector2(280f, 52f),
            "返回  BACK", UiKit.Accent, dark, page.Close, 22);
        panel.GameObject.SetActive(false);
        return page;
    }

    static Text Cell(Transform row, string name, float x, float width, string text, Color color, TextAnchor align)
    {
        var rt = UiKit.Rect(name, row, new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(width, RowHeight));
        rt.Pivot = new Vector2(0f, 0.5f);
        return UiKit.Label(rt.Transform, text, RowFont, align, color);
    }
}
