/*
 * Brings the preferences of a JSON file into memory so that the database can take them over once.
 * Find looks for the file, reads it whole and has Parse fill Entries, with ReadValue judging each
 * value by its section's kind. PreferenceDatabase.Open passes the result to its Import only when
 * Readable is true; Import copies Entries in one transaction, or sets AlreadyImported when its
 * marker row is already there. Retire belongs after that step, since its log line depends on
 * AlreadyImported and the renamed file is no longer found under FileName.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Playroom.Engine;

/// <summary>
/// The JSON file of earlier versions ({ "version": 1, "int": {..}, "float": {..}, "string": {..} },
/// floats as texts). Read leniently for the one import into the database: a bad value skips
/// its key with a log line, a cut-off file gives the keys before the cut.
/// </summary>
internal sealed class LegacyPreferenceFile
{
    public const string FileName = "prefs.json";
    public const string ImportedSuffix = ".imported";

    LegacyPreferenceFile(string path) => Path = path;

    public string Path { get; }

    /// <summary>Keys in file order; a key is kept once, under its first kind.</summary>
    public List<(string Key, PreferenceEntry Entry)> Entries { get; } = new();

    /// <summary>The file's bytes were read (parsed wholly or in part).</summary>
    public bool Readable { get; private set; }

    /// <summary>The database already holds an import (by another copy of the program, or a run killed before the rename).</summary>
    public bool AlreadyImported { get; set; }

    /// <summary>The file in <paramref name="folder"/>, or null when there is none.</summary>
    public static LegacyPreferenceFile? Find(string folder)
    {
        // Path is written in full because this class's own Path property hides the framework class
        // of that name.
        var path = System.IO.Path.Combine(folder, FileName);
        var kind = FileKinds.Of(path);
        if (kind == FileKind.Missing) return null;
        if (kind != FileKind.Regular)
        {
            // Reading a named pipe would wait for ever; a folder holds nothing to import.
            Log.Warning($"preference file {path} of an earlier version is {FileKinds.Describe(kind)}, not a file; nothing imported from it");
            return null;
        }
        var file = new LegacyPreferenceFile(path);
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"preference file {path} of an earlier version cannot be read ({e.Message}); it is left for the next start");
            // Readable is still false here, so Open skips the import and writes no marker; that is
            // what lets a later start try again.
            return file;
        }
        // Set before parsing, so a file that turns out damaged or is not an object still counts as
        // read, and Import records its marker even with zero keys.
        file.Readable = true;
        file.Parse(data);
        return file;
    }

    void Parse(byte[] data)
    {
        // Remembers the kind under which each key was first accepted. The comparison is ordinal,
        // so "Volume" and "volume" are two keys.
        var seen = new Dictionary<string, PreferenceKind>(StringComparer.Ordinal);
        // The reader gets the whole file as its final block, so input that ends early raises
        // JsonException instead of waiting for more data.
        var reader = new Utf8JsonReader(data, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                Log.Warning($"preference file {Path} is not a JSON object; nothing imported from it");
                return;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var section = reader.GetString()!;
                // Steps onto the section's value. Each branch below must leave the reader on that
                // value's last token, so that the loop's next Read lands on a property name or the
                // closing brace.
                reader.Read();
                PreferenceKind? kind = section switch
                {
                    "int" => PreferenceKind.Int,
                    "float" => PreferenceKind.Float,
                    "string" => PreferenceKind.Text,
                    _ => null,
                };
                if (section == "version")
                {
                    if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var v) || v != 1)
                        Log.Warning($"preference file {Path} names format version {Raw(ref reader)}; its keys are read as version 1");
                    reader.Skip();
                    continue;
                }
                if (kind is not { } k || reader.TokenType != JsonTokenType.StartObject)
                {
                    Log.Warning($"preference file {Path}: section \"{section}\" skipped ({(kind == null ? "unknown type" : "not an object")})");
                    reader.Skip();
                    continue;
                }
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    var key = reader.GetString()!;
                    reader.Read();
                    var value = ReadValue(ref reader, k, out var bad);
                    // A rejected value is not entered in seen, so a later section can still supply
                    // the key: "a": "x" under int, then "a": "1.5" under float, gives a float 1.5.
                    if (value is not { } entry)
                        Log.Warning($"preference file {Path}: key \"{key}\" skipped, {bad}");
                    else if (seen.TryGetValue(key, out var other) && other != k)
                        Log.Warning($"preference file {Path}: key \"{key}\" skipped as {section}, it is already {Section(other)}");
                    else
                    {
                        // A repeat replaces the entry in its old position: "a": 1, "b": 2, "a": 3
                        // in one section leaves a = 3, then b = 2.
                        if (seen.TryAdd(key, k)) Entries.Add((key, entry));
                        else Entries[Entries.FindIndex(e => e.Key == key)] = (key, entry); // the last of one section wins
                    }
                }
            }
        }
        catch (JsonException e)
        {
            Log.Warning($"preference file {Path} is cut off or damaged ({e.Message}); imported the {Entries.Count} keys before that point");
        }
    }

    static PreferenceEntry? ReadValue(ref Utf8JsonReader reader, PreferenceKind kind, out string bad)
    {
        bad = "";
        switch (kind)
        {
            // A number that is no 32-bit integer, such as 3000000000, fails this guard, matches no
            // other case and is reported as bad.
            case PreferenceKind.Int when reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var i):
                return PreferenceEntry.Of(i);
            // The invariant culture makes "1.5" mean the same under every system locale; "1,5" is
            // rejected because this number style allows no thousands separators.
            case PreferenceKind.Float when reader.TokenType == JsonTokenType.String &&
                                           float.TryParse(reader.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f):
                return PreferenceEntry.Of(f);
            case PreferenceKind.Float when reader.TokenType == JsonTokenType.Number && reader.TryGetDouble(out var d):
                return PreferenceEntry.Of((float)d);
            case PreferenceKind.Text when reader.TokenType == JsonTokenType.String:
                return PreferenceEntry.Of(reader.GetString()!);
        }
        // Raw has to run before Skip, which moves the reader to the end of an object or array and
        // so off the token being described.
        bad = $"not a{(kind == PreferenceKind.Int ? "n int" : kind == PreferenceKind.Float ? " float" : " string")}: {Raw(ref reader)}";
        reader.Skip();
        return null;
    }

    /// <summary>
    /// Gives the token as the file spells it, escapes included, for log lines only. Objects and
    /// arrays are just named, as the reader holds only their opening bracket at this point.
    /// </summary>
    static string Raw(ref Utf8JsonReader reader)
    {
        if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
            return reader.TokenType == JsonTokenType.StartObject ? "an object" : "an array";
        var text = System.Text.Encoding.UTF8.GetString(reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan);
        return reader.TokenType == JsonTokenType.String ? $"\"{text}\"" : text;
    }

    /// <summary>
    /// Names a kind as the file's sections do, where Text is "string".
    /// </summary>
    static string Section(PreferenceKind k) => k switch
    {
        PreferenceKind.Int => "int",
        PreferenceKind.Float => "float",
        _ => "string",
    };

    /// <summary>Renames the file so that it is never imported again (kept for a grown-up to look at).</summary>
    public void Retire()
    {
        var baseName = Path + ImportedSuffix;
        for (int n = 1; n < 1000; n++)
        {
            // Gives prefs.json.imported first, then prefs.json.imported-2 and so on up to -999.
            var target = n == 1 ? baseName : $"{baseName}-{n}";
            if (File.Exists(target) || Directory.Exists(target)) continue;
            try
            {
                // Without overwriting, a name taken since the check above raises IOException, and
                // the filter below lets the loop try the next number.
                File.Move(Path, target, overwrite: false);
                DirectorySync.Flush(System.IO.Path.GetDirectoryName(Path)!);
                Log.Info(AlreadyImported
                    ? $"preference file {Path} was imported before; renamed it to {target}"
                    : $"imported {Entries.Count} keys from {Path}; renamed it to {target}");
                return;
            }
            catch (FileNotFoundException)
            {
                return; // another copy of the program renamed it first
            }
            catch (IOException) when (File.Exists(target))
            {
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Failing to rename loses nothing after an import: the marker row in the database
                // keeps the keys from being imported again.
                Log.Warning($"imported preference file {Path} could not be renamed ({e.Message}); the next start skips it");
                return;
            }
        }
    }
}
