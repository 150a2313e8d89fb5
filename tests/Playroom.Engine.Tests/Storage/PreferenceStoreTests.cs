/*
 * Checks the store's values, its writing and its recovery from failures, through the static Prefs
 * and through PreferenceStore objects. A change waits in memory until host.Step ends the frame, or
 * until Save, FlushIfDirty or Dispose writes it. ReopenPrefs gives another store on the same
 * database, which sees only what was really written, so most tests change, write and then read
 * through a reopened store. WriteFault, RetryPause and a clock moved by hand make failed writes
 * and waiting repeatable.
 */
using Microsoft.Extensions.Time.Testing;
using Playroom.Engine;
using Playroom.Testing;

namespace Playroom.Engine.Tests;

public class PreferenceStoreTests
{
    [Fact]
    public void TypedValuesRoundTripThroughTheDatabaseAtTheEndOfTheFrame()
    {
        // Values that a careless conversion would change: a negative zero, the smallest and
        // largest floats, and NaN, which SQLite would keep as NULL if it were bound as a plain
        // number. 16777217 is 2^24 + 1, which a float already rounds to 16777216.
        float[] floats = { 0.1f, 1f / 3f, -0f, float.Epsilon, float.MaxValue, float.NaN, float.NegativeInfinity, 16777217f };
        using var host = new TestHost();
        Prefs.SetInt("min", int.MinValue);
        Prefs.SetInt("max", int.MaxValue);
        for (int i = 0; i < floats.Length; i++) Prefs.SetFloat("f" + i, floats[i]);
        Prefs.SetString("empty", "");
        // The \0 in the middle checks that the text is stored by its length; read as a C string it
        // would end there and lose "nul".
        Prefs.SetString("text", "引号 \"quoted\"\n\ttab \\ back\0nul");
        Prefs.SetInt("键 with spaces", 7);
        Assert.Equal(0, host.ReopenPrefs().Count); // nothing is written before the frame ends
        host.Step();

        var again = host.ReopenPrefs();
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Equal(int.MaxValue, again.GetInt("max"));
        // Compares bits, because 0 and -0 are equal as numbers. The default 99 stands out if a key
        // is missing.
        for (int i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(again.GetFloat("f" + i, 99f)));
        Assert.Equal("", again.GetString("empty", "absent"));
        Assert.Equal("引号 \"quoted\"\n\ttab \\ back\0nul", again.GetString("text"));
        Assert.Equal(7, again.GetInt("键 with spaces"));
        // Three ints, eight floats and two strings make 13 keys, so no key was lost or added.
        Assert.Equal(3 + floats.Length + 2, again.Count);
    }

