/*
 * Builds the sign-in canvas, wires what happens when a day is signed, and returns the view that
 * shows and hides it. The view and its listeners sit on a root that stays active, while the mask
 * and the panel under it start switched off. Signing raises the view's m_Action, which goes to the
 * log, the payout and a toast. The day cards are not created here: the view receives two
 * templates, made by Item, and the two grid groups meant to hold the cards.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Publisher;

namespace Content.Scenes;

/// <summary>
/// The seven-day sign-in panel on its own canvas above the menu: six day cards in two rows and
/// the tall seventh day, the dimming mask behind, and the listeners of the sign-in event.
/// </summary>
public static class SignInPanelBuilder
{
    /// <summary>
    /// Above the menu canvas, which uses 0.
    /// </summary>
    public const int SortOrder = 10;
    /// <summary>
    /// The final card is as tall as two rows of day cards with the gap between them: 180 + 14 + 180
    /// = 374. Change the three together.
    /// </summary>
    static readonly Vector2 DayCell = new(170f, 180f), FinalCell = new(210f, 374f);
    /// <summary>
    /// Signed is partly transparent, so a signed card stays visible under its cover.
    /// </summary>
    static readonly Color Card = Color.FromBytes(44, 50, 72), CardToday = Color.FromBytes(255, 200, 90), Signed = new(0.05f, 0.25f, 0.12f, 0.82f);

    public static SignViewInfo Build()
    {
        var canvas = UiKit.Canvas("SignInCanvas", SortOrder);
        var root = UiKit.Fill("SignIn", canvas.Transform);
        // Added to the root and not to the panel, so the view remains active while the panel is
        // hidden.
        var view = root.GameObject.AddComponent<SignViewInfo>();
        var log = root.GameObject.AddComponent<SetSignIn>();
        view.m_Action.AddListener(log.onShow);
        // Each sign-in pays into the money the city starts with.
        root.GameObject.AddComponent<Game.Economy.Bank>();
        var reward = root.GameObject.AddComponent<Game.Economy.SignInReward>();
        view.m_Action.AddListener(reward.Pay);
        // The cards take their amounts from the class that also pays them, which keeps the shown
        // and the paid sum from being set in two places.
        view.amountOfDay = Game.Economy.SignInReward.AmountOf;
        view.m_Action.AddListener((day, today) => ClientIdeSystem.Control(ClientIde.Toast, SetSignIn.Message(day, today)));

        var mask = UiKit.Fill("MaskBg", root.Transform);
        // While active, the mask catches clicks meant for the menu below.
        view.MaskBg = UiKit.Image(mask, new Color(0f, 0f, 0f, 0.5f), raycastTarget: true);
        mask.GameObject.SetActive(false);

        var panel = UiKit.Rect("GroupView", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(940f, 500f));
        panel.GameObject.AddComponent<CanvasGroup>();
        UiKit.Image(panel, UiKit.Shade, UiKit.RoundedSprite(26), raycastTarget: true);
        var title = UiKit.Rect("Title", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(700f, 56f));
        UiKit.Label(title.Transform, "七日签到  7-DAY SIGN-IN", 34, TextAnchor.MiddleCenter, UiKit.Accent).FontStyle = FontStyle.Bold;
        MenuSceneBuilder.Button("CloseSignIn", panel.Transform, new Vector2(1f, 1f), new Vector2(-14f, -14f), new Vector2(56f, 56f), "X",
            UiKit.AccentDark, UiKit.Ink, view.Hide, 28);

        // Three columns need 3 x 170 + 2 x 14 = 538 units and two rows 374, so the grid fits in
        // 560x390. Larger cells or gaps need a larger group.
        var six = UiKit.Rect("TopSixGroup", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(-118f, -26f), new Vector2(560f, 390f));
        var grid = six.GameObject.AddComponent<GridLayout>();
        grid.CellSize = DayCell;
        grid.Spacing = new Vector2(14f, 14f);
        grid.Columns = 3;
        // The group is exactly one cell in size and shares the six cards' y of -26, which lines
        // the tall card up with both rows.
        var final = UiKit.Rect("FinalGroup", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(338f, -26f), FinalCell);
        var finalGrid = final.GameObject.AddComponent<GridLayout>();
        finalGrid.CellSize = FinalCell;
        finalGrid.Columns = 1;

        view.GroupView = panel.GameObject;
        view.TopSixGroup = six.Transform;
        view.FinalGroup = final.Transform;
        // The templates hang under the root, outside both groups, so the grids do not lay them out
        // as cards.
        view.TopSixItem = Item("Day", root.Transform, DayCell, 44f);
        view.FinalItem = Item("FinalDay", root.Transform, FinalCell, 90f);
        // Switched off last, after the view has all its references; view.Show is what the menu's
        // button calls.
        panel.GameObject.SetActive(false);
        return view;
    }

    /// <summary>A day card template: label on top, a gift in the middle, the prompt at the bottom, the signed cover over all.</summary>
    static SignInItem Item(string name, Transform parent, Vector2 size, float gift)
    {
        var rt = UiKit.Rect(name, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var item = rt.GameObject.AddComponent<SignInItem>();
        var t = rt.Transform;
        // Backgrounds come first, to lie behind the rest of the card. The highlighted one covers
        // the plain one when switched on, so the plain one can stay as it is.
        item.ItemBg = UiKit.Image(UiKit.Fill("ItemBg", t), Card, UiKit.RoundedSprite(18), raycastTarget: true);
        var nowBg = UiKit.Fill("ItemNowBg", t);
        item.ItemNowBg = UiKit.Image(nowBg, CardToday, UiKit.RoundedSprite(18), raycastTarget: true);
        nowBg.GameObject.SetActive(false);

        var label = UiKit.Rect("ItemTextGroup", t, new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(size.X - 12f, 36f));
        item.ItemTextGroup = label.GameObject;
        // Left empty, like the amount below: one template serves several days, so the text is
        // known only per card.
        item.ItemText = UiKit.Label(label.Transform, "", 24, TextAnchor.MiddleCenter, UiKit.Ink, "ItemText");
        item.ItemText.FontStyle = FontStyle.Bold;

        var icon = UiKit.Rect("ItemIcon", t, new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), new Vector2(gift, gift));
        icon.Pivot = new Vector2(0.5f, 0.5f);
        // The corner radius follows the gift's size and is cut to a whole number: 44 gives 8 and
        // 90 gives 18.
        item.ItemIcon = UiKit.Image(icon, UiKit.Accent, UiKit.RoundedSprite((int)(gift / 5f)));
        var ribbon = UiKit.Rect("Ribbon", icon.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(gift * 0.18f, gift));
        ribbon.Pivot = new Vector2(0.5f, 0.5f);
        UiKit.Image(ribbon, Color.FromBytes(220, 50, 60));

        // The amount starts at y 44, just above the prompt, which spans 8 to 42.
        var num = UiKit.Rect("ItemNumText", t, new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(size.X - 12f, 26f));
        item.ItemNumText = UiKit.Label(num.Transform, "", 20, TextAnchor.MiddleCenter, UiKit.Ink, "Amount");

        var prompt = UiKit.Rect("ItemTigGroup", t, new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(size.X - 20f, 34f));
        UiKit.Image(prompt, Color.FromBytes(220, 60, 60), UiKit.RoundedSprite(17));
        item.ItemTigGroup = prompt.GameObject;
        item.ItemTigText = UiKit.Label(prompt.Transform, "点击签到", 20, TextAnchor.MiddleCenter, UiKit.Ink, "ItemTigText");

        // The cover is made after the other parts so that it lies over them, and starts hidden
        // because a new card is unsigned.
        var done = UiKit.Fill("ItemComGroup", t);
        item.ItemComGroup = done.GameObject;
        UiKit.Image(done, Signed, UiKit.RoundedSprite(18));
        var mark = UiKit.Rect("ItemComIcon", done.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size.X - 20f, 50f));
        mark.Pivot = new Vector2(0.5f, 0.5f);
        item.ItemComIcon = UiKit.Image(mark, Color.FromBytes(60, 190, 100), UiKit.RoundedSprite(25));
        UiKit.Label(mark.Transform, "已签到", 24, TextAnchor.MiddleCenter, UiKit.Ink).FontStyle = FontStyle.Bold;
        done.GameObject.SetActive(false);

        // No click listener is attached here; the item only keeps the reference. Press and hover
        // tints act on the plain background.
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = item.ItemBg;
        item.button = button;
        rt.GameObject.AddComponent<Game.Ui.HoverScale>();
        // Made a template only once its children, references and button are in place.
        rt.GameObject.MakeTemplate();
        return item;
    }
}
