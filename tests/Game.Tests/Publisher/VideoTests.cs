/*
 * Checks how ClientIdeSystem.Control passes requests to the host and how the host's answers come
 * back to the caller's callback. Each test calls Bridge.Start, makes its requests through Control
 * and, where an answer matters, plays the host with Bridge.Answer. The receiver keeps the waiting
 * callback in Action, so one request's outcome depends on what earlier requests and answers left
 * there.
 */
using Engine.Core;
using Game.Publisher;
using Xunit;

namespace Game.Tests.Publisher;

public class VideoTests
{
    [Fact]
    public void Two_requests_before_an_answer_only_the_second_callback_is_called_once()
    {
        var (host, _) = Bridge.Start();
        var first = new List<bool>();
        var second = new List<bool>();
        ClientIdeSystem.Control(ClientIde.Video, "buy", true, first.Add);
        // Takes the place of the first callback, although both requests reach the host.
        ClientIdeSystem.Control(ClientIde.Video, "buy", true, second.Add);
        Bridge.Answer("callMsg", "ok");
        // Nothing waits any more, so this answer must not call the second callback again.
        Bridge.Answer("callMsg", "ok");
        Assert.Empty(first);
        Assert.Equal(new[] { true }, second);
        Assert.Equal(2, host.CountOf("TestADShowVideo"));
    }

    [Fact]
    public void Fail_with_nothing_pending_only_logs()
    {
        var (_, receiver) = Bridge.Start();
        Bridge.Answer("callFail", "no fill");
        Assert.True(Log.HasLine("err：no fill"));
        Assert.Null(receiver.Action);
    }

    [Fact]
    public void An_empty_success_is_no_answer_and_the_request_keeps_waiting()
    {
        Bridge.Start();
        var results = new List<bool>();
        ClientIdeSystem.Control(ClientIde.Video, "buy", true, results.Add);
        // An empty text is logged as received but neither calls nor clears the waiting callback.
        Bridge.Answer("callMsg", "");
        Assert.Empty(results);
        Assert.True(Log.HasLine("接收成功"));
        Bridge.Answer("callFail", "closed");
        // The failure has used up the callback, so this late success adds no second result.
        Bridge.Answer("callMsg", "late");
        Assert.Equal(new[] { false }, results);
    }

    [Fact]
    public void A_callback_may_ask_for_the_next_video_from_inside_its_answer()
    {
        Bridge.Start();
        var results = new List<bool>();
        // Asks again from inside the first answer. The receiver has to let go of the old callback
        // before calling it: clearing it afterwards would wipe the new request, and the failure
        // below would add no false.
        void Again(bool ok)
        {
            results.Add(ok);
            if (results.Count == 1) ClientIdeSystem.Control(ClientIde.Video, "buy", true, Again);
        }
        ClientIdeSystem.Control(ClientIde.Video, "buy", true, Again);
        Bridge.Answer("callMsg", "ok");
        Bridge.Answer("callFail", "x");
        Assert.Equal(new[] { true, false }, results);
    }

    [Fact]
    public void Only_video_names_keep_a_result_callback()
    {
        var (_, receiver) = Bridge.Start();
        ClientIdeSystem.Control(ClientIde.Native, "108", true, _ => { });
        Assert.Null(receiver.Action);
        ClientIdeSystem.Control(ClientIde.Video, "buy", (bool _) => { });
        Assert.NotNull(receiver.Action);
        // A null callback also replaces the one left by the request before it.
        ClientIdeSystem.Control(ClientIde.TestVideo, "buy", (Action<bool>?)null);
        Assert.Null(receiver.Action);
    }

    [Fact]
    public void A_failed_video_call_leaves_no_callback_for_a_stray_answer()
    {
        var (host, receiver) = Bridge.Start();
        // Makes the host call throw. The callback must not outlive the failed request, or the next
        // answer would reach a caller who has already had the exception.
        host.Missing.Add("TestADShowVideo");
        var results = new List<bool>();
        Assert.Throws<Engine.Platform.Host.HostCallException>(() => ClientIdeSystem.Control(ClientIde.Video, "buy", true, results.Add));
        Assert.Null(receiver.Action);
        Bridge.Answer("callMsg", "ok");
        Assert.Empty(results);
    }

    /// <summary>
    /// The test flag picks the host method: Native with true reaches TestADShowNative, with false
    /// ADShowNative. A form without a parameter still sends one text, the empty one.
    /// </summary>
    [Theory]
    [InlineData("name", "ADShowQuit", "")]
    [InlineData("name,param", "ADShowTost", "已解锁")]
    [InlineData("name,test", "TestADInterstitial", "")]
    [InlineData("name,param,test", "TestADShowNative", "108")]
    [InlineData("name,param,false", "ADShowNative", "101")]
    public void Control_overloads_reach_the_host_with_one_text(string form, string method, string argument)
    {
        var (host, _) = Bridge.Start();
        switch (form)
        {
            case "name": ClientIdeSystem.Control(ClientIde.Quit); break;
            case "name,param": ClientIdeSystem.Control(ClientIde.Toast, "已解锁"); break;
            case "name,test": ClientIdeSystem.Control(ClientIde.Interstitial, true); break;
            case "name,param,test": ClientIdeSystem.Control(ClientIde.Native, "108", true); break;
            default: ClientIdeSystem.Control(ClientIde.Native, "101", false); break;
        }
        // The newest recorded call is compared, so anything the host was asked earlier does not
        // matter.
        Assert.Equal((method, argument), host.Calls[^1]);
        Assert.True(Log.HasLine($"<color=#005aff> ============== Cell: {method} , parame: {argument} ============ </color>"));
    }
}
