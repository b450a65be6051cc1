using Engine.Core;
using Engine.Platform.Host;

namespace Game.Publisher;

/// <summary>
/// The one way the game calls the host SDK: a host method by name with exactly one text
/// argument, some calls leaving a callback with the receiver for the host's answer. A failed
/// host call is not caught here: it reaches the calling handler.
/// </summary>
public static class ClientIdeSystem
{
    const string TestPrefix = "Test";

    static string Named(string name, bool test) => test ? TestPrefix + name : name;

    public static void Control(string name) => CallClient(name, "", null);

    public static void Control(string name, string param) => CallClient(name, param, null);

    public static void Control(string name, bool test) => CallClient(Named(name, test), "", null);

    public static void Control(string name, string param, bool test) => CallClient(Named(name, test), param, null);

    public static void Control(string name, string param, Action<bool>? result) => CallClient(name, param, result);

    public static void Control(string name, string param, bool test, Action<bool>? result) =>
        CallClient(Named(name, test), param, result);

    public static void Control(string name, Action<ChannelObj>? channel) => CallClientChannel(name, "", channel);

    public static void Control(string name, string param, Action<ChannelObj>? channel) => CallClientChannel(name, param, channel);

    public static void Control(string name, Action<List<string>>? paths) => CallClientAbPath(name, "", paths);

    /// <summary>Calls the host; for a video name the result callback becomes the receiver's one pending video answer.</summary>
    public static void CallClient(string name, string param, Action<bool>? result)
    {
        param ??= "";
        Log.Info("<color=#005aff> ============== Cell: " + name + " , parame: " + param + " ============ </color>");
        if (name != ClientIde.Video && name != ClientIde.TestVideo)
        {
            ClientCell(name, param);
            return;
        }
        var receiver = ClientIdeMessage.Instance;
        if (receiver == null)
        {
            if (result != null)
            {
                Log.Error($"No ClientIdeMessage in the scene: the video call {name} is not made, its answer could not be delivered.");
                return;
            }
            ClientCell(name, param);
            return;
        }
        receiver.Action = result;
        try { ClientCell(name, param); }
        catch
        {
            // The host never took the request, so no answer is coming for it.
            if (result != null && ReferenceEquals(receiver.Action, result)) receiver.Action = null;
            throw;
        }
    }

    /// <summary>Calls the host and queues the callback for the host's next channel answer.</summary>
    public static void CallClientChannel(string name, string param, Action<ChannelObj>? channel)
    {
        param ??= "";
        Log.Info("<color=#fbff00> ============== Cell: " + name + " , parame: " + param + " ============ </color>");
        var receiver = ClientIdeMessage.Instance;
        if (receiver == null)
        {
            Log.Error($"No ClientIdeMessage in the scene: the channel call {name} is not made, its answer could not be delivered.");
            return;
        }
        receiver.ActionCh.Add(channel);
        try { ClientCell(name, param); }
        catch
        {
            // Withdraw the request the host never took, or it would take the answer meant for the next one.
            int at = receiver.ActionCh.LastIndexOf(channel);
            if (at >= 0) receiver.ActionCh.RemoveAt(at);
            throw;
        }
    }

    /// <summary>Calls the host and makes the callback the one pending content-bundle path request.</summary>
    public static void CallClientAbPath(string name, string param, Action<List<string>>? paths)
    {
        param ??= "";
        Log.Info("<color=#fbff00> ============== Cell: " + name + " , parame: " + param + " ============ </color>");
        var receiver = ClientIdeMessage.Instance;
        if (receiver == null)
        {
            Log.Error($"No ClientIdeMessage in the scene: the path call {name} is not made, its answer could not be delivered.");
            return;
        }
        receiver.ActionAb = paths;
        try { ClientCell(name, param); }
        catch
        {
            if (paths != null && ReferenceEquals(receiver.ActionAb, paths)) receiver.ActionAb = null;
            throw;
        }
    }

    /// <summary>Invokes the host method with the single text argument; the host returns nothing and a failure propagates.</summary>
    public static void ClientCell(string name, string param) => HostBridge.Call(name, param ?? "");
}
