/*
 * Plays scripted HTTP answers over raw TCP, so a download can be tested against good and broken
 * replies. The constructor starts listening and launches the accept loop; a test then registers
 * answers under a path and hands the returned address to the code it tests. Each accepted
 * connection gets its own unawaited task, which reads one request, takes the path's next answer
 * and acts it out. Those tasks and the test share the routes, the counts and the list of
 * connections, hence the concurrent collections.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Game.Tests.Publisher;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 for download tests, answering each path as told: a file, a
/// stall (the request is read and never answered), a dropped connection, a body cut short, an
/// endless body without a length. Everything it holds open closes when it is disposed.
/// </summary>
public sealed class TestWebServer : IDisposable
{
    public enum Behaviour { Serve, Stall, Drop, CutShort, Endless, NotFound }

    sealed record Route(Behaviour Behaviour, byte[] Body);

    /// <summary>
    /// Port 0 lets the system pick a free port, so servers running side by side do not collide.
    /// </summary>
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Keys carry no leading slash, because the request's path is trimmed of it before the lookup.
    /// </summary>
    readonly ConcurrentDictionary<string, Queue<Route>> routes = new();
    readonly ConcurrentDictionary<string, int> requests = new();
    readonly ConcurrentBag<TcpClient> open = new();
    readonly CancellationTokenSource stop = new();

    public TestWebServer()
    {
        listener.Start();
        _ = AcceptLoop();
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    /// <summary>The address of a path on this server.</summary>
    public string Url(string path) => $"http://127.0.0.1:{Port}/{path}";

    public string Serve(string path, byte[] body) => Add(path, Behaviour.Serve, body);

    public string Add(string path, Behaviour behaviour, byte[]? body = null) => Sequence(path, (behaviour, body ?? []));

    /// <summary>Answers the path's requests in turn; the last answer repeats.</summary>
    public string Sequence(string path, params (Behaviour behaviour, byte[] body)[] answers)
    {
        // Registering a path again replaces its queue but keeps its request count. At least one
        // answer must be given, as Next peeks at the queue.
        routes[path] = new Queue<Route>(answers.Select(a => new Route(a.behaviour, a.body)));
        return Url(path);
    }

    /// <summary>Requests the path has had so far.</summary>
    public int Requests(string path) => requests.GetValueOrDefault(path);

    Route Next(string path)
    {
        // Counted before the lookup, so unknown, stalled and dropped requests count too.
        requests.AddOrUpdate(path, 1, (_, n) => n + 1);
        if (!routes.TryGetValue(path, out var queue)) return new Route(Behaviour.NotFound, []);
        // Queue is not thread-safe and two connections may ask for one path at once. With Drop
        // then Serve, the first request dequeues Drop and later ones keep peeking at Serve.
        lock (queue) return queue.Count > 1 ? queue.Dequeue() : queue.Peek();
    }

    async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            open.Add(client);
            // Not awaited, so a stalled answer does not keep the next client from being accepted.
            _ = Answer(client);
        }
    }

    async Task Answer(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            string path = await ReadRequestPath(stream);
            var route = Next(path);
            switch (route.Behaviour)
            {
                case Behaviour.Stall:
                    // Holds the connection open until Dispose cancels the token; the catch below
                    // absorbs the cancellation.
                    await Task.Delay(Timeout.Infinite, stop.Token);
                    return;
                case Behaviour.Drop:
                    // Lingering for zero seconds makes Close reset the connection instead of
                    // ending it in order.
                    client.Client.LingerState = new LingerOption(true, 0);
                    client.Close();
                    return;
                case Behaviour.NotFound:
                    await Write(stream, "HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n", []);
                    break;
                case Behaviour.Serve:
                    await Write(stream, Headers(route.Body.Length), route.Body);
                    break;
                case Behaviour.CutShort:
                    // Promises twice what is sent: a 100-byte body is announced as 200, then the
                    // connection closes.
                    await Write(stream, Headers(route.Body.Length * 2), route.Body);
                    break;
                case Behaviour.Endless:
                    await Write(stream, "HTTP/1.1 200 OK\r\nContent-Type: image/png\r\nConnection: close\r\n\r\n", []);
                    var chunk = new byte[65536];
                    while (!stop.IsCancellationRequested) await stream.WriteAsync(chunk, stop.Token);
                    return;
            }
            client.Close();
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException) { }
    }

    static string Headers(int length) =>
        $"HTTP/1.1 200 OK\r\nContent-Type: image/png\r\nContent-Length: {length}\r\nConnection: close\r\n\r\n";

    static async Task Write(NetworkStream stream, string head, byte[] body)
    {
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        if (body.Length > 0) await stream.WriteAsync(body);
        await stream.FlushAsync();
    }

    // The request line's path, after reading the headers to their blank line.
    static async Task<string> ReadRequestPath(NetworkStream stream)
    {
        var text = new StringBuilder();
        var one = new byte[1];
        // Reads byte by byte to stop exactly at the blank line; a read of 0 means the client has
        // closed.
        while (!text.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(one) == 0) break;
            text.Append((char)one[0]);
        }
        // "GET /a.png HTTP/1.1" splits into three parts and gives "a.png"; an empty request gives
        // an empty path.
        var parts = text.ToString().Split(' ');
        return parts.Length > 1 ? parts[1].TrimStart('/') : "";
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        foreach (var client in open) client.Dispose();
    }
}
