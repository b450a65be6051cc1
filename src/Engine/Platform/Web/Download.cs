using System.Net;
using System.Net.Http.Headers;

namespace Engine.Platform.Web;

/// <summary>
/// Fetches one address into memory, off the calling thread, within <see cref="DownloadLimits"/>:
/// an HTTP(S) GET, or a local file for a plain path. Never throws; a failure is an error text
/// a player-facing log line can carry ("timed out after 2 s", "HTTP 404 Not Found", ...).
/// </summary>
public static class Download
{
    // One client for the process: it pools connections, and each request brings its own deadline.
    static readonly HttpClient Client = new(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 3 })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>The bytes of <paramref name="address"/>, or the reason there are none.</summary>
    public static async Task<DownloadResult> FetchAsync(string address, DownloadLimits limits, CancellationToken cancel = default)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        deadline.CancelAfter(limits.Timeout);
        try
        {
            if (Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
                return await FetchHttp(uri, limits, deadline.Token).ConfigureAwait(false);
            if (Path.IsPathFullyQualified(address))
                return await ReadFile(address, limits, deadline.Token).ConfigureAwait(false);
            return DownloadResult.Failed($"'{address}' is not an http(s) address or a full file path");
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return DownloadResult.Failed("cancelled");
        }
        catch (OperationCanceledException)
        {
            return DownloadResult.Failed($"timed out after {limits.Timeout.TotalSeconds:0.###} s");
        }
        catch (HttpRequestException e)
        {
            return DownloadResult.Failed($"connection failed: {e.Message}");
        }
        catch (IOException e)
        {
            return DownloadResult.Failed($"connection failed: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            return DownloadResult.Failed(e.Message);
        }
    }

    static async Task<DownloadResult> FetchHttp(Uri uri, DownloadLimits limits, CancellationToken token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, uri);
        using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        if (response.StatusCode != HttpStatusCode.OK)
            return DownloadResult.Failed($"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
        long? declared = response.Content.Headers.ContentLength;
        if (declared > limits.MaxBytes) return TooLarge(limits, declared);
        await using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var bytes = await ReadBounded(body, limits, token).ConfigureAwait(false);
        if (bytes == null) return TooLarge(limits, null);
        if (declared is long expected && bytes.Length != expected)
            return DownloadResult.Failed($"the connection closed after {bytes.Length} of {expected} bytes");
        return DownloadResult.Of(bytes, response.Content.Headers.ContentType);
    }

    static async Task<DownloadResult> ReadFile(string path, DownloadLimits limits, CancellationToken token)
    {
        if (!File.Exists(path)) return DownloadResult.Failed($"no file {path}");
        await using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, useAsync: true);
        if (file.Length > limits.MaxBytes) return TooLarge(limits, file.Length);
        var bytes = await ReadBounded(file, limits, token).ConfigureAwait(false);
        return bytes == null ? TooLarge(limits, null) : DownloadResult.Of(bytes, null);
    }

    static DownloadResult TooLarge(DownloadLimits limits, long? declared) =>
        DownloadResult.Failed(declared is long size
            ? $"{size} bytes is larger than the limit of {limits.MaxBytes} bytes"
            : $"larger than the limit of {limits.MaxBytes} bytes");

    // Reads to the end, or gives up (null) as soon as one byte past the limit arrives.
    static async Task<byte[]?> ReadBounded(Stream body, DownloadLimits limits, CancellationToken token)
    {
        using var memory = new MemoryStream();
        var buffer = new byte[16384];
        int read;
        while ((read = await body.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            if (memory.Length + read > limits.MaxBytes) return null;
            memory.Write(buffer, 0, read);
        }
        return memory.ToArray();
    }
}
