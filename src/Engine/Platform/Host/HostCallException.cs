namespace Engine.Platform.Host;

/// <summary>A host call that failed: the host has no such method or cannot be reached.</summary>
public sealed class HostCallException : Exception
{
    public string Method { get; }

    public HostCallException(string method, string message) : base(message) => Method = method;
}
