namespace Playroom.Desktop.Tests;

/// <summary>The checkout the tests run from, for the files they read (the project, the assets).</summary>
static class Repository
{
    public static string Root { get; } = Find();

    static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Playroom.sln"))) return dir.FullName;
        throw new InvalidOperationException("Playroom.sln not found above " + AppContext.BaseDirectory);
    }
}
