using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Playroom.Engine;

/// <summary>
/// The persistent key-value store of the process: keys to 32-bit integers, floats or
/// strings, kept in one JSON file in the user's data folder. The file is read on first use
/// and rewritten (atomically) at the end of each frame in which something changed.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";
    const int FormatVersion = 1;

    enum Kind : byte { Int, Float, String }

    readonly struct Entry : IEquatable<Entry>
    {
        public readonly Kind Kind;
        public readonly int Int;
        public readonly float Float;
        public readonly string? Text;

        Entry(Kind kind, int i, float f, string? s)
        {
            Kind = kind;
            Int = i;
            Float = f;
            Text = s;
        }

        public static Entry Of(int v) => new(Kind.Int, v, 0, null);
        public static Entry Of(float v) => new(Kind.Float, 0, v, null);
        public static Entry Of(string v) => new(Kind.String, 0, 0, v);

        // Floats compare by bits, so -0 and NaN payloads count as changes.
        public bool Equals(Entry o) => Kind == o.Kind && o.Kind switch
        {
            Kind.Int => Int == o.Int,
            Kind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(o.Float),
            _ => string.Equals(Text, o.Text, StringComparison.Ordinal),
        };

        public override bool Equals(object? obj) => obj is Entry e && Equals(e);
        public override int GetHashCode() => HashCode.Combine(Kind, Int, Float, Text);
    }

    readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    readonly HashSet<string> reportedFailures = new(StringComparer.Ordinal);
    readonly ArrayBufferWriter<byte> buffer = new(4096);
    bool loaded;
    bool changedThisFrame;   // something changed since the last write attempt
    bool unsaved;            // something changed since the last successful write
    bool memoryOnly;         // the file could not be read nor set aside: never overwrite it
    bool writeFailing;

    public PreferenceStore(string? dataDirectory)
    {
        DataDirectory = dataDirectory;
        FolderPath = string.IsNullOrEmpty(dataDirectory) ? DefaultFolder() : Path.GetFullPath(dataDirectory);
        FilePath = Path.Combine(FolderPath, FileName);
        TempPath = FilePath + ".tmp";
    }

    /// <summary>The folder given to the runtime, or null for the user's data folder.</summary>
    public string? DataDirectory { get; }

    /// <summary>The folder that holds the file.</summary>
    public string FolderPath { get; }

    /// <summary>The store's file.</summary>
    public string FilePath { get; }

    string TempPath { get; }

    /// <summary>$XDG_DATA_HOME/playroom, by default ~/.local/share/playroom.</summary>
    public static string DefaultFolder()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "playroom");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules say a relative value is to be ignored.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "playroom");
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "playroom");
    }

    // ---- values ----

    public int GetInt(string key, int defaultValue = 0)
        => TryGet(key, Kind.Int, out var e) ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => TryGet(key, Kind.Float, out var e) ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => TryGet(key, Kind.String, out var e) ? e.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, Entry.Of(value));
    public void SetFloat(string key, float value) => Set(key, Entry.Of(value));
    public void SetString(string key, string value) => Set(key, Entry.Of(value ?? ""));

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        if (values.Remove(key)) MarkChanged();
    }

    public void DeleteAll()
    {
        EnsureLoaded();
        if (values.Count == 0) return;
        values.Clear();
        MarkChanged();
    }

    /// <summary>Number of keys (for diagnostics).</summary>
    public int Count
    {
        get
        {
            EnsureLoaded();
            return values.Count;
        }
    }

    bool TryGet(string key, Kind kind, out Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        // A value of another type reads as the default, as in the engine this mirrors.
        return values.TryGetValue(key, out entry) && entry.Kind == kind;
    }

    void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(values, key, out bool existed);
        if (existed && slot.Equals(entry)) return;
        slot = entry;
        MarkChanged();
    }

    void MarkChanged()
    {
        changedThisFrame = true;
        unsaved = true;
    }

    // ---- writing ----

    /// <summary>End of frame: writes the file when something changed in this frame.</summary>
    internal void FlushIfDirty()
    {
        // After a failed write, the next attempt waits for the next change or an explicit Save.
        if (changedThisFrame) Write();
    }

    /// <summary>Writes the file now if anything is not yet written.</summary>
    public void Save()
    {
        if (changedThisFrame || unsaved) Write();
    }

    void Write()
    {
        changedThisFrame = false;
        if (memoryOnly) return;
        try
        {
            Directory.CreateDirectory(FolderPath);
            Serialize();
            using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                fs.Write(buffer.WrittenSpan);
                fs.Flush(flushToDisk: true);
            }
            // rename(2) replaces the old file in one step: a reader sees the old or the new file.
            File.Move(TempPath, FilePath, overwrite: true);
            DirectorySync.Flush(FolderPath);
            unsaved = false;
            if (writeFailing)
            {
                writeFailing = false;
                reportedFailures.Clear();
                Log.Info($"preference file {FilePath} written again");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            writeFailing = true;
            var kind = e.GetType().Name + ":" + e.HResult.ToString(CultureInfo.InvariantCulture);
            if (reportedFailures.Add(kind))
                Log.Error($"preferences not saved to {FilePath} ({e.GetType().Name}: {e.Message}); values stay in memory for this run");
        }
    }

    static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keeps non-Latin keys and texts readable in the file.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // One section per type, each key on one line:
    // { "version": 1, "int": { "MUSIC": 1 }, "float": { "volume": "0.1" }, "string": { ... } }
    void Serialize()
    {
        buffer.ResetWrittenCount();
        var keys = values.Keys.ToArray();
        // A stable order keeps identical content byte for byte identical.
        Array.Sort(keys, StringComparer.Ordinal);
        using var w = new Utf8JsonWriter(buffer, WriterOptions);
        w.WriteStartObject();
        w.WriteNumber("version", FormatVersion);
        foreach (var kind in Kinds)
        {
            w.WriteStartObject(SectionName(kind));
            foreach (var key in keys)
            {
                var e = values[key];
                if (e.Kind != kind) continue;
                switch (kind)
                {
                    case Kind.Int: w.WriteNumber(key, e.Int); break;
                    // Shortest text that parses back to the same bits; NaN and infinities as words.
                    case Kind.Float: w.WriteString(key, e.Float.ToString("R", CultureInfo.InvariantCulture)); break;
                    default: w.WriteString(key, e.Text); break;
                }
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.Flush();
        buffer.Write("\n"u8);
    }

    static readonly Kind[] Kinds = { Kind.Int, Kind.Float, Kind.String };

    static string SectionName(Kind k) => k switch
    {
        Kind.Int => "int",
        Kind.Float => "float",
        _ => "string",
    };

    // ---- reading ----

    void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        RemoveLeftoverTemp();
        byte[] data;
        try
        {
            if (!File.Exists(FilePath) && !Directory.Exists(FilePath)) return;
            data = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside($"it could not be read: {e.Message}");
            return;
        }
        try
        {
            Parse(data, values);
        }
        catch (Exception e) when (e is JsonException or FormatException or ArgumentException or InvalidOperationException)
        {
            values.Clear();
            SetAside(e.Message);
        }
    }

    void RemoveLeftoverTemp()
    {
        try
        {
            if (!File.Exists(TempPath)) return;
            // Only a write that never reached its rename leaves this file: the real one is intact.
            File.Delete(TempPath);
            Log.Info($"removed unfinished preference write {TempPath}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"could not remove unfinished preference write {TempPath}: {e.Message}");
        }
    }

    void SetAside(string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var baseName = $"{FilePath}.damaged-{stamp}";
        for (int n = 1; n < 1000; n++)
        {
            var target = n == 1 ? baseName : $"{baseName}-{n}";
            if (File.Exists(target) || Directory.Exists(target)) continue;
            try
            {
                if (Directory.Exists(FilePath)) Directory.Move(FilePath, target);
                else File.Move(FilePath, target, overwrite: false);
                Log.Warning($"preference file {FilePath} is damaged ({reason}); moved it to {target} and started with an empty store");
                return;
            }
            catch (IOException) when (File.Exists(target) || Directory.Exists(target))
            {
                // Taken between the check and the move: try the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                memoryOnly = true;
                Log.Error($"preference file {FilePath} is damaged ({reason}) and could not be moved aside ({e.Message}); " +
                          "started with an empty store that is not saved in this run");
                return;
            }
        }
        memoryOnly = true;
        Log.Error($"preference file {FilePath} is damaged ({reason}) and no free name was left to move it aside; " +
                  "started with an empty store that is not saved in this run");
    }

    static void Parse(byte[] data, Dictionary<string, Entry> into)
    {
        using var doc = JsonDocument.Parse(data);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException($"the top level is a JSON {Name(root.ValueKind)}, not an object");
        if (!root.TryGetProperty("version", out var version)) throw new FormatException("no format version");
        if (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out var v) || v != FormatVersion)
            throw new FormatException($"unknown format version {version.GetRawText()}");
        foreach (var section in root.EnumerateObject())
        {
            if (section.NameEquals("version")) continue;
            Kind kind = section.Name switch
            {
                "int" => Kind.Int,
                "float" => Kind.Float,
                "string" => Kind.String,
                _ => throw new FormatException($"values of unknown type \"{section.Name}\""),
            };
            if (section.Value.ValueKind != JsonValueKind.Object)
                throw new FormatException($"the \"{section.Name}\" values are a JSON {Name(section.Value.ValueKind)}, not an object");
            foreach (var p in section.Value.EnumerateObject())
            {
                var key = p.Name;
                var val = p.Value;
                var entry = kind switch
                {
                    Kind.Int when val.ValueKind == JsonValueKind.Number && val.TryGetInt32(out var i) => Entry.Of(i),
                    Kind.Float when val.ValueKind == JsonValueKind.String &&
                                    float.TryParse(val.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) => Entry.Of(f),
                    Kind.String when val.ValueKind == JsonValueKind.String => Entry.Of(val.GetString()!),
                    _ => throw new FormatException($"key \"{key}\" has a bad {section.Name} value {val.GetRawText()}"),
                };
                if (into.TryGetValue(key, out var other) && other.Kind != kind)
                    throw new FormatException($"key \"{key}\" is both {SectionName(other.Kind)} and {section.Name}");
                into[key] = entry;
            }
        }
    }

    static string Name(JsonValueKind k) => k switch
    {
        JsonValueKind.True or JsonValueKind.False => "boolean",
        _ => k.ToString().ToLowerInvariant(),
    };
}
