using Engine.Platform.Host;

namespace Game.Tests.Publisher;

/// <summary>A host for tests: records every call, fails the methods it is told it lacks, and can answer through a script.</summary>
public sealed class ScriptedHost : IHost
{
    public readonly List<(string Method, string Argument)> Calls = new();
    public readonly List<ShareRequest> Shares = new();
    public readonly HashSet<string> Missing = new();

    /// <summary>Runs after a call was recorded (tests post answers from here).</summary>
    public Action<string, string>? OnCall;

    public void Call(string method, string argument)
    {
        Calls.Add((method, argument));
        if (Missing.Contains(method)) throw new HostCallException(method, $"The host has no method '{method}'.");
        OnCall?.Invoke(method, argument);
    }

    public void Share(ShareRequest request) => Shares.Add(request);

    public int CountOf(string method) => Calls.Count(c => c.Method == method);

    /// <summary>Installs a fresh scripted host into the running game.</summary>
    public static ScriptedHost Install()
    {
        var host = new ScriptedHost();
        HostBridge.Use(host);
        return host;
    }
}
