/*
 * Checks how an ADEvent shows or hides its email, more-games and privacy objects by the host's
 * channel answer, and which host calls its buttons make. Bridge.Start must run first, since it
 * provides the runtime, the scripted host and the receiver; MakeEvent then builds an event whose
 * request goes out on activation. Bridge.Answer posts a reply and runs the frame that delivers it.
 */
using Engine.Core;
using Engine.UI;
using Game.Publisher;
using Xunit;

namespace Game.Tests.Publisher;

public class ADEventTests
{
    static (ADEvent ev, GameObject email, GameObject more, GameObject privacy, Text mailText) MakeEvent(string name)
    {
        var email = new GameObject(name + "Email");
        var mailText = new GameObject("Label", email.Transform).AddComponent<Text>();
        var more = new GameObject(name + "More");
        var privacy = new GameObject(name + "Privacy");
        ADEvent ev;
        // Activation is held back until the block ends, so the component has its three objects
        // before it wakes and asks the host.
        using (Runtime.Current.DeferActivation())
        {
            ev = new GameObject(name).AddComponent<ADEvent>();
            ev.Email = email;
            ev.MoreGame = more;
            ev.YsclBtn = privacy;
        }
        return (ev, email, more, privacy, mailText);
    }

    [Fact]
    public void Two_events_created_before_the_host_answers_get_the_answers_in_creation_order()
    {
        var (host, _) = Bridge.Start();
        var first = MakeEvent("First");
        var second = MakeEvent("Second");
        Assert.Equal(2, host.CountOf(ClientIde.ChannelInfo));

        Bridge.Answer("callChannel", """{"mail":"help@studio.test","showMail":true,"moreGames":false,"ysclBtn":true}""");
        Assert.True(first.email.ActiveSelf);
        Assert.False(first.more.ActiveSelf);
        Assert.True(first.privacy.ActiveSelf);
        Assert.Equal("客服邮箱:help@studio.test", first.mailText.Value);
        // One answer serves one event: the second is still waiting, so its label is untouched.
        Assert.Equal("", second.mailText.Value);

        Bridge.Answer("callChannel", """{"mail":"b@c.d","moreGames":true}""");
        // This answer has no showMail or ysclBtn key, so both count as false and hide their
        // objects, yet the address is still written into the hidden label.
        Assert.False(second.email.ActiveSelf);
        Assert.True(second.more.ActiveSelf);
        Assert.False(second.privacy.ActiveSelf);
        Assert.Equal("客服邮箱:b@c.d", second.mailText.Value);
    }

    [Fact]
    public void The_privacy_and_other_games_buttons_call_the_host()
    {
        var (host, _) = Bridge.Start();
        var (ev, _, _, _, _) = MakeEvent("Menu");
        ev.yinsi();
        ev.More();
        // Counted from the end, because creating the receiver and the event has already made calls
        // of its own.
        Assert.Equal(("YinSiZhengCe", ""), host.Calls[^2]);
        Assert.Equal(("ADShowMoreExciting", ""), host.Calls[^1]);
    }
}
