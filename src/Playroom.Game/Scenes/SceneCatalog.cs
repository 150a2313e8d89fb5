/*
 * Fills the runtime's scene table with pairs of a name and a builder. Builders are handed over as
 * delegates, so registering a scene does not itself run its builder. Scenes that share a builder
 * differ only in the argument their lambda fixes. The same call also installs the quit guard and
 * hands the runtime's resources what the piano and coloring templates register.
 */
using Playroom.Engine;

namespace Playroom.Game;

/// <summary>Every scene of the system by name, for the desktop program and the tests.</summary>
public static class SceneCatalog
{
    public static void RegisterAll(Runtime runtime)
    {
        GameStatics.EnsureRegistered();
        // Sets the engine's quit guard: with the lock off a quit passes, with it on the guard
        // refuses and asks the grown-up gate, which gets the real quit as its action.
        ChildLock.Install();
        var scenes = runtime.Scenes;
        scenes.Register("Menu", MenuScene.Build);
        // The mode comes from the argument, not the name: this one builds with ColorBlock,
        // "ThemeSelect" with Classic.
        scenes.Register("ThemeSelectClassic", static () => ThemeSelectScene.Build(GameMode.ColorBlock));
        scenes.Register("ThemeSelect", static () => ThemeSelectScene.Build(GameMode.Classic));
        scenes.Register("LevelSelect", LevelSelectScene.Build);
        scenes.Register("LevelStrip", LevelStripScene.Build);
        scenes.Register("GamePage", GamePageScene.Build);
        scenes.Register("Vectory", VictoryScene.Build);
        scenes.Register("CakePage", CakePageScene.Build);
        scenes.Register("piano", PianoScene.Build);
        // Unlike the builder, Pictures() and Sounds() run here, during registration; the key
        // repeats the scene's name.
        runtime.Resources.DeclareSceneAssets("piano", PianoScene.Pictures(), PianoScene.Sounds());
        scenes.Register("Drum", InstrumentScene.BuildDrum);
        scenes.Register("Xylophone", InstrumentScene.BuildXylophone);
        scenes.Register("MusicMenu", MusicMenuScene.Build);
        scenes.Register("GameChick", ChickScene.Build);
        scenes.Register("SoundsMenu", SoundsMenuScene.Build);
        scenes.Register("SoundsGame", SoundsGameScene.Build);
        scenes.Register("Keyboard", KeyboardScene.Build);
        scenes.Register("DrawPad", static () => DrawPadScene.Build(rt: false));
        scenes.Register("DrawPadRT", static () => DrawPadScene.Build(rt: true));
        scenes.Register("FreeDraw/FreeDraw", FreeDrawScene.Build);
        scenes.Register("Credits", CreditsScene.Build);
        scenes.Register("SelectAlbum", static () => SelectAlbumScene.Build(collectionB: false));
        scenes.Register("SelectAlbumB", static () => SelectAlbumScene.Build(collectionB: true));
        scenes.Register("Album", static () => AlbumScene.Build(collectionB: false));
        scenes.Register("AlbumB", static () => AlbumScene.Build(collectionB: true));
        scenes.Register("Game", ColoringGameScene.Build);
        scenes.Register("Cartoons", Cartoons.CartoonScene.Build);
        ColoringTemplates.Register(runtime.Resources);
    }
}
