using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>
/// The language the voices speak (a narrator, a name said aloud): "zh", "en" or "es". Chinese is
/// the labels' Chinese (<see cref="GameChoice"/>, from <see cref="Language"/>); the voices also
/// speak Spanish, which the setting "language" = "es" chooses or, with no setting of a language
/// the program knows, an "es…" locale. Anything else is English.
/// </summary>
public static class VoiceLanguage
{
    public const string Chinese = "zh", English = "en", Spanish = "es";

    public static string Code()
    {
        var chosen = (Language.Environment(Language.Variable) ?? Settings.GetFromFile(Language.Setting))?.Trim().ToLowerInvariant();
        if (chosen == Spanish) return Spanish;
        if (GameChoice.sharedConfig.isChinese) return Chinese;
        if (chosen == English) return English;
        // The labels' rule: the first locale variable that is set decides.
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var locale = Language.Environment(name);
            if (string.IsNullOrEmpty(locale)) continue;
            return locale.StartsWith(Spanish, StringComparison.OrdinalIgnoreCase) ? Spanish : English;
        }
        return English;
    }
}
