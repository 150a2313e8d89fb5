using Playroom.Game.Shared;

namespace Playroom.Game.Piano;

/// <summary>
/// A song's title in the program's language: the text "song." + the song's name (its Chinese
/// name, which the logs and the song book know it by).
/// </summary>
public static class SongTitles
{
    public static string Of(string name) => Texts.Get("song." + name);
}
