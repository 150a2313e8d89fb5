/*
 * Plants a prefs.json in a TestHost's data folder, lets the first use of the preference store
 * import it, and checks the keys, the log lines and the names of the files left behind. The file
 * has to be in place before anything is asked of Prefs or host.Runtime.Prefs, because that first
 * question runs the import. ReopenPrefs then plays a later start on the same folder. ProbeProcess
 * opens the database beside the store, to check rows or to change the format version.
 */
using Playroom.Engine;
using Playroom.Testing;

namespace Playroom.Engine.Tests;

/// <summary>The one import of an earlier version's prefs.json.</summary>
public class PreferenceImportTests
{
    // Written by the earlier JSON store itself (its Save), with each kind of value it kept.
    const string EarlierFile = """
        {
          "version": 1,
          "int": {
            "Album0-Shape3-HistoryPointer": -1,
            "BestCounts": 2147483647,
            "MUSIC": 0,
            "Rated": 1
          },
          "float": {
            "MusicAudioSourceMute": "0.1",
            "SFXAudioSourceMute": "1",
            "inf": "-Infinity",
            "nan": "NaN",
            "negzero": "-0",
            "third": "0.33333334"
          },
          "string": {
            "Album0-Shape3-Element0-newColor": "0.5,0.25,1,1",
            "ShowIntTimer": "2024-05-01 10:00:00",
            "empty": "",
            "引号": "\"quoted\"\n\ttab \\ 中文"
          }
        }

        """;

    [Fact]
    public void AnEarlierFileIsImportedOnceWithEveryKeyAndItsKind()
    {
        using var host = new TestHost();
        host.WriteLegacyPrefsFile(EarlierFile);

        // This first read runs the import. The sum is 14 only if MUSIC came in as 0; a missing key
        // would give 99 + 14 = 113.
        Assert.Equal(14, Prefs.GetInt("MUSIC", 99) + 14);
        AssertEarlierKeys(host.Runtime.Prefs);
        Assert.False(File.Exists(host.LegacyPrefsFile));
        // The file is renamed with its text unchanged, so nothing of the earlier store is lost by
        // the import.
        Assert.Equal(EarlierFile, File.ReadAllText(host.LegacyPrefsFile + ".imported"));
        Assert.Contains($"imported 14 keys from {host.LegacyPrefsFile}; renamed it to {host.LegacyPrefsFile}.imported", host.Logs);
        // In the database, each under its own kind.
        var rows = ProbeProcess.Rows(host.PrefsFile);
        Assert.Equal(14, rows.Count);
        // The file's "string" section becomes the kind "text", and an empty string still gets a
        // row of its own.
        Assert.Equal(("int", "float", "text"), (rows["MUSIC"].Kind, rows["third"].Kind, rows["empty"].Kind));

        // A later start finds the keys in the database and imports nothing again.
        Prefs.SetInt("MUSIC", 1);
        // Ending the frame writes MUSIC = 1. The next file says 0, so reading 1 after the
        // reopening shows that the stored value won.
        host.Step();
        // "extra" is in no database row: if it stayed out only because existing keys win, it would
        // appear now.
        host.WriteLegacyPrefsFile("""{ "version": 1, "int": { "MUSIC": 0, "extra": 5 } }""");
        var again = host.ReopenPrefs();
        Assert.Equal(1, again.GetInt("MUSIC"));
        Assert.False(again.HasKey("extra"));
        // The name ending in .imported is taken by the first file, so the second gets a number
        // instead of overwriting it.
        Assert.True(File.Exists(host.LegacyPrefsFile + ".imported-2"));
    }

    /// <summary>
    /// Checks all 14 keys of EarlierFile: 4 ints, 6 floats and 4 strings. Where the stored value is
    /// 0, -0 or "", the read passes another default (99, 1, "absent"), so that a lost key cannot
    /// look like a stored one.
    /// </summary>
    static void AssertEarlierKeys(PreferenceStore s)
    {
        Assert.Equal(14, s.Count);
        Assert.Equal((-1, int.MaxValue, 0, 1), (s.GetInt("Album0-Shape3-HistoryPointer"), s.GetInt("BestCounts"), s.GetInt("MUSIC", 99), s.GetInt("Rated")));
        Assert.Equal((0.1f, 1f, float.NegativeInfinity, 1f / 3f), (s.GetFloat("MusicAudioSourceMute"), s.GetFloat("SFXAudioSourceMute"), s.GetFloat("inf"), s.GetFloat("third")));
        Assert.True(float.IsNaN(s.GetFloat("nan")));
        // -0 and 0 compare as equal, so only the sign can show that "-0" was kept.
        Assert.True(float.IsNegative(s.GetFloat("negzero", 1f)));
        Assert.Equal("0.5,0.25,1,1", s.GetString("Album0-Shape3-Element0-newColor"));
        Assert.Equal("2024-05-01 10:00:00", s.GetString("ShowIntTimer"));
        Assert.Equal("", s.GetString("empty", "absent"));
        Assert.Equal("\"quoted\"\n\ttab \\ 中文", s.GetString("引号"));
    }

    [Fact]
    public void TheImportedKeysSurviveTheNextStart()
    {
        using var host = new TestHost();
        host.WriteLegacyPrefsFile(EarlierFile);
        Assert.True(Prefs.HasKey("MUSIC"));
        // No Step or Save comes before this, so the import itself must have written the keys to
        // the database.
        AssertEarlierKeys(host.ReopenPrefs());
    }

