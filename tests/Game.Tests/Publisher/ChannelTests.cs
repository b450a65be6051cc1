/*
 * Checks how the host's channel answer becomes the receiver's settings and reaches waiting
 * requests. A test queues callbacks with ClientIdeSystem.Control and then sends text with
 * Bridge.Answer, which also runs the frame that delivers it. An accepted or empty answer serves
 * the oldest waiting request, while a refused one leaves the queue as it was. The settings live on
 * the receiver, so one answer affects what later ones start from.
 */
using Engine.Core;
using Game.Publisher;
using Xunit;

namespace Game.Tests.Publisher;

public class ChannelTests
{
    /// <summary>
    /// Sets every key away from its start value, so a test that begins with it can tell a setting
    /// that was kept from one that was reset.
    /// </summary>
    const string Full = """{"channelName":"vivo","mail":"a@b.c","moreGames":true,"ysclBtn":true,"showMail":true,"showAdIcon":true,"showExit":true,"showLogout":true,"platform":"Android"}""";

    [Fact]
    public void An_empty_answer_keeps_the_settings_and_answers_the_waiting_request()
    {
        var (host, _) = Bridge.Start();
        var answers = new List<ChannelObj>();
        ClientIdeSystem.Control(ClientIde.ChannelInfo, answers.Add);
        Bridge.Answer("callChannel", "");
        Assert.True(Log.HasLine("使用默认参数"));
        Assert.Equal(("onChannelInfo", ""), host.Calls[^1]);
        Assert.True(Log.HasLine("<color=#fbff00> ============== Cell: onChannelInfo , parame:  ============ </color>"));
        var a = Assert.Single(answers);
        // No object has arrived yet, so the callback gets the start values: Null for both
        // enumerations, an empty mail and false.
        Assert.Equal((Channel.Null, Platform.Null, "", false), (a.initChannel, a.platform, a.mail, a.showAdIcon));

        Bridge.Answer("callChannel", Full); // nobody waiting: only the settings change
        ClientIdeSystem.Control(ClientIde.ChannelInfo, answers.Add);
        // The empty text adds nothing of its own, so this answer carries what Full left behind:
        // vivo, Android and the mail address.
        Bridge.Answer("callChannel", "");
        Assert.Equal(2, answers.Count);
        Assert.Equal((Channel.vivo, Platform.Android, "a@b.c", true), (answers[1].initChannel, answers[1].platform, answers[1].mail, answers[1].showExit));
        // Each request gets an object of its own, so a callback may keep its answer without a
        // later one changing it.
        Assert.NotSame(answers[0], answers[1]);
    }

    [Fact]
    public void A_partial_object_replaces_every_setting_absent_keys_back_to_start_values()
    {
        var (_, r) = Bridge.Start();
        Bridge.Answer("callChannel", Full);
        var answers = new List<ChannelObj>();
        ClientIdeSystem.Control(ClientIde.ChannelInfo, answers.Add);
        Bridge.Answer("callChannel", """{"channelName":"oppo","showAdIcon":true}""");
        // Only two keys were sent. Mail and platform held values from Full and are back at their
        // start values, so an answer replaces the settings and does not merge into them.
        Assert.Equal((Channel.oppo, "", Platform.Null, true), (r.initChannel, r.mail, r.platform, r.showAdIcon));
        Assert.False(r.moreGames || r.ysclBtn || r.showMail || r.showExit || r.showLogout);
        var a = Assert.Single(answers);
        Assert.Equal((Channel.oppo, true, false), (a.initChannel, a.showAdIcon, a.showMail));
    }

