using System.Text.Json;
using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>
/// Settings left to the installation: from the environment, else from "settings.json" in the
/// data folder (a flat object of names to texts).
/// </summary>
public static class Settings
{
    public const string ConfigHost = "PLAYROOM_CONFIG_HOST";
    public const string IconHost = "PLAYROOM_ICON_HOST";
    public const string Channel = "PLAYROOM_CHANNEL";
    public const string ConfigName = "PLAYROOM_CONFIG_NAME";
    public const string FileName = "settings.json";

    static Dictionary<string, string>? file;

    public static string? Get(string name)
    {
        var env = Environment.GetEnvironmentVariable(name);
        if (!string.IsNullOrEmpty(env)) return env;
        return FromFile().TryGetValue(name, out var v) && v.Length > 0 ? v : null;
    }

    /// <summary>A setting that lives in the settings file only (the program's own, such as "language").</summary>
    public static string? GetFromFile(string name) => FromFile().TryGetValue(name, out var v) && v.Length > 0 ? v : null;

    /// <summary>
    /// A grown-up's setting fixed outside the program: the environment variable, else the
    /// settings file's name; with where it came from (for the parents' corner to say). The
    /// preference store's value counts only where neither is set.
    /// </summary>
    public static (string Value, string Source)? Override(string variable, string fileName)
    {
        var env = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrWhiteSpace(env)) return (env.Trim(), variable);
        return GetFromFile(fileName) is { } v && !string.IsNullOrWhiteSpace(v) ? (v.Trim(), FileName) : null;
    }

    static Dictionary<string, string> FromFile()
    {
        if (file != null) return file;
        file = new Dictionary<string, string>(StringComparer.Ordinal);
        var dir = Runtime.Current?.Prefs.FolderPath;
        if (dir == null) return file;
        var path = Path.Combine(dir, FileName);
        // A named pipe would hold the start for ever, a device never end.
        var kind = FileKinds.Of(path);
        if (kind == FileKind.Missing) return file;
        if (kind != FileKind.Regular)
        {
            Log.Warning($"settings file {path} ignored: it is {FileKinds.Describe(kind)}, not a file");
            return file;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            foreach (var p in doc.RootElement.EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.String) file[p.Name] = p.Value.GetString()!;
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            Log.Warning($"settings file {path} ignored: {e.Message}");
        }
        return file;
    }
}
