/*
 * Carries one set of channel settings between ClientIdeMessage, which keeps the lasting values in
 * its own fields, and ChannelJson, which overwrites a record in place. When callChannel gets text,
 * Settings() builds a record from those fields, ChannelJson.Read replaces its values one by one,
 * and Store copies it back, even when the read stopped early.
 */
namespace Game.Publisher;

/// <summary>The channel settings handed to a caller that asked for them; a fresh record per answer.</summary>
public sealed class ChannelObj
{
    public Channel initChannel { get; set; } = Channel.Null;
    /// <summary>The customer-service e-mail address.</summary>
    public string mail { get; set; } = "";
    public bool moreGames { get; set; }
    /// <summary>Show the privacy button.</summary>
    public bool ysclBtn { get; set; }
    public bool showMail { get; set; }
    public bool showAdIcon { get; set; }
    public bool showLogout { get; set; }
    public bool showExit { get; set; }
    public Platform platform { get; set; } = Platform.Null;

    public ChannelObj() { }

    /// <summary>
    /// The six flags are adjacent bools, so swapped arguments still compile; showLogout comes
    /// before showExit here, while ChannelJson reads showExit first.
    /// </summary>
    public ChannelObj(Channel initChannel, Platform platform, string mail, bool moreGames, bool ysclBtn,
        bool showMail, bool showAdIcon, bool showLogout, bool showExit)
    {
        this.initChannel = initChannel;
        this.platform = platform;
        // Turns null into empty text, the same value the property starts with.
        this.mail = mail ?? "";
        this.moreGames = moreGames;
        this.ysclBtn = ysclBtn;
        this.showMail = showMail;
        this.showAdIcon = showAdIcon;
        this.showLogout = showLogout;
        this.showExit = showExit;
    }

    public override string ToString() =>
        $"channel {initChannel}, platform {platform}, mail \"{mail}\", moreGames {moreGames}, ysclBtn {ysclBtn}, " +
        $"showMail {showMail}, showAdIcon {showAdIcon}, showLogout {showLogout}, showExit {showExit}";
}
