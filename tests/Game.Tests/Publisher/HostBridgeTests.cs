/*
 * Checks how messages and calls cross between game and host. Messages posted to the game wait in a
 * queue until a frame delivers them by object and method name, while calls to the host run at once
 * and can throw. Two small components serve as probes: Echo posts to itself from its handler, and
 * Caller makes a failing call from Start. Every test begins with a fresh runtime, directly or
 * through Bridge.Start.
 */
using Engine.Core;
using Engine.Platform.Host;
using Game.Publisher;
using Xunit;

namespace Game.Tests.Publisher;

public class HostBridgeTests
{
    /// <summary>
    /// Posts a new message to itself whenever it receives one, so it would loop for ever if
    /// delivery also took messages added during delivery.
    /// </summary>
    sealed class Echo : Component
    {
        public int pings;
        public void Ping(string text)
        {
            pings++;
            HostBridge.Post(Name, nameof(Ping), text);
        }
    }

    sealed class Caller : Component
    {
        /// <summary>
        /// Stays false if the host call in Start throws, since the line that sets it is then
        /// skipped.
        /// </summary>
        public bool reachedAfterCall;
        public int updates;
        public override void Start()
        {
            ClientIdeSystem.Control("NoSuchHostMethod", "");
            reachedAfterCall = true;
        }
        public override void Update() => updates++;
    }

    [Fact]
    public void Messages_are_delivered_between_frames_and_posts_made_while_delivering_wait_a_frame()
    {
        Runtime.Start();
        var echo = new GameObject("Echo").AddComponent<Echo>();
        HostBridge.Post("Echo", "Ping", "x");
        // Posting only queues the message; the handler has not run before the first frame.
        Assert.Equal(0, echo.pings);
        Runtime.Current.Frame(1f / 60f);
        Assert.Equal(1, echo.pings);
        Runtime.Current.Frame(1f / 60f);
        // One ping per frame: the message posted during the first delivery waited for the second.
        Assert.Equal(2, echo.pings);
    }

    [Fact]
    public void A_message_for_a_missing_object_is_logged_and_dropped()
    {
        Runtime.Start();
        Log.ToConsole = false;
        Log.ClearCapture();
        HostBridge.Post("Nobody", "callMsg", "ok");
        Runtime.Current.Frame(1f / 60f);
        Assert.True(Log.HasLine("Host message callMsg(\"ok\") for 'Nobody' found no receiver and was dropped."));
        // The message is not held back for an object that might appear later; the queue is empty
        // again.
        Assert.Equal(0, HostBridge.PendingMessages);
    }

    [Fact]
    public void Headless_host_logs_every_call_and_answers_nothing()
    {
        Runtime.Start();
        Log.ToConsole = false;
        Log.ClearCapture();
        new GameObject(ClientIdeMessage.ObjectName).AddComponent<ClientIdeMessage>();
        ClientIdeSystem.Control(ClientIde.Toast, "已解锁");
        Runtime.Current.Frames(3);
        // No scripted host was installed, so the headless one is in place. It logs calls and posts
        // nothing back, as the empty queue after three frames confirms.
        Assert.IsType<HeadlessHost>(HostBridge.Current);
        Assert.True(Log.HasLine("Host call (headless, no answer): onReady(\"\")"));
        Assert.True(Log.HasLine("Host call (headless, no answer): ADShowTost(\"已解锁\")"));
        Assert.Equal(0, HostBridge.PendingMessages);
    }

    [Fact]
    public void An_unknown_host_method_fails_the_calling_handler_which_is_logged_and_the_game_goes_on()
    {
        var (host, _) = Bridge.Start();
        host.Missing.Add("NoSuchHostMethod");
        var caller = new GameObject("Caller").AddComponent<Caller>();
        Runtime.Current.Frames(3);
        Assert.False(caller.reachedAfterCall);
        Assert.True(Log.HasLineStarting("Exception in Caller/Caller.Start: HostCallException: "));
        // Only the Start handler was cut short; the component stays active and gets its update in
        // all three frames.
        Assert.Equal(3, caller.updates);
    }

    [Fact]
    public void The_receiver_says_ready_once_when_created()
    {
        var (host, _) = Bridge.Start();
        // Compares the whole call list, so a second ready call or any other call during creation
        // would fail here.
        Assert.Equal(new[] { (ClientIde.Ready, "") }, host.Calls);
        Assert.True(Log.HasLine("赋值自身instance"));
    }
}
