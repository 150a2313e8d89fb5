namespace Playroom.Engine;

/// <summary>
/// One GET request, awaited by yielding it from a timed sequence. The network work runs on
/// other threads; the results are handed over on the thread that made the request when it
/// reads <see cref="IsDone"/> (or a result) after the work has finished. Nothing here throws:
/// a failure is an <see cref="Error"/> text.
/// </summary>
public sealed class HttpOperation : IOperation, IDisposable
{
    internal sealed record Outcome(string Error, int StatusCode, string Text, Texture2D? Texture);

    readonly int ownerThread = Environment.CurrentManagedThreadId;
    readonly Task<Outcome>? work;
    readonly CancellationTokenSource? cancel;
    Outcome? result;
    volatile bool disposed;

    /// <summary>A request refused before anything was sent.</summary>
    internal HttpOperation(string url, string error)
    {
        Url = url;
        result = new Outcome(error, 0, "", null);
    }

    internal HttpOperation(string url, CancellationTokenSource cancel, Func<HttpOperation, CancellationToken, Task<Outcome>> run)
    {
        Url = url;
        this.cancel = cancel;
        var token = cancel.Token;
        // Task.Run keeps even the synchronous start of the request off the main thread.
        work = Task.Run(() => run(this, token), CancellationToken.None);
    }

    public string Url { get; }

    public bool IsDone
    {
        get
        {
            Observe();
            return result != null;
        }
    }

    /// <summary>Empty on success (and while running); otherwise what went wrong.</summary>
    public string Error
    {
        get
        {
            Observe();
            return result?.Error ?? "";
        }
    }

    /// <summary>HTTP status of the response; 0 when none came (or while running).</summary>
    public int StatusCode
    {
        get
        {
            Observe();
            return result?.StatusCode ?? 0;
        }
    }

    /// <summary>The body of a text request; empty while running or after a failure.</summary>
    public string Text
    {
        get
        {
            Observe();
            return result?.Text ?? "";
        }
    }

    /// <summary>The picture of a picture request; null while running or after a failure.</summary>
    public Texture2D? Texture
    {
        get
        {
            Observe();
            return result?.Texture;
        }
    }

    /// <summary>True once the background work has ended (results may not be handed over yet).</summary>
    internal bool WorkFinished => work == null || work.IsCompleted;

    internal bool IsDisposed => disposed;

    void Observe()
    {
        if (result != null || work == null || !work.IsCompleted) return;
        if (Environment.CurrentManagedThreadId != ownerThread) return;
        // The work catches everything itself; a fault here would be a bug in it, still not the caller's.
        result = work.Status == TaskStatus.RanToCompletion
            ? work.Result
            : new Outcome("request failed: " + (work.Exception?.GetBaseException().Message ?? "cancelled"), 0, "", null);
    }

    /// <summary>Releases the request; one still running is cancelled and ends with an error.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (result == null)
        {
            try { cancel?.Cancel(); }
            catch (ObjectDisposedException) { }
            // A sequence waiting for it goes on rather than waiting for the network.
            result = new Outcome("request was disposed before it finished", 0, "", null);
        }
    }

    public override string ToString() => $"GET {Url}" + (result == null ? " (running)" : result.Error.Length == 0 ? " (done)" : $" ({result.Error})");
}
