using Engine.Core;

namespace Engine.Platform.Host;

/// <summary>
/// The game's link to its host application: calls go out by method name with one text
/// argument; the host's answers come back as messages addressed to a scene object by name,
/// queued and delivered between frames. Headless runs get a host that logs and never answers.
/// </summary>
public static class HostBridge
{
    /// <summary>Makes the host of each new runtime (the desktop installs its own); null gives the headless host.</summary>
    public static Func<IHost>? Factory { get; set; }

    static HostLink Link => Runtime.Current.Service<HostLink>();

    /// <summary>The host of the running game.</summary>
    public static IHost Current => Link.Host;

    /// <summary>Replaces the host of the running game (tests install scripted hosts).</summary>
    public static void Use(IHost host) => Link.Host = host ?? throw new ArgumentNullException(nameof(host));

    /// <summary>Calls a host method; a failure (no such method, no host) propagates to the caller as <see cref="HostCallException"/>.</summary>
    public static void Call(string method, string? argument)
    {
        if (string.IsNullOrEmpty(method)) throw new HostCallException(method ?? "", "A host call needs a method name.");
        Link.Host.Call(method, argument ?? "");
    }

    /// <summary>Asks the host to share a picture.</summary>
    public static void Share(ShareRequest request) => Link.Host.Share(request);

    /// <summary>Queues a host message for the object named <paramref name="target"/>: its components' method of that name get the argument next frame.</summary>
    public static void Post(string target, string method, string? argument) =>
        Link.Post(new HostMessage(target, method, argument ?? ""));

    /// <summary>Messages queued and not yet delivered.</summary>
    public static int PendingMessages => Link.Pending;
}
