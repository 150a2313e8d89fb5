namespace Playroom.Engine;

/// <summary>
/// Loads resources by path without extension: pictures (.png) as textures or sprites,
/// sounds (.ogg, .wav) as clips from the assets folder, and object templates registered by
/// code. Loaded resources are kept for the life of the runtime.
/// </summary>
public sealed class ResourceStore
{
    readonly Runtime runtime;
    readonly Dictionary<string, Func<GameObject>> templateBuilders = new(StringComparer.Ordinal);
    readonly Dictionary<(string, Type), object?> cache = new();
    string? root;

    internal ResourceStore(Runtime runtime) => this.runtime = runtime;

    /// <summary>The assets folder.</summary>
    public string Root => root ??= FindRoot(runtime.Options.AssetsDirectory);

    static string FindRoot(string? configured)
    {
        if (!string.IsNullOrEmpty(configured)) return configured;
        var env = Environment.GetEnvironmentVariable("PLAYROOM_ASSETS");
        if (!string.IsNullOrEmpty(env)) return env;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(candidate)) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }

    /// <summary>Registers an object template; it is built the first time it is loaded.</summary>
    public void RegisterTemplate(string path, Func<GameObject> build) => templateBuilders[path] = build;

    /// <summary>The resource at <paramref name="path"/>, or null when there is none (logged).</summary>
    public T? Load<T>(string path) where T : class
    {
        var key = (path, typeof(T));
        if (cache.TryGetValue(key, out var hit)) return (T?)hit;
        object? value = null;
        try
        {
            value = LoadUncached(path, typeof(T));
        }
        catch (Exception e)
        {
            Log.Warning($"resource {path} could not be loaded: {e.Message}");
        }
        cache[key] = value;
        return (T?)value;
    }

    object? LoadUncached(string path, Type type)
    {
        if (type == typeof(GameObject))
            return templateBuilders.TryGetValue(path, out var build) ? runtime.BuildTemplate(build) : null;
        if (type == typeof(Texture2D))
        {
            var file = FindFile(path, ".png");
            return file == null ? null : DecodedFiles.Texture(file);
        }
        if (type == typeof(Sprite))
        {
            var tex = Load<Texture2D>(path);
            return tex == null ? null : Sprite.Create(tex, new System.Numerics.Vector2(0.5f, 0.5f), 1f, tex.Name);
        }
        if (type == typeof(AudioClip))
        {
            // Clips resolve under the assets folder and under its Sounds folder, as if both
            // were resource roots.
            var file = FindFile(path, ".ogg") ?? FindFile(path, ".wav")
                       ?? FindFile("Sounds/" + path, ".ogg") ?? FindFile("Sounds/" + path, ".wav");
            return file == null ? null : DecodedFiles.Clip(file);
        }
        if (type == typeof(string))
        {
            var file = FindFile(path, ".txt") ?? FindFile(path, ".json");
            return file == null ? null : File.ReadAllText(file);
        }
        throw new NotSupportedException($"resources of type {type.Name}");
    }

    /// <summary>The file of a resource path with one of the extensions, or null.</summary>
    public string? FindFile(string path, string extension)
    {
        if (path.Contains("..")) return null;
        var file = Path.Combine(Root, path + extension);
        return File.Exists(file) ? file : null;
    }
}
