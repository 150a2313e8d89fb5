using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Time.Testing;
using Playroom.Engine;
using Playroom.Testing;

namespace Playroom.Engine.Tests;

/// <summary>
/// A frame's write that SQLite refuses after the transaction began: nothing of that frame is
/// kept, nothing stays locked, and the frames after it write again once the cause is gone.
/// </summary>
public class PreferenceWriteFailureTests
{
    readonly FakeTimeProvider clock = new();

    // Another program adds a trigger that refuses one key: a real failure in the middle of the
    // store's transaction, after its first row was written.
    static void Refuse(string path, string key)
    {
        using var c = ProbeProcess.Connect(path);
        ProbeProcess.Scalar(c, $"CREATE TRIGGER refuse BEFORE INSERT ON prefs WHEN NEW.key = '{key}' BEGIN SELECT RAISE(ABORT, 'refused by a trigger'); END");
    }

    static void StopRefusing(string path)
    {
        using var c = ProbeProcess.Connect(path);
        ProbeProcess.Scalar(c, "DROP TRIGGER refuse");
    }

    /// <summary>Whether another connection can take the write lock at once (no transaction is left open).</summary>
    static bool WriteLockIsFree(string path)
    {
        using var c = ProbeProcess.Connect(path);
        ProbeProcess.Scalar(c, "PRAGMA busy_timeout = 0");
        try
        {
            ProbeProcess.Scalar(c, "BEGIN IMMEDIATE");
            ProbeProcess.Scalar(c, "ROLLBACK");
            return true;
        }
        catch (SqliteException e) when (e.SqliteErrorCode == 5) // SQLITE_BUSY
        {
            return false;
        }
    }

    [Fact]
    public void AFrameRefusedMidwayIsRolledBackWholeAndWrittenWhenItWorksAgain()
    {
        using var host = new TestHost(clock: clock);
        Prefs.SetInt("before", 1);
        host.Step();
        Refuse(host.PrefsFile, "poison");

        Prefs.SetInt("first", 1);   // written inside the transaction before the refusal
        Prefs.SetInt("poison", 1);
        Prefs.SetInt("last", 1);
        host.Step();

        var failed = Assert.Single(host.Logs, l => l.StartsWith("preferences not saved to " + host.PrefsFile));
        Assert.Contains("refused by a trigger", failed);
        Assert.Equal("before", string.Join(' ', ProbeProcess.Rows(host.PrefsFile).Keys));
        Assert.True(WriteLockIsFree(host.PrefsFile), "the failed write left its transaction open");
        Assert.Equal((1, 1, 1), (Prefs.GetInt("first"), Prefs.GetInt("poison"), Prefs.GetInt("last")));

        // Other programs go on writing meanwhile.
        using (var other = host.ReopenPrefs())
        {
            other.SetInt("other", 7);
            other.Save();
            Assert.Equal(7, host.ReopenPrefs().GetInt("other"));
        }

        StopRefusing(host.PrefsFile);
        clock.Advance(TimeSpan.FromSeconds(2)); // the pause after a failure
        host.Step();
        Assert.Equal("before first last other poison", string.Join(' ', ProbeProcess.Rows(host.PrefsFile).Keys.Order(StringComparer.Ordinal)));
        Assert.Single(host.Logs, l => l == $"preference database {host.PrefsFile} written again");
    }

    [Fact]
    public void AfterOneFailedFrameEachFrameWritesItsChangesAgain()
    {
        using var host = new TestHost(clock: clock);
        Prefs.SetInt("n", 0);
        host.Step();
        Refuse(host.PrefsFile, "poison");
        Prefs.SetInt("poison", 1);
        host.Step();
        StopRefusing(host.PrefsFile);
        clock.Advance(TimeSpan.FromSeconds(2));
        host.Step();

        // From now on every frame's change is in the database at its end, with the clock standing still.
        for (int frame = 1; frame <= 5; frame++)
        {
            Prefs.SetInt("n", frame);
            host.Step();
            Assert.Equal((long)frame, ProbeProcess.Rows(host.PrefsFile)["n"].Value);
        }
        Assert.Single(host.Logs, l => l == $"preference database {host.PrefsFile} written again");
        Assert.Single(host.Logs, l => l.StartsWith("preferences not saved to " + host.PrefsFile));
    }

    [Fact]
    public void ARefusedSaveOnClosingLeavesTheFileUsableForTheNextRun()
    {
        using var host = new TestHost(clock: clock);
        Prefs.SetInt("kept", 1);
        host.Step();
        Refuse(host.PrefsFile, "poison");
        Prefs.SetInt("poison", 1);
        Prefs.SetInt("kept", 2);
        host.Runtime.Shutdown(); // the run's last write is refused; it does not wait for a lock that nobody holds
        Assert.True(WriteLockIsFree(host.PrefsFile));
        StopRefusing(host.PrefsFile);

        var next = host.ReopenPrefs();
        Assert.Equal((1, false), (next.GetInt("kept"), next.HasKey("poison")));
        next.SetInt("kept", 3);
        next.Save();
        Assert.Equal(3, host.ReopenPrefs().GetInt("kept"));
    }

    [Fact]
    public void ASaveThatWorksAgainLetsTheNextFrameWriteWithoutWaitingOutThePause()
    {
        using var host = new TestHost(clock: clock);
        Prefs.SetInt("n", 0);
        host.Step();
        Refuse(host.PrefsFile, "poison");
        Prefs.SetInt("poison", 1);
        host.Step();
        StopRefusing(host.PrefsFile);
        clock.Advance(TimeSpan.FromSeconds(0.5));
        Prefs.Save(); // a scene's own save, well inside the pause
        Assert.True(ProbeProcess.Rows(host.PrefsFile).ContainsKey("poison"));

        Prefs.SetInt("n", 1);
        host.Step();
        Assert.Equal(1L, ProbeProcess.Rows(host.PrefsFile)["n"].Value);
    }
}
