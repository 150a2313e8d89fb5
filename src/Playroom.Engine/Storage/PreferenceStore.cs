namespace Playroom.Engine;

/// <summary>The persistent key-value store of the process.</summary>
public sealed class PreferenceStore
{
    public PreferenceStore(string? dataDirectory) => DataDirectory = dataDirectory;

    public string? DataDirectory { get; }

    internal void FlushIfDirty()
    {
    }

    public void Save()
    {
    }
}
