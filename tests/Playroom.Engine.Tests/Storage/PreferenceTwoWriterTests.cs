/*
 * Opens two or more preference stores on one test host's data folder and checks what survives when
 * their writes interleave. A set or delete first changes only the store it is called on, and
 * FlushIfDirty carries it to the shared database, so the order of the flushes decides each
 * outcome. Results are mostly read through a freshly reopened store, because the earlier ones may
 * still hold old values. The closing test adds a raw connection that holds the lock, and the last
 * test runs two real processes.
 */
using Playroom.Engine;
using Playroom.PrefsProbe;
using Playroom.Testing;

namespace Playroom.Engine.Tests;

/// <summary>Two copies of the program on one data folder: neither loses the other's keys.</summary>
public class PreferenceTwoWriterTests
{
    [Fact]
    public void EachCopyWritesOnlyTheKeysItChanged()
    {
        using var host = new TestHost();
        var a = host.ReopenPrefs();
        var b = host.ReopenPrefs();
        a.SetInt("shared", 0);
        a.FlushIfDirty();
        Assert.Equal(0, b.GetInt("shared", -1)); // b reads the store now

        // Both stores have unsaved changes at once here, and they are flushed in the opposite
        // order to the sets.
        a.SetInt("BestCounts", 12);
        b.SetInt("MUSIC", 0);
        b.FlushIfDirty();
        a.FlushIfDirty();
        b.SetInt("shared", 2);
        b.FlushIfDirty();
        // a last knew "shared" as 0 while the database now holds 2. A flush that wrote all of a's
        // values would put the 0 back.
        a.SetString("ShowIntTimer", "later");
        a.FlushIfDirty();

        var again = host.ReopenPrefs();
        // The default of -1 tells a lost "MUSIC" key from its stored 0.
        Assert.Equal((12, 0, 2, "later"), (again.GetInt("BestCounts"), again.GetInt("MUSIC", -1), again.GetInt("shared"), again.GetString("ShowIntTimer")));
    }

    [Fact]
    public void TheLastWriterOfAKeyWinsEvenWhenItsValueLookedCurrent()
    {
        using var host = new TestHost();
        var a = host.ReopenPrefs();
        a.SetInt("MUSIC", 1);
        a.SetInt("gone", 1);
        a.FlushIfDirty();
        var b = host.ReopenPrefs();
        b.SetInt("MUSIC", 0);
        b.SetInt("gone", 2);
        b.SetInt("fresh", 3);
        b.FlushIfDirty();

        // a still believes MUSIC is 1 and has never seen "fresh": the calls must reach the database.
        a.SetInt("MUSIC", 1);
        a.DeleteKey("fresh");
        a.FlushIfDirty();
        var again = host.ReopenPrefs();
        Assert.Equal(1, again.GetInt("MUSIC"));
        Assert.False(again.HasKey("fresh"));
        // a still remembers 1 from its own earlier write, so 2 shows that its flush left this key
        // out.
        Assert.Equal(2, again.GetInt("gone")); // untouched by a
    }

    [Fact]
    public void ADeleteOfAKeyThisCopyFoundAbsentStillReachesTheDatabase()
    {
        using var host = new TestHost();
        var a = host.ReopenPrefs();
        Assert.False(a.HasKey("fresh")); // a knows it as absent
        var b = host.ReopenPrefs();
        b.SetInt("fresh", 3);
        b.FlushIfDirty();
        a.DeleteKey("fresh");
        a.FlushIfDirty();
        Assert.False(host.ReopenPrefs().HasKey("fresh"));
    }

    [Fact]
    public void ASetThatChangedNothingIsNotWrittenLater()
    {
        using var host = new TestHost();
        var a = host.ReopenPrefs();
        a.SetInt("MUSIC", 1);
        a.FlushIfDirty();
        a.SetInt("MUSIC", 1); // no other writer yet: nothing to write
        a.FlushIfDirty();
        var b = host.ReopenPrefs();
        b.SetInt("MUSIC", 0);
        b.FlushIfDirty();
        // This makes a dirty again, so the next flush really writes. Had the repeated set of
        // "MUSIC" been kept as pending, it would go along and turn b's 0 back into 1.
        a.SetInt("BestCounts", 4); // a later, unrelated change of a
        a.FlushIfDirty();
        var again = host.ReopenPrefs();
        Assert.Equal((0, 4), (again.GetInt("MUSIC", -1), again.GetInt("BestCounts")));
    }

