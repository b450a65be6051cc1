using Engine.Core;
using Engine.UI;

namespace Game.Publisher;

/// <summary>
/// A menu component that shows the e-mail, other-games and privacy elements as the channel
/// settings allow (asked for when it is created) and routes the privacy and other-games buttons.
/// </summary>
public sealed class ADEvent : Component
{
    public GameObject? Email;
    public GameObject? MoreGame;
    public GameObject? YsclBtn;

    public override void Awake() => upGrop();

    /// <summary>Asks the host for the channel settings; the answer arrives later.</summary>
    public void upGrop() => ClientIdeSystem.Control(ClientIde.ChannelInfo, ApplyChannel);

    /// <summary>Privacy button.</summary>
    public void yinsi() => ClientIdeSystem.Control(ClientIde.Yscl, "");

    /// <summary>Other-games button.</summary>
    public void More() => ClientIdeSystem.Control(ClientIde.MoreExciting, "");

    public void ApplyChannel(ChannelObj channel)
    {
        if (YsclBtn != null) YsclBtn.SetActive(channel.ysclBtn);
        if (MoreGame != null) MoreGame.SetActive(channel.moreGames);
        if (Email == null) return;
        Email.SetActive(channel.showMail);
        var text = Email.GetComponentInChildren<Text>(true);
        if (text != null) text.Value = "客服邮箱:" + channel.mail;
    }
}
