using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>
/// The family's language for the labels: the setting "language" ("zh" or "en"; "es" has the
/// voices speak Spanish, <see cref="VoiceLanguage"/>, and the labels English), else the system
/// locale (a "zh…" locale is Chinese, any other English).
/// </summary>
public static class Language
{
    public const string Setting = "language";
    public const string Variable = "PLAYROOM_LANGUAGE";

    /// <summary>Reads the environment; tests put their own in.</summary>
    internal static Func<string, string?> Environment = System.Environment.GetEnvironmentVariable;

    /// <summary>Whether labels show Chinese, with the reason for the start-up log line.</summary>
    public static (bool Chinese, string Why) Resolve()
    {
        var chosen = Environment(Variable) ?? Settings.GetFromFile(Setting);
        if (!string.IsNullOrWhiteSpace(chosen))
        {
            switch (chosen.Trim().ToLowerInvariant())
            {
                case "zh": return (true, "setting " + Setting + "=zh");
                case "en": return (false, "setting " + Setting + "=en");
                case "es": return (false, "setting " + Setting + "=es, labels in English");
            }
            Log.Warning($"setting {Setting} \"{chosen}\" is neither zh nor en; the system locale decides");
        }
        // The first of these that is set names the locale of messages, as POSIX orders them.
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var locale = Environment(name);
            if (string.IsNullOrEmpty(locale)) continue;
            return (locale.StartsWith("zh", StringComparison.OrdinalIgnoreCase), $"{name}={locale}");
        }
        return (false, "no locale set");
    }
}
