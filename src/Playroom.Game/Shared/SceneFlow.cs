using Playroom.Engine;
using Playroom.Game.Cake;
using Playroom.Game.Cartoons;
using Playroom.Game.Chick;
using Playroom.Game.Coloring;
using Playroom.Game.Credits;
using Playroom.Game.DrawPad;
using Playroom.Game.FreeDrawing;
using Playroom.Game.Instruments;
using Playroom.Game.Keyboard;
using Playroom.Game.Menu;
using Playroom.Game.ParentsCorner;
using Playroom.Game.Piano;
using Playroom.Game.Puzzles;
using Playroom.Game.Sounds;
using Playroom.Game.Tracing;
using Playroom.Game.Victory;

namespace Playroom.Game.Shared;

/// <summary>What a scene does with the menu music as it starts.</summary>
public enum MusicRule
{
    /// <summary>The music goes on as it was.</summary>
    Keep,
    /// <summary>A game with sounds of its own: the music pauses where it is (unless sound is off).</summary>
    Pause,
    /// <summary>A hub (the menu, an album): paused music goes on from where it paused (unless sound is off).</summary>
    Resume,
}

/// <summary>Where plain Back leads from a scene: another scene, or out of the program.</summary>
public readonly record struct BackTarget(string? Scene)
{
    /// <summary>Back leaves the program (through the grown-up lock when it is on).</summary>
    public static readonly BackTarget Quit = new(null);

    public static BackTarget To(string scene) => new(scene);

    public bool Quits => Scene == null;

    public override string ToString() => Scene ?? "quit";
}

/// <summary>
/// One scene of the system: its name, its builder, what it does with the menu music, and
/// where plain Back leads from it.
/// </summary>
public sealed record SceneRow(string Name, Action Build, MusicRule Music, BackTarget Back)
{
    /// <summary>
    /// The resource path of the game's own music, looped from its beginning while the scene
    /// runs (the menu music paused meanwhile); null for none.
    /// </summary>
    public string? GameMusic { get; init; }

    /// <summary>Pictures and sounds the engine decodes ahead while the scene loads (asked for as each load begins).</summary>
    public Func<(IEnumerable<string> Pictures, IEnumerable<string> Sounds)>? Assets { get; init; }

    /// <summary>The sounds decoded ahead: the declared ones and the game's music.</summary>
    public IEnumerable<string> SoundsAhead()
    {
        if (Assets?.Invoke() is var (_, sounds))
            foreach (var sound in sounds) yield return sound;
        if (GameMusic != null) yield return GameMusic;
    }
}

/// <summary>
/// The scene flow: every scene of the system in one table, applied in one place when a scene
/// starts (the engine's <see cref="SceneRegistry.SceneStarted"/>): the sound service is made
/// if none lives yet, the row's music rule is applied, its own music (if any) starts and any
/// other game's stops, and the scene gets its Back
/// (<see cref="SceneBack"/>). No screen pauses or resumes the menu music itself.
/// </summary>
public static class SceneFlow
{
    static SceneRow Row(string name, Action build, MusicRule music, BackTarget back) => new(name, build, music, back);

    // A scene that loads sounds while it is built names them, so they decode on workers before it shows.
    static SceneRow WithSounds(this SceneRow row, Func<IEnumerable<string>> sounds) => row with { Assets = () => ([], sounds()) };

    static readonly BackTarget ToMenu = BackTarget.To(SceneName.Menu);

