namespace Engine.Platform.Bundles;

/// <summary>A bundle being fetched from the cache or the network, off the main thread; the main thread polls <see cref="IsDone"/>.</summary>
public sealed class BundleRequest
{
    readonly Task<(ContentBundle? bundle, string? error)> work;

    internal BundleRequest(string address, Task<(ContentBundle?, string?)> work)
    {
        Address = address;
        this.work = work;
    }

    public string Address { get; }

    public bool IsDone => work.IsCompleted;

    /// <summary>Ends when the request is done (tests wait on it instead of on a clock).</summary>
    public Task Completion => work;

    /// <summary>Why there is no bundle, once done; null on success.</summary>
    public string? Error => IsDone ? work.Result.error : null;

    public ContentBundle? Bundle => IsDone ? work.Result.bundle : null;
}
