using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Engine.Core;

namespace Desktop.Host;

/// <summary>
/// The desktop host's web server on 127.0.0.1, on a free port: it serves the files the host
/// publishes (advert pictures, content bundles) to the game's HTTP client, as the phone's SDK
/// serves them from the network. Started with the host and stopped with the game; nothing
/// outside this machine can reach it.
/// </summary>
public sealed class LocalWebServer : IDisposable
{
    const int PortAttempts = 10;

    readonly HttpListener listener;
    readonly ConcurrentDictionary<string, (Task<byte[]> body, string type)> files = new(StringComparer.Ordinal);
    readonly Task serving;

    LocalWebServer(HttpListener listener, int port)
    {
        this.listener = listener;
        Port = port;
        serving = Task.Run(Serve);
    }

    public int Port { get; }

    /// <summary>Starts a server on a free local port, or returns null (logged) when none can be opened.</summary>
    public static LocalWebServer? Start()
    {
        for (int attempt = 0; attempt < PortAttempts; attempt++)
        {
            int port = FreePort();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                Log.Info($"Desktop host web server on http://127.0.0.1:{port}/");
                return new LocalWebServer(listener, port);
            }
            // Another program took the port between the probe and the start: try another.
            catch (HttpListenerException)
            {
                listener.Close();
            }
        }
        Log.Warning("Desktop host web server could not open a local port: adverts and content bundles are not served.");
        return null;
    }

    static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>Serves <paramref name="body"/> at <paramref name="path"/> (no leading slash) and returns its address.</summary>
    public string Publish(string path, byte[] body, string contentType) => Publish(path, Task.FromResult(body), contentType);

    /// <summary>Serves the bytes <paramref name="body"/> makes (a request waits for them) at <paramref name="path"/> and returns its address.</summary>
    public string Publish(string path, Task<byte[]> body, string contentType)
    {
        files[path] = (body, contentType);
        return Url(path);
    }

    public string Url(string path) => $"http://127.0.0.1:{Port}/{Uri.EscapeDataString(path).Replace("%2F", "/")}";

    async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await listener.GetContextAsync().ConfigureAwait(false); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            _ = Task.Run(() => Answer(context));
        }
    }

    async Task Answer(HttpListenerContext context)
    {
        var response = context.Response;
        try
        {
            string path = Uri.UnescapeDataString(context.Request.Url?.AbsolutePath.TrimStart('/') ?? "");
            if (context.Request.HttpMethod != "GET" || !files.TryGetValue(path, out var file))
            {
                response.StatusCode = (int)HttpStatusCode.NotFound;
                response.Close();
                return;
            }
            byte[] body = await file.body.ConfigureAwait(false);
            response.ContentType = file.type;
            response.ContentLength64 = body.Length;
            await response.OutputStream.WriteAsync(body).ConfigureAwait(false);
            response.Close();
        }
        // The game gave up on the request (its time ran out, or it closed): nothing to answer.
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
        {
            response.Abort();
        }
    }

    public void Dispose()
    {
        try { listener.Stop(); }
        catch (ObjectDisposedException) { }
        listener.Close();
        try { serving.Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { }
        Log.Info("Desktop host web server stopped.");
    }
}
