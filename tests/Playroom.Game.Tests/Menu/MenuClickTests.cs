/*
 * Starts the menu anew for each button, taps the button and checks that the sound "select" is
 * played exactly once and which scene is active 0.6 seconds later. Rows that expect the scene Menu
 * are buttons that leave the menu in place, such as a page turn or the cartoons.
 */
using Playroom.Engine;
using Playroom.Game.Shared;
using Playroom.Testing;

namespace Playroom.Game.Tests.Menu;

/// <summary>Every tap on the menu is answered by the click, and every entry opens its game.</summary>
public class MenuClickTests
{
    static TestHost Menu() => GameHost.StartScene("Menu");

    [Theory]
    [InlineData("ShowPaint", false, "SelectAlbum")]
    [InlineData("ShowEasypaint", false, "FreeDraw/FreeDraw")]
    [InlineData("ShowPiano", false, "piano")]
    [InlineData("ShowDrum", false, "Drum")]
    [InlineData("ShowXylophone", false, "Xylophone")]
    [InlineData("ShowSounds", false, "SoundsMenu")]
    [InlineData("ShowFluffet", false, "GameChick")]
    [InlineData("ShowCartoon", false, "Menu")]
    [InlineData("NextPage", false, "Menu")]
    [InlineData("ChoseNextScene1", true, "ThemeSelectClassic")]
    [InlineData("ChoseNextScene2", true, "ThemeSelect")]
    [InlineData("ChoseNextScene3", true, "ThemeSelectClassic")]
    [InlineData("ChoseNextScene4", true, "ThemeSelect")]
    [InlineData("ShowKeyboard", true, "Keyboard")]
    [InlineData("ShowDrawPad", true, "DrawPadRT")]
    [InlineData("ShowTracing", true, "Tracing")]
    [InlineData("LastPage", true, "Menu")]
    [InlineData("GoPrivacy", false, "Privacy")]
    [InlineData("pushGame", false, "Menu")]
    [InlineData("ParentsCorner", false, "Menu")]
    [InlineData("MusicToggle", false, "Menu")]
    public void ATapClicksOnceAndLeadsToItsScene(string button, bool secondPage, string scene)
    {
        // The promotion shows with a page to open (behind the lock, as the gear's corner is).
        using var page = new ParentsCorner.Variables((LinkOut.StorePage, "https://apps.example.org/{id}"));
        // Declared after the page variables and so disposed before them, which keeps the store
        // page set for the host's whole life.
        using var t = Menu();
        if (secondPage)
        {
            t.Click("NextPage");
            t.Advance(0.3f);
        }
        // Turning the page plays a "select" of its own, which would otherwise be counted with the
        // tap under test.
        t.ClearPlayed();
        t.Click(button);
        // Other clips are filtered out, and comparing with a one-element array fails on silence as
        // well as on a double click.
        Assert.Equal(new[] { "select" }, t.PlayedClips().Where(c => c == "select"));
        t.Advance(0.6f);
        Assert.Equal(scene, SceneManager.ActiveSceneName);
    }
}
