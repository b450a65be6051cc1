using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Publisher;

/// <summary>Places an advert's close button as its record configures it.</summary>
public static class AdCloseButton
{
    /// <summary>The close button's area when the record asks to see it.</summary>
    public static readonly Color TestColor = Color.FromBytes(0, 255, 34, 120);

    /// <summary>Size, offset (y measured downward) and the area's colour: green when testing, else clear but still tappable.</summary>
    public static void Apply(RectTransform? button, WBQADConfig config)
    {
        if (button == null) return;
        button.SizeDelta = new Vector2(config.closeBtnWidth, config.closeBtnHeight);
        button.AnchoredPosition = new Vector2(config.closePosX, -config.closePosY);
        var picture = button.GameObject.GetComponent<Image>();
        if (picture != null) picture.Color = config.isTest ? TestColor : Color.Clear;
    }
}
