using System.Reflection;
using Engine.Core;

namespace Engine.Platform.Host;

/// <summary>
/// The per-runtime end of the host bridge: the installed host and the queue of messages it
/// posted, delivered between frames in <see cref="FramePhase.HostMessages"/>. Game code goes
/// through <see cref="HostBridge"/>.
/// </summary>
public sealed class HostLink
{
    static readonly Dictionary<(Type type, string name), MethodInfo?> MethodCache = new();

    readonly object gate = new();
    readonly Queue<HostMessage> queue = new();
    readonly object?[] oneArgument = new object?[1];

    public HostLink()
    {
        Host = HostBridge.Factory?.Invoke() ?? new HeadlessHost();
        Runtime.Current.AddPhaseHandler(FramePhase.HostMessages, DeliverPending);
    }

    /// <summary>The host that calls go to.</summary>
    public IHost Host { get; set; }

    /// <summary>Messages waiting for the next delivery.</summary>
    public int Pending
    {
        get { lock (gate) return queue.Count; }
    }

    /// <summary>Queues a message; it is delivered at the next host-message phase, never inside the caller.</summary>
    public void Post(HostMessage message)
    {
        lock (gate) queue.Enqueue(message);
    }

    /// <summary>Delivers the messages queued so far; messages posted while delivering wait for the next frame.</summary>
    public void DeliverPending()
    {
        int count;
        lock (gate) count = queue.Count;
        for (int i = 0; i < count; i++)
        {
            HostMessage message;
            lock (gate)
            {
                if (queue.Count == 0) return;
                message = queue.Dequeue();
            }
            Deliver(message);
        }
    }

    /// <summary>
    /// Calls the method on every component of the first live, active object of that name that
    /// has one. Objects and components already queued for destruction are passed over, so a
    /// duplicate that is removing itself never swallows a message meant for the survivor.
    /// </summary>
    void Deliver(in HostMessage message)
    {
        var objects = Runtime.Current.AllObjects;
        int n = objects.Count;
        for (int i = 0; i < n && i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.destroyed || go.Name != message.Target || !go.ActiveInHierarchy || LeavingOrTemplate(go)) continue;
            bool received = false;
            foreach (var c in go.components.ToArray())
            {
                if (c.destroyed || c.destroyQueued) continue;
                var method = Resolve(c.GetType(), message.Method);
                if (method == null) continue;
                received = true;
                Invoke(c, method, message);
            }
            if (received) return;
        }
        Log.Warning($"Host message {message.Method}(\"{message.Argument}\") for '{message.Target}' found no receiver and was dropped.");
    }

    static bool LeavingOrTemplate(GameObject go)
    {
        for (Transform? t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject.destroyQueued || t.GameObject.IsTemplate) return true;
        return false;
    }

    void Invoke(Component c, MethodInfo method, in HostMessage message)
    {
        try
        {
            if (method.GetParameters().Length == 0) method.Invoke(c, null);
            else
            {
                oneArgument[0] = message.Argument;
                method.Invoke(c, oneArgument);
            }
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            Runtime.ReportException(e.InnerException, c, message.Method);
        }
        finally
        {
            oneArgument[0] = null;
        }
    }

    /// <summary>An instance method of that exact name taking one text, or nothing, declared on the type or a base.</summary>
    static MethodInfo? Resolve(Type type, string name)
    {
        lock (MethodCache)
        {
            if (MethodCache.TryGetValue((type, name), out var cached)) return cached;
            MethodInfo? found = null;
            const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            for (Type? t = type; t != null && t != typeof(Component) && found == null; t = t.BaseType)
            {
                MethodInfo? noArgs = null;
                foreach (var m in t.GetMethods(Flags))
                {
                    if (m.Name != name || m.IsGenericMethodDefinition) continue;
                    var ps = m.GetParameters();
                    if (ps.Length == 1 && ps[0].ParameterType == typeof(string)) { found = m; break; }
                    if (ps.Length == 0) noArgs ??= m;
                }
                found ??= noArgs;
            }
            MethodCache[(type, name)] = found;
            return found;
        }
    }
}
