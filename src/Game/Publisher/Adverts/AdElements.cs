/*
 * Edits scene elements through null checks, so a panel whose scene lacks an element can run the
 * same calls without checks of its own.
 */
using Engine.Core;
using Engine.UI;

namespace Game.Publisher;

/// <summary>The advert panels' element edits that skip elements a scene leaves out.</summary>
static class AdElements
{
    public static void SetActive(GameObject? element, bool on)
    {
        if (element != null) element.SetActive(on);
    }

    public static void SetActive(Component? element, bool on)
    {
        if (element != null) element.GameObject.SetActive(on);
    }

    /// <summary>
    /// A null value is written as empty text, so a field missing from the record blanks the
    /// element.
    /// </summary>
    public static void SetText(Text? text, string? value)
    {
        if (text != null) text.Value = value ?? "";
    }

    public static void Clear(Image? picture)
    {
        if (picture != null) picture.Sprite = null;
    }
}
