using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Playroom.Engine;

/// <summary>
/// The SQLite file behind the preference store: one row per key with its kind and value,
/// changes written in one transaction each, the write-ahead log on. Opening it checks that
/// it is this program's database and reads every key; a file that is not is set aside.
/// </summary>
internal sealed class PreferenceDatabase : IDisposable
{
    /// <summary>Marks the file as this program's ("Plpr" in the file header).</summary>
    public const int ApplicationId = 0x506C7072;
    public const int FormatVersion = 1;
    const string ImportMarker = "imported";

    /// <summary>How long a write waits for another copy of the program to finish its own.</summary>
    internal static int BusyTimeoutMilliseconds = 1000;

    readonly SqliteConnection connection;
    readonly SqliteCommand upsert, delete, clear, dataVersion;
    readonly SqliteParameter upsertKey, upsertKind, upsertValue, deleteKey;
    long lastDataVersion;

    PreferenceDatabase(string path, SqliteConnection connection)
    {
        Path = path;
        this.connection = connection;
        upsert = Command("INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
                         "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
        upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        upsertKind = upsert.Parameters.Add("$kind", SqliteType.Text);
        upsertValue = upsert.Parameters.Add("$value", SqliteType.Blob);
        delete = Command("DELETE FROM prefs WHERE key = $key");
        deleteKey = delete.Parameters.Add("$key", SqliteType.Text);
        clear = Command("DELETE FROM prefs");
        dataVersion = Command("PRAGMA data_version");
    }

    public string Path { get; }

    SqliteCommand Command(string text)
    {
        var c = connection.CreateCommand();
        c.CommandText = text;
        return c;
    }

    /// <summary>Why a file that SQLite opened is not usable as it is.</summary>
    sealed class FormatProblem(string reason, bool damaged) : Exception(reason)
    {
        public bool Damaged { get; } = damaged;
    }

    // ---- opening ----

    /// <summary>
    /// Opens (or creates) the database after checking that it is intact, and imports
    /// <paramref name="legacy"/> once if given; keys are read when first asked for. Returns null
    /// after one log line when the file cannot be used: the store then keeps its values in
    /// memory for this run, starting from what <paramref name="into"/> received of them.
    /// </summary>
    public static PreferenceDatabase? Open(string folder, string path, Dictionary<string, PreferenceEntry?> into,
                                           LegacyPreferenceFile? legacy, TimeProvider clock)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error($"preference folder {folder} cannot be created ({e.Message}); preferences are kept in memory for this run");
            return null;
        }
        // A second round after setting a damaged file aside starts a new one.
        for (int round = 0; round < 2; round++)
        {
            // Only a regular file is opened: SQLite would wait for ever on a named pipe.
            var kind = FileKinds.Of(path);
            if (kind is not (FileKind.Missing or FileKind.Regular))
            {
                var what = kind == FileKind.Folder ? "a folder is in its place" : $"it is {FileKinds.Describe(kind)}, not a file";
                if (round > 0 || !SetAside(path, what, clock))
                {
                    if (round > 0) Log.Error($"preference database {path} is {FileKinds.Describe(kind)}; preferences are kept in memory for this run");
                    return null;
                }
                kind = FileKind.Missing;
            }
            if (!CompanionsUsable(path, clock)) return null;
            SqliteConnection? connection = null;
            PreferenceDatabase? db = null;
            try
            {
                long size = kind == FileKind.Regular ? new FileInfo(path).Length : -1;
                if (size > 0)
                {
                    CheckIntact(path);
                    NoteDamagedLog(path);
                }
                connection = new SqliteConnection(ConnectionString(path, readOnly: false));
                connection.Open();
                db = new PreferenceDatabase(path, connection);
                if (db.Prepare() && size >= 0)
                    Log.Warning(size == 0
                        ? $"preference database {path} was an empty file; it is this program's store from now on"
                        : $"preference database {path} held no tables; it is this program's store from now on");
                if (legacy is { Readable: true }) db.Import(legacy, clock.GetUtcNow());
                db.PrepareLookup();
                return db;
            }
            catch (Exception e) when (e is SqliteException or FormatProblem)
            {
                if (db != null) db.Dispose();
                else connection?.Dispose();
                into.Clear();
                bool damaged = e is FormatProblem f ? f.Damaged : IsDamage((SqliteException)e);
                var reason = e is SqliteException s ? SqliteReason(s) : e.Message;
                if (damaged && round == 0)
                {
                    if (!SetAside(path, reason, clock)) return null;
                    continue;
                }
                if (damaged)
                {
                    Log.Error($"preference database {path} could not be made again ({reason}); preferences are kept in memory for this run");
                    return null;
                }
                if (!File.Exists(path))
                {
                    Log.Error($"preference database {path} cannot be created ({reason}); preferences are kept in memory for this run");
                    return null;
                }
                int kept = ReadOnlyCopy(path, into);
                Log.Error($"preference database {path} cannot be used ({reason}); it is left as it is" +
                          (kept > 0 ? $", its {kept} key{(kept == 1 ? "" : "s")} read for this run" : "") +
                          " and changes are kept in memory only");
                return null;
            }
        }
        return null;
    }

    internal static string ConnectionString(string path, bool readOnly) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
        // One connection for the store's life; a pooled one would keep the file open after Dispose.
        Pooling = false,
        DefaultTimeout = 1,
    }.ToString();

    static bool IsDamage(SqliteException e) => e.SqliteErrorCode is 11 /* SQLITE_CORRUPT */ or 26 /* SQLITE_NOTADB */;

    static string SqliteReason(SqliteException e) => e.Message.Replace("SQLite Error ", "SQLite error ", StringComparison.Ordinal);

    /// <summary>
    /// Checks an existing file through a read-only connection, whose closing never writes the
    /// file or its log (a read-write one would fold the log into a damaged file).
    /// </summary>
    static void CheckIntact(string path)
    {
        using var connection = new SqliteConnection(ConnectionString(path, readOnly: true));
        connection.Open();
        using var db = new PreferenceDatabase(path, connection);
        db.Exec($"PRAGMA busy_timeout = {BusyTimeoutMilliseconds.ToString(CultureInfo.InvariantCulture)}");
        if (db.CheckFormat()) return;
        // Every page of the file's trees, without decoding the rows: a cut or scrambled file fails here.
        using var check = db.Command("PRAGMA quick_check");
        var verdict = check.ExecuteScalar() as string;
        if (verdict != "ok") throw new FormatProblem(verdict ?? "its check found nothing", damaged: true);
    }

    /// <summary>
    /// Throws when the file is not this program's database (or, unless <paramref name="newerToo"/>,
    /// a newer version's); true for a file without tables.
    /// </summary>
    bool CheckFormat(bool newerToo = false)
    {
        // One statement, so one snapshot: another copy may be creating the file right now.
        long appId, version, tables;
        using (var header = Command("SELECT (SELECT application_id FROM pragma_application_id), " +
                                    "(SELECT user_version FROM pragma_user_version), (SELECT count(*) FROM sqlite_master)"))
        using (var r = header.ExecuteReader())
        {
            r.Read();
            (appId, version, tables) = (r.GetInt64(0), r.GetInt64(1), r.GetInt64(2));
        }
        if (appId == 0 && version == 0)
        {
            if (tables != 0) throw new FormatProblem("it holds another program's tables", damaged: true);
            return true;
        }
        if (appId != ApplicationId)
            throw new FormatProblem("it is not a preference database of this program", damaged: true);
        if (version > FormatVersion && !newerToo)
            throw new FormatProblem($"a newer version of the program wrote it (format {version})", damaged: false);
        if (version < FormatVersion)
            throw new FormatProblem($"unknown format {version}", damaged: true);
        return false;
    }

    /// <summary>Sets the connection up; true when it made the tables (a new file, or one without them).</summary>
    bool Prepare()
    {
        Exec($"PRAGMA busy_timeout = {BusyTimeoutMilliseconds.ToString(CultureInfo.InvariantCulture)}");
        bool made = CheckFormat();
        if (made)
        {
            Exec("PRAGMA journal_mode = WAL");
            Exec("BEGIN IMMEDIATE");
            try
            {
                Exec("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value) WITHOUT ROWID");
                Exec("CREATE TABLE IF NOT EXISTS meta (name TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID");
                Exec($"PRAGMA application_id = {ApplicationId.ToString(CultureInfo.InvariantCulture)}");
                Exec($"PRAGMA user_version = {FormatVersion.ToString(CultureInfo.InvariantCulture)}");
                Exec("COMMIT");
            }
            catch
            {
                TryRollback();
                throw;
            }
        }
        // Each commit appends to the log; NORMAL syncs only at checkpoints, and a killed
        // process still keeps every committed frame (the log is in the system's file cache).
        Exec("PRAGMA journal_mode = WAL");
        Exec("PRAGMA synchronous = NORMAL");
        // Keeps the log file from growing past a few megabytes after a burst of writes.
        Exec("PRAGMA journal_size_limit = 4194304");
        return made;
    }

    void Import(LegacyPreferenceFile legacy, DateTimeOffset now)
    {
        Exec("BEGIN IMMEDIATE");
        try
        {
            using (var marker = Command("SELECT count(*) FROM meta WHERE name = $name"))
            {
                marker.Parameters.AddWithValue("$name", ImportMarker);
                if ((long)marker.ExecuteScalar()! != 0)
                {
                    Exec("ROLLBACK");
                    legacy.AlreadyImported = true;
                    return;
                }
            }
            // A key already in the database is newer than the file: keep it.
            using var insert = Command("INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) ON CONFLICT (key) DO NOTHING");
            var key = insert.Parameters.Add("$key", SqliteType.Text);
            var kind = insert.Parameters.Add("$kind", SqliteType.Text);
            var value = insert.Parameters.Add("$value", SqliteType.Blob);
            foreach (var (k, e) in legacy.Entries)
            {
                key.Value = k;
                Bind(e, kind, value);
                insert.ExecuteNonQuery();
            }
            using (var mark = Command("INSERT INTO meta (name, value) VALUES ($name, $value)"))
            {
                mark.Parameters.AddWithValue("$name", ImportMarker);
                mark.Parameters.AddWithValue("$value", $"{legacy.Path} at {now.UtcDateTime:yyyy-MM-dd HH:mm:ss}Z, {legacy.Entries.Count} keys");
                mark.ExecuteNonQuery();
            }
            Exec("COMMIT");
        }
        catch
        {
            TryRollback();
            throw;
        }
    }

    // Kind and value type as small numbers, so that reading 100,000 rows allocates only their keys and texts.
    const string SelectAll =
        "SELECT key, " +
        "CASE kind WHEN 'int' THEN 0 WHEN 'float' THEN 1 WHEN 'text' THEN 2 ELSE 3 END, " +
        "CASE typeof(value) WHEN 'integer' THEN 0 WHEN 'real' THEN 1 WHEN 'text' THEN 2 WHEN 'null' THEN 3 ELSE 4 END, " +
        "value, kind FROM prefs";

    static readonly string[] TypeNames = { "an integer", "a real", "a text", "nothing", "a blob" };

    sqlite3_stmt? lookup;

    void PrepareLookup()
    {
        var db = connection.Handle!;
        SqliteException.ThrowExceptionForRC(raw.sqlite3_prepare_v2(db, SelectAll + " WHERE key = ?1", out lookup), db);
    }

    /// <summary>The outcome of looking one key up.</summary>
    public enum Found { Absent, Value, Bad }

    /// <summary>Reads one key (straight through SQLite's own calls: this runs for each key's first use).</summary>
    public Found Lookup(string key, out PreferenceEntry entry, out string? problem)
    {
        var db = connection.Handle!;
        var stmt = lookup!;
        try
        {
            SqliteException.ThrowExceptionForRC(raw.sqlite3_bind_text(stmt, 1, key), db);
            int rc = raw.sqlite3_step(stmt);
            if (rc == raw.SQLITE_DONE)
            {
                entry = default;
                problem = null;
                return Found.Absent;
            }
            if (rc != raw.SQLITE_ROW) SqliteException.ThrowExceptionForRC(rc, db);
            return TryRead(stmt, out entry, out problem) ? Found.Value : Found.Bad;
        }
        finally
        {
            // A statement left open would hold a read snapshot and keep the log from being folded in.
            raw.sqlite3_reset(stmt);
            raw.sqlite3_clear_bindings(stmt);
        }
    }

    /// <summary>Every readable key and its value (for counting, and for a file read only once).</summary>
    public void ReadAll(Dictionary<string, PreferenceEntry?> into)
    {
        var db = connection.Handle!;
        int rc = raw.sqlite3_prepare_v2(db, SelectAll, out sqlite3_stmt stmt);
        SqliteException.ThrowExceptionForRC(rc, db);
        using (stmt)
        {
            while ((rc = raw.sqlite3_step(stmt)) == raw.SQLITE_ROW)
                if (TryRead(stmt, out var entry, out _)) into[Text(stmt, 0)] = entry;
            if (rc != raw.SQLITE_DONE) SqliteException.ThrowExceptionForRC(rc, db);
        }
    }

    static string Text(sqlite3_stmt stmt, int column) => Encoding.UTF8.GetString(raw.sqlite3_column_blob(stmt, column));

    static bool TryRead(sqlite3_stmt stmt, out PreferenceEntry entry, out string? problem)
    {
        entry = default;
        problem = null;
        int kind = raw.sqlite3_column_int(stmt, 1), type = raw.sqlite3_column_int(stmt, 2);
        switch (kind, type)
        {
            case (0, 0):
                long l = raw.sqlite3_column_int64(stmt, 3);
                if (l is >= int.MinValue and <= int.MaxValue)
                {
                    entry = PreferenceEntry.Of((int)l);
                    return true;
                }
                problem = $"has {l}, out of the range of an int";
                return false;
            case (1, 0 or 1):
                entry = PreferenceEntry.Of((float)raw.sqlite3_column_double(stmt, 3));
                return true;
            case (1, 3):
                // SQLite has no NaN: it is stored as NULL.
                entry = PreferenceEntry.Of(float.NaN);
                return true;
            case (2, 2):
                entry = PreferenceEntry.Of(Text(stmt, 3));
                return true;
            case (3, _):
                problem = $"has an unknown kind \"{Text(stmt, 4)}\"";
                return false;
            default:
                problem = $"is of kind {Text(stmt, 4)} but holds {TypeNames[type]}";
                return false;
        }
    }

    /// <summary>
    /// Reads the keys of a file that cannot be opened for writing (or was written by a newer
    /// version), without changing it.
    /// </summary>
    static int ReadOnlyCopy(string path, Dictionary<string, PreferenceEntry?> into)
    {
        if (!File.Exists(path)) return 0;
        // A read-only connection sees what the write-ahead log holds too; where it cannot be
        // made (a read-only folder), an immutable one reads the file alone, creating nothing next to it.
        foreach (var immutable in new[] { false, true })
        {
            try
            {
                var source = immutable ? new Uri(System.IO.Path.GetFullPath(path)).AbsoluteUri + "?immutable=1" : path;
                using var connection = new SqliteConnection(ConnectionString(source, readOnly: true));
                connection.Open();
                using var db = new PreferenceDatabase(path, connection);
                if (db.CheckFormat(newerToo: true)) return 0;
                db.ReadAll(into);
                return into.Count;
            }
            catch (Exception e) when (e is SqliteException or FormatProblem or UriFormatException or IOException)
            {
                into.Clear();
            }
        }
        return 0;
    }

    // ---- writing ----

    /// <summary>Writes one frame's changes in one transaction: null deletes the key.</summary>
    public void Write(bool clearAll, Dictionary<string, PreferenceEntry?> changes)
    {
        Exec("BEGIN IMMEDIATE");
        try
        {
            if (clearAll) clear.ExecuteNonQuery();
            foreach (var (key, entry) in changes)
            {
                if (entry is { } e)
                {
                    upsertKey.Value = key;
                    Bind(e, upsertKind, upsertValue);
                    upsert.ExecuteNonQuery();
                }
                else
                {
                    deleteKey.Value = key;
                    delete.ExecuteNonQuery();
                }
            }
            Exec("COMMIT");
        }
        catch
        {
            TryRollback();
            throw;
        }
    }

    static void Bind(PreferenceEntry e, SqliteParameter kind, SqliteParameter value)
    {
        kind.Value = PreferenceEntry.KindName(e.Kind);
        value.Value = e.Kind switch
        {
            PreferenceKind.Int => (long)e.Int,
            PreferenceKind.Float => float.IsNaN(e.Float) ? DBNull.Value : (double)e.Float,
            _ => e.Text!,
        };
        value.SqliteType = e.Kind switch
        {
            PreferenceKind.Int => SqliteType.Integer,
            PreferenceKind.Float => SqliteType.Real,
            _ => SqliteType.Text,
        };
    }

    /// <summary>Whether another connection (another copy of the program) committed since the last call.</summary>
    public bool OthersWroteSinceLastCheck()
    {
        long v = (long)dataVersion.ExecuteScalar()!;
        bool changed = v != lastDataVersion;
        lastDataVersion = v;
        return changed;
    }

    /// <summary>Starts the count of other writers' commits from now.</summary>
    public void MarkDataVersion() => lastDataVersion = (long)dataVersion.ExecuteScalar()!;

    void TryRollback()
    {
        try { Exec("ROLLBACK"); }
        catch (SqliteException) { }
    }

    void Exec(string sql)
    {
        using var c = Command(sql);
        c.ExecuteNonQuery();
    }

    // ---- damaged files ----

    /// <summary>
    /// Moves a damaged file (and its write-ahead log) aside under a free name, so that a new
    /// one can start; returns false after one log line when it cannot be moved.
    /// </summary>
    static bool SetAside(string path, string reason, TimeProvider clock)
    {
        var stamp = clock.GetUtcNow().UtcDateTime.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var baseName = $"{path}.damaged-{stamp}";
        for (int n = 1; n < 1000; n++)
        {
            var target = n == 1 ? baseName : $"{baseName}-{n}";
            if (Exists(target) || Exists(target + "-wal")) continue;
            try
            {
                if (Directory.Exists(path)) Directory.Move(path, target);
                else File.Move(path, target, overwrite: false);
            }
            catch (IOException) when (Exists(target))
            {
                continue; // taken between the check and the move
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"preference database {path} is damaged ({reason}) and could not be moved aside ({e.Message}); " +
                          "preferences are kept in memory for this run");
                return false;
            }
            // The log belongs to the damaged file; a new database must not replay it.
            MoveQuietly(path + "-wal", target + "-wal");
            DeleteQuietly(path + "-shm");
            DirectorySync.Flush(System.IO.Path.GetDirectoryName(path)!);
            Log.Warning($"preference database {path} is damaged ({reason}); moved it to {target} and started with an empty store");
            return true;
        }
        Log.Error($"preference database {path} is damaged ({reason}) and no free name was left to move it aside; " +
                  "preferences are kept in memory for this run");
        return false;
    }

    static bool Exists(string p) => File.Exists(p) || Directory.Exists(p);

    /// <summary>
    /// Moves aside a write-ahead log or index in the database's folder that is not a regular
    /// file (SQLite would wait for ever on a named pipe); false after one log line when it
    /// cannot be moved.
    /// </summary>
    static bool CompanionsUsable(string path, TimeProvider clock)
    {
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            var companion = path + suffix;
            var kind = FileKinds.Of(companion);
            if (kind is FileKind.Missing or FileKind.Regular) continue;
            var stamp = clock.GetUtcNow().UtcDateTime.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            var baseName = $"{companion}.damaged-{stamp}";
            string? moved = null;
            string failure = "no free name was left";
            for (int n = 1; n < 1000 && moved == null; n++)
            {
                var target = n == 1 ? baseName : $"{baseName}-{n}";
                if (Exists(target)) continue;
                try
                {
                    if (kind == FileKind.Folder) Directory.Move(companion, target);
                    else File.Move(companion, target, overwrite: false);
                    moved = target;
                }
                catch (IOException) when (Exists(target)) { }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    failure = e.Message;
                    break;
                }
            }
            if (moved == null)
            {
                Log.Error($"preference database {path}: {companion} is {FileKinds.Describe(kind)}, not a file, and could not be moved aside ({failure}); " +
                          "preferences are kept in memory for this run");
                return false;
            }
            Log.Warning($"preference database {path}: {companion} is {FileKinds.Describe(kind)}, not a file; moved it to {moved}");
        }
        return true;
    }

    /// <summary>
    /// Says so when the write-ahead log next to an existing database is not one: SQLite leaves
    /// such a file out without a word, and whatever it held is not in the store.
    /// </summary>
    static void NoteDamagedLog(string path)
    {
        var wal = path + "-wal";
        byte[] header = new byte[WalHeaderSize];
        int read = 0;
        try
        {
            using var f = new FileStream(wal, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
            if (f.Length == 0) return; // emptied after a checkpoint: nothing to say
            int n;
            while (read < header.Length && (n = f.Read(header, read, header.Length - read)) > 0) read += n;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"preference database {path}: its write-ahead log {wal} cannot be read ({e.Message})");
            return;
        }
        var problem = WalHeaderProblem(header.AsSpan(0, read));
        if (problem != null)
            Log.Warning($"preference database {path}: its write-ahead log {wal} is not one ({problem}); it is left out, and the store goes on without it");
    }

    const int WalHeaderSize = 32;

    /// <summary>What is wrong with a write-ahead log's header (SQLite's WAL format), or null.</summary>
    internal static string? WalHeaderProblem(ReadOnlySpan<byte> header)
    {
        if (header.Length < WalHeaderSize) return $"{header.Length} bytes, shorter than its header";
        uint magic = BinaryPrimitives.ReadUInt32BigEndian(header);
        if (magic is not (0x377f0682 or 0x377f0683)) return "no log header at its start";
        if (BinaryPrimitives.ReadUInt32BigEndian(header[4..]) != 3007000) return "an unknown log version";
        // The header's checksum: pairs of 32-bit words, big-endian when the magic number is odd.
        bool bigEndian = (magic & 1) == 1;
        uint s0 = 0, s1 = 0;
        for (int i = 0; i < 24; i += 8)
        {
            uint a = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(header[i..]) : BinaryPrimitives.ReadUInt32LittleEndian(header[i..]);
            uint b = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(header[(i + 4)..]) : BinaryPrimitives.ReadUInt32LittleEndian(header[(i + 4)..]);
            s0 += a + s1;
            s1 += b + s0;
        }
        if (s0 != BinaryPrimitives.ReadUInt32BigEndian(header[24..]) || s1 != BinaryPrimitives.ReadUInt32BigEndian(header[28..]))
            return "its header's checksum does not match";
        return null;
    }

    static void MoveQuietly(string from, string to)
    {
        try { if (File.Exists(from)) File.Move(from, to, overwrite: false); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DeleteQuietly(from);
        }
    }

    static void DeleteQuietly(string p)
    {
        try { if (File.Exists(p)) File.Delete(p); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public void Dispose()
    {
        lookup?.Dispose();
        upsert.Dispose();
        delete.Dispose();
        clear.Dispose();
        dataVersion.Dispose();
        connection.Dispose();
    }
}
