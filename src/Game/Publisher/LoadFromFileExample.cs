using System.Collections;
using Engine.Core;
using Engine.Platform.Bundles;
using Engine.Platform.Web;
using Engine.UI;

namespace Game.Publisher;

/// <summary>
/// The content-bundle loader scene's component: asks the host for the bundle addresses,
/// fetches each through the bundle cache while the loading bar fills, keeps them, then loads
/// <see cref="sceneName"/>. No addresses, or a bundle that cannot be fetched, leaves the player
/// in this scene.
/// </summary>
public sealed class LoadFromFileExample : Component
{
    /// <summary>Cache version of every bundle fetched.</summary>
    public const int BundleVersion = 1;

    public List<string> PathArr = new();
    /// <summary>Scene-set: the scene loaded when every bundle is in.</summary>
    public string sceneName = "";
    /// <summary>Scene-set: the loading bar, a filled picture.</summary>
    public Image? LodingImage;
    /// <summary>Bounds of each bundle download (scene-set; tests pass short ones).</summary>
    public DownloadLimits downloadLimits = DownloadLimits.Bundles;

    /// <summary>The bundle fetch under way, if any (tests wait on its completion instead of a clock).</summary>
    public BundleRequest? Pending { get; private set; }

    public override void Start()
    {
        Log.Info("加载AB包");
        ClientIdeSystem.Control(ClientIde.ABPath, OnPaths);
    }

    void OnPaths(List<string> paths)
    {
        if (paths.Count == 0) return;
        PathArr = paths;
        StartCoroutine(Fetch());
    }

    IEnumerator Fetch()
    {
        var cache = BundleCache.Current;
        while (!cache.IsReady) yield return null;
        int total = PathArr.Count;
        for (int n = 1; n <= total; n++)
        {
            StartCoroutine(Bar(n, total));
            string address = PathArr[n - 1];
            if (string.IsNullOrEmpty(address)) continue;
            while (!cache.IsReady)
            {
                Log.Info("加载失败");
                yield return null;
            }
            var request = Pending = cache.LoadFromCacheOrDownload(address, BundleVersion, downloadLimits);
            while (!request.IsDone) yield return null;
            if (request.Error != null)
            {
                Log.Info(request.Error);
                yield break;
            }
            ContentBundles.Current.Add(request.Bundle!);
        }
        Log.Info("AB包加载完成");
        SceneManager.LoadScene(sceneName);
    }

    IEnumerator Bar(int n, int total)
    {
        float target = n / (float)total;
        Log.Info(n + " " + total + " " + target);
        float fill = 0f;
        if (LodingImage != null) LodingImage.FillAmount = fill;
        while (fill <= target)
        {
            yield return new WaitForSeconds(0.01f);
            fill += 0.05f;
            if (LodingImage != null) LodingImage.FillAmount = fill;
        }
    }
}
