using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;

namespace Playroom.Engine;

/// <summary>
/// The persistent key-value store of the process: keys to 32-bit integers, floats or
/// strings, kept in one SQLite database in the user's data folder. The database is opened on
/// first use and each key read from it once, when first asked for; the keys changed in a
/// frame are written at its end in one transaction, so another copy of the program writing
/// other keys loses nothing.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    public const string FileName = "prefs.db";

    /// <summary>The file of earlier versions, imported once and then renamed.</summary>
    public const string LegacyFileName = LegacyPreferenceFile.FileName;


    // What this copy knows: a value, or null for a key known to be absent.
    readonly Dictionary<string, PreferenceEntry?> values = new(StringComparer.Ordinal);
    // Changes not yet written: a value, or null for a deleted key.
    readonly Dictionary<string, PreferenceEntry?> changes = new(StringComparer.Ordinal);
    // Sets and deletes that changed nothing here; written only if another copy wrote meanwhile,
    // so that the last writer of a key wins even when this copy's value looked current.
    readonly Dictionary<string, PreferenceEntry?> echoes = new(StringComparer.Ordinal);
    readonly HashSet<string> reportedFailures = new(StringComparer.Ordinal);
    readonly HashSet<string> reportedReadFailures = new(StringComparer.Ordinal);
    readonly TimeProvider clock;
    long failedAt;           // clock timestamp of the last failed write
    PreferenceDatabase? database;
    bool loaded;
    bool clearAll;           // DeleteAll since the last write
    bool allKnown;           // every key is in `values` (memory only, or after DeleteAll)
    bool writeFailing;
    bool failedOnLock;
    bool noFolderSaid;

    /// <param name="clock">Times the pause after a failed write and the wait at closing, and dates set-aside files; the system clock by default.</param>
    public PreferenceStore(string? dataDirectory, TimeProvider? clock = null)
    {
        this.clock = clock ?? TimeProvider.System;
        DataDirectory = dataDirectory;
        FolderPath = string.IsNullOrEmpty(dataDirectory) ? DefaultFolder(out noFolderReason) : Path.GetFullPath(dataDirectory);
        FilePath = FolderPath == null ? null : Path.Combine(FolderPath, FileName);
    }

    readonly string? noFolderReason;

    /// <summary>The folder given to the runtime, or null for the user's data folder.</summary>
    public string? DataDirectory { get; }

    /// <summary>The folder that holds the database; null when the user has no home to hold it (the store then lives in memory).</summary>
    public string? FolderPath { get; }

    /// <summary>The store's database file, or null with <see cref="FolderPath"/>.</summary>
    public string? FilePath { get; }

    /// <summary>False when the database could not be used: values then live in memory for this run.</summary>
    public bool IsPersistent
    {
        get
        {
            EnsureLoaded();
            return database != null;
        }
    }

    /// <summary>After a failed end-of-frame write, frames wait this long before trying again (Save always tries).</summary>
    internal TimeSpan RetryPause { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>How long closing keeps trying while another copy holds the write lock.</summary>
    internal TimeSpan ClosePatience { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>The pause between two tries at closing.</summary>
    internal static readonly TimeSpan CloseRetryPause = TimeSpan.FromMilliseconds(20);

    /// <summary>Test seam: a write fails with this exception instead of reaching the database.</summary>
    internal Func<Exception?>? WriteFault { get; set; }

    /// <summary>
    /// Loads the database library (its native part, its connection settings) on the calling
    /// thread, so that a store's first use, often on the way to a program's first frame, pays
    /// only for its own file: some 10 to 20 ms on a cold start. Any thread, any time.
    /// </summary>
    public static void LoadDatabaseLibrary()
    {
        using var connection = new SqliteConnection(PreferenceDatabase.ConnectionString(":memory:", readOnly: false));
        connection.Open();
    }

    /// <summary>
    /// $XDG_DATA_HOME/playroom, by default ~/.local/share/playroom; null, with the reason, for a
    /// user without a home.
    /// </summary>
    public static string? DefaultFolder(out string? reason)
    {
        reason = null;
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "playroom");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules say a relative value is to be ignored.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "playroom");
        var home = UserFolders.Home(out reason);
        return home == null ? null : Path.Combine(home, ".local", "share", "playroom");
    }

    // ---- values ----

    public int GetInt(string key, int defaultValue = 0)
        => TryGet(key, PreferenceKind.Int, out var e) ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => TryGet(key, PreferenceKind.Float, out var e) ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => TryGet(key, PreferenceKind.Text, out var e) ? e.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceEntry.Of(value));
    public void SetFloat(string key, float value) => Set(key, PreferenceEntry.Of(value));
    public void SetString(string key, string value) => Set(key, PreferenceEntry.Of(value ?? ""));

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        return Current(key) != null;
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        if (Current(key) == null)
        {
            Echo(key, null);
            return;
        }
        values[key] = null;
        Change(key, null);
    }

    public void DeleteAll()
    {
        EnsureLoaded();
        values.Clear();
        allKnown = true;
        changes.Clear();
        echoes.Clear();
        // Also removes keys that another copy added since this one read the store.
        clearAll = true;
    }

    /// <summary>Number of keys (for diagnostics: reads every key of the database).</summary>
    public int Count
    {
        get
        {
            EnsureLoaded();
            if (allKnown || database == null) return values.Count(p => p.Value != null);
            var all = new Dictionary<string, PreferenceEntry?>(StringComparer.Ordinal);
            try { database.ReadAll(all); }
            catch (SqliteException e) { ReportReadFailure(e); }
            foreach (var (key, entry) in changes)
            {
                if (entry is { } e) all[key] = e;
                else all.Remove(key);
            }
            return all.Count;
        }
    }

    bool TryGet(string key, PreferenceKind kind, out PreferenceEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        // A value of another type reads as the default, as in the engine this mirrors.
        var current = Current(key);
        entry = current.GetValueOrDefault();
        return current is { } e && e.Kind == kind;
    }

    /// <summary>The key's value as this copy knows it, read from the database on its first use.</summary>
    PreferenceEntry? Current(string key)
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(values, key, out bool known);
        if (known || allKnown || database == null) return slot;
        try
        {
            switch (database.Lookup(key, out var entry, out var problem))
            {
                case PreferenceDatabase.Found.Value:
                    slot = entry;
                    break;
                case PreferenceDatabase.Found.Bad:
                    Log.Warning($"preference database {FilePath}: key \"{key}\" {problem}; it reads as absent");
                    break;
            }
        }
        catch (SqliteException e)
        {
            ReportReadFailure(e);
        }
        return slot;
    }

    void ReportReadFailure(SqliteException e)
    {
        if (reportedReadFailures.Add("sqlite:" + e.SqliteErrorCode))
            Log.Error($"preferences could not be read from {FilePath} ({e.Message}); such keys read as absent");
    }

    void Set(string key, PreferenceEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        if (Current(key) is { } old && old.Equals(entry))
        {
            Echo(key, entry);
            return;
        }
        values[key] = entry;
        Change(key, entry);
    }

    void Change(string key, PreferenceEntry? entry)
    {
        changes[key] = entry;
        echoes.Remove(key);
    }

    void Echo(string key, PreferenceEntry? entry)
    {
        if (!changes.ContainsKey(key)) echoes[key] = entry;
    }

    // ---- writing ----

    /// <summary>End of frame: writes the keys changed in this frame (and any still unwritten).</summary>
    internal void FlushIfDirty()
    {
        bool unwritten = clearAll || changes.Count > 0;
        if (unwritten && writeFailing && clock.GetElapsedTime(failedAt) < RetryPause) return;
        if (unwritten || echoes.Count > 0) Write();
    }

    /// <summary>Writes now whatever is not yet written.</summary>
    public void Save()
    {
        if (!loaded) return;
        Write();
    }

    void Write()
    {
        if (database == null)
        {
            // Memory only: nothing will ever be written.
            changes.Clear();
            echoes.Clear();
            clearAll = false;
            return;
        }
        try
        {
            if (echoes.Count > 0)
            {
                if (database.OthersWroteSinceLastCheck())
                    foreach (var (key, entry) in echoes) changes.TryAdd(key, entry);
                echoes.Clear();
            }
            if (!clearAll && changes.Count == 0) return;
            if (WriteFault?.Invoke() is { } fault) throw fault;
            database.Write(clearAll, changes);
            changes.Clear();
            clearAll = false;
            if (writeFailing)
            {
                writeFailing = false;
                reportedFailures.Clear();
                Log.Info($"preference database {FilePath} written again");
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            writeFailing = true;
            failedOnLock = e is SqliteException { SqliteErrorCode: 5 or 6 }; // SQLITE_BUSY, SQLITE_LOCKED
            failedAt = clock.GetTimestamp();
            var kind = e is SqliteException s ? "sqlite:" + s.SqliteErrorCode : e.GetType().Name;
            if (reportedFailures.Add(kind))
                Log.Error($"preferences not saved to {FilePath} ({e.Message}); values stay in memory and are written when it works again");
        }
    }

    // ---- reading ----

    void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        LegacyPreferenceFile? legacy = null;
        if (FolderPath == null)
        {
            if (!noFolderSaid) Log.Error($"preferences have no folder ({noFolderReason}); they are kept in memory for this run");
            noFolderSaid = true;
            database = null;
        }
        else
        {
            legacy = LegacyPreferenceFile.Find(FolderPath);
            database = PreferenceDatabase.Open(FolderPath, FilePath!, values, legacy, clock);
        }
        allKnown = database == null;
        if (legacy is { Readable: true })
        {
            if (database != null) legacy.Retire();
            else
            {
                // No database this run: the old file's values still count, and it stays for the next start.
                foreach (var (key, entry) in legacy.Entries) values.TryAdd(key, entry);
            }
        }
        database?.MarkDataVersion();
        // Changes that a closed store could not write still hold.
        if (clearAll)
        {
            values.Clear();
            allKnown = true;
        }
        foreach (var (key, entry) in changes)
        {
            if (entry is { } e) values[key] = e;
            else values.Remove(key);
        }
    }

    /// <summary>Writes what is unwritten and closes the database; a later change opens it again.</summary>
    public void Dispose()
    {
        if (!loaded) return;
        Save();
        // The run's last changes are worth a short wait for another copy to finish its write;
        // after this nothing would write them.
        long closing = clock.GetTimestamp();
        while (writeFailing && failedOnLock && (clearAll || changes.Count > 0) && clock.GetElapsedTime(closing) < ClosePatience)
        {
            Task.Delay(CloseRetryPause, clock).Wait();
            Save();
        }
        database?.Dispose();
        database = null;
        loaded = false;
        values.Clear();
        allKnown = false;
    }
}
