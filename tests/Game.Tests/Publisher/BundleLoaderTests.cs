/*
 * Runs the bundle loader scene against a local web server to check fetching, retries, checksums,
 * the cache and the progress bar. A test first adds its bundles to the server, then passes their
 * addresses to Start, which builds a runtime and loads the scene, and then lets RunLoader step
 * frames while fetches complete. Outcomes are read from the captured log, the server's request
 * counts, the loaded bundles, the cache folder and the number of menu builds.
 */
using System.Text;
using System.Text.Json;
using Content.Scenes;
using Engine.Core;
using Engine.Platform.Bundles;
using Engine.Platform.Web;
using Game.Boot;
using Game.Publisher;
using Game.Tests.Boot;
using TestKit;
using Xunit;

namespace Game.Tests.Publisher;

/// <summary>The content-bundle loader scene as the game registers it, with bundles from a local test server and the cache in a fresh data folder.</summary>
public sealed class BundleLoaderTests : IDisposable
{
    readonly TestWebServer server = new();
    /// <summary>
    /// Kept between calls of Start, so that a second start can find the cache written by the first.
    /// </summary>
    string dataFolder = "";
    /// <summary>
    /// Counts menu scene builds since the last Start; one means the loader finished and handed
    /// over, zero means it stayed.
    /// </summary>
    int menuBuilds;
    LoadFromFileExample loader = null!;

    public void Dispose() => server.Dispose();

    /// <summary>
    /// Each file's text names its bundle and index, so b/file1.txt holds "b 1 城市"; an asset read
    /// back can therefore be matched to its exact source, including its non-ASCII bytes.
    /// </summary>
    static byte[] Bundle(string name, int files = 2) =>
        BundleFormat.Write(name, 1, Enumerable.Range(0, files).Select(i => ($"{name}/file{i}.txt", Encoding.UTF8.GetBytes($"{name} {i} 城市"))));

    static byte[] Flip(byte[] bytes, int at)
    {
        // The change is made on a copy because callers still need the good bytes, to serve or
        // compare them later. XOR with a non-zero mask is certain to alter the byte.
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x21;
        return copy;
    }

    /// <summary>Starts the loader scene in a runtime whose host answers the path request with <paramref name="paths"/>.</summary>
    void Start(IEnumerable<string> paths, bool freshData = true, DownloadLimits? limits = null)
    {
        Runtime.Start();
        // Without fresh data the new runtime is pointed at the earlier folder, which is how a
        // restart with a filled cache is played out.
        if (freshData) dataFolder = BootFixture.UseTempData();
        else Engine.Platform.Storage.PersistentDataPath = dataFolder;
        Log.ClearCapture();
        var host = ScriptedHost.Install();
        string answer = JsonSerializer.Serialize(paths.ToList());
        // Hooked up before the scene is loaded, so the loader's request for its paths cannot go
        // unanswered. The reply is posted as a message and not returned from the call.
        host.OnCall = (method, _) =>
        {
            if (method == ClientIde.ABPath) Engine.Platform.Host.HostBridge.Post(ClientIdeMessage.ObjectName, "callAbPath", answer);
        };
        GameScenes.RegisterAll();
        menuBuilds = 0;
        SceneManager.Register(SceneIndex.Menu, "Menu", _ => menuBuilds++);
        Runtime.Current.LoadSceneNow(SceneIndex.Bundles);
        loader = EngineObject.FindObjectOfType<LoadFromFileExample>()!;
        // The loader exists only once its scene is loaded, so the limits are set here, before the
        // test runs its first frame.
        if (limits is { } l) loader.downloadLimits = l;
    }

    /// <summary>Runs frames, waiting for each fetch to end (not for a clock), until the loader is done with its list or the budget runs out.</summary>
    async Task RunLoader(float seconds = 3f)
    {
        // The cache opens asynchronously; waiting here keeps the frame budget from being spent
        // before it is ready.
        await BundleCache.Current.Opened;
        // The budget is simulated time. A fetch that takes 1.5 s of real time uses none of it,
        // because no frame runs during the await below.
        int frames = (int)(seconds / SceneSteps.FrameLength);
        for (int i = 0; i < frames; i++)
        {
            // The null check covers the frames after the menu has replaced the loader's scene; the
            // loop still runs to the end of its budget.
            if (loader != null && loader.Pending is { IsDone: false } pending) await pending.Completion;
            Runtime.Current.Frame(SceneSteps.FrameLength);
        }
    }

