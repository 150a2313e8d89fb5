/*
 * Measures picture memory in two ways: the bytes the running host's store holds, and the bytes
 * still alive in the process after a forced collection. The long test takes both figures on the
 * menu, visits each catalogue level, returns to the menu and compares. The short one checks that a
 * picture loaded again after a scene change is the same object.
 */
using Playroom.Engine;
using Playroom.Game.Puzzles;
using Playroom.Game.Shared;
using static Playroom.Game.Tests.Puzzles.PuzzleFixtures;

namespace Playroom.Game.Tests.Puzzles;

/// <summary>Pictures are held once and let go with their scenes, however many levels are visited.</summary>
[Collection(ProcessWideMemoryCollection.Name)]
public class PictureMemoryTests
{
    [Fact]
    public void EveryPuzzleLevelVisitedAndBackOnTheMenuHoldsTheMenusPictures()
    {
        using var t = Host(out _);
        t.Start("Menu");
        t.StepSeconds(0.5f);
        long menuHeld = t.Runtime.Resources.HeldPictureBytes;
        long menuLive = Live();
        Assert.True(menuHeld > 0);

        int boards = 0;
        var catalog = PuzzleCatalog.CreateLevelManager();
        var levels = new List<(PuzzleMode, int, int)>();
        foreach (var mode in new[] { PuzzleMode.ColorBlock, PuzzleMode.Classic })
            for (int theme = 1; theme <= PuzzleCatalog.ThemeNames(mode).Count; theme++)
                for (int level = 1; level <= catalog.LevelCount(mode, theme); level++)
                    levels.Add((mode, theme, level));
        long largestBoard = 0;
        foreach (var (mode, theme, level) in levels)
        {
            // The choice has to be set before GamePage loads, because it decides which board is
            // built.
            P.GameMode = mode;
            P.CurrentTheme = theme;
            P.CurrentLevel = level;
            t.Runtime.Scenes.Load("GamePage");
            t.StepUntil(() => PuzzleModule.Instance is { PartsInitPositions.Length: > 0 }, 5f);
            largestBoard = Math.Max(largestBoard, t.Runtime.Resources.HeldPictureBytes);
            boards++;
        }
        // With few or no levels the memory checks below would pass without proving anything.
        Assert.True(boards > 50, $"only {boards} levels in the catalogue");

        t.Runtime.Scenes.Load("Menu");
        t.StepSeconds(0.5f);
        long backHeld = t.Runtime.Resources.HeldPictureBytes;
        long backLive = Live();
        // Allows a fifth either way. Multiplying before dividing matters in whole numbers, where 8
        // / 10 alone would be 0.
        Assert.InRange(backHeld, menuHeld * 8 / 10, menuHeld * 12 / 10);
        // Nor does anything else keep the boards' pictures alive: what is left over after a
        // collection is at most one board's worth, not the sum of all the boards visited.
        Assert.True(backLive - menuLive <= largestBoard,
            $"{(backLive - menuLive) >> 20} MB more pictures alive than on the menu ({menuHeld >> 20} MB), largest board {largestBoard >> 20} MB");
    }

    [Fact]
    public void APictureTwoScenesShareIsOneCopy()
    {
        using var t = Host(out _);
        t.Start("Menu");
        t.Step();
        var first = Resources.Load<Texture2D>("ui/btn_back");
        t.Runtime.Scenes.Load("ThemeSelect");
        t.Step(2);
        Assert.Same(first, Resources.Load<Texture2D>("ui/btn_back"));
    }

    static long Live()
    {
        // The first collection queues finalizable objects, the wait lets their finalizers run, and
        // the second frees what these had kept alive. Without all three steps, dead pictures could
        // still be counted.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return ResourceStore.LivePictureBytes();
    }
}
