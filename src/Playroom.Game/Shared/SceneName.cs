namespace Playroom.Game.Shared;

/// <summary>
/// The scenes' names as the engine, the log ("scene: " + name), input scripts and
/// <c>--scene</c> know them. Code names a scene only through these; names match without
/// regard to case, so the menu's "menu" is <see cref="Menu"/>.
/// </summary>
public static class SceneName
{
    public const string Menu = "Menu";
    public const string Credits = "Credits";

    // The grown-ups' pages.
    public const string ParentsCorner = "ParentsCorner";
    public const string Privacy = "Privacy";

    // The coloring book.
    public const string SelectAlbum = "SelectAlbum";
    public const string SelectAlbumB = "SelectAlbumB";
    public const string Album = "Album";
    public const string AlbumB = "AlbumB";
    public const string Coloring = "Game";

    // Drawing.
    public const string FreeDraw = "FreeDraw/FreeDraw";
    public const string DrawPad = "DrawPad";
    public const string DrawPadRT = "DrawPadRT";

    // Music.
    public const string Piano = "piano";
    public const string Drum = "Drum";
    public const string Xylophone = "Xylophone";
    public const string MusicMenu = "MusicMenu";
    public const string Keyboard = "Keyboard";

    // Puzzles.
    public const string ColorBlockThemes = "ThemeSelectClassic";
    public const string ClassicThemes = "ThemeSelect";
    public const string LevelSelect = "LevelSelect";
    public const string LevelStrip = "LevelStrip";
    public const string Board = "GamePage";
    public const string Cake = "CakePage";
    public const string Victory = "Vectory";

    // The chick and sounds games.
    public const string Chick = "GameChick";
    public const string SoundsMenu = "SoundsMenu";
    public const string SoundsGame = "SoundsGame";

    // The tracing book and the cartoon theatre.
    public const string Tracing = "Tracing";
    public const string TracingGlyph = "TracingGlyph";
    public const string Cartoons = "Cartoons";
}