    [Fact]
    public async Task Every_bundle_is_fetched_behind_the_bar_and_then_the_menu_opens()
    {
        // ToArray runs the query once, here. Left lazy, it would register the bundles with the
        // server again at each enumeration.
        var urls = new[] { "a", "b", "c" }.Select(n => server.Serve(n + ".bundle", Bundle(n))).ToArray();
        Start(urls);
        await RunLoader();

        Assert.True(Log.HasLine("加载AB包"));
        // The line holds the bundle's number, the count and their quotient as a float: 1 of 3
        // prints as 0.33333334.
        Assert.True(Log.HasLine("1 3 0.33333334"));
        Assert.True(Log.HasLine("2 3 0.6666667"));
        Assert.True(Log.HasLine("3 3 1"));
        Assert.True(Log.HasLine("AB包加载完成"));
        Assert.Equal(1, menuBuilds);
        Assert.Equal(["a", "b", "c"], ContentBundles.Current.Loaded.Select(b => b.Name).ToArray());
        Assert.Equal("b 1 城市", Encoding.UTF8.GetString(ContentBundles.Current.LoadAsset("b/file1.txt")!));
        // Three bundles leave three files, so the cache keeps one file per bundle and no leftovers
        // from the downloads.
        Assert.Equal(3, Directory.GetFiles(Path.Combine(dataFolder, BundleCache.FolderName)).Length);
    }

    [Fact]
    public async Task The_bar_rises_from_empty_for_each_bundle_up_to_its_share_and_to_full_for_the_last()
    {
        // The second bundle is missing, so the loader stays and the last bar routine can be watched to its end.
        Start([server.Serve("first.bundle", Bundle("first")), server.Add("second.bundle", TestWebServer.Behaviour.NotFound)]);
        await BundleCache.Current.Opened;
        var bar = loader.LodingImage!;
        // Stops at the first frame that has the log line, to catch the bar before it has climbed
        // toward 0.5.
        Runtime.Current.RunUntil(() => Log.HasLine("1 2 0.5"), 1f, "the first bar routine started");
        Assert.True(bar.FillAmount < 0.1f, "starts near empty");
        await RunLoader(2f);
        Assert.True(Log.HasLine("2 2 1"));
        // The bar reaches 2/2 although the second bundle never loads: it follows the place in the
        // list, not the success of the fetch.
        Assert.Equal(1f, bar.FillAmount);
    }

    [Fact]
    public async Task An_empty_path_list_loads_nothing_and_never_leaves_the_loader()
    {
        // Zero of zero does not count as complete: after 2 s of frames there is no progress line,
        // no completion line and no menu.
        Start([]);
        await RunLoader(2f);

        Assert.Equal("Bundles", SceneManager.ActiveScene.Name);
        Assert.Equal(0, menuBuilds);
        Assert.False(Log.HasLine("AB包加载完成"));
        Assert.False(Log.HasLineStarting("1 "));
        Assert.Empty(loader.PathArr);
    }

