/*
 * Checks what PreferenceStore does with a database it cannot use as it stands. For damage, a test
 * puts bad bytes in the database's place before the first use of the preferences, which opens
 * them; the file must then be moved aside unchanged, under a name with the time, and an empty
 * store must work in its place. A file that is intact but closed to the user must stay where it
 * is. Those cases open the store through OpenAsAnotherUser, because file modes do not stop root.
 */
using System.Text;
using Playroom.Engine;
using Playroom.Testing;

namespace Playroom.Engine.Tests;

/// <summary>Databases that cannot be read as they are: damaged ones are set aside, unreadable ones left alone.</summary>
public class PreferenceDamageTests
{
    /// <summary>
    /// Damaged looks these names up and reads the percentage out of the "cut" ones. A new name
    /// needs a branch there, or it gets a whole, undamaged database.
    /// </summary>
    public static TheoryData<string> DamagedKinds => new() { "garbage", "text", "header only", "header then garbage", "another program's", "unknown format", "cut 30%", "cut 60%", "cut 95%", "scrambled page" };

    /// <summary>
    /// Only returns bytes; the caller puts them in place. Kinds that need a real database build it
    /// in a folder of its own, so that the host's preferences are not opened too early.
    /// </summary>
    static byte[] Damaged(string kind, TestHost host)
    {
        switch (kind)
        {
            case "garbage":
                var bytes = new byte[8192];
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
                new Random(7).NextBytes(bytes);
                return bytes;
            // The text form of an earlier preference file, but under the database's name: here it
            // counts as damage and is not imported.
            case "text": return Encoding.UTF8.GetBytes("""{ "version": 1, "int": { "a": 1 } }""");
            // The 16 bytes that open each SQLite file, the closing zero included, and nothing
            // after them.
            case "header only": return Encoding.ASCII.GetBytes("SQLite format 3\0");
            case "header then garbage":
                var g = new byte[4096];
                new Random(8).NextBytes(g);
                // Written over the start of the random bytes, so the file passes for a database
                // until its header is read further.
                Encoding.ASCII.GetBytes("SQLite format 3\0").CopyTo(g, 0);
                return g;
        }
        var source = Path.Combine(host.DataDirectory, "source");
        Directory.CreateDirectory(source);
        var path = Path.Combine(source, PreferenceStore.FileName);
        // A sound database this time: what makes it unusable is that its table is not one of the
        // store's.
        if (kind == "another program's")
        {
            using var c = ProbeProcess.Connect(path);
            ProbeProcess.Scalar(c, "CREATE TABLE songs (title TEXT)");
        }
        else
        {
            // The store has to be closed before the file is read below, or its last changes might
            // not be in the file yet.
            using (var store = new PreferenceStore(source))
            {
                // Many keys, so that the file has many pages and a cut or a scrambled page hits
                // the table itself.
                for (int i = 0; i < 3000; i++) store.SetString("Album0-Shape1-Element" + i + "-newColor", "0.5,0.25,1," + i);
                store.Save();
            }
            if (kind == "unknown format")
            {
                using var c = ProbeProcess.Connect(path);
                // SQLite keeps this number in the file for the program's own use. The store reads
                // it as its format and does not know 0.
                ProbeProcess.Scalar(c, "PRAGMA user_version = 0");
            }
        }
        var whole = File.ReadAllBytes(path);
        if (kind == "scrambled page")
        {
            // The size and the first page are right; a page of the table in the middle is not.
            var page = new byte[4096];
            new Random(9).NextBytes(page);
            // Dividing and multiplying by 4096 rounds the middle down to the start of a page: a
            // file of 51 pages has its middle at 104,448, so page 25 is overwritten, from 102,400
            // on.
            page.CopyTo(whole, whole.Length / 2 / 4096 * 4096);
            return whole;
        }
        // "cut 30%" gives 30, so 204,800 bytes are cut to the first 61,440. The other kinds that
        // get here are returned whole.
        return kind.StartsWith("cut ") ? whole[..(whole.Length * int.Parse(kind[4..^1]) / 100)] : whole;
    }

