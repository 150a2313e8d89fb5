using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>
/// The family's language: the setting "language" ("zh", "en" or "es"), else the system locale
/// (a "zh…" locale is Chinese, an "es…" one Spanish, any other English). A language chosen in
/// the parents' corner (stored as "language") comes between the two: a setting outside the
/// program still wins over it, and it wins over the locale.
/// </summary>
public static class Language
{
    public const string Setting = "language";
    public const string Variable = "PLAYROOM_LANGUAGE";

    /// <summary>The languages a setting or a locale can choose; English is the fallback.</summary>
    public static readonly string[] Codes = ["zh", "en", "es"];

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

    static bool Valid(string? code) => code != null && Array.IndexOf(Codes, code.Trim().ToLowerInvariant()) >= 0;

    /// <summary>The language the parents' corner stored, if it is one of <see cref="Codes"/>.</summary>
    static string? Stored()
    {
        if (Runtime.Current == null || !Prefs.HasKey(Setting)) return null;
        var code = Prefs.GetString(Setting);
        return Array.IndexOf(Codes, code) >= 0 ? code : null;
    }

    /// <summary>The parents' corner's choice: stored, and the program's language from now on unless a setting fixes it.</summary>
    public static void Store(string code)
    {
        if (Array.IndexOf(Codes, code) < 0) throw new ArgumentException("not a language of the program: " + code, nameof(code));
        Prefs.SetString(Setting, code);
        Log.Info($"language: {code} chosen in the parents' corner");
        if (FixedBy != null) return;
        var choice = GameChoice.sharedConfig;
        choice.language = code;
        choice.isChinese = code == "zh";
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
        var chosen = Environment(Variable) ?? Settings.GetFromFile(Setting);
        if (!string.IsNullOrWhiteSpace(chosen))
        {
            var code = chosen.Trim().ToLowerInvariant();
            if (Array.IndexOf(Codes, code) >= 0) return (code, $"setting {Setting}={code}");
            Log.Warning($"setting {Setting} \"{chosen}\" is not one of {string.Join(", ", Codes)}; the system locale decides");
        }
        if (Stored() is { } stored) return (stored, $"chosen in the parents' corner: {stored}");
        // The first of these that is set names the locale of messages, as POSIX orders them.
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var locale = Environment(name);
            if (string.IsNullOrEmpty(locale)) continue;
            var code = Array.Find(Codes, c => locale.StartsWith(c, StringComparison.OrdinalIgnoreCase)) ?? "en";
            return (code, $"{name}={locale}");
        }
        return ("en", "no locale set");
    }
}