    [Fact]
    public void DatabaseHasOneRowPerKeyWithItsKindAndValue()
    {
        using var host = new TestHost();
        Prefs.SetInt("MUSIC", 1);
        Prefs.SetFloat("MusicAudioSourceMute", 0.1f);
        Prefs.SetString("ShowIntTimer", "2024-05-01 10:00:00");
        // Save writes at once, so the rows are there without the end of a frame.
        Prefs.Save();
        var rows = ProbeProcess.Rows(host.PrefsFile);
        Assert.Equal(3, rows.Count);
        // A row is its kind, its value and the type SQLite stored it as; the kind is the store's
        // own word and need not equal SQLite's.
        Assert.Equal(("int", (object?)1L, "integer"), rows["MUSIC"]);
        // The float is widened to a double, so the row holds the double nearest to 0.1f's exact
        // value, about 0.100000001, and not 0.1.
        Assert.Equal(("float", (object?)(double)0.1f, "real"), rows["MusicAudioSourceMute"]);
        Assert.Equal(("text", (object?)"2024-05-01 10:00:00", "text"), rows["ShowIntTimer"]);
        // WAL mode is recorded in the database file, so a separate connection can see that the
        // store set it.
        using var c = ProbeProcess.Connect(host.PrefsFile);
        using var mode = c.CreateCommand();
        mode.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", mode.ExecuteScalar());
    }

    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("string")]
    public void ReadingAnotherTypeThanStoredGivesTheDefault(string stored)
    {
        using var host = new TestHost();
        switch (stored)
        {
            case "int": Prefs.SetInt("k", 5); break;
            case "float": Prefs.SetFloat("k", 5f); break;
            default: Prefs.SetString("k", "5"); break;
        }
        // HasKey looks at the key alone, while each getter also wants the matching type.
        Assert.True(Prefs.HasKey("k"));
        // Nothing is converted: a stored 5f or "5" gives -1 here, although both could be read as
        // 5.
        Assert.Equal(stored == "int" ? 5 : -1, Prefs.GetInt("k", -1));
        Assert.Equal(stored == "float" ? 5f : -1f, Prefs.GetFloat("k", -1f));
        Assert.Equal(stored == "string" ? "5" : "none", Prefs.GetString("k", "none"));
        Assert.Equal(-3, Prefs.GetInt("absent", -3));
        Assert.Equal("", Prefs.GetString("absent"));
    }

    [Fact]
    public void SettingAnotherTypeReplacesTheValueAndItsType()
    {
        using var host = new TestHost();
        Prefs.SetInt("k", 5);
        Prefs.SetString("k", "five");
        host.Step();
        var again = host.ReopenPrefs();
        // The int is gone with its type, so this gives the default 0; one key never holds two
        // values.
        Assert.Equal(0, again.GetInt("k"));
        Assert.Equal("five", again.GetString("k"));
    }

    [Fact]
    public void DeletionsPersist()
    {
        using var host = new TestHost();
        Prefs.SetInt("a", 1);
        Prefs.SetInt("b", 2);
        host.Step();
        Prefs.DeleteKey("a");
        host.Step();
        var afterDelete = host.ReopenPrefs();
        Assert.False(afterDelete.HasKey("a"));
        Assert.Equal(2, afterDelete.GetInt("b"));

        Prefs.DeleteAll();
        Prefs.SetInt("after", 3); // a key set after DeleteAll in the same frame stays
        host.Step();
        var afterAll = host.ReopenPrefs();
        // The count shows that "b", deleted without being named, went too.
        Assert.Equal(1, afterAll.Count);
        Assert.Equal(3, afterAll.GetInt("after"));
    }

    [Fact]
    public void AFrameWithoutChangesWritesNothing()
    {
        using var host = new TestHost();
        Prefs.SetInt("a", 1);
        Prefs.SetFloat("f", -0f);
        host.Step();
        int writes = 0;
        // Used here as a counter: it is asked at each attempt to write, and returning null lets
        // the write go ahead.
        host.Runtime.Prefs.WriteFault = () =>
        {
            writes++;
            return null;
        };
        // Same values, same kinds: not changes.
        Prefs.SetInt("a", 1);
        Prefs.SetFloat("f", -0f);
        // Deleting a key that does not exist leaves nothing to write either.
        Prefs.DeleteKey("never-there");
        host.Step(3);
        Assert.Equal(0, writes);
        // -0f == 0f is true, so this counts as a change only if the store compares more than the
        // numbers.
        Prefs.SetFloat("f", 0f); // +0 is another value
        Prefs.SetFloat("a", 1f); // another kind
        host.Step();
        // Both changes of the frame go out in one write.
        Assert.Equal(1, writes);
        var again = host.ReopenPrefs();
        // The default -1 is negative, so "false" can only come from the stored +0.
        Assert.Equal((1f, false), (again.GetFloat("a"), float.IsNegative(again.GetFloat("f", -1f))));
    }

    [Fact]
    public void DeleteAllForgetsEverythingBeforeIt()
    {
        using var host = new TestHost();
        // Written by another store, so the key is in the database but was never set through Prefs.
        using (var earlier = host.ReopenPrefs())
        {
            earlier.SetInt("stored", 1);
            earlier.Save();
        }
        Prefs.SetInt("pending", 2);
        Prefs.DeleteAll();
        // Before the frame ends: nothing, not even keys never read.
        Assert.False(Prefs.HasKey("stored"));
        Assert.False(Prefs.HasKey("pending"));
        Assert.Equal(0, host.Runtime.Prefs.Count);
        // The end of the frame has to remove the stored row and must not write "pending", which
        // was set before DeleteAll.
        host.Step();
        Assert.Equal(0, host.ReopenPrefs().Count);
    }

    [Fact]
    public void StoreIsReadOnFirstUseNotWhenTheRuntimeStarts()
    {
        using var first = new TestHost();
        var folder = first.DataDirectory;
        using var host = new TestHost(dataDirectory: folder);
        // The second host's runtime already exists when this value is written. Had it read the
        // store at its start, the read below would give 0 and not 2.
        using (var other = new PreferenceStore(folder))
        {
            other.SetInt("a", 2);
            other.Save();
        }
        Assert.Equal(2, Prefs.GetInt("a"));
    }

    // The first access to a store that holds keys may be any kind of call.
    [Theory]
    [InlineData("set", "a b c")]
    [InlineData("delete", "b")]
    [InlineData("deleteAll", "")]
    public void FirstAccessOfAnyKindWorksOnTheStoredKeys(string first, string expectedKeys)
    {
        using var host = new TestHost();
        using (var earlier = host.ReopenPrefs())
        {
            earlier.SetInt("a", 1);
            earlier.SetString("b", "two");
            earlier.Save();
        }
        // A new store, so the call in the switch is the first thing it is asked and has to load or
        // handle the stored keys by itself.
        var store = host.ReopenPrefs();
        switch (first)
        {
            case "set": store.SetInt("c", 3); break;
            case "delete": store.DeleteKey("a"); break;
            default: store.DeleteAll(); break;
        }
        store.FlushIfDirty();
        // Sorting makes the check independent of the order of the rows; after deleteAll the joined
        // text is empty.
        Assert.Equal(expectedKeys, string.Join(' ', ProbeProcess.Rows(host.PrefsFile).Keys.Order(StringComparer.Ordinal)));
    }

    [Fact]
    public void AnUnsavedChangeIsWhatReadsSeeEvenAfterAnotherWriter()
    {
        using var host = new TestHost();
        Prefs.SetInt("a", 1);
        host.Step();
        Prefs.SetInt("a", 5);
        Prefs.SetString("new", "n");
        using (var other = host.ReopenPrefs())
        {
            // This store wrote a = 9 after Prefs was set to 5 but before that 5 was written.
            other.SetInt("a", 9);
            other.SetInt("other", 1);
            other.Save();
        }
        // Not yet written, still this store's values.
        Assert.Equal(5, Prefs.GetInt("a"));
        Assert.True(Prefs.HasKey("new"));
        host.Step();
        Assert.Equal(5, Prefs.GetInt("a"));
        var again = host.ReopenPrefs();
        // The frame's write came last, so 5 replaces 9.
        Assert.Equal(5, again.GetInt("a"));
        // The key added by the other store survives, which it would not if a write replaced the
        // whole table with what this store knows.
        Assert.Equal(1, again.GetInt("other"));
    }

    [Fact]
    public void AMissingDataFolderIsCreated()
    {
        using var host = new TestHost();
        // Two levels are missing, so creating just the last folder would not be enough.
        var folder = Path.Combine(host.DataDirectory, "not", "yet");
        using (var store = new PreferenceStore(folder))
        {
            store.SetInt("a", 4);
            store.FlushIfDirty();
            Assert.True(store.IsPersistent);
        }
        using var again = new PreferenceStore(folder);
        Assert.Equal(4, again.GetInt("a"));
        Assert.True(File.Exists(Path.Combine(folder, PreferenceStore.FileName)));
    }

    [Fact]
    public void AFailedWriteIsLoggedOncePerKindAndSaveRetriesIt()
    {
        using var host = new TestHost();
        var store = host.ReopenPrefs();
        store.SetInt("a", 1);
        store.FlushIfDirty();
        // The hook below captures this variable and not its present value, so each later
        // assignment changes how the next write ends.
        Exception? fault = new IOException("disk full");
        store.WriteFault = () => fault;
        // Five rounds of failing with the same kind of exception may give only one line; otherwise
        // a full disk would fill the log frame by frame.
        for (int i = 0; i < 5; i++)
        {
            store.SetInt("n", i);
            store.FlushIfDirty();
            store.Save();
        }
        fault = new UnauthorizedAccessException("not allowed");
        store.Save();
        store.Save();
        // One line for the IOException and one for the UnauthorizedAccessException, however many
        // attempts failed.
        Assert.Equal(2, host.Logs.Count(l => l.StartsWith("preferences not saved to " + store.FilePath)));
        Assert.Contains(host.Logs, l => l.Contains("disk full"));
        Assert.Contains(host.Logs, l => l.Contains("not allowed"));
        Assert.False(host.ReopenPrefs().HasKey("n"));

        Assert.DoesNotContain($"preference database {store.FilePath} written again", host.Logs);
        fault = null;
        // No new change comes first: the pending n = 4 from the last round is kept through all the
        // failures and written now.
        store.Save();
        Assert.Equal(4, host.ReopenPrefs().GetInt("n"));
        Assert.Single(host.Logs, l => l == $"preference database {store.FilePath} written again");
        // Reported again after a recovery: a new failure is news.
        fault = new IOException("disk full");
        store.SetInt("n", 5);
        store.Save();
        Assert.Equal(3, host.Logs.Count(l => l.StartsWith("preferences not saved to " + store.FilePath)));
    }

    [Fact]
    public void SaveRetriesAWriteThatFailedAtTheEndOfAFrame()
    {
        using var host = new TestHost();
        // Shortens the wait for a lock, so that the blocked frame gives up after 20 ms.
        PreferenceDatabase.BusyTimeoutMilliseconds = 20;
        try
        {
            Prefs.SetInt("a", 1);
            // Writes once before the lock is taken, so the database exists and already holds a =
            // 1.
            host.Step();
            using (var blocker = ProbeProcess.Connect(host.PrefsFile))
            {
                using var begin = blocker.CreateCommand();
                begin.CommandText = "BEGIN EXCLUSIVE";
                begin.ExecuteNonQuery(); // another program holds the write lock
                Prefs.SetInt("a", 2);
                // The write fails under the lock; the frame must still end normally, with only a
                // log line.
                host.Step();
                Assert.Single(host.Logs, l => l.StartsWith("preferences not saved to " + host.PrefsFile));
            }
            // The lock is free now. Save tries again at once and without a new change, where
            // frames would wait out the pause.
            Prefs.Save();
            Assert.Equal(2, host.ReopenPrefs().GetInt("a"));
        }
        finally
        {
            // The setting is static, so it would stay at 20 ms for the tests that run later.
            PreferenceDatabase.BusyTimeoutMilliseconds = 1000;
        }
    }

    [Fact]
    public void FramesAfterAFailedWriteWaitBeforeTryingAgain()
    {
        // This clock moves only when told to, so the pause is measured without real waiting.
        var clock = new FakeTimeProvider();
        using var host = new TestHost(clock: clock);
        var store = host.ReopenPrefs();
        store.RetryPause = TimeSpan.FromMilliseconds(300);
        int attempts = 0;
        Exception? fault = new IOException("disk full");
        store.WriteFault = () =>
        {
            attempts++;
            return fault;
        };
        for (int i = 0; i < 10; i++)
        {
            store.SetInt("n", i);
            store.FlushIfDirty();
            clock.Advance(TimeSpan.FromMilliseconds(29));
        }
        // The flush at 0 ms failed; the nine that followed, at 29 to 261 ms, fell within the 300
        // ms pause and must not have tried.
        Assert.Equal(1, attempts); // 290 ms after the failure
        // 290 + 10 = 300 ms: the pause is over when exactly its length has passed.
        clock.Advance(TimeSpan.FromMilliseconds(10));
        fault = null;
        store.FlushIfDirty(); // the pause is over: the frame tries again, without a new change
        Assert.Equal(2, attempts);
        // The values set during the pause were not dropped: the last one, 9, is written.
        Assert.Equal(9, host.ReopenPrefs().GetInt("n"));
    }

    [Fact]
    public async Task ClosingGivesUpOnALockThatStaysOnceItsPatienceHasPassedOnTheClock()
    {
        var clock = new WaitedClock();
        using var host = new TestHost(clock: clock);
        var store = host.ReopenPrefs();
        store.SetInt("kept", 1);
        store.FlushIfDirty();
        // Another copy never lets go of the write lock.
        store.WriteFault = () => new Microsoft.Data.Sqlite.SqliteException("database is locked", 5);
        store.SetInt("kept", 2);
        var start = clock.GetUtcNow();
        // Dispose waits on the clock, so it runs in a task of its own while this thread moves the
        // clock forward, one retry pause at a time.
        var closing = Task.Run(store.Dispose);
        while (clock.NextWait(closing)) clock.Advance(PreferenceStore.CloseRetryPause);
        await closing;
        // Five seconds of trying, not more: the program quits after this.
        Assert.Equal(store.ClosePatience, clock.Since(start));
        Assert.Single(host.Logs, l => l.StartsWith("preferences not saved to " + store.FilePath));
        // The 2 could not be written, and the value stored before must be unharmed.
        Assert.Equal(1, host.ReopenPrefs().GetInt("kept"));
    }

    [Fact]
    public void NullKeysAreRejected()
    {
        using var host = new TestHost();
        var store = host.Runtime.Prefs;
        // Kept as separate delegates so that each call is checked by itself; in one block the
        // first exception would hide the rest.
        Action[] calls =
        {
            () => store.GetInt(null!), () => store.GetFloat(null!), () => store.GetString(null!),
            () => store.SetInt(null!, 1), () => store.SetFloat(null!, 1), () => store.SetString(null!, ""),
            () => store.HasKey(null!), () => store.DeleteKey(null!),
        };
        foreach (var call in calls) Assert.Throws<ArgumentNullException>(call);
        // A null value, unlike a null key, is accepted and stored as "". The default "absent"
        // shows that the key exists.
        store.SetString("k", null!);
        Assert.Equal("", store.GetString("k", "absent"));
    }

    [Fact]
    public void ADisposedStoreOpensAgainOnItsNextUse()
    {
        using var host = new TestHost();
        var store = host.ReopenPrefs();
        store.SetInt("a", 1);
        store.Dispose(); // writes
        Assert.Equal(1, host.ReopenPrefs().GetInt("a"));
        // Using the closed store opens it again; no call has to announce that.
        store.SetInt("b", 2);
        store.Save();
        var again = host.ReopenPrefs();
        Assert.Equal((1, 2), (again.GetInt("a"), again.GetInt("b")));

        // Reopened, it reads what is stored now, not what it knew before.
        store.Dispose();
        // The first store is closed while this one writes 7; keeping its old values would make it
        // answer 1 below.
        again.SetInt("a", 7);
        again.Save();
        Assert.Equal(7, store.GetInt("a"));
    }

    [Theory]
    [InlineData("/data/xdg", "/home/kid", "/data/xdg/playroom/prefs.db")]
    [InlineData("", "/home/kid", "/home/kid/.local/share/playroom/prefs.db")]
    [InlineData("relative/xdg", "/home/kid", "/home/kid/.local/share/playroom/prefs.db")]
    // Without a usable HOME, the home that the password database gives this user.
    [InlineData("", "", "PASSWD/.local/share/playroom/prefs.db")]
    [InlineData("", "relative/home", "PASSWD/.local/share/playroom/prefs.db")]
    [InlineData("relative/xdg", "", "PASSWD/.local/share/playroom/prefs.db")]
    public void WithoutADataFolderTheDatabaseIsInTheUsersXdgDataFolder(string xdg, string home, string expected)
    {
        // Environment variables belong to the whole process, so the old values are kept and put
        // back even when the assertion fails.
        var (oldXdg, oldHome) = (Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetEnvironmentVariable("HOME"));
        try
        {
            // An empty string in a test row means "not set": null removes the variable.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg == "" ? null : xdg);
            Environment.SetEnvironmentVariable("HOME", home == "" ? null : home);
            // PASSWD in the expected path gives way to the home of whoever runs the test. A
            // relative XDG_DATA_HOME or HOME counts as unusable, so the next source is taken.
            Assert.Equal(expected.Replace("PASSWD", PasswordDatabaseHome()), new PreferenceStore(null).FilePath);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg);
            Environment.SetEnvironmentVariable("HOME", oldHome);
        }
    }

    /// <summary>This user's home as /etc/passwd has it.</summary>
    static string PasswordDatabaseHome()
    {
        // The line reads "Uid:", then the real, effective, saved and file system ids, so index 2
        // is the effective user.
        var uid = File.ReadLines("/proc/self/status").First(l => l.StartsWith("Uid:")).Split('\t', StringSplitOptions.RemoveEmptyEntries)[2];
        // In a passwd line, split at the colons, field 2 is the user id and field 5 the home
        // folder.
        return File.ReadLines("/etc/passwd").Select(l => l.Split(':')).First(f => f[2] == uid)[5];
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void AUserWithoutAHomeKeepsPreferencesInMemoryAndSaysWhy()
    {
        // Starting a process as another user needs root, so the test fails here with a clear
        // reason instead of later.
        Assert.True(ProbeProcess.CanSwitchUser, "the test runs as root, so that the probe can run as a user without a home");
        const int homeless = 54321;
        // The id must have no entry, or the password database would give the probe a home after
        // all.
        Assert.DoesNotContain(File.ReadLines("/etc/passwd"), l => l.Split(':')[2] == homeless.ToString());
        using var host = new TestHost();
        var workingDirectory = Path.Combine(host.DataDirectory, "here");
        Directory.CreateDirectory(workingDirectory);
        // Anyone may write here, so an empty folder at the end shows that the probe chose not to
        // write, not that it was unable to.
        File.SetUnixFileMode(workingDirectory, (UnixFileMode)0b111_111_111);
        // Other users need to pass through this folder to reach the working directory; they cannot
        // write in it.
        File.SetUnixFileMode(host.DataDirectory, (UnixFileMode)0b111_101_101);
        var environment = new Dictionary<string, string?> { ["HOME"] = null, ["XDG_DATA_HOME"] = null };
        var (code, stdout, stderr) = ProbeProcess.Run(homeless, environment, workingDirectory, "open", "-");

        Assert.True(code == 0, $"probe exit {code}: {stdout} {stderr}");
        // The whole start of the output is compared: not persistent, no keys, and an empty folder
        // name.
        Assert.StartsWith("persistent=False count=0 folder=\n", stdout);
        Assert.Single(stderr.Split('\n'), l => l == $"error: preferences have no folder (HOME is not set and user {homeless} has no home in the password database); they are kept in memory for this run");
        Assert.Empty(Directory.GetFileSystemEntries(workingDirectory)); // nothing written where it happened to start
    }
}