    /// <summary>Every scene, the menu first.</summary>
    public static readonly IReadOnlyList<SceneRow> Rows = new[]
    {
        Row(SceneName.Menu, MenuScene.Build, MusicRule.Resume, BackTarget.Quit),
        // Back leads to the parents' corner when the page was opened from there.
        Row(SceneName.Credits, CreditsScene.Build, MusicRule.Keep, ToMenu),
        Row(SceneName.ParentsCorner, ParentsCornerScene.Build, MusicRule.Keep, ToMenu),
        Row(SceneName.Privacy, PrivacyScene.Build, MusicRule.Keep, ToMenu),

        Row(SceneName.SelectAlbum, static () => SelectAlbumScene.Build(collectionB: false), MusicRule.Keep, ToMenu),
        Row(SceneName.SelectAlbumB, static () => SelectAlbumScene.Build(collectionB: true), MusicRule.Keep, ToMenu),
        Row(SceneName.Album, static () => AlbumScene.Build(collectionB: false), MusicRule.Resume, BackTarget.To(SceneName.SelectAlbum)),
        Row(SceneName.AlbumB, static () => AlbumScene.Build(collectionB: true), MusicRule.Resume, BackTarget.To(SceneName.SelectAlbumB)),
        // Back leads to the album of the collection in use (the screen knows which).
        Row(SceneName.Coloring, ColoringGameScene.Build, MusicRule.Pause, BackTarget.To(SceneName.Album)),

        Row(SceneName.FreeDraw, FreeDrawScene.Build, MusicRule.Keep, ToMenu).WithSounds(static () => FreeDrawContent.Stamps.Select(FreeDrawContent.StampSound)),
        Row(SceneName.DrawPad, static () => DrawPadScene.Build(rt: false), MusicRule.Keep, ToMenu),
        Row(SceneName.DrawPadRT, static () => DrawPadScene.Build(rt: true), MusicRule.Keep, ToMenu),

        Row(SceneName.Piano, PianoScene.Build, MusicRule.Pause, ToMenu) with { Assets = static () => (PianoScene.Pictures(), PianoScene.Sounds()) },
        Row(SceneName.Drum, InstrumentScene.BuildDrum, MusicRule.Pause, ToMenu).WithSounds(InstrumentScene.DrumSounds),
        Row(SceneName.Xylophone, InstrumentScene.BuildXylophone, MusicRule.Pause, ToMenu).WithSounds(InstrumentScene.XylophoneSounds),
        // Back twice within a second leaves (the screen shows a tip after the first).
        Row(SceneName.MusicMenu, MusicMenuScene.Build, MusicRule.Keep, BackTarget.Quit),
        Row(SceneName.Keyboard, KeyboardScene.Build, MusicRule.Pause, ToMenu).WithSounds(static () => KeyboardScene.Sounds),

        Row(SceneName.ColorBlockThemes, static () => ThemeSelectScene.Build(PuzzleMode.ColorBlock), MusicRule.Keep, ToMenu),
        Row(SceneName.ClassicThemes, static () => ThemeSelectScene.Build(PuzzleMode.Classic), MusicRule.Keep, ToMenu),
        // Back leads to the theme screen of the mode in use.
        Row(SceneName.LevelSelect, LevelSelectScene.Build, MusicRule.Resume, BackTarget.To(SceneName.ClassicThemes)),
        Row(SceneName.LevelStrip, LevelStripScene.Build, MusicRule.Keep, BackTarget.To(SceneName.ClassicThemes)),
        // Where the back button leads: Back itself leaves no board.
        Row(SceneName.Board, GamePageScene.Build, MusicRule.Pause, BackTarget.To(SceneName.LevelSelect)),
        Row(SceneName.Cake, CakePageScene.Build, MusicRule.Pause, ToMenu) with { GameMusic = "Sounds/music/cake" },
        // After a cake Back leads to the menu.
        Row(SceneName.Victory, VictoryScene.Build, MusicRule.Pause, BackTarget.To(SceneName.LevelSelect)) with { GameMusic = "Sounds/music/victory" },

        Row(SceneName.Chick, ChickScene.Build, MusicRule.Pause, ToMenu) with { Assets = static () => (ChickScene.Pictures, []) },
        Row(SceneName.SoundsMenu, SoundsMenuScene.Build, MusicRule.Pause, ToMenu),
        Row(SceneName.SoundsGame, SoundsGameScene.Build, MusicRule.Pause, BackTarget.To(SceneName.SoundsMenu)),

        Row(SceneName.Tracing, TracingBookScene.Build, MusicRule.Keep, ToMenu),
        // The book opens on the album of the glyph left.
        Row(SceneName.TracingGlyph, TracingGlyphScene.Build, MusicRule.Keep, BackTarget.To(SceneName.Tracing)).WithSounds(TracingGlyphScene.Sounds),
        // The picker keeps the music; the theatre has it wait while a cartoon plays, and Back
        // from a cartoon leads to the picker (the theatre's own Back).
        Row(SceneName.Cartoons, CartoonScene.Build, MusicRule.Keep, ToMenu),
    };

    /// <summary>The row of a scene (names match without regard to case), or null for a scene not in the table.</summary>
    public static SceneRow? RowOf(string scene)
    {
        foreach (var row in Rows)
            if (string.Equals(row.Name, scene, StringComparison.OrdinalIgnoreCase)) return row;
        return null;
    }

    /// <summary>Registers every scene of the table and attaches the flow to the run.</summary>
    public static void Install(Runtime runtime)
    {
        ChildLock.Install();
        foreach (var row in Rows)
        {
            runtime.Scenes.Register(row.Name, row.Build);
            // Asked for as each load begins: a row's assets may follow a choice (the tracing entry).
            if (row.Assets != null || row.GameMusic != null)
                runtime.Resources.DeclareSceneAssets(row.Name, () => (row.Assets?.Invoke().Pictures ?? [], row.SoundsAhead()));
        }
        ColoringTemplates.Register(runtime.Resources);
        Attach(runtime);
    }

    /// <summary>Applies the table whenever a scene of <paramref name="runtime"/> starts (however its scenes were registered).</summary>
    public static void Attach(Runtime runtime)
    {
        runtime.Scenes.SceneStarted -= Started;
        runtime.Scenes.SceneStarted += Started;
    }

    static void Started(string scene)
    {
        if (RowOf(scene) is not { } row) return;
        SoundService.Ensure();
        SoundVolumes.Apply();
        Apply(row.Music);
        SoundService.PlayGameMusic(row.GameMusic);
        SceneBack.Add(row.Back);
    }

    /// <summary>Applies a music rule now (the flow at each scene start; the menu before a host's cartoon).</summary>
    internal static void Apply(MusicRule rule)
    {
        switch (rule)
        {
            case MusicRule.Pause:
                SoundService.PauseMusic();
                break;
            case MusicRule.Resume:
                SoundService.ResumeMusic();
                break;
        }
    }
}
