/*
 * Resolves the folders the asset tool works with and keeps a list of the outputs requested. Locate
 * finds the tool folder and builds the context; callers then ask Out for each target path. A lock
 * guards the list, so Out can be called from parallel work.
 */
namespace Playroom.AssetGen.Core;

/// <summary>Where sources are read from and assets written to; records every file written.</summary>
public sealed class AssetContext
{
    public AssetContext(string toolDir)
    {
        ToolDir = toolDir;
        RepoRoot = Path.GetFullPath(Path.Combine(toolDir, "..", ".."));
        AssetsDir = Path.Combine(RepoRoot, "assets");
        SourcesDir = Path.Combine(toolDir, "sources", "node_modules");
    }

    public string ToolDir { get; }
    public string RepoRoot { get; }
    public string AssetsDir { get; }
    public string SourcesDir { get; }

    private readonly List<string> written = [];
    private readonly Lock gate = new();

    public IReadOnlyList<string> Written
    {
        // Returns a sorted copy, so the order doesn't depend on which thread registered first;
        // repeated paths stay repeated.
        get { lock (gate) return [.. written.Order(StringComparer.Ordinal)]; }
    }

    /// <summary>Full path for an asset given relative to assets/, creating its folder.</summary>
    public string Out(string relative)
    {
        var full = Path.Combine(AssetsDir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // The path is recorded before the caller writes anything, with forward slashes on every
        // platform.
        lock (gate) written.Add(relative.Replace('\\', '/'));
        return full;
    }

    public string Source(params string[] parts) => Path.Combine([SourcesDir, .. parts]);

    /// <summary>Locates the tool folder from the working directory or the binary location.</summary>
    public static AssetContext Locate()
    {
        // The working directory wins over the binary's location. Each start climbs to the root,
        // testing every level as the repository root first, then as the tool folder itself.
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "tools", "AssetGen", "AssetGen.csproj");
                if (File.Exists(candidate)) return new AssetContext(Path.GetDirectoryName(candidate)!);
                if (File.Exists(Path.Combine(dir.FullName, "AssetGen.csproj"))) return new AssetContext(dir.FullName);
            }
        }
        throw new InvalidOperationException("cannot find tools/AssetGen from " + Directory.GetCurrentDirectory());
    }
}
