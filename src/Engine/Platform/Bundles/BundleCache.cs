using Engine.Core;
using Engine.Platform.Web;

namespace Engine.Platform.Bundles;

/// <summary>
/// The content-bundle cache in the data folder ("bundle-cache"): a bundle is taken from it
/// when a checked copy of that address and version is there, else downloaded, checked and
/// stored. A corrupt or partial copy, cached or downloaded, is refused with a log line and
/// fetched again (<see cref="Attempts"/> downloads at most); nothing of it is ever used.
/// </summary>
public sealed class BundleCache
{
    public const string FolderName = "bundle-cache";
    public const int Attempts = 2;

    readonly Task opening;

    public BundleCache() : this(Path.Combine(Storage.PersistentDataPath, FolderName)) { }

    public BundleCache(string folder)
    {
        Folder = folder;
        opening = Task.Run(() => Directory.CreateDirectory(folder));
    }

    /// <summary>The cache of the running game.</summary>
    public static BundleCache Current => Runtime.Current.Service<BundleCache>();

    public string Folder { get; }

    /// <summary>True once the cache folder is open; a cache that cannot open stays not ready.</summary>
    public bool IsReady => opening.IsCompletedSuccessfully;

    /// <summary>Ends when the folder is open (or could not be).</summary>
    public Task Opened => opening;

    /// <summary>Starts fetching the bundle at <paramref name="address"/> (an http(s) address or a full file path).</summary>
    public BundleRequest LoadFromCacheOrDownload(string address, int version, DownloadLimits limits) =>
        new(address, Task.Run(() => Fetch(address, version, limits)));

    async Task<(ContentBundle?, string?)> Fetch(string address, int version, DownloadLimits limits)
    {
        string cached = Path.Combine(Folder, BundleFormat.CacheName(address, version));
        if (File.Exists(cached))
        {
            try
            {
                var bundle = BundleFormat.Read(await File.ReadAllBytesAsync(cached).ConfigureAwait(false), out string? error);
                if (bundle != null) return (bundle, null);
                Log.Warning($"Content bundle {address}: the cached copy is {error}; it is removed and fetched again.");
                File.Delete(cached);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Content bundle {address}: the cached copy cannot be read ({e.Message}); fetching it again.");
            }
        }
        string? last = null;
        for (int attempt = 1; attempt <= Attempts; attempt++)
        {
            var download = await Download.FetchAsync(address, limits).ConfigureAwait(false);
            ContentBundle? bundle = null;
            if (download.Bytes == null) last = "not fetched: " + download.Error;
            else if ((bundle = BundleFormat.Read(download.Bytes, out string? refused)) == null) last = refused;
            if (bundle != null)
            {
                Store(cached, download.Bytes!, address);
                return (bundle, null);
            }
            Log.Warning($"Content bundle {address} rejected, {last}" + (attempt < Attempts ? "; fetching it again." : "."));
        }
        return (null, $"Content bundle {address} failed {Attempts} times, last {last}");
    }

    // A bundle that cannot be cached still loads this time; the next start downloads it again.
    static void Store(string path, byte[] bytes, string address)
    {
        try { Storage.WriteAllBytesAtomic(path, bytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Content bundle {address} could not be cached ({e.Message}); it will be downloaded again next time.");
        }
    }
}
