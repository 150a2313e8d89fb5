using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>
/// Writes one kept drawing (<see cref="KeptDrawing"/>) off the main thread: the screen takes
/// what it shows on the main thread, the worker makes the file's bytes of it and writes them.
/// Writes happen one at a time and the newest wins: one asked for later is never replaced by
/// an older one that was slower. A write on leaving waits for the one still running.
/// </summary>
public sealed class KeptDrawingWriter(string name)
{
    readonly object gate = new();
    long asked, done;
    Task? last;

    public string Name => name;

    /// <summary>Whether a write asked for has not finished yet.</summary>
    public bool Busy => last is { IsCompleted: false };

    /// <summary>
    /// Writes what <paramref name="content"/> makes, on a worker; null from it removes the
    /// kept drawing (a blank sheet keeps nothing).
    /// </summary>
    public void WriteSoon(Func<byte[]?> content)
    {
        if (KeptDrawing.PathOf(name) is not { } path) return;
        long n = ++asked;
        last = BackgroundWork.Run(() =>
        {
            lock (gate)
            {
                if (n <= done) return;
                try { Store(path, content()); }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Log.Warning($"drawing {name} not kept: {e.Message}");
                }
                done = n;
            }
        });
    }

    /// <summary>Writes now, on this thread, after the write still running (leaving the screen or the program).</summary>
    public void WriteNow(byte[]? content)
    {
        if (KeptDrawing.PathOf(name) is not { } path) return;
        long n = ++asked;
        lock (gate)
        {
            Store(path, content);
            done = n;
        }
    }

    /// <summary>Waits for the writes asked for so far.</summary>
    public void Wait()
    {
        try { last?.Wait(); }
        catch (AggregateException) { }
    }

    static void Store(string path, byte[]? content)
    {
        if (content != null) KeptDrawing.WriteFile(path, content);
        // Nothing kept is no line; something else in the file's place (a folder) is said.
        else KeptDrawing.DeleteFile(path);
    }
}
