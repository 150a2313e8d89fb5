namespace Playroom.Game.Shared;

/// <summary>
/// Work the game starts off the main thread (reading ahead what a later screen needs). A
/// process reset waits for it first, so nothing it writes lands in the fresh process.
/// </summary>
public static class BackgroundWork
{
    static Task? running;

    /// <summary>Starts <paramref name="work"/> on a worker thread; call from the main thread.</summary>
    public static Task Run(Action work)
    {
        var task = Task.Run(work);
        running = running == null ? task : Task.WhenAll(running, task);
        return task;
    }

    /// <summary>Waits until all the work started so far has ended (its faults are the work's own to report).</summary>
    internal static void WaitAll()
    {
        var all = running;
        running = null;
        try { all?.Wait(); }
        catch (AggregateException) { }
    }
}
