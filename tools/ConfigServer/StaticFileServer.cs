using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Playroom.ConfigServer;

/// <summary>
/// A small HTTP server on 127.0.0.1 that serves the files of one folder: the remote switch
/// file, the per-channel app lists and the icons. Tests can also make a path answer slowly
/// (on a clock of their own, which they move on), with another status or with a body of their own.
/// </summary>
public sealed class StaticFileServer : IDisposable
{
    HttpListener listener = new();
    // A port picked here rather than asked for: another may be picked when it is taken meanwhile.
    readonly bool pickedPort;
    readonly string root;
    readonly CancellationTokenSource stop = new();
    readonly ConcurrentDictionary<string, Rule> rules = new(StringComparer.Ordinal);
    readonly ConcurrentQueue<string> requested = new();
    readonly TimeProvider clock;
    int answered;
    Task? loop;

    public sealed record Rule(int Status = 200, TimeSpan Delay = default, byte[]? Body = null);

    /// <param name="clock">Times the slow answers; the system clock by default.</param>
    public StaticFileServer(string rootFolder, int port = 0, TimeProvider? clock = null)
    {
        this.clock = clock ?? TimeProvider.System;
        root = Path.GetFullPath(rootFolder);
        pickedPort = port == 0;
        Port = pickedPort ? FreePort() : port;
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
    }

    public int Port { get; private set; }

    /// <summary>The base address to give the game, ending with "/".</summary>
    public string BaseAddress => $"http://127.0.0.1:{Port}/";

    /// <summary>Raw paths (with any escapes) of every request, in arrival order.</summary>
    public IReadOnlyList<string> Requested => requested.ToArray();

    /// <summary>Requests answered so far (the answer written and closed, or given up).</summary>
    public int Answered => Volatile.Read(ref answered);

    /// <summary>Makes <paramref name="path"/> (e.g. "/chickADNew.json") answer by the rule instead of the folder.</summary>
    public void SetRule(string path, Rule rule) => rules[path] = rule;

    public void ClearRules() => rules.Clear();

    public StaticFileServer Start()
    {
        // The free port is only known free when it is picked: another program may take it
        // before the listener does.
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                listener.Start();
                break;
            }
            catch (HttpListenerException) when (pickedPort && attempt < 5)
            {
                listener.Close();
                listener = new HttpListener();
                Port = FreePort();
                listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            }
        }
        loop = Task.Run(AcceptLoop);
        return this;
    }

    static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try { context = await listener.GetContextAsync(); }
            catch (Exception) when (stop.IsCancellationRequested || !listener.IsListening) { return; }
            catch (HttpListenerException) { continue; }
            _ = Task.Run(() => Serve(context));
        }
    }

    async Task Serve(HttpListenerContext context)
    {
        var response = context.Response;
        try
        {
            var rawPath = context.Request.RawUrl?.Split('?')[0] ?? "/";
            requested.Enqueue(rawPath);
            if (rules.TryGetValue(rawPath, out var rule))
            {
                if (rule.Delay > TimeSpan.Zero) await Task.Delay(rule.Delay, clock, stop.Token);
                await Write(response, rule.Status, rule.Body ?? FileBytes(rawPath) ?? Array.Empty<byte>(), rawPath);
                return;
            }
            var body = FileBytes(rawPath);
            if (body == null) await Write(response, 404, "not found"u8.ToArray(), ".txt");
            else await Write(response, 200, body, rawPath);
        }
        catch (Exception) when (stop.IsCancellationRequested) { }
        catch (HttpListenerException) { }
        catch (IOException) { }
        finally
        {
            try { response.Close(); } catch (Exception) { }
            Interlocked.Increment(ref answered);
        }
    }

    /// <summary>The file for a request path, or null; nothing outside the folder is served.</summary>
    byte[]? FileBytes(string rawPath)
    {
        var relative = Uri.UnescapeDataString(rawPath).TrimStart('/');
        var full = Path.GetFullPath(Path.Combine(root, relative));
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        return File.Exists(full) ? File.ReadAllBytes(full) : null;
    }

    static async Task Write(HttpListenerResponse response, int status, byte[] body, string nameForType)
    {
        response.StatusCode = status;
        response.ContentType = Path.GetExtension(nameForType) switch
        {
            ".json" => "application/json",
            ".png" => "image/png",
            _ => "text/plain; charset=utf-8",
        };
        response.ContentLength64 = body.Length;
        await response.OutputStream.WriteAsync(body);
    }

    public void Dispose()
    {
        stop.Cancel();
        try { listener.Stop(); } catch (ObjectDisposedException) { }
        listener.Close();
        try { loop?.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
    }
}
