using Playroom.Engine;

namespace Playroom.Testing;

public sealed partial class TestHost
{
    /// <summary>The preference file of this host's data folder.</summary>
    public string PrefsFile => Path.Combine(DataDirectory, PreferenceStore.FileName);

    /// <summary>A store on the same folder, as the next process would open it.</summary>
    public PreferenceStore ReopenPrefs() => new(DataDirectory);

    /// <summary>Puts a preference file in place before the store first reads it.</summary>
    public void WritePrefsFile(string text) => File.WriteAllText(PrefsFile, text);

    public void WritePrefsFile(byte[] data) => File.WriteAllBytes(PrefsFile, data);

    /// <summary>Files that the store has set aside as damaged, oldest name first.</summary>
    public string[] DamagedPrefsFiles()
        => Directory.EnumerateFileSystemEntries(DataDirectory, PreferenceStore.FileName + ".damaged-*")
            .Order(StringComparer.Ordinal).ToArray();
}
