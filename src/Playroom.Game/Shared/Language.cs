using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>
/// The family's language: the setting "language" (the code of a language table: "zh", "en",
/// "es" …), else the system locale ("zh_CN" is Chinese, "es_MX" Spanish, one without a table English).
/// A language chosen in the parents' corner (stored as "language") comes between the two: a
/// setting outside the program still wins over it, and it wins over the locale.
/// </summary>
public static class Language
{
    public const string Setting = "language";
    public const string Variable = "PLAYROOM_LANGUAGE";

    /// <summary>The languages a setting or a locale can choose, those with a table; English is the fallback.</summary>
    public static IReadOnlyList<string> Codes => Texts.Languages();

    /// <summary>Reads the environment; tests put their own in.</summary>
    internal static Func<string, string?> Environment = System.Environment.GetEnvironmentVariable;

    /// <summary>Where a setting outside the program fixes the language (the variable's or the file's name), or null.</summary>
    public static string? FixedBy
    {
        get
        {
            if (Valid(Environment(Variable))) return Variable;
            return Environment(Variable) == null && Valid(Settings.GetFromFile(Setting)) ? Settings.FileName : null;
        }
    }

    static bool Valid(string? code) => code != null && Codes.Contains(code.Trim().ToLowerInvariant());

    /// <summary>The language the parents' corner stored, if it has a table.</summary>
    static string? Stored()
    {
        if (Runtime.Current == null || !Prefs.HasKey(Setting)) return null;
        var code = Prefs.GetString(Setting);
        return Codes.Contains(code) ? code : null;
    }

    /// <summary>The parents' corner's choice: stored, and the program's language from now on unless a setting fixes it.</summary>
    public static void Store(string code)
    {
        if (!Codes.Contains(code)) throw new ArgumentException("not a language of the program: " + code, nameof(code));
        Prefs.SetString(Setting, code);
        Log.Info($"language: {code} chosen in the parents' corner");
        if (FixedBy != null) return;
        GameChoice.sharedConfig.language = code;
    }

    /// <summary>Whether labels show Chinese, with the reason for the start-up log line.</summary>
    public static (bool Chinese, string Why) Resolve()
    {
        var (code, why) = ResolveCode();
        return (code == "zh", why);
    }

    /// <summary>The language's code (one of <see cref="Codes"/>), with the reason for the start-up log line.</summary>
    public static (string Code, string Why) ResolveCode()
    {
        var codes = Codes;
        var chosen = Environment(Variable) ?? Settings.GetFromFile(Setting);
        if (!string.IsNullOrWhiteSpace(chosen))
        {
            var code = chosen.Trim().ToLowerInvariant();
            if (codes.Contains(code)) return (code, $"setting {Setting}={code}");
            Log.Warning($"setting {Setting} \"{chosen}\" is not one of {string.Join(", ", codes)}; the system locale decides");
        }
        if (Stored() is { } stored) return (stored, $"chosen in the parents' corner: {stored}");
        // The first of these that is set names the locale of messages, as POSIX orders them.
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var locale = Environment(name);
            if (string.IsNullOrEmpty(locale)) continue;
            // "es_MX.UTF-8", "zh-Hans": the language is what comes before the region.
            var language = locale.Split('_', '-', '.', '@')[0].ToLowerInvariant();
            var code = codes.Contains(language) ? language : "en";
            return (code, $"{name}={locale}");
        }
        return ("en", "no locale set");
    }
}
