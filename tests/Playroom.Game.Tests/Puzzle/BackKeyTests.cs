/*
 * Checks that the Escape key leaves each menu screen for the right one, and that the board screen
 * has no such key handling. A test sets the game mode, theme and level in P, loads a scene
 * directly, presses the key and reads the active scene and the click sounds.
 */
using Playroom.Engine;
using Playroom.Game;
using Playroom.Testing;
using static Playroom.Game.Tests.PuzzleFixtures;

namespace Playroom.Game.Tests;

public class BackKeyTests
{
    [Theory]
    [InlineData("ThemeSelectClassic", GameMode.ColorBlock, "Menu", 1)]
    [InlineData("ThemeSelect", GameMode.Classic, "Menu", 1)]
    [InlineData("LevelSelect", GameMode.ColorBlock, "ThemeSelectClassic", 1)]
    [InlineData("LevelSelect", GameMode.Classic, "ThemeSelect", 1)]
    [InlineData("LevelStrip", GameMode.Classic, "ThemeSelect", 0)] // its back button is silent too
    [InlineData("Vectory", GameMode.ColorBlock, "LevelSelect", 1)]
    [InlineData("Vectory", GameMode.Classic, "LevelSelect", 1)]
    [InlineData("Vectory", GameMode.CakeMode, "Menu", 1)]
    public void TheBackKeyGoesBackOneScreenAsTheBackButtonDoes(string scene, GameMode mode, string expected, int click)
    {
        using var t = Host(out _);
        // Set before the scene loads, because the target depends on it: LevelSelect leads to
        // ThemeSelectClassic in ColorBlock but to ThemeSelect in Classic.
        P.GameMode = mode;
        P.CurrentTheme = mode == GameMode.CakeMode ? 8 : 1;
        P.CurrentLevel = 1;
        t.Runtime.Scenes.LoadNow(scene);
        t.Step(3);
        // Counted before the press, so that only clicks caused by the key are compared.
        int clicks = t.PlayedClips().Count(c => c == "select");
        t.PressKey(KeyCode.Escape);
        t.Advance(0.7f);
        Assert.Equal(expected, SceneManager.ActiveSceneName);
        Assert.Equal(clicks + click, t.PlayedClips().Count(c => c == "select"));
        if (mode == GameMode.CakeMode) Assert.True(Tessary.AudioSources.instance!.MusicAudioSource().IsPlaying);
    }

    [Fact]
    public void TheBoardKeepsItsBackButtonOnly()
    {
        using var t = Host(out _);
        P.GameMode = GameMode.ColorBlock;
        P.CurrentTheme = 1;
        P.CurrentLevel = 1;
        t.Runtime.Scenes.LoadNow("GamePage");
        t.Step(3);
        Assert.Empty(GameObject.FindObjectsOfType<BackKey>());
    }
}
