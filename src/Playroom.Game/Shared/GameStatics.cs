using Playroom.Game.Cake;
using Playroom.Game.Chick;
using Playroom.Game.Coloring;
using Playroom.Game.FreeDrawing;
using Playroom.Game.Menu;
using Playroom.Game.Piano;
using Playroom.Game.Puzzles;
using Playroom.Game.Sounds;
using Playroom.Game.Victory;

namespace Playroom.Game.Shared;

/// <summary>
/// The system's process-wide values (configuration objects, singletons, statics) go back
/// to their start values here, so a test can start as a fresh process. Every type that keeps
/// such a value has a line in <see cref="ResetAll"/>.
/// </summary>
public static class GameStatics
{
    static bool registered;

    /// <summary>Hooks the reset into the engine's process reset (once per process).</summary>
    public static void EnsureRegistered()
    {
        if (registered) return;
        registered = true;
        Playroom.Engine.ProcessState.Register(ResetAll);
    }

    public static void ResetAll()
    {
        AppConfig.ResetStatics();
        GameChoice.ResetStatics();
        Settings.ResetStatics();
        Language.ResetStatics();
        ChildLock.ResetStatics();
        GrownUpGate.ResetStatics();
        PictureFolder.ResetStatics();
        HostActivity.ResetStatics();
        LocalClock.ResetStatics();
        AppSoundSources.ResetStatics();
        AppSounds.ResetStatics();
        ColoringSoundSources.ResetStatics();
        ColoringSounds.ResetStatics();
        MenuScreen.ResetStatics();
        CelebrationWaves.ResetStatics();
        VictoryScene.ResetStatics();
        SongLibrary.ResetForProcess();
        PuzzleCatalog.ResetStatics();
        LevelCatalog.ResetStatics();
        PuzzleBoard.ResetStatics();
        PuzzleModule.ResetStatics();
        CakeToppings.ResetStatics();
        CakeScreen.ResetStatics();
        CakePageScene.ResetStatics();
        CardPage.ResetStatics();
        ChickScene.ResetStatics();
        FreeDrawScreen.ResetStatics();
        FreeDrawCameraZoom.ResetStatics();
        FreeDrawCameraDrag.ResetStatics();
        FreeDrawArea.ResetStatics();
        FreeDrawCanvas.ResetStatics();
        FreeDrawSounds.ResetStatics();
        OrderLabelCanvas.ResetStatics();
        ColoringCatalog.ResetStatics();
        ColoringGameScene.ResetStatics();
        AlbumLibrary.ResetStatics();
        FloodFill.ResetStatics();
        PictureCanvas.ResetStatics();
        ColoringScreen.ResetStatics();
        ColoringButtons.ResetStatics();
        ViewerPicture.ResetStatics();
        PageViewer.ResetStatics();
        DialogDim.ResetStatics();
        ColoringCameraZoom.ResetStatics();
        ColoringCameraDrag.ResetStatics();
    }
}
