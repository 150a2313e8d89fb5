using Playroom.Game.Shared;

namespace Playroom.Game.Menu;

/// <summary>How an entry's scene replaces the menu.</summary>
public enum EntryLoad
{
    /// <summary>Built while the menu keeps running, then swapped in.</summary>
    Background,
    /// <summary>Swapped in on the next frame.</summary>
    AtOnce,
}

/// <summary>
/// One big button of the menu: where it sits and what it opens; its label is the text "menu." + its name. Every entry plays
/// the button click and acts after <see cref="Wait"/> seconds, so the child sees and hears the
/// tap first. What the menu music does is the opened scene's row in the scene flow
/// (<see cref="SceneFlow"/>); an entry that opens no scene says it in <see cref="Music"/>.
/// </summary>
public sealed record MenuEntry(string Name, int Page, string Icon, float X, float Y)
{
    public float Wait { get; init; } = MenuEntries.Wait;

    /// <summary>The label under the button, in the program's language.</summary>
    public string Label => Texts.Get("menu." + Name);

    /// <summary>The scene it opens; none for a puzzle entry (its mode picks the scene) or the cartoons (<see cref="Cartoon"/>).</summary>
    public string? Scene { get; init; }

    public EntryLoad Load { get; init; } = EntryLoad.Background;

    /// <summary>1 … 5: a puzzle entry, which sets the puzzle mode first (<see cref="MenuScreen.ChoseNextScene"/>).</summary>
    public int Puzzle { get; init; }

    /// <summary>
    /// The cartoons: a host that plays cartoons of its own gets its "PlayCartoon" call and the
    /// menu stays; any other (the desktop) opens the theatre, <see cref="SceneName.Cartoons"/>.
    /// </summary>
    public bool Cartoon { get; init; }

    /// <summary>The music as the entry acts, for an entry that opens no scene (a scene's row says it for the rest): the host's cartoons.</summary>
    public MusicRule? Music { get; init; }
}

/// <summary>The menu's entries, page by page, in the order a child's eye reads them.</summary>
public static class MenuEntries
{
    public const float Wait = 0.4f;

    public static readonly IReadOnlyList<MenuEntry> All = new MenuEntry[]
    {
        new("ShowPaint", 0, "menu/icon_paint", -540, 170) { Scene = SceneName.SelectAlbum },
        new("ShowEasypaint", 0, "menu/icon_freedraw", -180, 170) { Scene = SceneName.FreeDraw },
        new("ShowPiano", 0, "menu/icon_piano", 180, 170) { Scene = SceneName.Piano },
        new("ShowDrum", 0, "menu/icon_drum", 540, 170) { Scene = SceneName.Drum },
        new("ShowXylophone", 0, "menu/icon_xylophone", -540, -250) { Scene = SceneName.Xylophone },
        new("ShowSounds", 0, "menu/icon_sounds", -180, -250) { Scene = SceneName.SoundsMenu },
        new("ShowFluffet", 0, "menu/icon_chick", 180, -250) { Scene = SceneName.Chick, Load = EntryLoad.AtOnce },
        new("ShowCartoon", 0, "menu/icon_cartoon", 540, -250) { Cartoon = true, Music = MusicRule.Pause },

        new("ChoseNextScene1", 1, "menu/icon_colorblock1", -540, 170) { Puzzle = 1 },
        new("ChoseNextScene2", 1, "menu/icon_jigsaw1", -180, 170) { Puzzle = 2 },
        new("ChoseNextScene3", 1, "menu/icon_colorblock2", 180, 170) { Puzzle = 3 },
        new("ChoseNextScene4", 1, "menu/icon_jigsaw2", 540, 170) { Puzzle = 4 },
        new("ChoseNextScene5", 1, "menu/icon_cake", -540, -250) { Puzzle = 5 },
        new("ShowKeyboard", 1, "menu/icon_keyboard", -180, -250) { Scene = SceneName.Keyboard },
        new("ShowDrawPad", 1, "menu/icon_drawpad", 180, -250) { Scene = SceneName.DrawPadRT },
        new("ShowTracing", 1, "tracing/ui/icon_tracing", 540, -250) { Scene = SceneName.Tracing },
    };

    /// <summary>The entry with that button name, or null.</summary>
    public static MenuEntry? Named(string name) => All.FirstOrDefault(e => e.Name == name);
}
