using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>
/// The family's language: the setting "language" ("zh", "en" or "es"), else the system locale
/// (a "zh…" locale is Chinese, an "es…" one Spanish, any other English).
/// </summary>
public static class Language
{
    public const string Setting = "language";
    public const string Variable = "PLAYROOM_LANGUAGE";

    /// <summary>The languages a setting or a locale can choose; English is the fallback.</summary>
    public static readonly string[] Codes = ["zh", "en", "es"];

    /// <summary>Reads the environment; tests put their own in.</summary>
    internal static Func<string, string?> Environment = System.Environment.GetEnvironmentVariable;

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
