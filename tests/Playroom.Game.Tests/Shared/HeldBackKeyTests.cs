using Playroom.Engine;

namespace Playroom.Game.Tests.Shared;

/// <summary>A Back key held across a scene change is one press: it leaves the game for the menu and never quits.</summary>
public class HeldBackKeyTests
{
    [Theory]
    [InlineData("piano", 5)]
    [InlineData("piano", 9)]
    [InlineData("piano", 60)]
    [InlineData("ThemeSelect", 9)]
    [InlineData("ThemeSelectClassic", 60)]
    [InlineData("GameChick", 60)]
    [InlineData("Drum", 60)]
    [InlineData("Xylophone", 9)]
    public void Back_held_in_a_game_ends_on_the_menu_with_the_program_running(string scene, int heldFrames)
    {
        using var t = GameHost.Create(out _);
        t.Runtime.Scenes.LoadNow(scene);
        t.Step(3);
        t.KeyDown(KeyCode.Escape);
        t.Step(heldFrames);
        t.KeyUp(KeyCode.Escape);
        t.Advance(1.5f);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        Assert.False(t.Runtime.QuitRequested, "the held Back key quit the program from the menu");
        // The next press on the menu is a new one and does quit.
        t.PressKey(KeyCode.Escape);
        Assert.True(t.Runtime.QuitRequested);
    }
}
