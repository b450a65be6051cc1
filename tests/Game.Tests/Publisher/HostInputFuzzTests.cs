/*
 * Feeds altered host text to the channel reader and to the receiver's callbacks, looking for
 * exceptions and undeclared values. Fuzz.Run takes the sample texts and tokens and hands each
 * generated text to the test's function. The first test calls ChannelJson.Read directly; the
 * second goes through HostBridge and a frame, so an exception in a callback is found through the
 * error log and not thrown into the test.
 */
using Engine.Core;
using Engine.Platform.Host;
using Game.Publisher;
using TestKit;
using Xunit;

namespace Game.Tests.Publisher;

/// <summary>What the host sends is outside input: the channel JSON and every callback message.</summary>
public class HostInputFuzzTests
{
    /// <summary>
    /// Covers each kind of text the callbacks take: channel objects, a path list, an ad object, a
    /// bare word and an empty answer.
    /// </summary>
    static readonly string[] Corpus =
    [
        """{"channelName":"oppo","mail":"help@example.com","moreGames":true,"ysclBtn":false,"showMail":true,"showAdIcon":true,"showExit":false,"showLogout":true,"platform":"Ohter"}""",
        """{"channelName":"huawei_o_rpk","showAdIcon":true}""",
        """{"platform":"Pc","mail":""}""",
        """["a.bundle","b/c.bundle"]""",
        """{"code":200,"id":"ad-1","title":"\u5e7f\u544a","imgUrl":"http://127.0.0.1/a.png"}""",
        "true",
        "",
    ];

    /// <summary>
    /// Known keys are mixed with enumeration values that are easy to accept by mistake, such as
    /// "17", which parses as a number, and "vivo, oppo", which Enum.Parse reads as a combination.
    /// </summary>
    static readonly string[] Tokens =
    [
        "\"channelName\"", "\"mail\"", "\"moreGames\"", "\"ysclBtn\"", "\"showMail\"", "\"showAdIcon\"", "\"showExit\"",
        "\"showLogout\"", "\"platform\"", "\"oppo\"", "\"Null\"", "\"Ohter\"", "\"17\"", "\"vivo, oppo\"", "\"a.bundle\"",
    ];

    [Fact]
    public void Channel_json_is_read_or_refused_with_a_reason()
    {
        Fuzz.Run(Corpus, Tokens, text =>
        {
            // A new object for each text, so values left by one input cannot hide or cause a
            // failure in the next.
            var into = new ChannelObj();
            string? error = ChannelJson.Read(text, into);
            if (error != null) Assert.False(string.IsNullOrWhiteSpace(error));
            // Only declared names come through, never a number cast into the enumeration.
            Assert.True(Enum.IsDefined(into.initChannel) && Enum.IsDefined(into.platform), text);
        }, normalIterations: 20000);
    }

    /// <summary>
    /// The callback names a message can be sent to; the last one has no handler, so an unknown name
    /// is exercised too.
    /// </summary>
    static readonly string[] Messages =
    [
        "callMsg", "callFail", "callChannel", "callAbPath", "callNaviteData", "callIconNaviteData",
        "hideNavite", "hideIconNavite", "IconSetActive", "noSuchMessage",
    ];

    [Fact]
    public void Every_callback_message_takes_any_text_without_an_exception()
    {
        var (_, receiver) = Bridge.Start();
        var errors = new List<string>();
        // The log event outlives this test, so the handler is removed in the finally block even
        // when an input fails.
        Log.Written += OnLog;
        void OnLog(LogEntry e) { if (e.Level == LogLevel.Error) errors.Add(e.Text); }
        // Seeded like the fuzzer, so the same text meets the same callback on a repeated run and a
        // failure can be reproduced.
        var pick = new Random(Fuzz.DefaultSeed);
        try
        {
            Fuzz.Run(Corpus, Tokens, text =>
            {
                // Requests waiting, as in play, so answers reach callbacks too.
                if (receiver.Action == null) ClientIdeSystem.Control(ClientIde.Video, "buy", true, _ => { });
                // Adds a request only when none is waiting. The queue would otherwise grow with
                // each text that does not answer it, and the bound of one checked below would not
                // hold.
                if (receiver.ActionCh.Count == 0) ClientIdeSystem.Control(ClientIde.ChannelInfo, (ChannelObj _) => { });
                if (receiver.ActionAb == null) ClientIdeSystem.Control(ClientIde.ABPath, (List<string> _) => { });
                HostBridge.Post(ClientIdeMessage.ObjectName, Messages[pick.Next(Messages.Length)], text);
                Runtime.Current.Frame(1f / 60f);
                // Errors are checked after every text, so a failure belongs to the input that
                // caused it.
                Assert.True(errors.Count == 0, string.Join("\n", errors));
                // Waiting requests stay bounded: one video, one path list, channel requests as asked.
                Assert.InRange(receiver.ActionCh.Count, 0, 1);
                // Empties the captured log after each text, so it does not pile up over thousands
                // of iterations.
                Log.ClearCapture();
            }, normalIterations: 10000);
        }
        finally { Log.Written -= OnLog; }
    }
}
