using System.Text.Json;
using Playroom.Engine;

namespace Playroom.Game.Sounds;

/// <summary>
/// A language the voiced cards speak: its code, the folder of its voices (a card's voice is the
/// folder + "/" + the card's name) and its button's picture.
/// </summary>
public sealed record CardLanguage(string Code, string Voices, string Button)
{
    /// <summary>The button's object name: its picture's name after "btn_", capitalised ("sounds/btn_english" is "English").</summary>
    public string ButtonName
    {
        get
        {
            var name = Button[(Button.LastIndexOf('/') + 1)..];
            if (name.StartsWith("btn_", StringComparison.Ordinal)) name = name[4..];
            return name.Length == 0 ? "Language_" + Code : char.ToUpperInvariant(name[0]) + name[1..];
        }
    }
}

/// <summary>
/// The sounds game's voice languages, from "sounds/languages.json": the languages in button
/// order, the folder of the animals' calls and the cards that have one. Another language is
/// another entry there (with its voices and button picture), no code. Read once per process.
/// </summary>
public sealed class VoiceTable
{
    public const string ResourcePath = "sounds/languages";

    static VoiceTable? current;

    public VoiceTable(IReadOnlyList<CardLanguage> languages, string? calls, IEnumerable<string> animals)
    {
        Languages = languages;
        Calls = calls;
        Animals = new HashSet<string>(animals);
    }

    /// <summary>In button order; never empty.</summary>
    public IReadOnlyList<CardLanguage> Languages { get; }

    /// <summary>The folder of the animals' calls (a call is the folder + "/" + the card's name), or null.</summary>
    public string? Calls { get; }

    /// <summary>The cards whose call follows their name.</summary>
    public IReadOnlySet<string> Animals { get; }

    /// <summary>The shipped table (or the built-in one when it cannot be read).</summary>
    public static VoiceTable Current
    {
        get => current ??= Load();
        // Tests put a table of their own in.
        internal set => current = value;
    }

    /// <summary>The place (from 0) of the language with this code, or -1.</summary>
    public int IndexOf(string code)
    {
        for (int i = 0; i < Languages.Count; i++)
            if (Languages[i].Code == code) return i;
        return -1;
    }

    /// <summary>The call of a card that has one, or null.</summary>
    public string? CallOf(string card) => Calls != null && Animals.Contains(card) ? Calls + "/" + card : null;

    /// <summary>What the game spoke before it had a table: Chinese and English voices, no calls.</summary>
    public static VoiceTable BuiltIn() => new(
        [
            new CardLanguage("zh", $"Sounds/{SoundCards.Folder}/CH", "sounds/btn_chinese"),
            new CardLanguage("en", $"Sounds/{SoundCards.Folder}/ENG", "sounds/btn_english"),
        ], null, []);

    static VoiceTable Load()
    {
        var text = Resources.Load<string>(ResourcePath);
        if (text == null)
        {
            Log.Warning($"sounds: no voice table {ResourcePath}.json; Chinese and English voices only");
            return BuiltIn();
        }
        return Parse(text);
    }

    /// <summary>
    /// Reads a table: entries without a code, a voices folder or a button picture (or with a code
    /// already listed) are left out with a log line; a table with no usable language, or not
    /// JSON, gives the built-in one.
    /// </summary>
    public static VoiceTable Parse(string json)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e)
        {
            Log.Error($"sounds: voice table {ResourcePath}.json unreadable ({e.Message}); Chinese and English voices only");
            return BuiltIn();
        }
        using (doc)
        {
            var root = doc.RootElement;
            var languages = new List<CardLanguage>();
            if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("languages", out var list) && list.ValueKind == JsonValueKind.Array)
            {
                int i = 0;
                foreach (var entry in list.EnumerateArray())
                {
                    var code = Member(entry, "code");
                    var voices = Member(entry, "voices");
                    var button = Member(entry, "button");
                    if (code == null || voices == null || button == null)
                        Log.Warning($"sounds: voice language {i} lacks a code, voices or button; left out");
                    else if (languages.Any(l => l.Code == code))
                        Log.Warning($"sounds: voice language \"{code}\" is listed twice; the first is kept");
                    else languages.Add(new CardLanguage(code, voices.TrimEnd('/'), button));
                    i++;
                }
            }
            if (languages.Count == 0)
            {
                Log.Error($"sounds: voice table {ResourcePath}.json lists no language; Chinese and English voices only");
                return BuiltIn();
            }
            var calls = root.TryGetProperty("calls", out var c) && c.ValueKind == JsonValueKind.String ? c.GetString()!.TrimEnd('/') : null;
            var animals = root.TryGetProperty("animals", out var a) && a.ValueKind == JsonValueKind.Array
                ? a.EnumerateArray().Where(e => e.ValueKind == JsonValueKind.String).Select(e => e.GetString()!)
                : [];
            return new VoiceTable(languages, calls, animals.ToArray());
        }
    }

    static string? Member(JsonElement entry, string name)
        => entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } s ? s : null;
}