    [Theory]
    [InlineData(TestWebServer.Behaviour.NotFound, "not fetched: HTTP 404 Not Found")]
    [InlineData(TestWebServer.Behaviour.Drop, "not fetched: connection failed: ")]
    [InlineData(TestWebServer.Behaviour.CutShort, "not fetched: connection failed: ")]
    [InlineData(TestWebServer.Behaviour.Stall, "not fetched: timed out after 1.5 s")]
    public async Task A_failed_second_of_three_bundles_leaves_the_loader_open(TestWebServer.Behaviour failure, string reason)
    {
        string first = server.Serve("one.bundle", Bundle("one"));
        string second = server.Add("two.bundle", failure, Bundle("two"));
        string third = server.Serve("three.bundle", Bundle("three"));
        // The size limit of 1 MiB is far above these small bundles, so only the 1.5 s time limit
        // matters; it ends the stalled case and appears in its expected reason.
        Start([first, second, third], limits: new DownloadLimits(1 << 20, TimeSpan.FromSeconds(1.5)));
        await RunLoader();

        Assert.True(Log.HasLineStarting($"Content bundle {second} failed {BundleCache.Attempts} times, last {reason}"), "the error line");
        Assert.True(Log.HasLineStarting($"Content bundle {second} rejected, {reason}"), "each refused attempt is logged");
        // The HTTP client may itself retry a connection that drops before any answer.
        Assert.True(server.Requests("two.bundle") >= BundleCache.Attempts, "fetched again");
        // The list is worked through in order and stops at the failure, so the third address is
        // never requested.
        Assert.Equal(0, server.Requests("three.bundle"));
        Assert.Equal("Bundles", SceneManager.ActiveScene.Name);
        Assert.Equal(0, menuBuilds);
        Assert.False(Log.HasLine("AB包加载完成"));
        // A later failure does not undo earlier work: the first bundle stays loaded.
        Assert.Equal(["one"], ContentBundles.Current.Loaded.Select(b => b.Name).ToArray());
    }

    [Fact]
    public async Task A_corrupt_download_is_rejected_with_a_log_line_and_fetched_again()
    {
        var good = Bundle("maps");
        // The server answers the first request with a damaged middle byte and the second with the
        // good bundle, so one retry is enough.
        string url = server.Sequence("maps.bundle", (TestWebServer.Behaviour.Serve, Flip(good, good.Length / 2)), (TestWebServer.Behaviour.Serve, good));
        Start([url]);
        await RunLoader();

        Assert.True(Log.HasLine($"Content bundle {url} rejected, corrupt or partial: its checksum does not match its contents; fetching it again."));
        Assert.Equal(2, server.Requests("maps.bundle"));
        Assert.True(Log.HasLine("AB包加载完成"));
        Assert.Equal("maps 0 城市", Encoding.UTF8.GetString(ContentBundles.Current.LoadAsset("maps/file0.txt")!));
    }

    [Fact]
    public async Task A_partial_bundle_is_never_applied_nor_cached()
    {
        var good = Bundle("cars");
        // The last 40 bytes are missing, but the server sends the rest as a normal, complete
        // response. The transfer itself succeeds, and the bundle's own check has to notice the
        // loss.
        string url = server.Serve("cars.bundle", good[..(good.Length - 40)]);
        Start([url]);
        await RunLoader();

        Assert.True(Log.HasLineStarting($"Content bundle {url} failed 2 times, last corrupt or partial"));
        Assert.Empty(ContentBundles.Current.Loaded);
        // The cache folder exists but holds nothing, so refused bytes cannot be picked up by a
        // later start.
        Assert.Empty(Directory.GetFiles(Path.Combine(dataFolder, BundleCache.FolderName)));
        Assert.Equal("Bundles", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public async Task The_cache_serves_the_next_start_and_a_corrupt_cached_copy_is_fetched_again()
    {
        string url = server.Serve("hud.bundle", Bundle("hud"));
        Start([url]);
        await RunLoader();
        Assert.Equal(1, server.Requests("hud.bundle"));

        Start([url], freshData: false);
        await RunLoader();
        // The server counts across both starts, so a count still at 1 proves that the second start
        // read the bundle from the cache.
        Assert.Equal(1, server.Requests("hud.bundle"));
        Assert.True(Log.HasLine("AB包加载完成"));

        string cached = Directory.GetFiles(Path.Combine(dataFolder, BundleCache.FolderName)).Single();
        var bytes = File.ReadAllBytes(cached);
        // Damages the file on disk while the good bytes stay in memory for the comparison below.
        File.WriteAllBytes(cached, Flip(bytes, 20));
        Start([url], freshData: false);
        await RunLoader();
        Assert.True(Log.HasLine($"Content bundle {url}: the cached copy is corrupt or partial: its checksum does not match its contents; it is removed and fetched again."));
        Assert.Equal(2, server.Requests("hud.bundle"));
        // The new download takes the same file name and restores the same bytes, so the bad copy
        // is replaced and not kept beside the new one.
        Assert.Equal(bytes, File.ReadAllBytes(cached));
        Assert.True(Log.HasLine("AB包加载完成"));
    }
}
