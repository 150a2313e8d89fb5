namespace Playroom.Game;

/// <summary>One theme of classic jigsaws.</summary>
public sealed class AlbumClassic
{
    public string Name = "";
    public List<ClassicLevel> Levels = new();
}
