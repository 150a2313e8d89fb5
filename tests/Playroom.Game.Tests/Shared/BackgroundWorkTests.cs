/*
 * Checks that GameStatics.Reset returns only after queued background work has ended, even when
 * another job has thrown.
 */
using Playroom.Game.Shared;

namespace Playroom.Game.Tests.Shared;

public class BackgroundWorkTests
{
    [Fact]
    public void AResetWaitsForWorkStillRunningAndFaultsDoNotStopIt()
    {
        using var release = new ManualResetEventSlim();
        int finished = 0;
        BackgroundWork.Run(() => throw new InvalidOperationException("a worker's own fault"));
        BackgroundWork.Run(() =>
        {
            release.Wait();
            Interlocked.Exchange(ref finished, 1);
        });
        // The release comes from a pool thread, as this one goes on to block in Reset.
        ThreadPool.QueueUserWorkItem(_ => release.Set());
        GameStatics.Reset();
        Assert.Equal(1, Volatile.Read(ref finished));
    }
}
