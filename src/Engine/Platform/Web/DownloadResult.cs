using System.Net.Http.Headers;

namespace Engine.Platform.Web;

/// <summary>What a download brought: the bytes, or the error text.</summary>
public sealed record DownloadResult(byte[]? Bytes, string? Error, MediaTypeHeaderValue? ContentType)
{
    public static DownloadResult Of(byte[] bytes, MediaTypeHeaderValue? type) => new(bytes, null, type);

    public static DownloadResult Failed(string error) => new(null, error, null);
}