    [Theory]
    [MemberData(nameof(DamagedKinds))]
    public void ADamagedDatabaseIsSetAsideAndTheStoreStartsEmpty(string kind)
    {
        using var host = new TestHost();
        var original = Damaged(kind, host);
        host.WritePrefsFile(original);
        // Three bytes are no valid log, but they have to move together with the database they lie
        // beside.
        File.WriteAllBytes(host.PrefsFile + "-wal", new byte[] { 1, 2, 3 }); // its log goes with it

        var store = host.Runtime.Prefs;
        // A key the source database did hold: nothing is rescued, not even from a file that kept
        // 95% of its bytes.
        Assert.False(store.HasKey("Album0-Shape1-Element0-newColor"));
        Assert.Equal(0, store.Count);
        Assert.True(store.IsPersistent);
        var aside = Assert.Single(host.DamagedPrefsFiles());
        Assert.Matches(@"prefs\.db\.damaged-\d{14}$", aside);
        Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(aside + "-wal"));
        // The reason in the brackets depends on the damage, so only the text around it is fixed
        // here.
        var said = Assert.Single(host.Logs, l => l.StartsWith($"preference database {host.PrefsFile} is damaged (") && l.EndsWith($"moved it to {aside} and started with an empty store"));
        // Where the program itself tells what is wrong, the line says it.
        var why = kind switch { "another program's" => "it holds another program's tables", "unknown format" => "unknown format 0", _ => null };
        if (why != null) Assert.Contains($"is damaged ({why});", said);
        Assert.DoesNotContain(host.Logs, l => l.Contains("write-ahead log")); // its log goes with it, unread

