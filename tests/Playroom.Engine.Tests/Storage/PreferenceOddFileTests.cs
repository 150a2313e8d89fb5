/*
 * Puts something unexpected where the store looks for its database, the -wal and -shm files beside
 * it, its folder or the earlier JSON file, then makes the first access and checks what is moved,
 * read and logged. The path is prepared before that access, since that is when the store opens its
 * files. Depending on the case the store moves the entry aside, leaves it and goes on, or keeps
 * changes in memory only. Many log lines are compared whole, so a new wording in the store has to
 * be repeated here.
 */
using System.Text;
using Playroom.Engine;
using Playroom.Testing;

namespace Playroom.Engine.Tests;

/// <summary>
/// What the store finds where its files should be, other than a good database: named pipes,
/// sockets and devices, a newer version's database, a log that is not one, an empty file.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class PreferenceOddFileTests
{
    /// <summary>
    /// Each name is used twice: SpecialFile.Make takes it, and the log line and KindName have to
    /// give it back, so it must match the text of FileKinds.Describe without the article.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "named pipe", "socket", "device" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ADatabaseThatIsNotAFileIsSetAsideAndANewOneStarts(string kind)
    {
        using var host = new TestHost();
        using var special = SpecialFile.Make(host.PrefsFile, kind);
        var store = host.Runtime.Prefs;
        // Opening a named pipe can block until something opens its other end, so the first access
        // goes through WithoutHanging.
        Assert.False(SpecialFile.WithoutHanging(host.PrefsFile, () => store.HasKey("MUSIC")));
        Assert.True(store.IsPersistent);
        var aside = Assert.Single(host.DamagedPrefsFiles());
        // What was moved is still the pipe, socket or device itself, not an ordinary file made
        // from it.
        Assert.Equal(kind, KindName(FileKinds.Of(aside)));
        Assert.Single(host.Logs, l => l == $"preference database {host.PrefsFile} is damaged (it is a {kind}, not a file); moved it to {aside} and started with an empty store");
        store.SetInt("MUSIC", 0);
        host.Step();
        // 0 is stored and 5 is the default, so this passes only if the new database really kept
        // the key.
        Assert.Equal(0, host.ReopenPrefs().GetInt("MUSIC", 5));
    }

    [Theory]
    [InlineData("-wal", "named pipe")]
    [InlineData("-shm", "named pipe")]
    [InlineData("-wal", "socket")]
    [InlineData("-wal", "folder")]
    public void ALogOrIndexThatIsNotAFileIsMovedAsideAndTheDatabaseKept(string suffix, string kind)
    {
        using var host = new TestHost();
        // A good database with one row has to exist first; closing this store leaves its path free
        // for the odd -wal or -shm entry.
        using (var earlier = host.ReopenPrefs())
        {
            earlier.SetInt("MUSIC", 0);
            earlier.Save();
        }
        using var special = kind == "folder" ? null : SpecialFile.Make(host.PrefsFile + suffix, kind);
        if (kind == "folder") Directory.CreateDirectory(host.PrefsFile + suffix);
        var store = host.Runtime.Prefs;
        // Reading 0 shows that the old database is in use. A fresh one would give the default, 5.
        Assert.Equal(0, SpecialFile.WithoutHanging(host.PrefsFile, () => store.GetInt("MUSIC", 5)));
        var aside = Assert.Single(Directory.GetFileSystemEntries(host.DataDirectory, PreferenceStore.FileName + suffix + ".damaged-*"));
        Assert.Single(host.Logs, l => l == $"preference database {host.PrefsFile}: {host.PrefsFile + suffix} is a {kind}, not a file; moved it to {aside}");
        // Only the entry beside the database was moved; the database file was not set aside with
        // it.
        Assert.Empty(host.DamagedPrefsFiles());
        store.SetInt("MUSIC", 1);
        host.Step();
        Assert.Equal(1, host.ReopenPrefs().GetInt("MUSIC"));
    }

    [Theory]
    [InlineData("named pipe")]
    [InlineData("socket")]
    [InlineData("folder")]
    public void AnEarlierFileThatIsNotAFileIsSkippedWithALine(string kind)
    {
        using var host = new TestHost();
        using var special = kind == "folder" ? null : SpecialFile.Make(host.LegacyPrefsFile, kind);
        if (kind == "folder") Directory.CreateDirectory(host.LegacyPrefsFile);
        var store = host.Runtime.Prefs;
        // The answer does not matter: the call is the first access, which makes the store look at
        // the earlier file.
        SpecialFile.WithoutHanging(host.LegacyPrefsFile, () => store.HasKey("MUSIC"));
        store.SetInt("MUSIC", 0);
        host.Step();
        Assert.Single(host.Logs, l => l == $"preference file {host.LegacyPrefsFile} of an earlier version is a {kind}, not a file; nothing imported from it");
        Assert.Equal(0, host.ReopenPrefs().GetInt("MUSIC", 5));
        Assert.Equal(kind, KindName(FileKinds.Of(host.LegacyPrefsFile))); // left where it is
    }

    /// <summary>
    /// Turns the description into the bare name the tests use: "a named pipe" becomes "named pipe".
    /// </summary>
    static string KindName(FileKind kind) => FileKinds.Describe(kind).Replace("a ", "");

    [Fact]
    public void ANewerVersionsDatabaseIsReadForTheRunAndLeftAsItIs()
    {
        using var host = new TestHost();
        using (var earlier = host.ReopenPrefs())
        {
            earlier.SetInt("MUSIC", 0);
            earlier.SetString("ShowIntTimer", "2024-05-01 10:00:00");
            earlier.Save();
        }
        // The newer version is running: what it wrote last is still in its write-ahead log.
        using (var newer = ProbeProcess.Connect(host.PrefsFile))
        {
            // One above the format this program writes is the smallest version it must treat as
            // newer.
            ProbeProcess.Scalar(newer, $"PRAGMA user_version = {PreferenceDatabase.FormatVersion + 1}");
            ProbeProcess.Scalar(newer, "CREATE TABLE later (x)"); // it may add what it likes; the rows it shares are read
            ProbeProcess.Scalar(newer, "INSERT INTO prefs VALUES ('SFX', 'int', 0)");
            // Guards the setup: with an empty log the reads below would not show that rows still
            // in the log are found.
            Assert.True(new FileInfo(host.PrefsFile + "-wal").Length > 0);

            // The reads stay inside this block because SQLite, when the last connection closes,
            // normally copies the log into the database and removes it.
            Assert.Equal(0, Prefs.GetInt("MUSIC", 1));
            Assert.Equal(0, Prefs.GetInt("SFX", 1));
            Assert.Equal("2024-05-01 10:00:00", Prefs.GetString("ShowIntTimer"));
        }
        Assert.False(host.Runtime.Prefs.IsPersistent);
        // The 3 keys are the two written by the earlier store and the SFX row added by the newer
        // version.
        Assert.Single(host.Logs, l => l == $"preference database {host.PrefsFile} cannot be used (a newer version of the program wrote it (format {PreferenceDatabase.FormatVersion + 1})); " +
                                           "it is left as it is, its 3 keys read for this run and changes are kept in memory only");
        Prefs.SetInt("MUSIC", 1);
        host.Step();
        Assert.Equal(1, Prefs.GetInt("MUSIC"));
        // Closing is the store's last chance to write, so the rows are looked at only after it:
        // MUSIC must still be 0 there, although the run saw 1.
        host.Runtime.Prefs.Dispose();
        var rows = ProbeProcess.Rows(host.PrefsFile);
        Assert.Equal((3, 0L), (rows.Count, (long)rows["MUSIC"].Value!));
        Assert.Empty(host.DamagedPrefsFiles());
    }

    [Theory]
    [InlineData("garbage", "no log header at its start")]
    [InlineData("cut short", "20 bytes, shorter than its header")]
    [InlineData("bad checksum", "its header's checksum does not match")]
    [InlineData("a real log", null)]
    [InlineData("empty", null)]
    public void AWriteAheadLogThatIsNotOneIsSaidAndTheDatabaseRead(string kind, string? problem)
    {
        using var host = new TestHost();
        byte[] log;
        using (var earlier = new PreferenceStore(host.DataDirectory))
        {
            earlier.SetInt("MUSIC", 0);
            earlier.Save();
            // The store keeps its log while it is open: the header of a log SQLite really wrote.
            log = File.ReadAllBytes(host.PrefsFile + "-wal");
            // The header of a write-ahead log is 32 bytes; anything beyond that is logged pages,
            // so the store really wrote through the log.
            Assert.True(log.Length > 32);
        }
        // The earlier store is closed by now, and each case puts its own content at the path of
        // the log.
        var wal = host.PrefsFile + "-wal";
        switch (kind)
        {
            case "garbage":
                var g = new byte[4096];
                // The fixed seed gives the same bytes in each run, so the expected problem cannot
                // change by chance.
                new Random(3).NextBytes(g);
                File.WriteAllBytes(wal, g);
                break;
            case "cut short": File.WriteAllBytes(wal, log[..20]); break;
            case "bad checksum":
                // One flipped bit leaves the length and the start of the header as they were, so
                // nothing but the checksum can give it away.
                log[20] ^= 1; // the second salt, which the checksum covers
                File.WriteAllBytes(wal, log);
                break;
            case "a real log": File.WriteAllBytes(wal, log); break;
            default: File.WriteAllBytes(wal, []); break;
        }
        Assert.Equal(0, Prefs.GetInt("MUSIC", 5));
        var said = host.Logs.Where(l => l.Contains("write-ahead log")).ToArray();
        // A real log and an empty one are ordinary states and must pass without a line.
        if (problem == null) Assert.Empty(said);
        else Assert.Equal($"preference database {host.PrefsFile}: its write-ahead log {wal} is not one ({problem}); it is left out, and the store goes on without it", Assert.Single(said));
        Assert.Empty(host.DamagedPrefsFiles());
        Prefs.SetInt("MUSIC", 1);
        host.Step();
        // The store must also still be able to write, not only to read, with such a log found at
        // its path.
        Assert.Equal(1, host.ReopenPrefs().GetInt("MUSIC"));
    }

    [Theory]
    [InlineData("an empty file", "was an empty file")]
    [InlineData("no tables", "held no tables")]
    [InlineData("no file", null)]
    public void AFileWithoutTheTableIsTakenOverWithALine(string situation, string? said)
    {
        using var host = new TestHost();
        if (situation == "an empty file") File.WriteAllBytes(host.PrefsFile, []);
        if (situation == "no tables")
        {
            using var c = ProbeProcess.Connect(host.PrefsFile);
            ProbeProcess.Scalar(c, "CREATE TABLE gone (x)");
            ProbeProcess.Scalar(c, "DROP TABLE gone"); // a database file with a header and no tables
            // Makes sure this case is not just the empty file again: here SQLite has written a
            // header.
            Assert.True(new FileInfo(host.PrefsFile).Length > 0);
        }
        Prefs.SetInt("MUSIC", 0);
        host.Step();
        // The space after the path matters: it leaves out lines that go on with a colon, such as
        // those about the log.
        var lines = host.Logs.Where(l => l.StartsWith($"preference database {host.PrefsFile} ")).ToArray();
        if (said == null) Assert.Empty(lines);
        else Assert.Equal($"preference database {host.PrefsFile} {said}; it is this program's store from now on", Assert.Single(lines));
        Assert.Equal(0, host.ReopenPrefs().GetInt("MUSIC", 5));
        Assert.Empty(host.DamagedPrefsFiles());
    }

    [Theory]
    [InlineData("a new folder", true, null)]
    [InlineData("a newer version's database", false, "cannot be used (a newer version")]
    [InlineData("a file as the folder", false, "cannot be created (")]
    public void WhetherTheStoreIsKeptIsKnownFromTheFirstQuestion(string situation, bool persistent, string? said)
    {
        using var host = new TestHost();
        // A folder below the host's own, so that it can be missing, hold a database or be a plain
        // file. The case "a new folder" needs no preparation.
        var folder = Path.Combine(host.DataDirectory, "data");
        switch (situation)
        {
            case "a newer version's database":
                using (var earlier = new PreferenceStore(folder))
                {
                    earlier.SetInt("MUSIC", 0);
                    earlier.Save();
                }
                using (var c = ProbeProcess.Connect(Path.Combine(folder, PreferenceStore.FileName)))
                    ProbeProcess.Scalar(c, $"PRAGMA user_version = {PreferenceDatabase.FormatVersion + 1}");
                break;
            case "a file as the folder":
                File.WriteAllText(folder, "not a folder");
                break;
        }
        using var store = new PreferenceStore(folder);
        // Nothing was read or written before, so IsPersistent has to open the database itself to
        // give a true answer.
        Assert.Equal(persistent, store.IsPersistent); // the first call on this store
        var lines = host.Logs.Where(l => l.StartsWith("preference")).ToArray();
        if (said == null) Assert.Empty(lines);
        else Assert.Contains(said, Assert.Single(lines));
        if (situation == "a file as the folder")
        {
            // Without a folder, setting and saving must not throw: the value lives in memory and
            // the file in the way keeps its text.
            store.SetInt("MUSIC", 1);
            store.Save();
            Assert.Equal((1, "not a folder"), (store.GetInt("MUSIC"), File.ReadAllText(folder)));
        }
    }
}
