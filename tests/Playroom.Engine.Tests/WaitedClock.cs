using System.Diagnostics;
using Microsoft.Extensions.Time.Testing;

namespace Playroom.Engine.Tests;

/// <summary>
/// A fake clock that tells the test when the code under test starts waiting on it (a timer,
/// a delay, a time-out), so that a test on another thread moves it on exactly then instead
/// of racing it.
/// </summary>
public sealed class WaitedClock : FakeTimeProvider
{
    readonly SemaphoreSlim waits = new(0);

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = base.CreateTimer(callback, state, dueTime, period);
        if (dueTime != Timeout.InfiniteTimeSpan) waits.Release();
        return timer;
    }

    /// <summary>True once something starts a wait on this clock; false when <paramref name="work"/> ends first.</summary>
    public bool NextWait(Task work)
    {
        // A guard against hanging only: the code under test waits or ends at once.
        var guard = Stopwatch.StartNew();
        while (!waits.Wait(5))
        {
            if (work.IsCompleted) return false;
            if (guard.Elapsed > TimeSpan.FromSeconds(30)) throw new TimeoutException("nothing waited on the clock");
        }
        return true;
    }

    /// <summary>Time moved on since <paramref name="from"/>.</summary>
    public TimeSpan Since(DateTimeOffset from) => GetUtcNow() - from;
}
