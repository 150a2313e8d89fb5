/*
 * Measures jigsaw cutting on its own and a full engine frame with a piece held by the mouse. Setup
 * loads the mask and picture, starts the puzzle scene, takes the colour list from the built board,
 * then presses on a piece and leaves the button down. The cutting benchmarks need only those
 * images and colours, while the drag benchmark relies on the press still being held. Setup throws
 * if the board or the drag is not in the expected state, so a broken scene yields no timings.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Playroom.Engine;
using Playroom.Game.Puzzles;
using Playroom.Game.Shared;

namespace Playroom.Bench;

/// <summary>
/// The classic board: cutting a 512 × 512 picture by its 16-piece mask (goal: under 2 ms,
/// it runs inside one frame behind the loading picture), the same cut with the pieces'
/// outline colliders, and one whole engine frame while a piece of that board is dragged.
/// </summary>
[MemoryDiagnoser]
public class PuzzleBench
{
    Texture2D mask = null!;
    Texture2D picture = null!;
    Color[] colors = null!;
    Runtime runtime = null!;
    Vector2 pointA, pointB;
    bool flip;

    static string Assets()
    {
        // Climbs from the folder of the running binary, so the nearest ancestor holding
        // assets/puzzle wins whatever the working directory is.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "assets", "puzzle"))) return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("no assets/puzzle above the benchmark");
    }

    [GlobalSetup]
    public void Setup()
    {
        var assets = Assets();
        mask = Texture2D.LoadFile(Path.Combine(assets, "puzzle/masks/Mask4.png"));
        picture = Texture2D.LoadFile(Path.Combine(assets, "puzzle/classic/t1/l7.png"));

        ProcessState.Reset();
        Log.ToConsole = false;
        runtime = new Runtime(new RuntimeOptions { ScreenWidth = 1920, ScreenHeight = 1080, AssetsDirectory = assets, DataDirectory = Path.Combine(Path.GetTempPath(), "playroom-bench") });
        SceneCatalog.RegisterAll(runtime);
        var config = GameChoice.sharedConfig;
        config.GameMode = PuzzleMode.Classic;
        config.CurrentTheme = 1;
        config.CurrentLevel = 7;
        runtime.Scenes.LoadNow("GamePage");
        // Ninety steps give the scene 1.5 simulated seconds to build its board before the checks
        // below.
        for (int i = 0; i < 90; i++) runtime.Step(1f / 60f);
        var module = PuzzleModule.Instance ?? throw new InvalidOperationException("the board did not build");
        if (module.nParts != 16) throw new InvalidOperationException($"expected 16 pieces, got {module.nParts}");
        colors = PuzzleBoard.instance!.ValidColorList;

        // Press on the middle of the first waiting piece, then keep dragging it about.
        var piece = module.Parts[module.randomOrder[0]];
        var size = piece.Sprite!.Size;
        var world = piece.Transform.TransformPoint(new Vector3(size.X / 2, size.Y / 2, 0));
        var camera = Camera.Main!;
        var s = camera.WorldToScreenPoint(world);
        pointA = new Vector2(s.X, s.Y);
        pointB = pointA + new Vector2(-400, 120);
        runtime.Input.PendingMousePosition = pointA;
        // Set once and not cleared in this class, so the later frames continue the same drag.
        runtime.Input.PendingMouseButtons[0] = true;
        runtime.Step(1f / 60f);
        if (!module.isDragging) throw new InvalidOperationException("the press did not pick the piece up");
        for (int i = 0; i < 60; i++) DragFrame();
        // Sixty drag frames toggle flip an even number of times, so it is false again and pointA
        // is the last pointer position. The piece is expected 250 pixels left of it, within 0.01
        // world units.
        var held = camera.ScreenToWorldPoint(new Vector3((flip ? pointB : pointA) - new Vector2(250, 0), 0));
        if (Vector2.Distance(new Vector2(held.X, held.Y), new Vector2(piece.Transform.Position.X, piece.Transform.Position.Y)) > 0.01f)
            throw new InvalidOperationException("the dragged piece does not follow the pointer");
    }

    [Benchmark]
    public int Cut16() => JigsawCut.Cut(mask, picture, colors, 16).Count;

    [Benchmark]
    public int Cut16WithColliders()
    {
        // The cut is repeated inside the measurement, so the result covers cutting plus outlines;
        // empty piece slots are skipped.
        var cut = JigsawCut.Cut(mask, picture, colors, 16);
        int paths = 0;
        foreach (var t in cut.Pieces)
            if (t != null) paths += SpriteOutline.Trace(Sprite.Create(t, Vector2.Zero, 100f)).Count;
        return paths;
    }

    [Benchmark]
    public void DragFrame()
    {
        // Alternating between the two points moves the pointer every frame, so no measured frame
        // has a resting piece.
        flip = !flip;
        runtime.Input.PendingMousePosition = flip ? pointB : pointA;
        runtime.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => ProcessState.Reset();
}
