/*
 * Drives the level-select, theme-select and level-strip screens in a test host and checks which
 * level is chosen, what is shown and which scene opens next. LevelScreen writes the mode, theme
 * and level first, then opens LevelSelect with the small catalog from TwoThemes, so a test starts
 * from a known choice. Preview and Shown read the picture back, and its width tells which level it
 * belongs to. Clicks are followed by Step or Advance wherever a scene change is expected, because
 * the new scene is active only after time has moved on.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Puzzles;
using Playroom.Game.Shared;
using Playroom.Testing;
using static Playroom.Game.Tests.Puzzles.PuzzleFixtures;

namespace Playroom.Game.Tests.Puzzles;

public class SelectionTests
{
    /// <summary>Theme 1 of three levels and theme 2 of two, in both modes, with pictures told apart by size.</summary>
    static void TwoThemes(LevelCatalog lm)
    {
        // The width holds the identity: theme 2, level 1 is 21 wide. This stays unambiguous while
        // a theme has fewer than ten levels.
        static Sprite Pic(int theme, int level) => Solid(10 * theme + level, 8, Color32.White);
        lm.ColorBlockAlbums = new List<ColorBlockTheme>
        {
            new() { Levels = Enumerable.Range(1, 3).Select(l => new ColorBlockLevel { Name = "cb1-" + l, Pic = Pic(1, l) }).ToList() },
            new() { Levels = Enumerable.Range(1, 2).Select(l => new ColorBlockLevel { Name = "cb2-" + l, Pic = Pic(2, l) }).ToList() },
        };
        lm.ClassicAlbums = new List<ClassicTheme>
        {
            new() { Levels = Enumerable.Range(1, 3).Select(l => new ClassicLevel { Name = "cl1-" + l, Pic = Pic(1, l) }).ToList() },
            new() { Levels = Enumerable.Range(1, 2).Select(l => new ClassicLevel { Name = "cl2-" + l, Pic = Pic(2, l) }).ToList() },
        };
    }

    /// <summary>
    /// The choice must be in place before Open, since the screen takes its starting level from it.
    /// The caller owns the returned host and disposes it.
    /// </summary>
    static TestHost LevelScreen(PuzzleMode mode, int theme, int level, int width = 1920, int height = 1080)
    {
        var t = Host(out _, width, height);
        P.GameMode = mode;
        P.CurrentTheme = theme;
        P.CurrentLevel = level;
        Open(t, "LevelSelect", TwoThemes);
        t.Step(2);
        return t;
    }

    static Image Preview(TestHost t) => t.Get<LevelScreen>().image!;

    /// <summary>
    /// Zero means no picture, a width that Pic does not produce for any level here.
    /// </summary>
    static float Shown(TestHost t) => Preview(t).Sprite?.Rect.Width ?? 0;

    [Theory]
    [InlineData(PuzzleMode.ColorBlock)]
    [InlineData(PuzzleMode.Classic)]
    public void TheArrowsWrapAroundTheTheme(PuzzleMode mode)
    {
        // Starting on the last of three levels makes the first click the wrapping one: 3 to 1
        // forward, then 1 to 3 back, and only then the plain step from 3 to 2.
        using var t = LevelScreen(mode, 1, 3);
        Assert.Equal(3, P.NLevelsInTheme);
        Assert.Equal(13, Shown(t));
        t.Click("GoNext");
        Assert.Equal(1, P.CurrentLevel);
        Assert.Equal(11, Shown(t));
        t.Click("GoLast");
        Assert.Equal(3, P.CurrentLevel);
        t.Click("GoLast");
        Assert.Equal(2, P.CurrentLevel);
        Assert.Equal(12, Shown(t));
        Assert.Equal(3, t.PlayedClips().Count(c => c == "select"));
    }

    [Theory]
    [InlineData(PuzzleMode.ColorBlock)]
    [InlineData(PuzzleMode.Classic)]
    public void ALevelKeptFromABiggerThemeBecomesTheLastLevel(PuzzleMode mode)
    {
        // Theme 2 has two levels, so the kept level 3 is lowered to 2 and the picture is 22 wide.
        // The next arrow then wraps to 1, which shows that the lowered value is stored and not
        // just displayed.
        using var t = LevelScreen(mode, 2, 3);
        Assert.Equal(2, P.NLevelsInTheme);
        Assert.Equal(2, P.CurrentLevel);
        Assert.Equal(22, Shown(t));
        t.Click("GoNext");
        Assert.Equal(1, P.CurrentLevel);
    }

    [Fact]
    public void InCakeModeTheScreenOnlyCountsAndStartsTheCake()
    {
        // Theme 8 is not in the test catalog, yet ten levels are counted, so the count in this
        // mode does not come from the albums. The arrows still move the number, 1 to 3 and back to
        // 2, without a picture.
        using var t = LevelScreen(PuzzleMode.CakeMode, 8, 1);
        Assert.Equal(10, P.NLevelsInTheme);
        Assert.Null(Preview(t).Sprite);
        t.Click("GoNext");
        t.Click("GoNext");
        Assert.Equal(3, P.CurrentLevel);
        t.Click("GoLast");
        Assert.Equal(2, P.CurrentLevel);
        Assert.Null(Preview(t).Sprite);
        // Back does nothing in this mode; the two steps would let a scene change show itself.
        t.Click("GoBack");
        t.Step(2);
        Assert.Equal("LevelSelect", SceneManager.ActiveSceneName);
        t.Click("GoGamePage");
        t.Step();
        Assert.Equal("CakePage", SceneManager.ActiveSceneName);
    }

    /// <summary>
    /// The scene names run against the mode names: ColorBlock goes back to ThemeSelectClassic, and
    /// Classic goes back to ThemeSelect.
    /// </summary>
    [Theory]
    [InlineData(PuzzleMode.ColorBlock, "ThemeSelectClassic")]
    [InlineData(PuzzleMode.Classic, "ThemeSelect")]
    public void BackReturnsToTheModesThemeScreen(PuzzleMode mode, string scene)
    {
        using var t = LevelScreen(mode, 1, 1);
        t.Click("GoBack");
        t.Step();
        Assert.Equal(scene, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void StartPlaysItsSoundPausesTheMusicAndOpensTheBoard()
    {
        using var t = LevelScreen(PuzzleMode.Classic, 1, 2);
        // The music is fetched before the click so that the same object can be asked again once
        // GamePage has replaced this scene.
        var music = SoundService.Music!;
        Assert.True(music.IsPlaying);
        t.Click("GoGamePage");
        Assert.Contains("startPlay", t.PlayedClips());
        t.Step();
        Assert.Equal("GamePage", SceneManager.ActiveSceneName);
        Assert.False(music.IsPlaying);
    }

    /// <summary>
    /// Runs on the catalog the game loads itself, not on TwoThemes, so the cases must name themes
    /// and levels that really exist there.
    /// </summary>
    [Theory]
    [InlineData(PuzzleMode.ColorBlock, 1, 1)]
    [InlineData(PuzzleMode.ColorBlock, 3, 4)]
    [InlineData(PuzzleMode.Classic, 1, 7)]
    public void The_board_of_the_shipped_level_is_ready_within_half_a_second_of_pressing_play(PuzzleMode mode, int theme, int level)
    {
        using var t = Host(out _);
        P.GameMode = mode;
        P.CurrentTheme = theme;
        P.CurrentLevel = level;
        t.Start("LevelSelect");
        t.Step(2);
        // Taken before the click, so the click and the scene change both count towards the half
        // second.
        double pressed = t.Runtime.TimeSeconds;
        t.Click("GoGamePage");
        // Ready: no loading picture, the pieces out at their waiting places and shown.
        t.StepUntil(() => SceneManager.ActiveSceneName == "GamePage" && !t.Find("image").ActiveSelf
            && PuzzleModule.Instance is { PartsInitPositions.Length: > 0 } m && m.Parts.Count(p => p.Enabled) >= 2, 5f);
        Assert.InRange(t.Runtime.TimeSeconds - pressed, 0, 0.5);
    }

    /// <summary>
    /// The limit itself belongs to the shrunk side: 1890 / 1000 is 1.89 and gives 0.85, while 1889
    /// / 1000 is 1.889 and keeps full size. Wider screens get the same 0.85, not a smaller one.
    /// </summary>
    [Theory]
    [InlineData(1890, 1000, 0.85f)] // exactly 1.89 : 1
    [InlineData(1889, 1000, 1f)]
    [InlineData(2160, 1080, 0.85f)]
    public void TheLevelPreviewShrinksFromOnePointEightNine(int width, int height, float scale)
    {
        using var t = LevelScreen(PuzzleMode.Classic, 1, 1, width, height);
        Assert.Equal(scale, t.Find("Image").Transform.LocalScale.X);
    }

    /// <summary>
    /// The limit is the one used by the level preview, but the factor is 0.9, and it is set on the
    /// holder of the tiles. At 1920 by 1080 the ratio is about 1.78, so nothing shrinks.
    /// </summary>
    [Theory]
    [InlineData("ThemeSelectClassic", PuzzleMode.ColorBlock, "block1", 1890, 1000, 0.9f)]
    [InlineData("ThemeSelectClassic", PuzzleMode.ColorBlock, "block1", 1889, 1000, 1f)]
    [InlineData("ThemeSelect", PuzzleMode.Classic, "jigsaw1", 1890, 1000, 0.9f)]
    [InlineData("ThemeSelect", PuzzleMode.Classic, "jigsaw1", 1920, 1080, 1f)]
    public void TheThemeTilesShrinkFromOnePointEightNine(string scene, PuzzleMode mode, string holder, int width, int height, float scale)
    {
        using var t = Host(out _, width, height);
        P.GameMode = mode;
        t.Start(scene);
        Assert.Equal(scale, t.Find(holder).Transform.LocalScale.X);
    }

    [Theory]
    [InlineData("ThemeSelectClassic", PuzzleMode.ColorBlock, "block1")]
    [InlineData("ThemeSelect", PuzzleMode.Classic, "jigsaw1")]
    public void AThemeTileStoresItsThemeKeepsTheLevelAndOpensTheLevelScreen(string scene, PuzzleMode mode, string holder)
    {
        using var t = Host(out _);
        P.GameMode = mode;
        // Level 3 must survive the choice of a theme; fitting it to the theme's size is left to
        // the level screen.
        P.CurrentLevel = 3;
        t.Start(scene);
        // The holder may have other children, so they are filtered by name. The tiles must stand
        // in order 1, 2, 3 without gaps, one for each theme name of the mode.
        var tiles = t.Find(holder).Transform.Children.Select(c => c.GameObject.Name).Where(n => n.StartsWith("GoLevelSelect")).ToArray();
        Assert.Equal(Enumerable.Range(1, tiles.Length).Select(i => "GoLevelSelect" + i), tiles);
        Assert.Equal(PuzzleCatalog.ThemeNames(mode).Count, tiles.Length);
        t.Click("GoLevelSelect2");
        Assert.Contains("select", t.PlayedClips());
        Assert.Equal(2, P.CurrentTheme);
        Assert.Equal(3, P.CurrentLevel);
        // The two advances enclose the delay: after 0.45 seconds the old scene is still active,
        // after 0.55 the new one is.
        t.Advance(0.45f);
        Assert.Equal(scene, SceneManager.ActiveSceneName);
        t.Advance(0.1f);
        Assert.Equal("LevelSelect", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void ThemeBackOpensTheMenuAfterHalfASecond()
    {
        using var t = Host(out _);
        P.GameMode = PuzzleMode.ColorBlock;
        t.Start("ThemeSelectClassic");
        t.Click("GoBack");
        Assert.Contains("select", t.PlayedClips());
        t.Advance(0.45f);
        Assert.Equal("ThemeSelectClassic", SceneManager.ActiveSceneName);
        t.Advance(0.1f);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void TheStripLaysEveryThumbnail386Apart()
    {
        using var t = Host(out _);
        P.CurrentTheme = 1;
        // LoadNow makes the catalog instance available before any frame has run, so the albums can
        // be replaced before the step after which the strip is checked.
        t.Runtime.Scenes.LoadNow("LevelStrip");
        TwoThemes(LevelCatalog.Instance!);
        t.Step();
        Assert.Equal(3, P.NLevelsInTheme);
        Assert.Contains("count =3", t.Logs);
        Assert.Contains("width=1288", t.Logs);
        var xs = Enumerable.Range(0, 3).Select(i => t.Find("album" + i).Transform.LocalPosition.X).ToArray();
        // Positions are measured from the middle of a strip 1288 wide, hence the 644. The three
        // thumbnails land at -384, 2 and 388.
        Assert.Equal(new[] { 260 - 644f, 260 - 644f + 386, 260 - 644f + 772 }, xs);
        // Album names count from zero, so album1 carries level 2: its picture is 12 wide, and a
        // click on it stores 2.
        Assert.Equal(12, t.Find("album1/Picture").GetComponent<Image>()!.Sprite!.Rect.Width);
        t.Click("album1");
        t.Step();
        Assert.Equal(2, P.CurrentLevel);
        Assert.Equal("GamePage", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void TheStripsBackOpensTheClassicThemes()
    {
        using var t = Host(out _);
        t.Start("LevelStrip");
        t.Click("GoBack");
        t.Step();
        Assert.Equal("ThemeSelect", SceneManager.ActiveSceneName);
    }
}
