using System.Globalization;
using System.Text.Json;
using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>
/// Every text a person sees, from the language tables "texts/CODE.json" (one per language; a
/// new table is a new language). A table is a JSON object of texts, grouped in objects that
/// make the keys ("piano": { "noSong": … } is "piano.noSong"). A key a table lacks is logged
/// once and shown from the English table, so a half-translated table still shows words.
/// </summary>
public static class Texts
{
    public const string Folder = "texts";
    public const string Fallback = "en";

    static Dictionary<string, IReadOnlyDictionary<string, string>>? tables;
    static HashSet<string>? reported;

    /// <summary>The languages that have a table, in a fixed order: Chinese, English, then the rest by code.</summary>
    public static IReadOnlyList<string> Languages()
    {
        var dir = Path.Combine(Runtime.Require().Resources.Root, Folder);
        var codes = Directory.Exists(dir)
            ? Directory.EnumerateFiles(dir, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)!).Where(IsCode).ToList()
            : new List<string>();
        if (!codes.Contains(Fallback)) codes.Add(Fallback);
        return codes.OrderBy(c => c == "zh" ? 0 : c == "en" ? 1 : 2).ThenBy(c => c, StringComparer.Ordinal).ToArray();
    }

    /// <summary>The program's language (<see cref="GameChoice.language"/>).</summary>
    public static string Language => GameChoice.sharedConfig.language;

    /// <summary>The text of <paramref name="key"/> in the program's language.</summary>
    public static string Get(string key) => Get(Language, key);

    /// <summary>The text of <paramref name="key"/> in <paramref name="language"/>; English where that table lacks it, else the key.</summary>
    public static string Get(string language, string key)
    {
        if (Table(language).TryGetValue(key, out var text)) return text;
        Report(language, key);
        return language != Fallback && Table(Fallback).TryGetValue(key, out text) ? text : key;
    }

    /// <summary>The text of <paramref name="key"/>, or <paramref name="otherwise"/> (logged) when no table has it: for content that may come before its texts.</summary>
    public static string GetOr(string key, string otherwise)
    {
        if (Table(Language).ContainsKey(key) || Table(Fallback).ContainsKey(key)) return Get(key);
        Report(Language, key);
        return otherwise;
    }

    /// <summary>Whether the program's language has a text for <paramref name="key"/> (no fallback, nothing logged).</summary>
    public static bool Has(string key) => Table(Language).ContainsKey(key);

    /// <summary>The text of <paramref name="key"/> with "{0}", "{1}" … replaced by <paramref name="values"/>.</summary>
    public static string Format(string key, params object[] values)
    {
        var pattern = Get(key);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, pattern, values);
        }
        catch (FormatException)
        {
            Log.Warning($"texts: \"{key}\" in {Language} is not a pattern for {values.Length} value(s): {pattern}");
            return pattern;
        }
    }

    /// <summary>A whole table, key to text; empty (logged) when the file is missing or broken.</summary>
    public static IReadOnlyDictionary<string, string> Table(string language)
    {
        tables ??= new Dictionary<string, IReadOnlyDictionary<string, string>>();
        if (tables.TryGetValue(language, out var table)) return table;
        table = Read(language);
        tables[language] = table;
        return table;
    }

    static IReadOnlyDictionary<string, string> Read(string language)
    {
        var empty = new Dictionary<string, string>();
        if (!IsCode(language)) return empty;
        var file = Runtime.Require().Resources.FindFile(Folder + "/" + language, ".json");
        if (file == null)
        {
            Log.Warning($"texts: no table for language {language} ({Folder}/{language}.json)");
            return empty;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var into = new Dictionary<string, string>(StringComparer.Ordinal);
            Flatten(doc.RootElement, "", into, file);
            return into;
        }
        catch (JsonException e)
        {
            Log.Error($"texts: {file} is not a JSON table ({e.Message}); its texts come from English");
            return empty;
        }
    }

    static void Flatten(JsonElement element, string prefix, Dictionary<string, string> into, string file)
    {
        if (element.ValueKind != JsonValueKind.Object) throw new JsonException("a table and its groups are JSON objects");
        foreach (var member in element.EnumerateObject())
        {
            var key = prefix.Length == 0 ? member.Name : prefix + "." + member.Name;
            switch (member.Value.ValueKind)
            {
                case JsonValueKind.String: into[key] = member.Value.GetString()!; break;
                case JsonValueKind.Object: Flatten(member.Value, key, into, file); break;
                default: Log.Warning($"texts: {file}: \"{key}\" is neither a text nor a group, left out"); break;
            }
        }
    }

    static void Report(string language, string key)
    {
        reported ??= new HashSet<string>();
        if (reported.Add(language + " " + key)) Log.Warning($"texts: \"{key}\" is missing from the {language} table");
    }

    // A language code names a file: two or three lower-case letters, nothing that reaches another folder.
    static bool IsCode(string code) => code.Length is >= 2 and <= 3 && code.All(c => c is >= 'a' and <= 'z');
}
