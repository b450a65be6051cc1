/*
 * Tests the house adverts from catalogue file to host answer. AdCatalogue.Load reads a folder and
 * the local web server offers its pictures, which the first test downloads and decodes.
 * DesktopHost turns placement codes into messages, which the tests read back from the log. The
 * constructor starts the engine and clears the captured log before each test, as many checks look
 * for log lines. The last tests cover the --adverts option.
 */
using Desktop;
using Desktop.Host;
using Engine.Core;
using Engine.Platform.Host;
using Engine.Platform.Web;
using Game.Publisher;
using TestKit;
using Xunit;

namespace Desktop.UnitTests;

/// <summary>The desktop host's house adverts: the shipped catalogue, its pictures over the local web server, and the answers to placement codes.</summary>
public sealed class DesktopAdvertTests : IDisposable
{
    readonly LocalWebServer server = LocalWebServer.Start()!;
    /// <summary>
    /// Starts out empty, so it also serves as the folder without a catalogue; other tests write a
    /// catalogue of their own into it.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("adverts-").FullName;

    public DesktopAdvertTests()
    {
        Runtime.Start();
        Log.ToConsole = false;
        // Lines captured during an earlier test would otherwise satisfy or spoil the checks here.
        Log.ClearCapture();
    }

    public void Dispose()
    {
        server.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    static string ShippedFolder => Path.GetDirectoryName(RepoFiles.Find("assets/adverts/catalogue.json")!)!;

    [Fact]
    public async Task Every_shipped_advert_is_served_and_its_pictures_arrive_over_http_as_pictures()
    {
        var catalogue = AdCatalogue.Load(ShippedFolder, server)!;
        Assert.True(catalogue.Count >= 4);
        // A skipped advert is logged with this beginning, so no such line means that none of the
        // shipped adverts was dropped.
        Assert.False(Log.HasLineStarting($"Advert catalogue {Path.Combine(ShippedFolder, AdCatalogue.FileName)}: advert"));
        foreach (var slot in new[] { AdCatalogue.NativeSlot, AdCatalogue.IconSlot })
        {
            var record = NativeAdJson.Parse(catalogue.NextRecord(slot), out _)!;
            Assert.Equal(200, record.code);
            var item = record.adList![0];
            // The icon is checked along with the pictures. Empty addresses are left out, as an
            // advert need not fill both.
            foreach (var url in item.imgUrlList!.Append(item.icon!).Where(u => u!.Length > 0))
            {
                Assert.StartsWith($"http://127.0.0.1:{server.Port}/adverts/", url);
                var download = await Download.FetchAsync(url!, DownloadLimits.Pictures);
                Assert.Null(download.Error);
                var (rgba, w, h, error) = PictureRequest.Decode(download.Bytes!);
                Assert.Null(error);
                // Four bytes for each pixel: a 64x64 picture must decode to 16384 bytes.
                Assert.True(w >= 64 && h >= 64 && rgba!.Length == w * h * 4, $"{url}: {w}x{h}");
            }
        }
        // A picture that does not exist must give an error, which shows that the successes above
        // are not the server's answer to any path.
        Assert.Equal("HTTP 404 Not Found", (await Download.FetchAsync(server.Url("adverts/none.png"), DownloadLimits.Pictures)).Error);
    }

    [Fact]
    public void Placement_codes_send_the_catalogue_adverts_in_turn_and_hide_them()
    {
        var catalogue = AdCatalogue.Load(ShippedFolder, server)!;
        var host = new DesktopHost(HostRewardMode.No, openFolders: false, server: server, adverts: catalogue);
        var receiver = new GameObject(ClientIdeMessage.ObjectName).AddComponent<ClientIdeMessage>();
        var sent = new List<string>();
        // The host's answers are seen through the log. The handler is removed in the finally block
        // because the event is static and would go on calling it in later tests.
        Log.Written += Record;
        try
        {
            host.Call(ClientIde.Native, "105");
            host.Call(ClientIde.Native, "105");
            host.Call(ClientIde.Native, "101");
            host.Call(ClientIde.Native, "108");
            host.Call(ClientIde.Native, "999");
        }
        finally { Log.Written -= Record; }
        // The list is compared whole, so an extra, missing or reordered answer fails. The hide
        // messages carry no advert and end at the colon.
        Assert.Equal(["callNaviteData:house-lambo", "callNaviteData:house-kart", "callIconNaviteData:house-motorbike", "hideNavite:", "hideIconNavite:"], sent);
        Assert.True(receiver);

        void Record(LogEntry e)
        {
            const string Prefix = "Desktop host answers ";
            if (!e.Text.StartsWith(Prefix, StringComparison.Ordinal)) return;
            string method = e.Text[Prefix.Length..e.Text.IndexOf('(')];
            // Takes what lies between (" and the closing "). From hideNavite("") the method is
            // hideNavite and the argument is empty, which leaves nothing after the colon.
            string argument = e.Text[(e.Text.IndexOf("(\"", StringComparison.Ordinal) + 2)..^2];
            sent.Add(method + ":" + (NativeAdJson.Parse(argument, out _)?.adList?[0].adId ?? ""));
        }
    }

    [Fact]
    public void Without_a_catalogue_the_host_sends_no_advert_and_answers_nothing()
    {
        var host = new DesktopHost(HostRewardMode.No, openFolders: false, server: server, adverts: null);
        host.Call(ClientIde.Native, "105");
        host.Call(NativeAdReports.Click, "house-lambo");
        // Neither the placement code nor the click report may leave a message waiting for the
        // game.
        Assert.Equal(0, HostBridge.PendingMessages);
        Assert.Null(AdCatalogue.Load(folder, server));
        Assert.True(Log.HasLine($"No advert catalogue at {Path.Combine(folder, AdCatalogue.FileName)}: no native adverts are served."));
    }

    /// <summary>
    /// The first text is broken JSON. The other two are valid JSON but no object, and null has a
    /// message of its own.
    /// </summary>
    [Theory]
    [InlineData("{", "is unreadable")]
    [InlineData("[]", "is unreadable")]
    [InlineData("null", "holds no object")]
    public void A_malformed_catalogue_serves_no_adverts_with_one_line(string text, string why)
    {
        string path = Path.Combine(folder, AdCatalogue.FileName);
        File.WriteAllText(path, text);
        Assert.Null(AdCatalogue.Load(folder, server));
        Assert.True(Log.HasLineStarting($"Advert catalogue {path} {why}"));
    }

    [Fact]
    public void A_bad_advert_is_skipped_with_its_reason_and_the_rest_are_served()
    {
        string path = Path.Combine(folder, AdCatalogue.FileName);
        // Each bad advert has one fault, so its log line can name just that reason. The unknown
        // action fly costs the placement that action and not its valid one.
        File.WriteAllText(path, """
            { "placements": { "105": [ "native", "fly" ] },
              "adverts": [
                { "adId": "ok", "slot": "native", "creativeType": 2, "pictures": [ { "name": "a", "subject": "kart", "body": "#112233" } ] },
                { "adId": "rocket", "slot": "native", "pictures": [ { "name": "b", "subject": "rocket" } ] },
                { "adId": "pink", "slot": "native", "pictures": [ { "name": "c", "subject": "car", "body": "pink" } ] },
                { "adId": "", "slot": "native" },
                { "adId": "where", "slot": "banner" } ] }
            """);
        var catalogue = AdCatalogue.Load(folder, server)!;
        // Only the advert ok is left of the five.
        Assert.Equal(1, catalogue.Count);
        Assert.Equal([AdCatalogue.NativeSlot], catalogue.PlacementActions("105"));
        Assert.True(Log.HasLine($"Advert catalogue {path}: advert 'rocket' skipped: picture 'b' has the unknown subject 'rocket' (known: car, kart, bike, house, tower)."));
        Assert.True(Log.HasLine($"Advert catalogue {path}: advert 'pink' skipped: picture 'c' has the colour 'pink', not #RRGGBB."));
        Assert.True(Log.HasLine($"Advert catalogue {path}: advert '' skipped: no adId."));
        Assert.True(Log.HasLine($"Advert catalogue {path}: advert 'where' skipped: slot 'banner' is neither native nor icon."));
        Assert.True(Log.HasLine($"Advert catalogue {path}: placement 105 has the unknown action 'fly', which is left out."));
    }

    /// <summary>
    /// An --adverts value decides by itself, in capitals too, and even with --headless. Without
    /// one, --headless or --frames turns adverts off, and an empty command line leaves them on.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--adverts", "on", "--headless" }, true)]
    [InlineData(new[] { "--adverts", "OFF" }, false)]
    [InlineData(new[] { "--headless" }, false)]
    [InlineData(new[] { "--frames", "10" }, false)]
    [InlineData(new string[0], true)]
    public void Adverts_are_on_in_an_interactive_window_unless_asked_otherwise(string[] args, bool on) =>
        Assert.Equal(on, CommandLine.Parse(args, _ => true)!.AdvertsOn);

    [Fact]
    public void A_bad_adverts_value_is_refused()
    {
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse(["--adverts", "maybe"], _ => true));
        // The message repeats the value as typed, so the user sees which word was refused.
        Assert.Equal("--adverts: expected on or off, got 'maybe'", e.Message);
    }
}
