namespace Playroom.Engine;

/// <summary>
/// Loads resources by path without extension: pictures (.png) as textures or sprites,
/// sounds (.ogg, .wav) as clips from the assets folder, and object templates registered by
/// code. Pictures belong to the scenes that load them: once a new scene is built, the
/// pictures and templates that it did not ask for are let go, and with them their memory once
/// nothing else holds them (each picture is decoded once, see <see cref="DecodedFiles"/>, and
/// large ones decode in the background; a template is built again when asked for). The store remembers
/// which pictures each scene used, so a later visit can decode them before the swap. Other
/// resources are kept for the life of the runtime.
/// </summary>
public sealed class ResourceStore
{
    sealed class Entry
    {
        public object? Value;
        public string? File;   // the picture file, for pictures
        public string? SoundFile;
        public int Scene;      // the last scene visit that asked for it
        public bool SceneScoped => File != null || Value is GameObject;
    }

    readonly Runtime runtime;
    readonly Dictionary<string, Func<GameObject>> templateBuilders = new(StringComparer.Ordinal);
    readonly Dictionary<(string, Type), Entry> cache = new();
    readonly Dictionary<string, HashSet<string>> sceneFiles = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<string, HashSet<string>> sceneSounds = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<string, Func<(IEnumerable<string> Pictures, IEnumerable<string> Sounds)>> declared = new(StringComparer.OrdinalIgnoreCase);
    Task<List<Texture2D>>? prefetching;
    // The prefetch's pictures as they are read, for a renderer to send ahead to the device.
    readonly List<Texture2D> prefetched = new();
    // Which prefetch may still add to that list (under its lock): a late worker of an earlier one must not.
    int prefetchGeneration;
    readonly List<(string, Type)> released = new();
    HashSet<string>? currentFiles, currentSounds;
    int scene;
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
        if (cache.TryGetValue(key, out var hit))
        {
            Used(hit);
            return (T?)hit.Value;
        }
        var entry = new Entry { Scene = scene };
        try
        {
            entry.Value = LoadUncached(path, typeof(T), out entry.File);
            if (typeof(T) == typeof(AudioClip) && entry.Value != null) entry.SoundFile = ClipFile(path);
        }
        catch (Exception e)
        {
            Log.Warning($"resource {path} could not be loaded: {e.Message}");
        }
        cache[key] = entry;
        Used(entry);
        return (T?)entry.Value;
    }

    /// <summary>
    /// Loads several sounds at once, decoding them side by side on worker threads (a scene
    /// that needs dozens of clips is built in a fraction of the time); missing ones are logged
    /// as by <see cref="Load{T}"/>.
    /// </summary>
    public AudioClip?[] LoadClips(IReadOnlyList<string> paths)
    {
        var files = new List<string>();
        foreach (var path in paths)
            if (!cache.ContainsKey((path, typeof(AudioClip))) && ClipFile(path) is { } file) files.Add(file);
        DecodeClips(files);
        var clips = new AudioClip?[paths.Count];
        for (int i = 0; i < paths.Count; i++) clips[i] = Load<AudioClip>(paths[i]);
        return clips;
    }

    /// <summary>Decodes sound files side by side into the process's decoded copies.</summary>
    static void DecodeClips(IEnumerable<string> files) => Parallel.ForEach(files, file =>
    {
        // A failure is logged when the sound is loaded, on the main thread.
        try { DecodedFiles.Clip(file); }
        catch (Exception) { }
    });

    // Clips resolve under the assets folder and under its Sounds folder, as if both were resource roots.
    string? ClipFile(string path)
        => FindFile(path, ".ogg") ?? FindFile(path, ".wav") ?? FindFile("Sounds/" + path, ".ogg") ?? FindFile("Sounds/" + path, ".wav");

    void Used(Entry e)
    {
        e.Scene = scene;
        if (e.File != null) currentFiles?.Add(e.File);
        if (e.SoundFile != null) currentSounds?.Add(e.SoundFile);
    }

    // ---- pictures and scenes ----

    /// <summary>A new scene is about to be built: what it loads from now on is its own (the last visit's list is replaced).</summary>
    internal void SceneStarting(string name)
    {
        scene++;
        if (sceneFiles.TryGetValue(name, out currentFiles)) currentFiles.Clear();
        else sceneFiles[name] = currentFiles = new HashSet<string>(StringComparer.Ordinal);
        if (sceneSounds.TryGetValue(name, out currentSounds)) currentSounds.Clear();
        else sceneSounds[name] = currentSounds = new HashSet<string>(StringComparer.Ordinal);
    }

    /// <summary>The new scene is built: pictures and templates it did not ask for are let go.</summary>
    internal void SceneBuilt()
    {
        released.Clear();
        foreach (var (key, e) in cache)
            if (e.SceneScoped && e.Scene < scene) released.Add(key);
        foreach (var key in released)
        {
            // A template still held by someone stays usable; it only leaves the runtime's lists.
            if (cache[key].Value is GameObject template) runtime.ForgetTemplate(template);
            cache.Remove(key);
        }
        prefetching = null;
        lock (prefetched)
        {
            prefetched.Clear();
            prefetchGeneration++;
        }
    }

    /// <summary>
    /// Copies into <paramref name="into"/> the pictures read so far for the scene being loaded
    /// in the background (some may still be decoding), so a renderer can send them to the
    /// graphics device while the old scene still runs. Empty when no load is under way.
    /// </summary>
    public void PrefetchedPictures(List<Texture2D> into)
    {
        into.Clear();
        lock (prefetched) into.AddRange(prefetched);
    }

    /// <summary>
    /// Names the pictures and sounds a scene loads (resource paths), so that a background load
    /// decodes them before the swap on the scene's first visit too; later visits also decode
    /// whatever pictures the scene used the time before.
    /// </summary>
    public void DeclareSceneAssets(string scene, IEnumerable<string> pictures, IEnumerable<string> sounds)
    {
        string[] p = [.. pictures], s = [.. sounds];
        declared[scene] = () => (p, s);
    }

    /// <summary>
    /// The same, for a scene whose pictures and sounds follow a choice made before it opens (the
    /// entry a screen shows): they are asked for each time its load begins.
    /// </summary>
    public void DeclareSceneAssets(string scene, Func<(IEnumerable<string> Pictures, IEnumerable<string> Sounds)> assets)
        => declared[scene] = assets;

    /// <summary>
    /// Starts decoding, on worker threads, the pictures a scene used on its last visit and the
    /// pictures and sounds declared for it (nothing for an undeclared first visit).
    /// </summary>
    internal void Prefetch(string name)
    {
        var files = new HashSet<string>(StringComparer.Ordinal);
        if (sceneFiles.TryGetValue(name, out var used)) files.UnionWith(used);
        var clips = new List<string>();
        if (declared.TryGetValue(name, out var declare))
        {
            var assets = declare();
            foreach (var picture in assets.Pictures)
                if (FindFile(picture, ".png") is { } file) files.Add(file);
            foreach (var sound in assets.Sounds)
                if (ClipFile(sound) is { } file) clips.Add(file);
        }
        int generation;
        lock (prefetched)
        {
            prefetched.Clear();
            generation = ++prefetchGeneration;
        }
        if (files.Count == 0 && clips.Count == 0) return;
        var list = files.ToArray();
        prefetching = Task.Run(() =>
        {
            // Sounds decode side by side while the pictures are read (large ones decode on further workers).
            var sounds = Task.Run(() => DecodeClips(clips));
            var textures = new List<Texture2D>(list.Length);
            foreach (var file in list)
            {
                try
                {
                    var texture = DecodedFiles.Texture(file);
                    textures.Add(texture);
                    lock (prefetched)
                        if (generation == prefetchGeneration) prefetched.Add(texture);
                }
                catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
                {
                    Log.Warning($"resource {file} could not be loaded: {e.Message}");
                }
            }
            sounds.Wait();
            return textures;
        });
    }

    /// <summary>Whether every picture and sound asked for by <see cref="Prefetch"/> is decoded.</summary>
    internal bool PrefetchDone
    {
        get
        {
            if (prefetching == null) return true;
            if (!prefetching.IsCompleted) return false;
            foreach (var t in prefetching.Result)
                if (!t.IsDecoded) return false;
            return true;
        }
    }

    /// <summary>
    /// Lets go of a picture before its scene ends (a screen that shows one of many pictures at a
    /// time): the store forgets it, and its memory goes once nothing else holds it. Loading it
    /// again gives the same picture while it is still alive, else decodes it anew.
    /// </summary>
    public void Unload(string path)
    {
        string? file = null;
        foreach (var type in new[] { typeof(Sprite), typeof(Texture2D) })
            if (cache.Remove((path, type), out var e)) file ??= e.File;
        if (file != null) currentFiles?.Remove(file);
    }

    /// <summary>
    /// A picture of its own from the picture at <paramref name="path"/>, neither kept nor shared
    /// by the store: the caller may change it, and gives its pixels back with
    /// <see cref="Texture2D.Release"/> when done. Copied from the store's picture when the store
    /// holds it, else decoded anew (a large one in the background). Null when there is none; a
    /// picture that cannot be read is logged.
    /// </summary>
    public Texture2D? LoadCopy(string path)
    {
        var held = cache.TryGetValue((path, typeof(Texture2D)), out var e) ? e.Value as Texture2D : null;
        if (held != null) return held.Copy();
        var file = FindFile(path, ".png");
        if (file == null) return null;
        try
        {
            return Texture2D.Load(file);
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Warning($"resource {path} could not be loaded: {ex.Message}");
            return null;
        }
    }

    /// <summary>The sound files a scene loaded on its last visit, so far (empty before its first).</summary>
    public IReadOnlyCollection<string> SoundFilesOf(string scene)
        => sceneSounds.TryGetValue(scene, out var files) ? files.ToArray() : [];

    /// <summary>The picture files a scene loaded on its last visit (empty before its first).</summary>
    public IReadOnlyCollection<string> PictureFilesOf(string scene)
        => sceneFiles.TryGetValue(scene, out var files) ? files.ToArray() : [];

    /// <summary>Bytes of the distinct pictures this store holds for the live scenes.</summary>
    public long HeldPictureBytes
    {
        get
        {
            var seen = new HashSet<Texture2D>(ReferenceEqualityComparer.Instance);
            long bytes = 0;
            foreach (var e in cache.Values)
            {
                var t = e.Value as Texture2D ?? (e.Value as Sprite)?.Texture;
                if (t != null && seen.Add(t)) bytes += 4L * t.Width * t.Height;
            }
            return bytes;
        }
    }

    /// <summary>Bytes of all decoded asset pictures still alive in the process (after a collection, the ones in use).</summary>
    public static long LivePictureBytes() => DecodedFiles.LivePictureBytes();

    /// <summary>Bytes of every texture alive in the process, copies and drawn pictures included (see <see cref="Texture2D.LiveBytes"/>).</summary>
    public static long LiveTextureBytes() => Texture2D.LiveBytes();

    object? LoadUncached(string path, Type type, out string? pictureFile)
    {
        pictureFile = null;
        if (type == typeof(GameObject))
            return templateBuilders.TryGetValue(path, out var build) ? runtime.BuildTemplate(build) : null;
        if (type == typeof(Texture2D))
        {
            var file = FindFile(path, ".png");
            pictureFile = file;
            return file == null ? null : DecodedFiles.Texture(file);
        }
        if (type == typeof(Sprite))
        {
            var tex = Load<Texture2D>(path);
            pictureFile = cache[(path, typeof(Texture2D))].File;
            return tex == null ? null : Sprite.Create(tex, new System.Numerics.Vector2(0.5f, 0.5f), 1f, tex.Name);
        }
        if (type == typeof(AudioClip))
        {
            var file = ClipFile(path);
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
