namespace Engine.Platform.Web;

/// <summary>How much a download may bring and how long it may take, from the request to the last byte.</summary>
public readonly record struct DownloadLimits(long MaxBytes, TimeSpan Timeout)
{
    /// <summary>Advert pictures: small files, and a panel should not wait long for one.</summary>
    public static readonly DownloadLimits Pictures = new(4L << 20, TimeSpan.FromSeconds(10));

    /// <summary>Content bundles: larger, fetched once behind the loading bar.</summary>
    public static readonly DownloadLimits Bundles = new(64L << 20, TimeSpan.FromSeconds(60));
}
