using Engine.Core;
using Engine.Rendering;
using StbImageSharp;

namespace Engine.Platform.Web;

/// <summary>
/// An HTTP GET of a picture into a texture. The download and the decoding run off the main
/// thread; the main thread polls <see cref="IsDone"/> (a coroutine waits on it) and then takes
/// <see cref="Texture"/> or <see cref="Error"/>, so a frame never waits on the network.
/// </summary>
public sealed class PictureRequest : IDisposable
{
    /// <summary>Largest picture accepted, per side: a small file must not decode into a huge one.</summary>
    public const int MaxSide = 4096;

    readonly CancellationTokenSource cancel = new();
    readonly Task<(byte[]? rgba, int width, int height, string? error)> work;
    Texture2D? texture;

    PictureRequest(string url, DownloadLimits limits)
    {
        Url = url;
        work = Task.Run(() => Fetch(url, limits, cancel.Token));
    }

    /// <summary>Starts fetching the picture at <paramref name="url"/>.</summary>
    public static PictureRequest Get(string url, DownloadLimits limits) => new(url, limits);

    public string Url { get; }

    /// <summary>True once the picture arrived or failed.</summary>
    public bool IsDone => work.IsCompleted;

    /// <summary>Ends when the request is done (tests wait on it instead of on a clock).</summary>
    public Task Completion => work;

    /// <summary>Why there is no picture, once done; null on success.</summary>
    public string? Error => IsDone ? work.Result.error : null;

    /// <summary>The picture, once done without error; made on first use, on the main thread.</summary>
    public Texture2D? Texture
    {
        get
        {
            if (!IsDone || work.Result.rgba == null) return null;
            if (texture == null)
            {
                var (rgba, width, height, _) = work.Result;
                texture = new Texture2D(width, height) { Name = Url, WrapMode = TextureWrapMode.Clamp };
                texture.LoadRawTopFirst(rgba, width, height);
            }
            return texture;
        }
    }

    /// <summary>Stops a download still running; the texture handed out stays valid.</summary>
    public void Dispose()
    {
        if (!work.IsCompleted) cancel.Cancel();
    }

    static async Task<(byte[]?, int, int, string?)> Fetch(string url, DownloadLimits limits, CancellationToken token)
    {
        var result = await Download.FetchAsync(url, limits, token).ConfigureAwait(false);
        if (result.Bytes == null) return (null, 0, 0, result.Error);
        return Decode(result.Bytes);
    }

    /// <summary>PNG or JPEG bytes as RGBA rows, top first, or the reason they are not a picture.</summary>
    public static (byte[]? rgba, int width, int height, string? error) Decode(byte[] bytes)
    {
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(bytes, writable: false));
            if (info == null) return (null, 0, 0, "not a PNG or JPEG picture");
            var size = info.Value;
            if (size.Width < 1 || size.Height < 1 || size.Width > MaxSide || size.Height > MaxSide)
                return (null, 0, 0, $"a {size.Width}x{size.Height} picture is outside 1..{MaxSide} pixels a side");
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (image?.Data == null || image.Data.Length < image.Width * image.Height * 4) return (null, 0, 0, "the picture cannot be decoded");
            return (image.Data, image.Width, image.Height, null);
        }
        // The decoder throws plain exceptions on damaged files.
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return (null, 0, 0, $"the picture cannot be decoded ({e.Message})");
        }
    }
}
