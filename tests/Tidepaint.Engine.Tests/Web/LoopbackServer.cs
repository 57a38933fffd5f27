/*
 * Accepts connections on a background task and gives each one a task of its own, which reads the
 * request head, looks up its path in the routes and lets the handler write to the stream. One
 * cancellation source is shared by the accept loop, the reads and the handlers, so Dispose or the
 * end of the lifetime stops them together. Register a route before requesting it, because an
 * unknown path is answered with 404.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tidepaint.Engine.Tests.Web;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 for one test: each path answers with a handler that writes the raw response.
/// It serves at most <see cref="MaxConnections"/> connections and stops by itself after <see cref="Lifetime"/>,
/// so a test that forgets it cannot leave it running.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    public const int MaxConnections = 64;
    public static readonly TimeSpan Lifetime = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Port 0 lets the system pick a free port, so servers of parallel tests do not collide; Port
    /// reads back the choice.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new(Lifetime);
    private readonly Dictionary<string, Func<Stream, CancellationToken, Task>> _routes = new();
    private int _requests;

    public LoopbackServer()
    {
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>How many requests reached the server.</summary>
    public int Requests => Volatile.Read(ref _requests);

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>
    /// Registering a path again replaces its handler.
    /// </summary>
    public void Route(string path, Func<Stream, CancellationToken, Task> handler) => _routes[path] = handler;

    /// <summary>Answers <paramref name="path"/> with a status, headers and a body.</summary>
    public void Answer(string path, int status, byte[] body, string contentType = "image/png", params string[] headers) =>
        Route(path, async (s, ct) =>
        {
            await WriteHead(s, status, body.Length, contentType, headers, ct);
            await s.WriteAsync(body, ct);
        });

    /// <summary>
    /// Writes only the head; the caller sends the body. With a null length no Content-Length is
    /// sent, and the body ends when the connection closes.
    /// </summary>
    public static Task WriteHead(Stream s, int status, long? length, string contentType, string[] headers, CancellationToken ct)
    {
        var head = new StringBuilder($"HTTP/1.1 {status} X\r\nContent-Type: {contentType}\r\nConnection: close\r\n");
        if (length is { } n) head.Append($"Content-Length: {n}\r\n");
        foreach (var h in headers) head.Append(h).Append("\r\n");
        head.Append("\r\n");
        return s.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), ct).AsTask();
    }

    private async Task AcceptLoop()
    {
        try
        {
            for (int i = 0; i < MaxConnections; i++)
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                // Not awaited, so a handler that hangs does not hold up the next connection.
                _ = Task.Run(() => Serve(client));
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { }
        finally { _listener.Stop(); }
    }

    private async Task Serve(TcpClient client)
    {
        // Closing the client is what ends a response that has no declared length.
        using var _ = client;
        try
        {
            var s = client.GetStream();
            string path = await ReadRequestPath(s, _stop.Token);
            // Counted once the head is read and before the route lookup, so requests answered with
            // 404 count too.
            Interlocked.Increment(ref _requests);
            if (_routes.TryGetValue(path, out var handler)) await handler(s, _stop.Token);
            else await WriteHead(s, 404, 0, "text/plain", [], _stop.Token);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or ObjectDisposedException) { }
    }

    private static async Task<string> ReadRequestPath(Stream s, CancellationToken ct)
    {
        // Reads byte by byte up to the blank line that ends the head, and gives up at 16 KB or
        // when the client closes.
        var seen = new List<byte>();
        var one = new byte[1];
        while (seen.Count < 16 * 1024 && await s.ReadAsync(one, ct) == 1)
        {
            seen.Add(one[0]);
            int n = seen.Count;
            if (n >= 4 && seen[n - 4] == '\r' && seen[n - 3] == '\n' && seen[n - 2] == '\r' && seen[n - 1] == '\n') break;
        }
        var line = Encoding.ASCII.GetString(seen.ToArray()).Split("\r\n")[0].Split(' ');
        // "GET /a.png HTTP/1.1" gives "/a.png"; a line without a space gives "", which then has to
        // match a route like any other path.
        return line.Length > 1 ? line[1] : "";
    }

    public void Dispose()
    {
        // Cancelling first ends pending accepts, reads and handlers. A task that asks for the
        // token after the source is disposed gets an ObjectDisposedException, which AcceptLoop and
        // Serve catch.
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }
}