    // Each rejected text: what the settings hold after it (they start as Full), and the request stays unanswered.
    [Theory]
    [InlineData("not json", Channel.vivo, "a@b.c", true, Platform.Android)]
    [InlineData("[1,2]", Channel.vivo, "a@b.c", true, Platform.Android)]
    [InlineData("""{"a":1,"a":2}""", Channel.vivo, "a@b.c", true, Platform.Android)]
    [InlineData("""{"channelName":"OPPO"}""", Channel.vivo, "a@b.c", true, Platform.Android)]
    [InlineData("""{"channelName":"7"}""", Channel.vivo, "a@b.c", true, Platform.Android)]
    [InlineData("""{"channelName":7}""", Channel.vivo, "a@b.c", true, Platform.Android)]
    [InlineData("""{"channelName":"oppo","mail":5}""", Channel.oppo, "a@b.c", true, Platform.Android)]
    [InlineData("""{"channelName":"oppo","mail":"x","moreGames":"true"}""", Channel.oppo, "x", true, Platform.Android)]
    [InlineData("""{"channelName":"oppo","showMail":null}""", Channel.oppo, "", true, Platform.Android)]
    [InlineData("""{"channelName":"oppo","platform":"Other"}""", Channel.oppo, "", false, Platform.Android)]
    public void A_bad_value_stops_the_reading_there_and_the_request_is_not_answered(string text, Channel channel, string mail, bool showMail, Platform platform)
    {
        var (_, r) = Bridge.Start();
        Bridge.Answer("callChannel", Full);
        var answers = new List<ChannelObj>();
        ClientIdeSystem.Control(ClientIde.ChannelInfo, answers.Add);
        Bridge.Answer("callChannel", text);
        Assert.Empty(answers);
        // Settings are written one by one in a fixed order until a value is refused. With
        // "showMail":null the channel becomes oppo and the absent mail is reset to empty, then
        // reading stops, so showMail stays true and platform stays Android from Full. Text refused
        // at the channel name, such as "OPPO" in capitals or the number 7, changes nothing.
        Assert.Equal((channel, mail, showMail, platform), (r.initChannel, r.mail, r.showMail, r.platform));
        Assert.True(Log.HasLineStarting("Channel settings from the host rejected: "));

        // The refused text left the request in the queue, so this valid answer reaches it. "Ohter"
        // is the declared enumeration name, and names must match exactly: "Other" is refused in
        // the cases above.
        Bridge.Answer("callChannel", """{"platform":"Ohter"}""");
        Assert.Equal(Platform.Ohter, Assert.Single(answers).platform);
    }

    [Fact]
    public void Channel_requests_are_answered_first_in_first_out()
    {
        Bridge.Start();
        var order = new List<string>();
        ClientIdeSystem.Control(ClientIde.ChannelInfo, c => order.Add("first " + c.initChannel));
        ClientIdeSystem.Control(ClientIde.ChannelInfo, c => order.Add("second " + c.initChannel));
        Bridge.Answer("callChannel", """{"channelName":"xiaomi"}""");
        Bridge.Answer("callChannel", """{"channelName":"wx"}""");
        // Both requests have been served, so the third answer finds no one waiting and calls
        // nothing.
        Bridge.Answer("callChannel", """{"channelName":"test"}""");
        Assert.Equal(new[] { "first xiaomi", "second wx" }, order);
    }

    [Fact]
    public void A_failed_channel_call_does_not_take_the_answer_meant_for_the_next_request()
    {
        var (host, r) = Bridge.Start();
        var order = new List<string>();
        // Makes the scripted host throw on this call, so the request fails at the moment it is
        // made.
        host.Missing.Add("onChannelInfo");
        Assert.Throws<Engine.Platform.Host.HostCallException>(() => ClientIdeSystem.Control(ClientIde.ChannelInfo, (ChannelObj _) => order.Add("failed")));
        host.Missing.Clear();
        ClientIdeSystem.Control(ClientIde.ChannelInfo, (ChannelObj _) => order.Add("second"));
        Bridge.Answer("callChannel", "");
        Assert.Equal(new[] { "second" }, order);
        // The failed request took its callback out of the queue again. Had it stayed, it would
        // have been first in line and taken the answer meant for the second.
        Assert.Empty(r.ActionCh);
    }
}