        // The store goes on working on a new database and leaves the damaged copy alone.
        store.SetInt("after", 1);
        // The change is written out with the frame; after that a newly opened store can find it in
        // the file.
        host.Step();
        Assert.Equal(1, host.ReopenPrefs().GetInt("after"));
        Assert.Equal(original, File.ReadAllBytes(aside));
    }

    [Fact]
    public void AnEarlierDamagedFileIsNeverOverwritten()
    {
        using var host = new TestHost();
        foreach (var damage in new[] { "first damage", "second damage" })
        {
            host.WritePrefsFile(Encoding.UTF8.GetBytes(damage));
            // Disposed at the end of each round, so the next damage is written while no store has
            // the file open.
            using var run = new PreferenceStore(host.DataDirectory); // one run of the program
            Assert.Equal(0, run.Count);
        }
        var aside = host.DamagedPrefsFiles();
        Assert.Equal(2, aside.Length);
        // Sorted by content, since the names depend on when the runs took place.
        Assert.Equal(new[] { "first damage", "second damage" }, aside.Select(File.ReadAllText).Order());
    }

    [Fact]
    public void ASetAsideFileIsNamedAfterTheRunsClockInUniversalTime()
    {
        // 09:08:07 at two hours ahead is 07:08:07 in universal time, so the name has to carry
        // 20240506070807.
        var clock = new Microsoft.Extensions.Time.Testing.FakeTimeProvider(new DateTimeOffset(2024, 5, 6, 9, 8, 7, TimeSpan.FromHours(2)));
        using var host = new TestHost(clock: clock);
        foreach (var damage in new[] { "first damage", "second damage", "third damage" })
        {
            host.WritePrefsFile(Encoding.UTF8.GetBytes(damage));
            using var run = new PreferenceStore(host.DataDirectory, clock); // one run of the program, two of them in one second
            Assert.Equal(0, run.Count);
            // The clock moves only after the second run. The first two therefore share a second,
            // and the later of them gets "-2" after its name.
            if (damage == "second damage") clock.Advance(TimeSpan.FromSeconds(1));
        }
        // Stops before the last digit of the seconds; the 7 or 8 is added below.
        var stem = host.PrefsFile + ".damaged-2024050607080";
        Assert.Equal(new[] { stem + "7", stem + "7-2", stem + "8" }, host.DamagedPrefsFiles());
    }

    [Fact]
    public void AFolderInTheDatabasesPlaceIsSetAside()
    {
        using var host = new TestHost();
        Directory.CreateDirectory(host.PrefsFile);
        File.WriteAllText(Path.Combine(host.PrefsFile, "inside"), "kept");
        // The first read opens the store, which moves the folder and gives the default.
        Assert.Equal(0, Prefs.GetInt("a"));
        var aside = Assert.Single(host.DamagedPrefsFiles());
        Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside")));
        Prefs.SetInt("a", 3);
        host.Step();
        Assert.Equal(3, host.ReopenPrefs().GetInt("a"));
    }

    [Fact]
    public void ABadRowSkipsOnlyThatKey()
    {
        using var host = new TestHost();
        // Lets the store create its table and close before the rows are put in behind its back.
        using (var store = host.ReopenPrefs())
        {
            store.SetInt("MUSIC", 0);
            store.Save();
        }
        using (var c = ProbeProcess.Connect(host.PrefsFile))
        {
            // Three faults: 4294967296 is 2 to the power of 32 and too large for an int, the float
            // holds a word, and no kind is called bool.
            ProbeProcess.Scalar(c, "INSERT INTO prefs VALUES ('big', 'int', 4294967296), ('word', 'float', 'half'), ('odd', 'bool', 1)");
        }
        Assert.Equal(0, Prefs.GetInt("MUSIC", 5));
        // Only the good row counts.
        Assert.Equal(1, host.Runtime.Prefs.Count);
        Assert.False(Prefs.HasKey("big"));
        Assert.Equal(-1f, Prefs.GetFloat("word", -1f));
        Assert.False(Prefs.HasKey("odd"));
        Assert.False(Prefs.HasKey("odd")); // reported once
        var prefix = $"preference database {host.PrefsFile}: key ";
        Assert.Equal(new[]
        {
            prefix + "\"big\" has 4294967296, out of the range of an int; it reads as absent",
            prefix + "\"word\" is of kind float but holds a text; it reads as absent",
            prefix + "\"odd\" has an unknown kind \"bool\"; it reads as absent",
        }, host.Logs.Where(l => l.StartsWith(prefix)));
        // Bad rows are no reason to set the whole database aside.
        Assert.Empty(host.DamagedPrefsFiles());
        Prefs.SetInt("big", 1); // a new value replaces the bad one
        host.Step();
        Assert.Equal(1, host.ReopenPrefs().GetInt("big"));
    }

    // A folder or file that this user may not read or write: nothing is renamed, created or overwritten.
    [Theory]
    [InlineData("database mode 000", 0, "cannot be used (SQLite error 14: 'unable to open database file'.); it is left as it is and changes")]
    [InlineData("read-only folder", 1, "it is left as it is, its 1 key read for this run and changes")]
    [InlineData("read-only folder, no database", 0, "cannot be created (SQLite error 14: 'unable to open database file'.); preferences are kept")]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void AnIntactDatabaseThatCannotBeUsedIsLeftAlone(string situation, int keys, string logged)
    {
        using var host = new TestHost();
        var folder = Path.Combine(host.DataDirectory, "data");
        Directory.CreateDirectory(folder);
        if (situation != "read-only folder, no database")
        {
            using var store = new PreferenceStore(folder);
            store.SetInt("MUSIC", 0);
            store.Save();
        }
        var db = Path.Combine(folder, PreferenceStore.FileName);
        // Read before the rights are taken away, as the test's own user could be refused
        // afterwards.
        var before = File.Exists(db) ? File.ReadAllBytes(db) : null;
        var entriesBefore = Directory.GetFileSystemEntries(folder).Order().ToArray();
        // Everyone may enter the data directory, so the other user gets as far as the folder under
        // test and fails only where the case wants it.
        File.SetUnixFileMode(host.DataDirectory, (UnixFileMode)0b111_101_101);
        // Without the write right on the folder nothing can be created or renamed in it; in the
        // remaining case the folder is open and only the database is closed.
        File.SetUnixFileMode(folder, situation.StartsWith("read-only") ? (UnixFileMode)0b101_101_101 : (UnixFileMode)0b111_111_111);
        if (situation == "database mode 000") File.SetUnixFileMode(db, UnixFileMode.None);
        try
        {
            var (isPersistent, count, output) = OpenAsAnotherUser(host, folder);
            Assert.False(isPersistent);
            // With a read-only folder the one key can still be read, though the store is not
            // persistent.
            Assert.Equal(keys, count);
            Assert.Single(output.Split('\n'), l => l.StartsWith($"preference database {db} ") && l.Contains(logged));
        }
        finally
        {
            // Given back even after a failure, so that the files can be compared here and the
            // folder can be deleted later.
            File.SetUnixFileMode(folder, (UnixFileMode)0b111_111_111);
            if (File.Exists(db)) File.SetUnixFileMode(db, (UnixFileMode)0b110_100_100);
        }
        // The same entries as before: no file set aside, no new database and no leftover log.
        Assert.Equal(entriesBefore, Directory.GetFileSystemEntries(folder).Order().ToArray());
        if (before != null) Assert.Equal(before, File.ReadAllBytes(db));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void AnEarlierFileThatCannotBeReadIsLeftForALaterStart()
    {
        using var host = new TestHost();
        var folder = Path.Combine(host.DataDirectory, "data");
        Directory.CreateDirectory(folder);
        var legacy = Path.Combine(folder, PreferenceStore.LegacyFileName);
        File.WriteAllText(legacy, """{ "version": 1, "int": { "MUSIC": 0 } }""");
        File.SetUnixFileMode(host.DataDirectory, (UnixFileMode)0b111_101_101);
        File.SetUnixFileMode(folder, (UnixFileMode)0b111_111_111);
        File.SetUnixFileMode(legacy, UnixFileMode.None);
        var (persistent, count, output) = OpenAsAnotherUser(host, folder);
        // Only the earlier file is closed. The database can be created beside it, so the store is
        // persistent but empty.
        Assert.True(persistent);
        Assert.Equal(0, count);
        Assert.Single(output.Split('\n'), l => l.StartsWith($"preference file {legacy} of an earlier version cannot be read (") && l.EndsWith("it is left for the next start"));
        Assert.True(File.Exists(legacy));

        // Readable again, it is imported; a key the database already holds stays as it is.
        File.SetUnixFileMode(legacy, (UnixFileMode)0b110_100_100);
        using var later = new PreferenceStore(folder);
        // MUSIC gives 0 and not the default 5, so the file was imported. The probe key written by
        // the first opening is still there beside it.
        Assert.Equal((0, 1), (later.GetInt("MUSIC", 5), later.GetInt("probe")));
        Assert.True(File.Exists(legacy + ".imported"));
    }

    /// <summary>
    /// Opens the store on <paramref name="folder"/> as a user without root's rights: root
    /// reads and writes everything, so as root the probe runs as nobody.
    /// </summary>
    static (bool Persistent, int Count, string Output) OpenAsAnotherUser(TestHost host, string folder)
    {
        // With the right to switch users, the store is opened in a process of its own as nobody;
        // otherwise it is opened right here.
        if (ProbeProcess.CanSwitchUser)
        {
            var (code, stdout, stderr) = ProbeProcess.Run(ProbeProcess.Nobody, "open", folder);
            Assert.True(code == 0, $"probe exit {code}: {stdout} {stderr}");
            // The probe's first line gives the result, for example "persistent=True count=0".
            var first = stdout.Split('\n')[0];
            var m = System.Text.RegularExpressions.Regex.Match(first, @"^persistent=(\w+) count=(\d+)");
            Assert.True(m.Success, stdout + stderr);
            // The level words are cut out of the error output, so that its lines begin as they do
            // in host.Logs and callers can compare both alike.
            return (m.Groups[1].Value == "True", int.Parse(m.Groups[2].Value), stdout + "\n" + stderr.Replace("error: ", "").Replace("warning: ", ""));
        }
        // As root the file modes would not count, and the test would prove nothing.
        Assert.NotEqual("root", Environment.UserName);
        using var store = new PreferenceStore(folder);
        // Taken before the probe key is set, which would raise the count by one.
        var result = (store.IsPersistent, store.Count);
        store.SetInt("probe", 1);
        store.FlushIfDirty();
        return (result.IsPersistent, result.Count, string.Join("\n", host.Logs));
    }
}