    [Fact]
    public void DeleteAllAlsoRemovesKeysThatAnotherCopyAdded()
    {
        using var host = new TestHost();
        var a = host.ReopenPrefs();
        // Counting before b writes fixes a's view as empty, so deleting only the keys a knows
        // would leave "other" behind.
        Assert.Equal(0, a.Count);
        var b = host.ReopenPrefs();
        b.SetInt("other", 1);
        b.FlushIfDirty();
        a.DeleteAll();
        a.FlushIfDirty();
        Assert.Equal(0, host.ReopenPrefs().Count);
    }

    [Fact]
    public async Task ClosingWaitsForAnotherCopysWriteLockRatherThanLosingTheLastChanges()
    {
        using var host = new TestHost();
        // The timeout is static and outlives this test, hence the finally block. At 20 ms one
        // write attempt gives up quickly while the lock is held.
        PreferenceDatabase.BusyTimeoutMilliseconds = 20;
        try
        {
            var store = host.ReopenPrefs();
            store.SetInt("BestCounts", 1);
            store.FlushIfDirty();
            var blocker = ProbeProcess.Connect(host.PrefsFile);
            using (var begin = blocker.CreateCommand())
            {
                begin.CommandText = "BEGIN EXCLUSIVE";
                begin.ExecuteNonQuery(); // the other copy is in the middle of a write
            }
            store.SetInt("BestCounts", 7);
            int attempts = 0;
            // Returning null injects no failure; the hook serves only to count write attempts.
            store.WriteFault = () =>
            {
                Interlocked.Increment(ref attempts);
                return null;
            };
            // Runs on another thread because Dispose blocks this one. The 30 second limit frees
            // the lock even if no second attempt comes, so the count check fails instead of the
            // test hanging.
            var release = Task.Run(() =>
            {
                // Held until closing has found the lock taken and tries again: longer than a single write waits for it.
                SpinWait.SpinUntil(() => Volatile.Read(ref attempts) > 1, TimeSpan.FromSeconds(30));
                using (var commit = blocker.CreateCommand())
                {
                    commit.CommandText = "COMMIT";
                    commit.ExecuteNonQuery();
                }
                blocker.Dispose();
            });
            store.Dispose(); // as at quit
            // Surfaces an error from the commit and makes sure the blocking connection is closed
            // before the store is reopened.
            await release;
            Assert.True(attempts > 1, $"closing tried {attempts} times");
            Assert.Equal(7, host.ReopenPrefs().GetInt("BestCounts"));
        }
        finally
        {
            PreferenceDatabase.BusyTimeoutMilliseconds = 1000;
        }
    }

    [Fact]
    public async Task TwoProcessesWritingEveryFrameKeepAllTheirKeys()
    {
        using var host = new TestHost();
        const int frames = 400;
        var runs = new[] { "left", "right" }
            .Select(name => Task.Run(() => ProbeProcess.Run(null, "writer", host.DataDirectory, name, frames.ToString())))
            .ToArray();
        var outputs = new System.Text.StringBuilder();
        foreach (var (code, stdout, stderr) in await Task.WhenAll(runs))
        {
            outputs.Append(stdout).Append(stderr);
            Assert.True(code == 0 && stdout.Contains("done"), $"exit {code}: {stdout} {stderr}");
            // A failed save that a later frame made good would leave the right values, so the
            // output is checked as well.
            Assert.DoesNotContain("not saved", stdout + stderr);
        }
        var store = host.ReopenPrefs();
        foreach (var name in new[] { "left", "right" })
        {
            Assert.True(frames == store.GetInt($"{name}-frame"), string.Join("\n", host.Logs) + "\n" + outputs);
            for (int s = 0; s < ProbeState.WriterSlots; s++)
            {
                // The last frame up to 400 whose remainder by the slot count is s. With 7 slots,
                // for example, slot 3 gives 400 - 397 % 7 = 395.
                int last = frames - (frames - s) % ProbeState.WriterSlots;
                Assert.Equal(last, store.GetInt($"{name}-slot{s}"));
            }
        }
        // Either process may finish last, but the value must come from that one's final frame.
        Assert.Contains(store.GetString("shared"), new[] { $"left {frames}", $"right {frames}" });
        // One frame counter per process, the slots of both, and the one "shared" key.
        Assert.Equal(2 + 2 * ProbeState.WriterSlots + 1, store.Count);
    }
}
