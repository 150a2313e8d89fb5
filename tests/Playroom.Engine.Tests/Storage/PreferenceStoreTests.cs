using System.Text;
using Playroom.Engine;
using Playroom.Testing;

namespace Playroom.Engine.Tests;

public class PreferenceStoreTests
{
    [Fact]
    public void TypedValuesRoundTripThroughTheFileAtTheEndOfTheFrame()
    {
        float[] floats = { 0.1f, 1f / 3f, -0f, float.Epsilon, float.MaxValue, float.NaN, float.NegativeInfinity, 16777217f };
        using var host = new TestHost();
        Prefs.SetInt("min", int.MinValue);
        Prefs.SetInt("max", int.MaxValue);
        for (int i = 0; i < floats.Length; i++) Prefs.SetFloat("f" + i, floats[i]);
        Prefs.SetString("empty", "");
        Prefs.SetString("text", "引号 \"quoted\"\n\ttab \\ back");
        Prefs.SetInt("键 with spaces", 7);
        Assert.False(File.Exists(host.PrefsFile)); // nothing is written before the frame ends
        host.Step();

        var again = host.ReopenPrefs();
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Equal(int.MaxValue, again.GetInt("max"));
        for (int i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(again.GetFloat("f" + i, 99f)));
        Assert.Equal("", again.GetString("empty", "absent"));
        Assert.Equal("引号 \"quoted\"\n\ttab \\ back", again.GetString("text"));
        Assert.Equal(7, again.GetInt("键 with spaces"));
        Assert.Equal(3 + floats.Length + 2, again.Count);
    }

    [Fact]
    public void FileIsReadableJsonWithEachValueUnderItsType()
    {
        using var host = new TestHost();
        Prefs.SetInt("MUSIC", 1);
        Prefs.SetFloat("MusicAudioSourceMute", 0.1f);
        Prefs.SetString("ShowIntTimer", "2024-05-01 10:00:00");
        Prefs.Save();
        var root = JsonData.Parse(File.ReadAllText(host.PrefsFile));
        Assert.Equal(1, root["int"]["MUSIC"].ToInt());
        Assert.Equal("0.1", root["float"]["MusicAudioSourceMute"].ToText());
        Assert.Equal("2024-05-01 10:00:00", root["string"]["ShowIntTimer"].ToText());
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
        Assert.True(Prefs.HasKey("k"));
        Assert.Equal(stored == "int" ? 5 : -1, Prefs.GetInt("k", -1));
        Assert.Equal(stored == "float" ? 5f : -1f, Prefs.GetFloat("k", -1f));
        Assert.Equal(stored == "string" ? "5" : "none", Prefs.GetString("k", "none"));
    }

    [Fact]
    public void SettingAnotherTypeReplacesTheValueAndItsType()
    {
        using var host = new TestHost();
        Prefs.SetInt("k", 5);
        Prefs.SetString("k", "five");
        host.Step();
        var again = host.ReopenPrefs();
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
        host.Step();
        Assert.Equal(0, host.ReopenPrefs().Count);
    }

    [Fact]
    public void AFrameWithoutChangesWritesNothing()
    {
        using var host = new TestHost();
        Prefs.SetInt("a", 1);
        host.Step();
        File.Delete(host.PrefsFile);
        Prefs.SetInt("a", 1); // same value: not a change
        host.Step(3);
        Assert.False(File.Exists(host.PrefsFile));
        Prefs.SetInt("a", 2);
        host.Step();
        Assert.Equal(2, host.ReopenPrefs().GetInt("a"));
    }

    [Fact]
    public void StoreIsReadOnFirstUseNotWhenTheRuntimeStarts()
    {
        using var first = new TestHost();
        var folder = first.DataDirectory;
        first.WritePrefsFile("""{ "version": 1, "int": { "a": 1 } }""");
        using var host = new TestHost(dataDirectory: folder);
        host.WritePrefsFile("""{ "version": 1, "int": { "a": 2 } }""");
        Assert.Equal(2, Prefs.GetInt("a"));
    }

