namespace Playroom.Bench;

/// <summary>The repository's assets folder, found above the benchmark's own folder.</summary>
internal static class BenchAssets
{
    public static string Folder()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "assets", "LICENSES.md"))) return Path.Combine(d.FullName, "assets");
        throw new DirectoryNotFoundException("assets");
    }
}
