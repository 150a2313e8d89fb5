using Playroom.Engine;

namespace Playroom.Testing;

public sealed partial class TestHost
{
    readonly List<PreferenceStore> reopened = new();

    /// <summary>The preference database of this host's data folder.</summary>
    public string PrefsFile => Path.Combine(DataDirectory, PreferenceStore.FileName);

    /// <summary>The preference file of earlier versions in this host's data folder.</summary>
    public string LegacyPrefsFile => Path.Combine(DataDirectory, PreferenceStore.LegacyFileName);

    /// <summary>A store on the same folder, as the next process would open it (closed with the host).</summary>
    public PreferenceStore ReopenPrefs()
    {
        var store = new PreferenceStore(DataDirectory, Runtime.Clock);
        reopened.Add(store);
        return store;
    }

    /// <summary>Puts bytes in place of the database before the store first reads it.</summary>
    public void WritePrefsFile(byte[] data) => File.WriteAllBytes(PrefsFile, data);

    /// <summary>Puts an earlier version's preference file in place before the store first reads it.</summary>
    public void WriteLegacyPrefsFile(string text) => File.WriteAllText(LegacyPrefsFile, text);

    /// <summary>Files that the store has set aside as damaged (without their logs), oldest name first.</summary>
    public string[] DamagedPrefsFiles()
        => Directory.EnumerateFileSystemEntries(DataDirectory, PreferenceStore.FileName + ".damaged-*")
            .Where(p => !p.EndsWith("-wal", StringComparison.Ordinal) && !p.EndsWith("-shm", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal).ToArray();

    void CloseStores()
    {
        foreach (var store in reopened) store.Dispose();
        reopened.Clear();
        Runtime.Prefs.Dispose();
    }
}
