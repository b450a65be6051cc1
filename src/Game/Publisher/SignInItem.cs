/*
 * Keeps one day's state and pushes each change straight into the scene objects wired to the card.
 * SignViewInfo fills a copy per day, then sets the flags again when the day is clicked. The signed
 * and clickable setters both drive the same prompt and amount label, so whichever runs last
 * decides whether they show. Nothing here is stored or raises the sign-in event.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Publisher;

/// <summary>One day on the sign-in panel: its label, today's background, the click prompt, the amount and the signed mark.</summary>
public sealed class SignInItem : Component
{
    public Image? ItemBg;
    /// <summary>The background for today.</summary>
    public Image? ItemNowBg;
    public Image? ItemIcon;
    public GameObject? ItemTigGroup;
    /// <summary>The click prompt.</summary>
    public Text? ItemTigText;
    public GameObject? ItemTextGroup;
    /// <summary>The day label.</summary>
    public Text? ItemText;
    /// <summary>The signed mark.</summary>
    public GameObject? ItemComGroup;
    public Image? ItemComIcon;
    /// <summary>The amount label.</summary>
    public Text? ItemNumText;
    public Button? button;

    int dayIndex, amount;
    bool signedIn, clickable, now, repair;

    /// <summary>
    /// A button that is already set is kept; otherwise the one on this object is looked up.
    /// </summary>
    public override void Awake() => button ??= GetComponent<Button>();

    /// <summary>
    /// Counts from 1, so callers subtract 1 to reach the day's list entry.
    /// </summary>
    public int index
    {
        get => dayIndex;
        set
        {
            dayIndex = value;
            if (ItemText != null) ItemText.Value = "第" + value + "天";
        }
    }

    public bool isSignIn
    {
        get => signedIn;
        set
        {
            signedIn = value;
            if (ItemComGroup != null) ItemComGroup.SetActive(value);
            ShowPrompt(!value);
        }
    }

    public bool isClick
    {
        get => clickable;
        set
        {
            clickable = value;
            // Overrides what isSignIn showed: a future unsigned day gets isSignIn false (prompt
            // on), then isClick false (prompt and amount off).
            ShowPrompt(value);
            if (button != null) button.Interactable = value;
        }
    }

    public bool isNow
    {
        get => now;
        set
        {
            now = value;
            if (ItemNowBg != null) ItemNowBg.GameObject.SetActive(value);
            if (ItemBg != null) ItemBg.GameObject.SetActive(!value);
            if (ItemTigText != null) ItemTigText.Value = "点击" + (value ? "签到" : "补签");
            // Overwrites any earlier isRepair, so a value meant to differ must be set after isNow.
            isRepair = !value;
        }
    }

    public bool isRepair
    {
        get => repair;
        set => repair = value;
    }

    public int num
    {
        get => amount;
        set
        {
            amount = value;
            if (ItemNumText != null) ItemNumText.Value = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Reaches only the ordinary background, which isNow hides on today's card.
    /// </summary>
    public Sprite? Bg
    {
        get => ItemBg?.Sprite;
        set
        {
            if (ItemBg == null) return;
            ItemBg.Sprite = value;
            ItemBg.Type = ImageType.Simple;
            ItemBg.PreserveAspect = true;
        }
    }

    public Color BgColor
    {
        get => ItemBg != null ? ItemBg.Color : Color.White;
        set { if (ItemBg != null) ItemBg.Color = value; }
    }

    /// <summary>
    /// Changes the card only; the day's stored entry stays as it was.
    /// </summary>
    public void openSingIn() => isSignIn = true;

    void ShowPrompt(bool show)
    {
        if (ItemTigGroup != null) ItemTigGroup.SetActive(show);
        if (ItemNumText != null) ItemNumText.GameObject.SetActive(show);
    }
}
