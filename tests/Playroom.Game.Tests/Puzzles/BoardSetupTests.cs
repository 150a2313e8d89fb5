/*
 * Checks what a board looks like and does from the moment GamePage opens until it is left: figure
 * placement, loading picture, banner, level choice and the ways out. Tests that need a finished
 * board get it from Board; those that watch the start itself call Host, set the mode and use Open,
 * then move time forward by hand. The level data is shaped by a callback that runs on the level
 * manager, so a test can add levels or take assets away before the board is built. Several waits
 * sit just under and just over a delay, which pins it from both sides.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Puzzles;
using Playroom.Game.Shared;
using Playroom.Testing;
using static Playroom.Game.Tests.Puzzles.PuzzleFixtures;

namespace Playroom.Game.Tests.Puzzles;

public class BoardSetupTests
{
    /// <summary>
    /// The limits belong to the wider side. 2268 / 1080 is exactly 2.1 and already gets y = 39,
    /// while 2052 / 1080 = 1.9 gets 37.5; 1890 / 1000 = 1.89 still gets the small scale, and 1920 /
    /// 1080 = 1.78 the full one.
    /// </summary>
    [Theory]
    [InlineData(2376, 1080, -19f, 39f, 0.83f, 0.85f)]   // 2.2 : 1
    [InlineData(2268, 1080, -19f, 39f, 0.83f, 0.85f)]   // 2.1 : 1 exactly
    [InlineData(2052, 1080, -19f, 37.5f, 0.83f, 0.85f)] // 1.9 : 1
    [InlineData(1890, 1000, -19f, 37.5f, 0.83f, 0.85f)] // 1.89 : 1 exactly
    [InlineData(1920, 1080, 17f, 50f, 1f, 1f)]          // 16 : 9
    public void FigureAndSilhouetteSitByTheScreensShape(int width, int height, float x, float y, float scale, float background)
    {
        using var t = Board(PuzzleMode.ColorBlock, ColorBlock(FiveInARow), out _, width, height);
        // Figure and silhouette must share position, scale and parent, or the pieces' targets
        // would no longer lie on their outlines.
        foreach (var name in new[] { "BlocksPuzzle", "BlackPuzzle" })
        {
            var figure = t.Find(name).Transform;
            Assert.Equal(new Vector3(x, y, 0), figure.LocalPosition);
            Assert.Equal(new Vector3(scale, scale, scale == 1 ? 1 : scale), figure.LocalScale);
            Assert.Equal(t.Find("Canvas").Transform, figure.Parent);
        }
        Assert.Equal(new Vector3(background, background, background == 1 ? 1 : background), t.Find("background/Image").Transform.LocalScale);
    }

    /// <summary>
    /// Crosses both modes with five screens from 4 : 3 to 20 : 9, which makes ten cases.
    /// </summary>
    public static TheoryData<PuzzleMode, int, int> Shapes()
    {
        var data = new TheoryData<PuzzleMode, int, int>();
        foreach (var mode in new[] { PuzzleMode.ColorBlock, PuzzleMode.Classic })
            foreach (var (w, h) in new[] { (1024, 768), (1280, 800), (1620, 1080), (1920, 1080), (2400, 1080) })
                data.Add(mode, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ThePictureToFillStaysOnScreenClearOfTheButtonsAndTheTray(PuzzleMode mode, int width, int height)
    {
        using var t = mode == PuzzleMode.ColorBlock
            ? Board(mode, ColorBlock(FiveInARow), out _, width, height)
            : Board(mode, Classic(3, "Mask3"), out _, width, height);
        var camera = Camera.Main!;
        (Vector2 Min, Vector2 Max) OnScreen(IEnumerable<Vector3> world)
        {
            var s = world.Select(w => camera.WorldToScreenPoint(w)).ToArray();
            return (new Vector2(s.Min(p => p.X), s.Min(p => p.Y)), new Vector2(s.Max(p => p.X), s.Max(p => p.Y)));
        }
        (Vector2, Vector2) OfRect(string name)
        {
            var corners = new Vector3[4];
            t.Find(name).RectTransform!.GetWorldCorners(corners);
            return OnScreen(corners);
        }
        (Vector2, Vector2) OfSprite(SpriteRenderer sr)
        {
            var b = sr.WorldBounds;
            // Two opposite corners describe the bounds, since the minimum and maximum are taken
            // over both.
            return OnScreen(new[] { new Vector3(b.X, b.Y, 0), new Vector3(b.XMax, b.YMax, 0) });
        }
        // Where the child puts the pieces: the silhouette, or the jigsaw's board picture.
        var places = mode == PuzzleMode.ColorBlock
            ? t.Get<PuzzleBoard>().blackParts!.Select(s => (s.Name, OfSprite(s))).ToList()
            : new List<(string, (Vector2, Vector2))> { ("board", OfRect("GridPuzzle/Image")) };
        // Hidden controls are left out because they cover nothing; the Classic board, for one,
        // keeps Retry switched off.
        var inTheWay = new[] { "GoBack", "Retry", "Tray" }.Where(n => t.Find(n).ActiveInHierarchy).Select(n => (n, OfRect(n))).ToList();
        foreach (var (name, (min, max)) in places)
        {
            Assert.True(min.X >= 0 && min.Y >= 0 && max.X <= width && max.Y <= height, $"{name} [{min} .. {max}] leaves the {width}×{height} screen");
            // Two rectangles overlap only if they do so on both axes. The comparisons are strict,
            // so touching edges pass: a picture ending at x = 200 beside a button starting at 200
            // is clear of it.
            foreach (var (other, (omin, omax)) in inTheWay)
                Assert.False(min.X < omax.X && omin.X < max.X && min.Y < omax.Y && omin.Y < max.Y, $"{name} [{min} .. {max}] lies under {other} [{omin} .. {omax}]");
        }
    }

    [Fact]
    public void TheSilhouetteIsADarkCopyWithoutItsModuleAndTray()
    {
        using var t = Board(PuzzleMode.ColorBlock, ColorBlock(FiveInARow), out _);
        var page = t.Get<PuzzleBoard>();
        var black = t.Find("BlackPuzzle");
        Assert.Same(black, page.BlackPuzzle);
        // The copy carries the same components as the figure, so its module has to be off and
        // Instance has to stay with the figure's own module, as the last assertion checks.
        Assert.False(black.GetComponent<PuzzleModule>()!.Enabled);
        Assert.False(black.GetComponent<Image>()!.Enabled);
        Assert.True(t.Find("BlocksPuzzle").GetComponent<Image>()!.Enabled);
        Assert.Equal(5, page.nParts);
        Assert.Equal(Enumerable.Range(1, 5).Select(i => "character" + i), page.blackParts!.Select(s => s.Name));
        Assert.All(page.blackParts!, s => Assert.Equal(new Color(0, 0, 0, 0.7f), s.Color));
        // The orders rise with the part number, so later parts of the silhouette lie over earlier
        // ones just as in the figure.
        Assert.Equal(new[] { 20, 21, 22, 23, 24 }, page.blackParts!.Select(s => s.SortingOrder));
        Assert.Same(t.Find("BlocksPuzzle").GetComponent<PuzzleModule>(), PuzzleModule.Instance);
    }

    [Theory]
    // mode, seconds the clock runs ahead while the board starts, built by (s), still loading at (s)
    [InlineData(PuzzleMode.ColorBlock, 0.0, 0.15, 0.05)]
    [InlineData(PuzzleMode.ColorBlock, 0.4, 0.15, 0.05)]  // a start that took 0.5 s
    [InlineData(PuzzleMode.ColorBlock, 5.0, 0.15, 0.05)]
    [InlineData(PuzzleMode.Classic, 0.0, 0.15, 0.05)]
    public void EveryBoardIsBuiltATenthOfASecondAfterItStarts(PuzzleMode mode, double lead, double builtBy, double loadingAt)
    {
        using var t = Host(out var host);
        P.GameMode = mode;
        Open(t, "GamePage", mode == PuzzleMode.ColorBlock ? ColorBlock(FiveInARow) : Classic(2, "Mask1"));
        // The clock jumps before the first step, as if starting had taken that long. The delay
        // must still be counted in the runtime's own time, so a 5 s lead may not swallow the
        // loading picture.
        Clock.Advance(TimeSpan.FromSeconds(lead));
        var loading = t.Find("image");
        t.StepUntil(() => t.Runtime.TimeSeconds >= loadingAt);
        Assert.True(loading.ActiveSelf);
        Assert.Null(PuzzleModule.Instance);
        t.StepUntil(() => t.Runtime.TimeSeconds >= builtBy);
        Assert.False(loading.ActiveSelf);
        Assert.NotNull(t.TryFind(mode == PuzzleMode.ColorBlock ? "BlocksPuzzle" : "GridPuzzle"));
        // The exact sequence shows that the ad is shown once and hidden once, in that order, by
        // the time the board stands.
        Assert.Equal(new[] { "ShowNativeAd(1)", "HideNativeAd(1)" }, host.Calls.Where(c => c.Contains("NativeAd")));
    }

    /// <summary>
    /// Four seconds is far beyond the tenth of a second that the other boards need, so nothing is
    /// merely late here.
    /// </summary>
    [Fact]
    public void OtherModesLeaveTheLoadingPictureUp()
    {
        using var t = Host(out _);
        P.GameMode = PuzzleMode.Sticker;
        Open(t, "GamePage", ColorBlock(FiveInARow));
        t.Advance(4f);
        Assert.True(t.Find("image").ActiveSelf);
        Assert.Null(PuzzleModule.Instance);
    }

    [Fact]
    public void TheBannerComesOnceThePiecesAreLaidOutWhenTheSwitchIsOn()
    {
        using var t = Host(out var host);
        Application.IsMobile = true;
        AppConfig.sharedConfig.isJigsawShow = true;
        P.GameMode = PuzzleMode.Classic;
        Open(t, "GamePage", Classic(2, "Mask1"));
        // The board is built by 0.15 s but its banner is not there yet; it arrives by 0.25 s.
        t.Advance(0.15f);
        Assert.Equal(0, host.Count("AddBannerAds"));
        t.Advance(0.1f);
        Assert.Equal(1, host.Count("AddBannerAds"));
    }

    [Theory]
    [InlineData(PuzzleMode.ColorBlock, true, 1)]
    [InlineData(PuzzleMode.ColorBlock, false, 0)]
    [InlineData(PuzzleMode.Classic, false, 0)]
    public void TheBannerFollowsItsSwitchOnEveryBoard(PuzzleMode mode, bool on, int banners)
    {
        using var t = Host(out var host);
        Application.IsMobile = true;
        AppConfig.sharedConfig.isJigsawShow = on;
        P.GameMode = mode;
        Open(t, "GamePage", mode == PuzzleMode.ColorBlock ? ColorBlock(FiveInARow) : Classic(2, "Mask1"));
        // A non-empty PartsInitPositions means the pieces have their waiting places. The banner
        // comes after that, so the extra half second makes the zero cases meaningful.
        t.StepUntil(() => PuzzleModule.Instance is { PartsInitPositions.Length: > 0 }, 5f);
        t.Advance(0.5f);
        Assert.Equal(banners, host.Count("AddBannerAds"));
    }

    [Theory]
    [InlineData(PuzzleMode.ColorBlock)]
    [InlineData(PuzzleMode.Classic)]
    public void ALevelBeyondTheThemeTakesItsLastLevel(PuzzleMode mode)
    {
        using var t = Host(out _);
        P.GameMode = mode;
        // Levels count from 1. With two levels in the theme, 5 is brought down to 2, and the
        // stored value is changed along with the board that is built.
        P.CurrentLevel = 5;
        Open(t, "GamePage", lm =>
        {
            (mode == PuzzleMode.ColorBlock ? ColorBlock(FiveInARow) : Classic(2, "Mask1"))(lm);
            // A theme of two levels; the second is the one that must be built.
            if (mode == PuzzleMode.ColorBlock)
                lm.ColorBlockAlbums[0].Levels.Insert(0, new ColorBlockLevel { Name = "First", PrefabWithParts = lm.ColorBlockAlbums[0].Levels[0].PrefabWithParts });
            else
                lm.ClassicAlbums[0].Levels.Insert(0, new ClassicLevel { Name = "First", Pic = lm.ClassicAlbums[0].Levels[0].Pic, Mask = lm.ClassicAlbums[0].Levels[0].Mask });
        });
        t.Advance(3.2f);
        Assert.Equal(2, P.CurrentLevel);
        Assert.NotNull(t.TryFind(mode == PuzzleMode.ColorBlock ? "BlocksPuzzle" : "GridPuzzle"));
    }

    [Theory]
    [InlineData(PuzzleMode.ColorBlock, "board: level \"Blocks\" has no figure to build")]
    [InlineData(PuzzleMode.Classic, "board: level \"Grid\" lacks its picture or mask")]
    public void ALevelWithoutItsFigureOrMaskIsLoggedAndTheBoardStillLeaves(PuzzleMode mode, string line)
    {
        using var t = Host(out _);
        P.GameMode = mode;
        P.CurrentTheme = 1;
        P.CurrentLevel = 1;
        Open(t, "GamePage", lm =>
        {
            if (mode == PuzzleMode.ColorBlock)
            {
                ColorBlock(FiveInARow)(lm);
                // The asset is removed after the fixture has put the level in, so the level exists
                // and has a name to log.
                lm.ColorBlockAlbums[0].Levels[0].PrefabWithParts = null;
            }
            else
            {
                Classic(2, "Mask1")(lm);
                lm.ClassicAlbums[0].Levels[0].Mask = null;
            }
        });
        t.Advance(4f);
        Assert.Contains(line, t.Logs);
        Assert.Null(PuzzleModule.Instance);
        // The missing asset has to end in a log line and not in an exception, and GoBack must
        // still work without a module.
        Assert.Empty(t.Runtime.Exceptions);
        t.Click("GoBack");
        t.Advance(0.6f);
        Assert.Equal("LevelSelect", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void BackPlaysTheClickRestartsTheMusicAndOpensTheLevelScreen()
    {
        using var t = Board(PuzzleMode.Classic, Classic(2, "Mask1"), out _);
        var music = SoundService.Music!;
        // The music is stopped first, so that finding it playing at the end proves the way back
        // started it.
        music.Pause();
        t.Click("GoBack");
        Assert.Contains("select", t.PlayedClips());
        // The button leaves after a delay: still on the board at 0.4 s, gone by 0.6 s.
        t.Advance(0.4f);
        Assert.Equal("GamePage", SceneManager.ActiveSceneName);
        t.Advance(0.2f);
        Assert.Equal("LevelSelect", SceneManager.ActiveSceneName);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void TheModulesBackButtonPopsAndLeavesAtOnce()
    {
        using var t = Board(PuzzleMode.Classic, Classic(2, "Mask1"), out _);
        // Called directly on the module, this way out differs from the page's button: another
        // sound, and the scene changes within a single step.
        Module.GoBack();
        t.Step();
        Assert.Contains("poppingBubble", t.PlayedClips());
        Assert.Equal("LevelSelect", SceneManager.ActiveSceneName);
    }
}