    // One bad value costs its own key only; "kept" lists the keys that survive.
    [Theory]
    [InlineData("""{ "version": 1, "int": { "MUSIC": 1, "a": 2147483648 } }""", "MUSIC", "key \"a\" skipped, not an int: 2147483648")]
    [InlineData("""{ "version": 1, "int": { "MUSIC": 1, "a": 1.5 } }""", "MUSIC", "key \"a\" skipped, not an int: 1.5")]
    [InlineData("""{ "version": 1, "int": { "MUSIC": 1 }, "float": { "a": "half", "b": "0.5" } }""", "MUSIC b", "key \"a\" skipped, not a float: \"half\"")]
    [InlineData("""{ "version": 1, "float": { "a": true, "b": "0.5" } }""", "b", "key \"a\" skipped, not a float: true")]
    [InlineData("""{ "version": 1, "string": { "a": 3, "b": "x" }, "int": { "MUSIC": 1 } }""", "MUSIC b", "key \"a\" skipped, not a string: 3")]
    [InlineData("""{ "version": 1, "int": { "a": 1 }, "string": { "a": "x" } }""", "a", "key \"a\" skipped as string, it is already int")]
    [InlineData("""{ "version": 1, "int": { "a": [1], "MUSIC": 1 } }""", "MUSIC", "key \"a\" skipped, not an int: an array")]
    [InlineData("""{ "version": 1, "bool": { "x": true }, "int": { "MUSIC": 1 } }""", "MUSIC", "section \"bool\" skipped (unknown type)")]
    [InlineData("""{ "version": 1, "int": [1], "string": { "a": "x" } }""", "a", "section \"int\" skipped (not an object)")]
    [InlineData("""{ "version": 2, "int": { "MUSIC": 1 } }""", "MUSIC", "names format version 2")]
    [InlineData("""{ "version": 1, "int": { "MUSIC": 1, "a": 2, "b": """, "MUSIC a", "is cut off or damaged")]
    [InlineData("""not json at all""", "", "is cut off or damaged")]
    [InlineData("""[1, 2]""", "", "is not a JSON object")]
    [InlineData("", "", "is cut off or damaged")]
    public void ABadValueSkipsOnlyItsKey(string file, string kept, string logged)
    {
        using var host = new TestHost();
        host.WriteLegacyPrefsFile(file);
        var store = host.Runtime.Prefs;
        // The array fixes the order in which surviving keys are joined, so "kept" has to list them
        // in this order, as in "MUSIC a".
        var keys = new[] { "MUSIC", "a", "b", "x" }.Where(store.HasKey);
        Assert.Equal(kept, string.Join(' ', keys));
        Assert.Contains(host.Logs, l => l.StartsWith("preference file " + host.LegacyPrefsFile) && l.Contains(logged));
        // Each row that keeps MUSIC gives it the value 1, so one comparison serves them all.
        if (kept.Contains("MUSIC")) Assert.Equal(1, store.GetInt("MUSIC"));
        // Even a file that yields no key at all is renamed, which keeps the next start from
        // reading it and logging the same complaint again.
        Assert.True(File.Exists(host.LegacyPrefsFile + ".imported"));
        Assert.Equal(file, File.ReadAllText(host.LegacyPrefsFile + ".imported"));
    }

    [Fact]
    public void AnImportCutShortBeforeTheRenameIsNotRepeated()
    {
        using var host = new TestHost();
        host.WriteLegacyPrefsFile("""{ "version": 1, "int": { "MUSIC": 0 } }""");
        Assert.Equal(0, Prefs.GetInt("MUSIC", 5));
        // The database now says 1 and the file 0, so the two can be told apart once the file is
        // back under its first name.
        Prefs.SetInt("MUSIC", 1);
        host.Step();
        // As if the process had died between the import's commit and the rename.
        File.Move(host.LegacyPrefsFile + ".imported", host.LegacyPrefsFile);
        var again = host.ReopenPrefs();
        Assert.Equal(1, again.GetInt("MUSIC"));
        // The second start finishes the rename that was missing, without taking the values again.
        Assert.False(File.Exists(host.LegacyPrefsFile));
        Assert.Contains(host.Logs, l => l.Contains("was imported before"));
        again.SetInt("BestCounts", 3); // and the store writes as usual
        again.Save();
        Assert.Equal(3, host.ReopenPrefs().GetInt("BestCounts"));
        Assert.DoesNotContain(host.Logs, l => l.Contains("not saved"));
    }

    [Fact]
    public void WithoutAUsableDatabaseTheEarlierFileStillCountsAndStays()
    {
        using var host = new TestHost();
        using (var newer = host.ReopenPrefs())
        {
            newer.SetInt("MUSIC", 1);
            newer.Save();
        }
        using (var c = ProbeProcess.Connect(host.PrefsFile)) ProbeProcess.Scalar(c, "PRAGMA user_version = 2"); // a later version's database
        // Taken after the probe's connection has closed, so that the comparison at the end sees
        // only what the store did.
        var before = File.ReadAllBytes(host.PrefsFile);
        host.WriteLegacyPrefsFile("""{ "version": 1, "int": { "MUSIC": 0, "BestCounts": 4 } }""");

        var store = host.Runtime.Prefs;
        Assert.False(store.IsPersistent);
        // The database's keys are read for the run and, as in an import, newer than the file's.
        Assert.Equal((1, 4), (store.GetInt("MUSIC", 5), store.GetInt("BestCounts")));
        Assert.Single(host.Logs, l => l.StartsWith($"preference database {host.PrefsFile} cannot be used (a newer version"));
        // The end of the frame would normally write this change; here it must reach neither the
        // database nor the earlier file.
        store.SetInt("BestCounts", 5);
        host.Step();
        // The file keeps its name because its keys were not stored anywhere; renaming it would
        // hide them from a later start.
        Assert.True(File.Exists(host.LegacyPrefsFile));
        Assert.Empty(host.DamagedPrefsFiles());
        Assert.Equal(before, File.ReadAllBytes(host.PrefsFile));
    }
}
