namespace Playroom.Game.Shared;

/// <summary>
/// The language the voices speak (a narrator, a name said aloud): the program's language
/// (<see cref="Language"/>), so what is heard is what is read.
/// </summary>
public static class VoiceLanguage
{
    public const string Chinese = "zh", English = "en", Spanish = "es";

    public static string Code() => GameChoice.sharedConfig.language;
}
