/*
 * Presses Escape on the puzzle screens and checks where it leads and how many "select" clicks it
 * adds. Both tests set mode, theme and level first and load the scene by name afterwards, because
 * the way back depends on the mode: LevelSelect returns to ThemeSelect in Classic but to
 * ThemeSelectClassic in ColorBlock. The board itself is the exception, as it holds no BackKey and
 * leaves only through its GoBack button.
 */
using Playroom.Engine;
using Playroom.Game.Shared;
using Playroom.Testing;
using static Playroom.Game.Tests.Puzzles.PuzzleFixtures;

namespace Playroom.Game.Tests.Puzzles;

public class BackKeyTests
{
    [Theory]
    [InlineData("ThemeSelectClassic", PuzzleMode.ColorBlock, "Menu", 1)]
    [InlineData("ThemeSelect", PuzzleMode.Classic, "Menu", 1)]
    [InlineData("LevelSelect", PuzzleMode.ColorBlock, "ThemeSelectClassic", 1)]
    [InlineData("LevelSelect", PuzzleMode.Classic, "ThemeSelect", 1)]
    [InlineData("LevelStrip", PuzzleMode.Classic, "ThemeSelect", 0)] // its back button is silent too
    [InlineData("Vectory", PuzzleMode.ColorBlock, "LevelSelect", 1)]
    [InlineData("Vectory", PuzzleMode.Classic, "LevelSelect", 1)]
    [InlineData("Vectory", PuzzleMode.CakeMode, "Menu", 1)]
    [InlineData("CakePage", PuzzleMode.CakeMode, "Menu", 1)]
    public void TheBackKeyGoesBackOneScreenAsTheBackButtonDoes(string scene, PuzzleMode mode, string expected, int click)
    {
        using var t = Host(out _);
        P.GameMode = mode;
        P.CurrentTheme = mode == PuzzleMode.CakeMode ? 8 : 1;
        P.CurrentLevel = 1;
        t.Runtime.Scenes.LoadNow(scene);
        t.Step(3);
        // Clips may have been played while the scene loaded, so only the difference from this
        // count is compared.
        int clicks = t.PlayedClips().Count(c => c == "select");
        t.PressKey(KeyCode.Escape);
        t.Advance(0.7f);
        Assert.Equal(expected, SceneManager.ActiveSceneName);
        Assert.Equal(clicks + click, t.PlayedClips().Count(c => c == "select"));
        if (mode == PuzzleMode.CakeMode) Assert.True(SoundService.Music!.IsPlaying);
    }

    [Fact]
    public void TheBoardKeepsItsBackButtonOnly()
    {
        using var t = Host(out _);
        P.GameMode = PuzzleMode.ColorBlock;
        P.CurrentTheme = 1;
        P.CurrentLevel = 1;
        t.Runtime.Scenes.LoadNow("GamePage");
        t.Step(3);
        // With no such component in the scene, the two presses below have nothing to answer them.
        Assert.Empty(GameObject.FindObjectsOfType<BackKey>());
        // Back leaves no board, before the pieces are out or after.
        t.PressKey(KeyCode.Escape);
        t.Advance(4f);
        t.PressKey(KeyCode.Escape);
        t.Advance(1f);
        Assert.Equal("GamePage", SceneManager.ActiveSceneName);
        // This has to come before the GoBack click, which plays "select" itself.
        Assert.DoesNotContain("select", t.PlayedClips());
        t.Click("GoBack");
        t.Advance(0.6f);
        Assert.Equal("LevelSelect", SceneManager.ActiveSceneName);
    }
}