    // Each is a file that the store must set aside rather than read or crash on.
    [Theory]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("""{ "version": 1, "int": { "a": 1, "b": """)]
    [InlineData("""[1, 2, 3]""")]
    [InlineData("""{ "int": { "a": 1 } }""")]
    [InlineData("""{ "version": 2, "int": { "a": 1 } }""")]
    [InlineData("""{ "version": 1, "bool": { "a": true } }""")]
    [InlineData("""{ "version": 1, "int": [1] }""")]
    [InlineData("""{ "version": 1, "int": { "a": 2147483648 } }""")]
    [InlineData("""{ "version": 1, "int": { "a": 1.5 } }""")]
    [InlineData("""{ "version": 1, "float": { "a": 0.5 } }""")]
    [InlineData("""{ "version": 1, "float": { "a": "half" } }""")]
    [InlineData("""{ "version": 1, "string": { "a": 3 } }""")]
    [InlineData("""{ "version": 1, "int": { "a": 1 }, "string": { "a": "x" } }""")]
    public void DamagedFileIsSetAsideAndTheStoreStartsEmpty(string content)
    {
        using var host = new TestHost();
        host.WritePrefsFile(content);
        AssertSetAside(host, Encoding.UTF8.GetBytes(content));
    }

    [Theory]
    [InlineData(0.2)]
    [InlineData(0.5)]
    [InlineData(0.95)]
    public void FileCutOffMidWriteIsSetAside(double keep)
    {
        using var host = new TestHost();
        for (int i = 0; i < 20; i++) Prefs.SetString("key" + i, new string('v', i));
        Prefs.Save();
        var whole = File.ReadAllBytes(host.PrefsFile);
        var cut = whole[..(int)(whole.Length * keep)];
        host.WritePrefsFile(cut);
        AssertSetAside(host, cut);
    }

    static void AssertSetAside(TestHost host, byte[] original)
    {
        var store = host.ReopenPrefs();
        Assert.False(store.HasKey("a"));
        Assert.Equal(0, store.Count);
        var aside = Assert.Single(host.DamagedPrefsFiles());
        Assert.Matches(@"prefs\.json\.damaged-\d{14}$", aside);
        Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.Contains(host.Logs, l => l.Contains(host.PrefsFile + " is damaged") && l.Contains(aside));
        Assert.False(File.Exists(host.PrefsFile));

        // The store goes on working and leaves the damaged copy alone.
        store.SetInt("after", 1);
        store.Save();
        Assert.Equal(1, host.ReopenPrefs().GetInt("after"));
        Assert.Equal(original, File.ReadAllBytes(aside));
    }

    [Fact]
    public void AnEarlierDamagedFileIsNeverOverwritten()
    {
        using var host = new TestHost();
        host.WritePrefsFile("first damage");
        Assert.Equal(0, host.ReopenPrefs().Count);
        host.WritePrefsFile("second damage");
        Assert.Equal(0, host.ReopenPrefs().Count);
        var aside = host.DamagedPrefsFiles();
        Assert.Equal(2, aside.Length);
        Assert.Equal(new[] { "first damage", "second damage" }, aside.Select(File.ReadAllText).Order());
    }

    [Fact]
    public void UnreadableFileIsSetAside()
    {
        using var host = new TestHost();
        Directory.CreateDirectory(host.PrefsFile); // a folder where the file should be
        Assert.Equal(0, Prefs.GetInt("a"));
        Assert.True(Directory.Exists(Assert.Single(host.DamagedPrefsFiles())));
        Prefs.SetInt("a", 3);
        host.Step();
        Assert.Equal(3, host.ReopenPrefs().GetInt("a"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void UnfinishedWriteOfAKilledProcessIsDiscarded(bool hadFile)
    {
        using var host = new TestHost();
        if (hadFile) host.WritePrefsFile("""{ "version": 1, "int": { "a": 1 } }""");
        var temp = host.PrefsFile + ".tmp";
        File.WriteAllText(temp, """{ "version": 1, "int": { "a": 2, "b": """);

        Assert.Equal(hadFile ? 1 : 0, Prefs.GetInt("a"));
        Assert.False(File.Exists(temp));
        Assert.Empty(host.DamagedPrefsFiles());
        Prefs.SetInt("b", 5);
        host.Step();
        var again = host.ReopenPrefs();
        Assert.Equal(hadFile ? 1 : 0, again.GetInt("a"));
        Assert.Equal(5, again.GetInt("b"));
    }

    [Fact]
    public void UnwritableFolderLogsOnceAndKeepsValuesInMemory()
    {
        using var host = new TestHost();
        var blocker = Path.Combine(host.DataDirectory, "not-a-folder");
        File.WriteAllText(blocker, "");
        var store = new PreferenceStore(Path.Combine(blocker, "prefs"));
        for (int i = 0; i < 5; i++)
        {
            store.SetInt("n", i);
            store.FlushIfDirty();
        }
        store.Save();
        Assert.Equal(4, store.GetInt("n"));
        Assert.Single(host.Logs, l => l.StartsWith("preferences not saved to " + store.FilePath));
    }

    [Theory]
    [InlineData("/data/xdg", "/home/kid", "/data/xdg/playroom/prefs.json")]
    [InlineData("", "/home/kid", "/home/kid/.local/share/playroom/prefs.json")]
    [InlineData("relative/xdg", "/home/kid", "/home/kid/.local/share/playroom/prefs.json")]
    public void WithoutADataFolderTheFileIsInTheUsersXdgDataFolder(string xdg, string home, string expected)
    {
        var (oldXdg, oldHome) = (Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetEnvironmentVariable("HOME"));
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg == "" ? null : xdg);
            Environment.SetEnvironmentVariable("HOME", home);
            Assert.Equal(expected, new PreferenceStore(null).FilePath);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg);
            Environment.SetEnvironmentVariable("HOME", oldHome);
        }
    }
}
