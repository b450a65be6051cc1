/*
 * Feeds advert records to the two panels as host messages through Bridge.Answer, then checks the
 * panels' objects, the captured log and the calls the scripted host recorded. xUnit makes a new
 * instance for each test case, so the constructor starts a game and builds both panels each time.
 * Record writes the JSON of an ordinary advert, and a test overrides just the part it is about.
 * Pictures come over HTTP from a local server, so a test that looks at a sprite, or at a panel
 * hidden by a failed picture, must await Settle first. Texts, groups and the impression report can
 * be checked straight after the message.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Content.Scenes;
using Engine.Core;
using Engine.Platform.Web;
using Engine.Rendering;
using Engine.UI;
using Game.Publisher;
using TestKit;
using Xunit;

namespace Game.Tests.Publisher;

/// <summary>
/// The native and icon advert panels as the scenes build them, fed through the receiver's host
/// messages, with their pictures fetched from a local test server.
/// </summary>
public sealed class NativeAdPanelTests : IDisposable
{
    // Generous for pictures that arrive; the stalling server gets a short one of its own.
    static readonly DownloadLimits Quick = new(64 * 1024, TimeSpan.FromSeconds(10));
    /// <summary>
    /// The one second here is what the stalling case expects to read in the log as "timed out after
    /// 1 s", so the two change together.
    /// </summary>
    static readonly DownloadLimits ShortWait = new(64 * 1024, TimeSpan.FromSeconds(1));

    readonly TestWebServer server = new();
    readonly ScriptedHost host;
    readonly ADCanvasInfo native;
    readonly ADCanvasIconInfo icon;
    /// <summary>
    /// Width and height differ, so a sprite rectangle with swapped sides would not pass.
    /// </summary>
    readonly byte[] png = Png(64, 36);

    /// <summary>
    /// The limits are set before any message goes out, because a record starts its downloads while
    /// Bridge.Answer is still running.
    /// </summary>
    public NativeAdPanelTests()
    {
        (host, _) = Bridge.Start();
        (native, icon) = AdPanelBuilder.Build();
        native.downloadLimits = Quick;
        icon.downloadLimits = Quick;
        Runtime.Current.Frame(SceneSteps.FrameLength);
    }

    public void Dispose() => server.Dispose();

    /// <summary>
    /// One flat colour lets a test sample any pixel, and it compresses so well that even a 5000x1
    /// picture stays under the 65536 byte limit.
    /// </summary>
    static byte[] Png(int w, int h) => new Texture2D(w, h, Color.FromBytes(200, 80, 20)).EncodeToPNG();

    /// <summary>
    /// The defaults make a record the panel accepts. The config and iconJson arguments are parsed
    /// here, so they must be valid JSON; tests of malformed records send their own text instead. An
    /// empty pictures array stands for an advert without a picture address.
    /// </summary>
    static string Record(int creativeType, string[] pictures, string adId = "house-1", int code = 200,
        string config = """{"closeBgBtn":false,"isTest":false,"isTextBtn":false,"closeBtnWidth":40,"closeBtnHeight":36,"closePosX":-6,"closePosY":30}""",
        string iconJson = """{"type":0,"horizontal":"","vertical":"","horizontal_num":0,"vertical_num":0}""", string iconAddress = "")
    {
        var list = new JsonArray();
        foreach (var p in pictures) list.Add(p);
        var item = new JsonObject
        {
            ["adId"] = adId, ["title"] = "Lambo 今日特价", ["desc"] = "", ["source"] = "City Motors", ["icon"] = iconAddress,
            ["imgUrlList"] = list, ["videoUrlList"] = new JsonArray(), ["videoRatio"] = new JsonArray(), ["logoUrl"] = "",
            ["clickBtnTxt"] = "查看", ["creativeType"] = creativeType, ["interactionType"] = 1,
        };
        // A JsonNode can have one parent, so the nodes are built anew on each call and none is
        // shared between records.
        var record = new JsonObject
        {
            ["adList"] = new JsonArray(item), ["code"] = code,
            ["config"] = JsonNode.Parse(config), ["icon"] = JsonNode.Parse(iconJson),
        };
        return record.ToJsonString();
    }

    /// <summary>Waits (without a clock) for the downloads to end, then lets the panel's routines take them.</summary>
    async Task Settle(Func<Task> settled)
    {
        // The method is passed instead of a task, so the wait begins here, after the message has
        // started the downloads. The frame has to come second: run earlier, it would find nothing
        // finished and the sprite would still be missing.
        await settled();
        Runtime.Current.Frame(SceneSteps.FrameLength);
    }

    /// <summary>
    /// Compares the whole name, so "reportAdShow" does not count the icon panel's
    /// "icon_reportAdShow".
    /// </summary>
    int Reports(string name) => host.Calls.Count(c => c.Method == name);

    [Fact]
    public async Task A_large_picture_advert_fills_the_panel_reports_its_impression_and_loads_its_picture()
    {
        string url = server.Serve("lambo.png", png);
        Bridge.Answer("callNaviteData", Record(2, [url]));

        // No frame has run since the message, so these checks hold for what the receiver does
        // within the call itself.
        Assert.True(native.Showing);
        Assert.Equal("Lambo 今日特价", native.AdTitle!.Value);
        Assert.Equal("City Motors", native.AdSourceText!.Value);
        Assert.Equal("查看", native.AdBtnText!.Value);
        Assert.True(native.AdImageGroup!.ActiveSelf);
        // The impression is the last call to the host at this point, so it does not wait for the
        // picture.
        Assert.Equal(("reportAdShow", "house-1"), host.Calls[^1]);
        Assert.True(Log.HasLine("开始加载图片" + url));
        Assert.True(Log.HasLine("请求中"));

        await Settle(native.PicturesSettled);

        var picture = native.AdImage!.Sprite!;
        // The sprite covers the whole 64x36 picture and has its pivot at the corner, not in the
        // middle.
        Assert.Equal(new Rect(0f, 0f, 64f, 36f), picture.Rect);
        Assert.Equal(Vector2.Zero, picture.Pivot);
        // PNG is lossless, so the colour comes back exactly as it was encoded.
        Assert.Equal(Color.FromBytes(200, 80, 20), picture.Texture.GetPixel(10, 10));
        // This line is no sign of success: the failed downloads below expect the same text.
        Assert.True(Log.HasLine("True请求完毕"));
        Assert.True(Log.HasLine("图片加载完成" + picture));
        Assert.True(native.Showing);
    }

    /// <summary>
    /// A null group means that all four media groups must be inactive. The rows with 0 pictures
    /// show that the type decides what a missing address does: type 7 still shows the panel, while
    /// 2, 109 and 108 leave it hidden.
    /// </summary>
    public static TheoryData<string, int, int, bool, string?> MediaCases => new()
    {
        // what, creativeType, pictures, panel shown, media group shown
        { "small picture without an address still shows", 7, 0, true, null },
        { "small picture", 107, 1, true, "AdSmallGroup" },
        { "type 0 shows without media", 0, 1, true, null },
        { "type 5 shows without media", 5, 1, true, null },
        { "large picture without an address shows nothing", 2, 0, false, null },
        { "video picture", 6, 1, true, "AdVideoGroup" },
        { "video picture without an address shows nothing", 109, 0, false, null },
        { "three pictures", 8, 3, true, "AdThreeGroup" },
        { "three pictures of an empty list show nothing", 108, 0, false, null },
    };

    [Theory]
    [MemberData(nameof(MediaCases))]
    public async Task The_creative_type_picks_the_media_and_whether_the_panel_shows(string what, int creativeType, int pictures, bool shown, string? group)
    {
        // The widths run 20, 21, 22, so each picture can be told apart later by its sprite's
        // width.
        var urls = Enumerable.Range(0, pictures).Select(i => server.Serve($"p{i}.png", Png(20 + i, 20))).ToArray();
        Bridge.Answer("callNaviteData", Record(creativeType, urls));
        await Settle(native.PicturesSettled);

        Assert.True(shown == native.Showing, what);
        // An exact count catches both a report for a hidden panel and a second report for a shown
        // one.
        Assert.Equal(shown ? 1 : 0, Reports("reportAdShow"));
        var groups = new Dictionary<string, GameObject>
        {
            ["AdImageGroup"] = native.AdImageGroup!, ["AdSmallGroup"] = native.AdSmallGroup!,
            ["AdVideoGroup"] = native.AdVideoGroup!, ["AdThreeGroup"] = native.AdThreeGroup!.GameObject,
        };
        // With a null group no name matches, so each group is expected to be off; otherwise
        // exactly the named one is on.
        foreach (var (name, g) in groups) Assert.True(g.ActiveSelf == (name == group), $"{what}: {name}");
        // Types 0 and 5 are given an address here, yet no download may start for it.
        if (creativeType is 0 or 5) Assert.False(Log.HasLineStarting("开始加载图片"), what);
        if (group == "AdThreeGroup")
        {
            // The first picture is used twice: on the group's own sprite and in the first of the
            // three slots, which follow the order of the addresses.
            Assert.Equal(20f, native.AdThreeGroup!.Sprite!.Rect.Width);
            Assert.Equal([20f, 21f, 22f], native.AdThreeImages.Select(i => i.Sprite!.Rect.Width).ToArray());
        }
    }

    [Fact]
    public void A_record_with_another_code_shows_and_reports_nothing()
    {
        // The advert and its picture are good, so the code alone keeps the panel hidden and the
        // download from starting.
        Bridge.Answer("callNaviteData", Record(2, [server.Serve("a.png", png)], code: 404));
        Assert.False(native.Showing);
        Assert.Equal(0, Reports("reportAdShow"));
        Assert.False(Log.HasLineStarting("开始加载图片"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_close_button_sits_as_configured_and_closes_the_panel_visible_or_not(bool isTest)
    {
        // With two dollar signs a single brace is plain text and a double one interpolates. The
        // bool is spelled out because C# would print "True", which is not JSON.
        string config = $$"""{"closeBgBtn":false,"isTest":{{(isTest ? "true" : "false")}},"isTextBtn":false,"closeBtnWidth":48,"closeBtnHeight":44,"closePosX":-10,"closePosY":30}""";
        Bridge.Answer("callNaviteData", Record(0, [], config: config));
        var close = native.AdCloseBtn!;

        Assert.Equal(new Vector2(48f, 44f), close.SizeDelta);
        // The vertical offset changes sign on its way to the panel: closePosY 30 becomes -30,
        // while closePosX -10 is taken as it is.
        Assert.Equal(new Vector2(-10f, -30f), close.AnchoredPosition);
        var area = close.GetComponent<Image>()!;
        // The test flag changes the colour of the button's area and nothing else checked here;
        // without it the area is fully transparent.
        Assert.Equal(isTest ? Color.FromBytes(0, 255, 34, 120) : Color.Clear, area.Color);

        // A tap on the button's place still lands on it when it is invisible.
        Runtime.Current.Frame(SceneSteps.FrameLength);
        // The hit must be the button's own image, which also shows that no other element covers
        // its centre.
        var hit = EventSystem.Current.Raycast(close.GetScreenRect().Center);
        Assert.Same(area, hit);
        hit!.GetComponent<Button>()!.Press();

        Assert.False(native.Showing);
        Assert.True(Log.HasLine("关闭广告"));
        Assert.Equal(("reportAdclose", "house-1"), host.Calls[^1]);
    }

    [Fact]
    public void Taps_report_clicks_only_where_the_record_allows_and_only_with_an_id()
    {
        // Here the background tap may report and the text tap may not. The text tap is still
        // logged, so the log alone does not tell whether a click was reported.
        Bridge.Answer("callNaviteData", Record(0, [], config: """{"closeBgBtn":true,"isTextBtn":false}"""));
        native.clickNativeTextGroup();
        Assert.Equal(0, Reports("reportAdClick"));
        native.clickNativeCloseBg();
        Assert.Equal(1, Reports("reportAdClick"));
        native.onNativeDownload();
        Assert.Equal(("startDownload", "house-1"), host.Calls[^1]);
        Assert.True(Log.HasLine("点击文字") && Log.HasLine("点击关闭") && Log.HasLine("点击下载按钮"));

        // A hide sent by the host closes the panel without a close report, unlike a press on the
        // close button.
        Bridge.Answer("hideNavite", "");
        Assert.False(native.Showing);
        Assert.Equal(0, Reports("reportAdclose"));

        // Text taps are allowed this time but the id is empty, so the count stays at the 1 left
        // from the first advert.
        Bridge.Answer("callNaviteData", Record(0, [], adId: "", config: """{"isTextBtn":true}"""));
        native.clickNativeTextGroup();
        native.clickNativeBtn();
        Assert.Equal(1, Reports("reportAdClick"));
    }

    /// <summary>
    /// The last value is the start of the expected log line, because what follows it can differ.
    /// 65536 is the 64 * 1024 of the download limits.
    /// </summary>
    public static TheoryData<string, TestWebServer.Behaviour, string> Failures => new()
    {
        { "a server that stalls", TestWebServer.Behaviour.Stall, "timed out after 1 s" },
        { "a dropped connection", TestWebServer.Behaviour.Drop, "connection failed: " },
        { "a body cut short", TestWebServer.Behaviour.CutShort, "connection failed: " },
        { "a body without end", TestWebServer.Behaviour.Endless, "larger than the limit of 65536 bytes" },
        { "a missing picture", TestWebServer.Behaviour.NotFound, "HTTP 404 Not Found" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task A_failed_download_only_logs_and_hides_the_panel(string what, TestWebServer.Behaviour behaviour, string error)
    {
        string url = server.Add("bad.png", behaviour, png);
        // Without the shorter limit this row would wait the ten seconds of Quick. It must be set
        // before the message starts the download.
        if (behaviour == TestWebServer.Behaviour.Stall) native.downloadLimits = ShortWait;
        Bridge.Answer("callNaviteData", Record(2, [url]));
        // The panel shows at once and is taken down later, when its picture fails.
        Assert.True(native.Showing);

        await Settle(native.PicturesSettled);

        Assert.False(native.Showing, what);
        Assert.True(Log.HasLineStarting(error), $"{what}: no line starting '{error}'");
        Assert.True(Log.HasLine("True请求完毕"), what);
        Assert.Null(native.AdImage!.Sprite);
        // Hiding after a failure is not a close by the player, so no close is reported; the count
        // of pending pictures must also be back at zero.
        Assert.Equal(0, Reports("reportAdclose"));
        Assert.Equal(0, native.PicturesLoading);
    }

    /// <summary>
    /// An empty line means the test builds the expected text itself, since it contains the body's
    /// length. That row appends 70000 bytes to a small PNG and so passes the 65536 limit, while the
    /// 5000x1 picture is small in bytes but exceeds 4096 pixels on one side.
    /// </summary>
    public static TheoryData<string, byte[], string> BadPictures => new()
    {
        { "not a picture", "<html>oops</html>"u8.ToArray(), "not a PNG or JPEG picture-----------------" },
        { "declared larger than allowed", Png(10, 10).Concat(new byte[70000]).ToArray(), "" },
        { "a huge picture in a small file", Png(5000, 1), "a 5000x1 picture is outside 1..4096 pixels a side-----------------" },
    };

    [Theory]
    [MemberData(nameof(BadPictures))]
    public async Task An_oversized_or_malformed_picture_only_logs_and_hides_the_panel(string what, byte[] body, string line)
    {
        Bridge.Answer("callNaviteData", Record(2, [server.Serve("bad.png", body)]));
        await Settle(native.PicturesSettled);

        Assert.False(native.Showing, what);
        // A body of known length is refused with its byte count in front, whereas the endless body
        // above is logged without one.
        if (line.Length > 0) Assert.True(Log.HasLine(line), what);
        else Assert.True(Log.HasLine($"{body.Length} bytes is larger than the limit of 65536 bytes-----------------"), what);
    }

    [Fact]
    public async Task A_new_advert_replaces_the_last_and_its_stalled_picture_cannot_hide_it()
    {
        // The second record is sent with no frame in between, while the first picture is still
        // outstanding.
        Bridge.Answer("callNaviteData", Record(2, [server.Add("slow.png", TestWebServer.Behaviour.Stall)], adId: "old"));
        Bridge.Answer("callNaviteData", Record(2, [server.Serve("fast.png", png)], adId: "new"));
        await Settle(native.PicturesSettled);
        // Half a second of further frames gives anything left over from the old advert the chance
        // to touch the panel before the checks.
        Runtime.Current.RunFor(0.5f);

        Assert.True(native.Showing);
        Assert.Equal("new", native.currentAdId);
        Assert.NotNull(native.AdImage!.Sprite);
        // The close report must carry the id of the advert now showing, not that of the one it
        // replaced.
        native.onNativeClose();
        Assert.Equal(("reportAdclose", "new"), host.Calls[^1]);
    }

    /// <summary>
    /// The rows go from text that does not parse, through an array and a null in place of the
    /// object, to records whose code, adList or creativeType has the wrong JSON type. A number in
    /// quotes is refused too, not converted.
    /// </summary>
    [Theory]
    [InlineData("{")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    [InlineData("""{"code":"200"}""")]
    [InlineData("""{"code":200,"adList":{"adId":"x"}}""")]
    [InlineData("""{"code":200,"adList":[{"creativeType":"7"}]}""")]
    public void Malformed_advert_json_is_logged_and_shows_nothing(string json)
    {
        // Both panels get the same text, and each has a failure line of its own.
        Bridge.Answer("callNaviteData", json);
        Bridge.Answer("callIconNaviteData", json);

        Assert.True(Log.HasLine("接受到调用命令================>"));
        Assert.True(Log.HasLine("原生加载失败"), json);
        Assert.True(Log.HasLine("原生ICON加载失败"), json);
        Assert.True(Log.HasLineStarting("Native advert record rejected ("), json);
        Assert.False(native.Showing);
        Assert.False(icon.Showing);
        // Counts cannot be negative, so a sum of zero means neither panel reported.
        Assert.Equal(0, Reports("reportAdShow") + Reports("icon_reportAdShow"));
    }

    /// <summary>
    /// An empty list is a well-formed record, so it gets its own log line and not the rejection
    /// line of malformed ones.
    /// </summary>
    [Fact]
    public void A_record_with_code_200_and_no_advert_shows_nothing()
    {
        Bridge.Answer("callNaviteData", """{"code":200,"adList":[]}""");
        Assert.False(native.Showing);
        Assert.True(Log.HasLine("Native advert record with code 200 holds no advert; nothing is shown."));
    }

    /// <summary>
    /// The offset runs inwards from the named edge to the icon's centre, so half the size is added.
    /// For right/top with 20 and 10 and a 200x100 icon, x = -(100 + 20) = -120 and y = -(50 + 10) =
    /// -60. With centre/middle the numbers are used as they are. For left with 2000, x would be
    /// 2100 and is held at 1280 - 100 = 1180.
    /// </summary>
    [Theory]
    // horizontal, vertical, h num, v num, rect size, anchor, position
    [InlineData("right", "top", 20, 10, 200, 100, 1f, 1f, -120f, -60f)]
    [InlineData("left", "bottom", 5, 7, 200, 100, 0f, 0f, 105f, 57f)]
    [InlineData("centre", "middle", 30, -40, 200, 100, 0.5f, 0.5f, 30f, -40f)]
    [InlineData("left", "top", 2000, 0, 200, 100, 0f, 1f, 1180f, -50f)]
    [InlineData("", "", -3000, 900, 200, 100, 0.5f, 0.5f, -1180f, 670f)]
    public void The_icon_is_anchored_by_its_record_and_kept_on_screen(string horizontal, string vertical, int hNum, int vNum,
        float width, float height, float ax, float ay, float x, float y)
    {
        var record = new WBQIconAd { horizontal = horizontal, vertical = vertical, horizontal_num = hNum, vertical_num = vNum };
        var (anchor, position) = ADCanvasIconInfo.Placement(new Vector2(width, height), record, 1280, 720);
        Assert.Equal(new Vector2(ax, ay), anchor);
        Assert.Equal(new Vector2(x, y), position);
    }

    [Fact]
    public void The_full_icon_advert_sits_at_the_right_edge_and_reports_with_its_prefix()
    {
        // The size is set before the message because the position is worked out from it: x = -(200
        // / 2 + 20) = -120 and y = -(120 / 2 + 0) = -60.
        icon.Icon_NativeAd!.SizeDelta = new Vector2(200f, 120f);
        Bridge.Answer("callIconNaviteData", Record(0, [],
            iconJson: """{"type":0,"horizontal":"right","vertical":"top","horizontal_num":20,"vertical_num":0}"""));

        Assert.True(icon.Showing);
        Assert.True(icon.Icon_NativeAd.GameObject.ActiveSelf);
        Assert.False(icon.Icon_miniAD!.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(1f, 1f), icon.Icon_NativeAd.AnchorMin);
        Assert.Equal(new Vector2(1f, 1f), icon.Icon_NativeAd.AnchorMax);
        Assert.Equal(new Vector2(-120f, -60f), icon.Icon_NativeAd.AnchoredPosition);
        // Comes from the record's default config, with the vertical offset negated as on the
        // native panel.
        Assert.Equal(new Vector2(-6f, -30f), icon.Icon_AdCloseBtn!.AnchoredPosition);
        Assert.True(Log.HasLine("""{"type":0,"horizontal":"right","vertical":"top","horizontal_num":20,"vertical_num":0}"""));
        Assert.Equal(("icon_reportAdShow", "house-1"), host.Calls[^1]);

        // Switching the icon off and on needs no new record, and the click that follows still
        // reports the same advert id.
        Bridge.Answer("IconSetActive", "false");
        Assert.False(icon.Showing);
        Bridge.Answer("IconSetActive", "true");
        Assert.True(icon.Showing);
        icon.clickNativeBtn();
        Assert.Equal(("icon_reportAdClick", "house-1"), host.Calls[^1]);
        icon.onNativeClose();
        Assert.False(icon.Showing);
        Assert.Equal(("icon_reportAdclose", "house-1"), host.Calls[^1]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task The_mini_icon_takes_the_icon_picture_or_else_the_first_image(bool withIcon)
    {
        // Both pictures are served in both rows, and their widths of 30 and 50 tell which one was
        // taken.
        string iconUrl = server.Serve("icon.png", Png(30, 30));
        string imageUrl = server.Serve("image.png", Png(50, 25));
        Bridge.Answer("callIconNaviteData", Record(2, [imageUrl], iconAddress: withIcon ? iconUrl : "",
            iconJson: """{"type":2,"horizontal":"left","vertical":"bottom","horizontal_num":10,"vertical_num":10}"""));
        await Settle(icon.PicturesSettled);

        Assert.True(icon.Showing);
        Assert.True(icon.Icon_miniAD!.GameObject.ActiveSelf);
        Assert.False(icon.Icon_NativeAd!.GameObject.ActiveSelf);
        // The record is a large picture advert, yet the full card's image group stays off because
        // type 2 selects the mini icon.
        Assert.False(icon.Icon_AdImageGroup!.ActiveSelf);
        Assert.Equal(withIcon ? 30f : 50f, icon.Icon_miniAdImage!.Sprite!.Rect.Width);
        Assert.Equal(new Vector2(-6f, -30f), icon.Icon_miniAdCloseBtn!.AnchoredPosition);
        Assert.False(Log.HasLineStarting("开始加载图片"));

        // The host's hide also drops the sprite, and like the native one it sends no close report.
        Bridge.Answer("hideIconNavite", "");
        Assert.False(icon.Showing);
        Assert.Null(icon.Icon_miniAdImage.Sprite);
        Assert.Equal(0, Reports("icon_reportAdclose"));
    }

    [Fact]
    public async Task The_full_icon_card_shows_three_pictures_as_its_first_one_in_the_first_slot()
    {
        // Widths 10, 11 and 12 identify the pictures, so a width of 10 below means the first
        // address.
        var urls = Enumerable.Range(0, 3).Select(i => server.Serve($"t{i}.png", Png(10 + i, 10))).ToArray();
        Bridge.Answer("callIconNaviteData", Record(8, urls));
        await Settle(icon.PicturesSettled);

        Assert.True(icon.Icon_AdThreeGroup!.GameObject.ActiveSelf);
        Assert.Equal(10f, icon.Icon_AdThreeImages[0].Sprite!.Rect.Width);
        Assert.Null(icon.Icon_AdThreeImages[1].Sprite);
        Assert.Null(icon.Icon_AdThreeGroup.Sprite);
        // One request over the three addresses shows that the other two pictures are not fetched
        // at all.
        Assert.Equal(1, server.Requests("t0.png") + server.Requests("t1.png") + server.Requests("t2.png"));
    }

    [Fact]
    public async Task A_failed_icon_picture_goes_to_the_error_log_and_hides_the_icon()
    {
        string url = server.Add("gone.png", TestWebServer.Behaviour.Drop);
        // The icon part holds nothing but its type, so a record without the placement fields is
        // still accepted.
        Bridge.Answer("callIconNaviteData", Record(2, [url], iconJson: """{"type":2}"""));
        await Settle(icon.PicturesSettled);

        Assert.False(icon.Showing);
        // Both ends of the line are checked and the middle is left open, as the text of a
        // connection error depends on the system.
        Assert.Contains(Log.Captured(), e => e.Level == LogLevel.Error && e.Text.StartsWith("connection failed: ", StringComparison.Ordinal) && e.Text.EndsWith("-----------------", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_record_the_panels_stay_hidden_and_the_scene_runs_as_before()
    {
        Runtime.Current.RunFor(1f);
        Assert.False(native.Showing);
        Assert.False(icon.Showing);
        // Ignoring case and matching a part of the name covers the reports of both panels, with
        // and without the icon prefix.
        Assert.DoesNotContain(host.Calls, c => c.Method.Contains("report", StringComparison.OrdinalIgnoreCase));
    }
}
