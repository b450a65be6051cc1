namespace Engine.Platform.Host;

/// <summary>
/// The application the game runs inside: it offers methods called by name with one text
/// argument and answers, when it answers at all, by posting messages back through
/// <see cref="HostBridge.Post"/>.
/// </summary>
public interface IHost
{
    /// <summary>
    /// Invokes the host method with one text argument. The host returns nothing; a method
    /// the host does not have, or a host that cannot be reached, throws
    /// <see cref="HostCallException"/> at the caller.
    /// </summary>
    void Call(string method, string argument);

    /// <summary>Hands a picture and its texts to the system's share facility.</summary>
    void Share(ShareRequest request);
}
