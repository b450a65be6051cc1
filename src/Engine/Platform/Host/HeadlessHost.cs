using Engine.Core;

namespace Engine.Platform.Host;

/// <summary>The host of headless runs: logs every call and never answers.</summary>
public sealed class HeadlessHost : IHost
{
    public void Call(string method, string argument) =>
        Log.Info($"Host call (headless, no answer): {method}(\"{argument}\")");

    public void Share(ShareRequest request) =>
        Log.Info($"Host share (headless, nothing shared): {request.ImagePath}");
}
