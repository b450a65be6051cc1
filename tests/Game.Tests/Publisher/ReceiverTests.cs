/*
 * Checks how the receiver component handles host messages: Bridge.Start gives the scripted host
 * and the live receiver, and Bridge.Answer then plays the host's side. Requests made through
 * ClientIdeSystem.Control leave a callback waiting until the matching answer comes. No advert
 * panels are built here, so advert messages can end in nothing but log lines.
 */
using Engine.Core;
using Game.Boot;
using Game.Publisher;
using Xunit;

namespace Game.Tests.Publisher;

public class ReceiverTests
{
    [Fact]
    public void A_second_receiver_in_a_later_scene_destroys_itself_and_the_first_keeps_its_callbacks()
    {
        var (host, first) = Bridge.Start();
        // Keeps the first receiver through the scene load, so the one the menu creates finds it
        // already there.
        EngineObject.DontDestroyOnLoad(first.GameObject);
        SceneManager.Register(SceneIndex.Menu, "menu", _ => new GameObject(ClientIdeMessage.ObjectName).AddComponent<ClientIdeMessage>());
        var results = new List<bool>();
        // The callback is registered before the scene changes, so the answer at the end shows that
        // it survived.
        ClientIdeSystem.Control(ClientIde.Video, "buy", true, results.Add);
        SceneManager.LoadScene(SceneIndex.Menu);
        Runtime.Current.Frame(1f / 60f);
        Assert.True(Log.HasLine("销毁自身"));
        Assert.Same(first, ClientIdeMessage.Instance);
        // The ready call was made once, so the second receiver did not announce itself before
        // going.
        Assert.Equal(1, host.CountOf(ClientIde.Ready));

        Bridge.Answer("callMsg", "ok");
        Assert.Equal(new[] { true }, results);
    }

    // Whole lines logged and lines that must not be, '|' between lines.
    [Theory]
    [InlineData("callNaviteData", """{"code":200}""", "接受到调用命令================>|请添加广告预制体", "原生加载失败")]
    [InlineData("callNaviteData", "", "接受到调用命令================>|原生加载失败", "请添加广告预制体")]
    [InlineData("callIconNaviteData", "oops", "原生ICON加载失败", "接受到调用命令================>|请添加广告预制体")]
    [InlineData("callIconNaviteData", """{"code":200}""", "请添加广告预制体", "接受到调用命令================>|原生ICON加载失败")]
    [InlineData("hideNavite", "", "请添加广告预制体", "请添加ICON广告预制体")]
    [InlineData("hideIconNavite", "", "请添加ICON广告预制体", "请添加广告预制体|Host message hideIconNavite(\"\") for 'ClientIdeMessage' found no receiver and was dropped.")]
    [InlineData("IconSetActive", "true", "", "请添加广告预制体|请添加ICON广告预制体")]
    public void Native_advert_messages_without_panels_only_log(string method, string argument, string logged, string notLogged)
    {
        Bridge.Start();
        Bridge.Answer(method, argument);
        // Dropping empty entries lets a row expect no line at all; otherwise an empty string would
        // be looked up as a line.
        foreach (var line in logged.Split('|', StringSplitOptions.RemoveEmptyEntries)) Assert.True(Log.HasLine(line), line);
        foreach (var line in notLogged.Split('|')) Assert.False(Log.HasLine(line), line);
    }

    [Fact]
    public void Path_requests_take_a_json_list_and_a_newer_request_replaces_an_older_one()
    {
        var (host, r) = Bridge.Start();
        var older = new List<List<string>>();
        var newer = new List<List<string>>();
        ClientIdeSystem.Control(ClientIde.ABPath, older.Add);
        ClientIdeSystem.Control(ClientIde.ABPath, newer.Add);
        Assert.Equal(2, host.CountOf("onAbPath"));
        // An answer that is not a list is refused without using up the callback, so the next valid
        // one still reaches it.
        Bridge.Answer("callAbPath", "{\"not\":\"a list\"}");
        Assert.Empty(newer);
        Assert.NotNull(r.ActionAb);
        Bridge.Answer("callAbPath", """["a.bundle","b.bundle"]""");
        // The callback was spent by the list before, so this answer must not reach it, which
        // Assert.Single confirms.
        Bridge.Answer("callAbPath", """["late"]""");
        Assert.Empty(older);
        Assert.Equal(new[] { "a.bundle", "b.bundle" }, Assert.Single(newer));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_ad_icon_shows_exactly_when_the_channel_allows_it_at_its_start(bool allowed)
    {
        Bridge.Start();
        Bridge.Answer("callChannel", allowed ? """{"showAdIcon":true}""" : "{}");
        var icon = new GameObject("AdIcon").AddComponent<AdShowIcon>();
        Runtime.Current.Frame(1f / 60f);
        Assert.Equal(allowed, icon.GameObject.ActiveSelf);
        // The channel's answer is turned round after the icon has started, and the icon must keep
        // its first state.
        Bridge.Answer("callChannel", allowed ? "{}" : """{"showAdIcon":true}""");
        Assert.Equal(allowed, icon.GameObject.ActiveSelf);
    }
}
