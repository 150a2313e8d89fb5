/*
 * Accepts loopback connections and serves one request on each. The constructor starts AcceptLoop,
 * which gives every client its own Serve task; Serve reads the request head, looks its path up in
 * routes and lets the handler write the reply, or answers 404. Register a path before the client
 * asks for it. Dispose cancels the token that the loop and the handlers share.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Playroom.Engine.Tests;

/// <summary>
/// A raw HTTP/1.1 server on 127.0.0.1 for the client tests: each path maps to a handler
/// that writes whatever bytes it likes (slow, cut off, malformed, huge).
/// </summary>
sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// The stream is the handler's only until its task completes: Serve then disposes the client,
    /// so a handler that wants the connection to stay open must keep waiting.
    /// </summary>
    public delegate Task Handler(NetworkStream stream, CancellationToken token);

    /// <summary>
    /// Port 0 lets the system pick a free port, so servers can run side by side; the real number is
    /// known only after Start.
    /// </summary>
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly Dictionary<string, Handler> routes = new(StringComparer.Ordinal);
    readonly CancellationTokenSource stop = new();
    int connections;

    public LoopbackServer()
    {
        listener.Start();
        _ = AcceptLoop();
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";
    public int Connections => Volatile.Read(ref connections);

    public void Route(string path, Handler handler) => routes[path] = handler;

    public void Reply(string path, int status, string reason, byte[] body, string contentType = "application/octet-stream")
        => Route(path, (s, t) => WriteResponse(s, status, reason, body, contentType, t));

    public void Reply(string path, string text, string contentType = "text/plain; charset=utf-8")
        => Reply(path, 200, "OK", Encoding.UTF8.GetBytes(text), contentType);

    public static async Task WriteResponse(NetworkStream s, int status, string reason, byte[] body, string contentType, CancellationToken t)
    {
        var head = $"HTTP/1.1 {status} {reason}\r\nContent-Type: {contentType}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
        await s.WriteAsync(Encoding.ASCII.GetBytes(head), t);
        await s.WriteAsync(body, t);
    }

    public static Task WriteText(NetworkStream s, string raw, CancellationToken t) => s.WriteAsync(Encoding.ASCII.GetBytes(raw), t).AsTask();

    /// <summary>Waits until the client has closed its side (the read returns nothing or fails).</summary>
    public static async Task WaitForClientClose(NetworkStream s, CancellationToken t)
    {
        var one = new byte[1];
        try
        {
            // The bytes are thrown away; only the end of the stream or a reset matters.
            // Cancellation is not caught here and ends in Serve.
            while (await s.ReadAsync(one, t) > 0) { }
        }
        catch (IOException) { }
    }

    async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            // Dispose makes the pending accept throw, which is how the loop normally ends.
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            // Counted before anything is read, so a connection that never sends a request counts
            // too.
            Interlocked.Increment(ref connections);
            _ = Serve(client);
        }
    }

    async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadRequestPath(stream, stop.Token);
                if (path != null && routes.TryGetValue(path, out var handler)) await handler(stream, stop.Token);
                else await WriteResponse(stream, 404, "Not Found", Array.Empty<byte>(), "text/plain", stop.Token);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away; that is what several tests are about.
            }
        }
    }

    static async Task<string?> ReadRequestPath(NetworkStream stream, CancellationToken token)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        // Reading byte by byte stops exactly at the blank line that ends the head; the limit
        // bounds a head that never ends.
        while (head.Length < 16384)
        {
            if (await stream.ReadAsync(one, token) == 0) return null;
            head.Append((char)one[0]);
            if (head.Length >= 4 && head[^1] == '\n' && head[^2] == '\r' && head[^3] == '\n' && head[^4] == '\r') break;
        }
        // "GET /a HTTP/1.1" splits into "GET", "/a" and the rest, so parts[1] is the path with any
        // query string still attached.
        var parts = head.ToString().Split(' ', 3);
        return parts.Length >= 2 ? parts[1] : null;
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
