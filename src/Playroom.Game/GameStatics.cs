namespace Playroom.Game;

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
        Config.ResetStatics();
        Tessary.Config.ResetStatics();
        Settings.ResetStatics();
        Language.ResetStatics();
        ChildLock.ResetStatics();
        GrownUpGate.ResetStatics();
        PictureFolder.ResetStatics();
        HostActivity.ResetStatics();
        LocalClock.ResetStatics();
        Tessary.AudioSources.ResetStatics();
        Tessary.AudioClips.ResetStatics();
        Chromalee.AudioSources.ResetStatics();
        Chromalee.AudioClips.ResetStatics();
        menu.ResetStatics();
        SuccessEfect.ResetStatics();
        VictoryScene.ResetStatics();
        SongManager.ResetForProcess();
        PuzzleCatalog.ResetStatics();
        LevelManager.ResetStatics();
        GamePage.ResetStatics();
        PuzzleModule.ResetStatics();
        SceneBlocks.ResetStatics();
        CakePage.ResetStatics();
        CakePageScene.ResetStatics();
        SoundsGamePlay.ResetStatics();
        ChickScene.ResetStatics();
        Brindlewick.Scribblery.Logic.FreeDrawGameManager.ResetStatics();
        Brindlewick.Scribblery.Logic.FreeDrawCameraZoom.ResetStatics();
        Brindlewick.Scribblery.Logic.FreeDrawCameraDrag.ResetStatics();
        Brindlewick.Scribblery.Logic.FreeDrawArea.ResetStatics();
        Brindlewick.Scribblery.Logic.DrawCanvas.ResetStatics();
        Brindlewick.Scribblery.Logic.FreeDrawAudioSources.ResetStatics();
        Brindlewick.Scribblery.Logic.ShapesCanvas.ResetStatics();
        ColoringCatalog.ResetStatics();
        ColoringGameScene.ResetStatics();
        Chromalee.ShapesManager.ResetStatics();
        Chromalee.FloodFill.ResetStatics();
        Chromalee.ShapesCanvas.ResetStatics();
        Chromalee.GameManager.ResetStatics();
        Chromalee.UIEvents.ResetStatics();
        Chromalee.TableShape.ResetStatics();
        Chromalee.ShapesTable.ResetStatics();
        Chromalee.WhiteArea.ResetStatics();
        Chromalee.CameraZoom.ResetStatics();
        Chromalee.CameraDrag.ResetStatics();
    }
}
