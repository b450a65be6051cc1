using Engine.Core;

namespace Game.Publisher;

/// <summary>An advert icon of the menu: shown when it starts exactly when the channel settings allow advert icons.</summary>
public sealed class AdShowIcon : Component
{
    public override void Start()
    {
        var receiver = ClientIdeMessage.Instance;
        ChengeShow(receiver != null && receiver.showAdIcon);
    }

    /// <summary>Shows or hides this element.</summary>
    public void ChengeShow(bool show) => GameObject.SetActive(show);
}
