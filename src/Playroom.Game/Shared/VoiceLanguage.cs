using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>
/// The language the voices speak (a narrator, a name said aloud): "zh", "en" or "es", the
/// program's language (<see cref="GameChoice.language"/>, from <see cref="Language"/>: the
/// setting, the settings file, the parents' corner's choice, the locale).
/// </summary>
public static class VoiceLanguage
{
    public const string Chinese = "zh", English = "en", Spanish = "es";

    public static string Code() => GameChoice.sharedConfig.language;
}
