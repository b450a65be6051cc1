using Engine.Core;
using Engine.Platform.Host;
using Game.Publisher;

namespace Game.Tests.Publisher;

/// <summary>Shared set-up: a fresh game with a scripted host and one receiver.</summary>
static class Bridge
{
    public static (ScriptedHost host, ClientIdeMessage receiver) Start()
    {
        Runtime.Start();
        Log.ToConsole = false;
        Log.ClearCapture();
        var host = ScriptedHost.Install();
        var receiver = new GameObject(ClientIdeMessage.ObjectName).AddComponent<ClientIdeMessage>();
        return (host, receiver);
    }

    /// <summary>The host answers the receiver; the answer lands in the next frame.</summary>
    public static void Answer(string method, string argument)
    {
        HostBridge.Post(ClientIdeMessage.ObjectName, method, argument);
        Runtime.Current.Frame(1f / 60f);
    }
}
