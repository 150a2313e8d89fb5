/*
 * Runs the menu scene on a test host and checks what a player meets there: the puzzle and game
 * entries, the music, the two pages, the pictures and the back key. Most tests call Menu, act by
 * tapping or through MenuScreen, let game time pass and then look at the active scene, the shared
 * puzzle choice or the calls the host recorded. Opening is delayed, so the checks come in pairs:
 * still in the menu after 0.3 seconds, gone after 0.45.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Menu;
using Playroom.Game.Shared;
using Playroom.Testing;

namespace Playroom.Game.Tests.Menu;

public class MenuTests
{
    /// <summary>
    /// The puzzle choice is shared state that the menu writes, so it can still be read here after
    /// the menu scene has been replaced.
    /// </summary>
    static GameChoice Puzzle => GameChoice.sharedConfig;

    /// <summary>
    /// Starts the menu and runs one frame, so that its objects can be found and tapped. The seed
    /// feeds the host's random choices; tests that do not care about them keep 1.
    /// </summary>
    static TestHost Menu(out RecordingHost host, int width = 1920, int height = 1080, bool mobile = false, int seed = 1)
    {
        var t = GameHost.Create(out host, width, height, seed, mobile: mobile);
        t.Start("Menu");
        t.Step();
        return t;
    }

    static void Press(TestHost t, string entry) => t.Click(entry);

    [Theory]
    [InlineData("ChoseNextScene1", PuzzleMode.ColorBlock, "ThemeSelectClassic")]
    [InlineData("ChoseNextScene2", PuzzleMode.Classic, "ThemeSelect")]
    [InlineData("ChoseNextScene3", PuzzleMode.ColorBlock, "ThemeSelectClassic")]
    [InlineData("ChoseNextScene4", PuzzleMode.Classic, "ThemeSelect")]
    [InlineData("ChoseNextScene5", PuzzleMode.CakeMode, "CakePage")]
    public void PuzzleEntriesSetTheModeAndOpenTheirSceneAfterTheWait(string entry, PuzzleMode mode, string scene)
    {
        using var t = Menu(out _);
        t.Click("NextPage");
        t.Advance(0.5f);
        Press(t, entry);
        // The mode has to be set by the tap itself, before the wait is over, while the scene
        // follows later.
        Assert.Equal(mode, Puzzle.GameMode);
        t.Advance(0.3f);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        t.Advance(0.15f);
        Assert.Equal(scene, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void CakeEntryChoosesLevelOneOrTwoOnly()
    {
        var seen = new HashSet<int>();
        // One seed gives one level, so many hosts are started. The last check needs both 1 and 2
        // to have turned up and no other level.
        for (int seed = 1; seed <= 24; seed++)
        {
            using var t = Menu(out _, seed: seed);
            t.Get<MenuScreen>().ChoseNextScene(5);
            t.Advance(0.5f);
            Assert.Equal(8, Puzzle.CurrentTheme);
            seen.Add(Puzzle.CurrentLevel);
        }
        Assert.Equal(new[] { 1, 2 }, seen.Order());
    }

    [Fact]
    public void OtherModesLeadNowhere()
    {
        using var t = Menu(out _);
        // A mode that none of the five puzzle entries sets, so any write by the call below would
        // show.
        Puzzle.GameMode = PuzzleMode.Sticker;
        t.Get<MenuScreen>().ChoseNextScene(7);
        t.Advance(1f);
        Assert.Equal(PuzzleMode.Sticker, Puzzle.GameMode);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
    }

    [Theory]
    [InlineData("ShowPaint", "SelectAlbum")]
    [InlineData("ShowEasypaint", "FreeDraw/FreeDraw")]
    [InlineData("ShowPiano", "piano")]
    [InlineData("ShowDrum", "Drum")]
    [InlineData("ShowXylophone", "Xylophone")]
    [InlineData("ShowSounds", "SoundsMenu")]
    [InlineData("ShowFluffet", "GameChick")]
    [InlineData("ShowKeyboard", "Keyboard")]
    [InlineData("ShowDrawPad", "DrawPadRT")]
    [InlineData("ShowTracing", "Tracing")]
    [InlineData("ShowCartoon", null)]
    public void EveryOtherEntryLetsItsTapBeSeenAndHeardBeforeItsGameOpens(string entry, string? scene)
    {
        using var t = Menu(out var host);
        var music = SoundService.Music!;
        // Opened through the screen and not by a tap, so entries of the second page need no page
        // turn first.
        t.Get<MenuScreen>().Open(MenuEntries.Named(entry)!);
        t.Advance(0.3f);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        Assert.True(music.IsPlaying);
        Assert.DoesNotContain("PlayCartoon(1)", host.Calls);
        t.Advance(0.15f);
        if (scene != null) Assert.Equal(scene, SceneManager.ActiveSceneName);
        else Assert.Contains("PlayCartoon(1)", host.Calls);
    }

    [Theory]
    [InlineData("ShowPiano", "piano", true)]
    [InlineData("ShowDrum", "Drum", true)]
    [InlineData("ShowXylophone", "Xylophone", true)]
    [InlineData("ShowPaint", "SelectAlbum", false)]
    [InlineData("ShowEasypaint", "FreeDraw/FreeDraw", false)]
    [InlineData("ShowSounds", "SoundsMenu", true)]
    [InlineData("ShowFluffet", "GameChick", true)]
    [InlineData("ShowKeyboard", "Keyboard", true)]
    [InlineData("ShowDrawPad", "DrawPadRT", false)]
    [InlineData("ShowTracing", "Tracing", false)]
    public void EntriesPauseTheMusicAsTheirGameNeeds(string entry, string scene, bool pauses)
    {
        // The sound setting is tried both ways, because entering a game must neither keep music
        // that should pause nor start music that the player has switched off.
        foreach (var soundOn in new[] { true, false })
        {
            using var t = GameHost.Create(out _);
            Prefs.SetInt("MUSIC", soundOn ? 1 : 0);
            t.Start("Menu");
            t.Step();
            var music = SoundService.Music!;
            Assert.Equal(soundOn, music.IsPlaying);
            t.Get<MenuScreen>().Open(MenuEntries.Named(entry)!);
            t.Advance(0.6f);
            Assert.Equal(scene, SceneManager.ActiveSceneName);
            // With sound on, ShowPaint expects true and ShowPiano false. With sound off the answer
            // is false for both.
            Assert.Equal(soundOn && !pauses, music.IsPlaying);
            Assert.DoesNotContain(t.Played, p => p.ClipName == "background" && p.Audible && !soundOn);
        }
    }

    [Theory]
    [InlineData("ShowPiano", "piano")]
    [InlineData("ShowDrum", "Drum")]
    [InlineData("ShowXylophone", "Xylophone")]
    [InlineData("ShowSounds", "SoundsMenu")]
    [InlineData("ShowFluffet", "GameChick")]
    [InlineData("ChoseNextScene5", "CakePage")]
    public void AnEntryWhoseGameCannotOpenKeepsTheMusic(string entry, string scene)
    {
        // A bare host on which Menu is the one scene registered, so the scene that the entry asks
        // for is unknown when the wait ends.
        using var t = new TestHost(1920, 1080, 1);
        t.Runtime.Scenes.Register("Menu", MenuScene.Build);
        SceneFlow.Attach(t.Runtime);
        HostActivity.Host = new RecordingHost();
        t.Start("Menu");
        t.Step();
        var music = SoundService.Music!;
        Assert.True(music.IsPlaying);
        if (entry == "ChoseNextScene5") t.Get<MenuScreen>().ChoseNextScene(5);
        else t.Get<MenuScreen>().Open(MenuEntries.Named(entry)!);
        t.Advance(0.6f);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        // The music may pause only once the next scene can really open. Pausing at the tap would
        // leave the player in a silent menu.
        Assert.True(music.IsPlaying);
        Assert.Contains(t.Logs, l => l.Contains("unknown scene: " + scene));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AHostThatPlaysCartoonsGetsThemWithoutTheMenuMusic(bool soundOff)
    {
        using var t = GameHost.Create(out var host);
        if (soundOff) Prefs.SetInt("MUSIC", 0);
        t.Start("Menu");
        // A full second of play gives the music a position to keep, so the last check can tell a
        // pause from a stop that rewinds to zero.
        t.Advance(1f);
        var music = SoundService.Music!;
        Assert.Equal(!soundOff, music.IsPlaying);
        t.Click("ShowCartoon");
        t.Advance(0.6f);
        Assert.Contains("PlayCartoon(1)", host.Calls);
        Assert.False(music.IsPlaying);
        if (!soundOff) Assert.True(music.Time > 1f, "paused where it was");
    }

    [Fact]
    public void OnTheDesktopTheCartoonEntryOpensTheTheatreWithTheMusicPlayingOn()
    {
        using var t = Menu(out _);
        // The desktop host replaces the recording one after the menu has started, so the entry
        // must look the host up when it is used.
        HostActivity.Host = new DesktopHost();
        var music = SoundService.Music!;
        t.Click("ShowCartoon");
        t.Advance(0.3f);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        t.StepUntil(() => SceneManager.ActiveSceneName != "Menu", 1f);
        Assert.Equal("Cartoons", SceneManager.ActiveSceneName);
        Assert.True(music.IsPlaying);
        Assert.DoesNotContain(t.Logs, l => l.Contains("PlayCartoon"));
    }

    [Fact]
    public void CartoonEntryCallsTheHostAndTheMenuStays()
    {
        using var t = Menu(out var host);
        t.Click("ShowCartoon");
        t.Advance(0.5f);
        Assert.Contains("PlayCartoon(1)", host.Calls);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void PagesMoveTheEntriesAndOnlyTwoExist()
    {
        using var t = Menu(out _);
        var content = t.Find("ScrollContent");
        t.Click("NextPage");
        // The second page lies 30 units to the right, so showing it moves the content 30 units to
        // the left.
        Assert.Equal(new Vector3(-30, 0, 0), content.Transform.Position);
        // The position alone would not prove that the page is visible, so one of its entries must
        // also fall within the screen's width.
        Assert.True(t.ScreenPointOf(t.Find("ChoseNextScene2")).X is > 0 and < 1920);
        t.Click("LastPage");
        Assert.Equal(Vector3.Zero, content.Transform.Position);
    }

    /// <summary>Pages turned before a game (">" next, "<" back), the entry opened, and the page the menu shows on return.</summary>
    [Theory]
    [InlineData("", "ShowPiano", 0)]
    [InlineData(">", "ShowKeyboard", 1)]
    [InlineData(">", "ChoseNextScene2", 1)]
    [InlineData("><", "ShowPaint", 0)]
    [InlineData("><>", "ShowDrawPad", 1)]
    public void BackFromAGameTheMenuShowsThePageItWasLeftOn(string turns, string entry, int page)
    {
        using var t = Menu(out _);
        // Each character is one tap, and an empty string leaves the menu on its first page.
        foreach (var turn in turns) t.Click(turn == '>' ? "NextPage" : "LastPage");
        t.Click(entry);
        t.StepUntil(() => SceneManager.ActiveSceneName != "Menu", 2f);
        t.Step(2);
        SceneManager.LoadScene("Menu");
        t.Step(2);
        // The content's position and both dots must tell the same page, or the menu would show one
        // page and mark the other.
        Assert.Equal(page == 1 ? new Vector3(-30, 0, 0) : Vector3.Zero, t.Find("ScrollContent").Transform.Position);
        Assert.Equal(page == 1 ? "dot_off" : "dot_on", t.Find("Dot1").GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal(page == 1 ? "dot_on" : "dot_off", t.Find("Dot2").GetComponent<Image>()!.Sprite!.Name);
        // The page shown is the one that answers: its entries are on screen.
        var onPage = MenuEntries.All.First(e => e.Page == page).Name;
        Assert.True(t.ScreenPointOf(t.Find(onPage)).X is > 0 and < 1920);
        t.Click(onPage);
        t.StepUntil(() => SceneManager.ActiveSceneName != "Menu", 2f);
    }

    [Fact]
    public void AFreshProcessOpensOnTheFirstPage()
    {
        // The first host is disposed at the end of this statement with its menu on the second
        // page. The next one must not inherit that page.
        using (var t = Menu(out _)) t.Click("NextPage");
        using var fresh = Menu(out _);
        Assert.Equal(Vector3.Zero, fresh.Find("ScrollContent").Transform.Position);
    }

    /// <summary>
    /// The first page's meadow has flowers; none may show behind a label at any shape. Grass
    /// and sky have more green than red, a petal or a flower's heart more red than green.
    /// </summary>
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    [InlineData(2268, 1080)]
    [InlineData(2400, 1080)]
    [InlineData(2520, 1080)]
    public void NoFlowerOfTheMeadowShowsBehindALabel(int width, int height)
    {
        using var t = Menu(out _, width, height);
        t.Step();
        var bg = t.Find("Page1/BackGround");
        var sprite = bg.GetComponent<Image>()!.Sprite!;
        var corners = new Vector3[4];
        bg.RectTransform!.GetWorldCorners(corners);
        // Corners 0 and 2 lie opposite each other, so they span the whole picture on the screen.
        Vector2 min = t.ScreenPointOf(corners[0]), max = t.ScreenPointOf(corners[2]);
        foreach (var entry in MenuEntries.All.Where(e => e.Page == 0))
        {
            var label = t.Find(entry.Name + "Label");
            label.RectTransform!.GetWorldCorners(corners);
            Vector2 lo = t.ScreenPointOf(corners[0]), hi = t.ScreenPointOf(corners[2]);
            // Samples a grid of 41 by 9 points, 369 for each label, with the label's edges
            // included.
            for (int i = 0; i <= 40; i++)
                for (int j = 0; j <= 8; j++)
                {
                    var p = new Vector2(lo.X + (hi.X - lo.X) * i / 40, lo.Y + (hi.Y - lo.Y) * j / 8);
                    // The point's place within the picture, from 0 to 1 on each axis, which
                    // carries over from screen size to picture size.
                    var uv = (p - min) / (max - min);
                    // Scaling by the size less one keeps the far edge inside the picture: in one
                    // 100 pixels wide that begins at 0, a place of 1 gives pixel 99 and 0.5 gives
                    // 49.
                    int x = (int)(sprite.Rect.X + uv.X * (sprite.Rect.Width - 1)), y = (int)(sprite.Rect.Y + uv.Y * (sprite.Rect.Height - 1));
                    var c = sprite.Texture.GetPixel32(x, y);
                    // The margin of 24 lets near-equal colours pass: red 200 with green 180 is
                    // accepted, red 210 with green 180 is a flower.
                    Assert.False(c.R > c.G + 24, $"{entry.Name}'s label at {width}x{height} stands on a flower (picture pixel {x},{y}: {c})");
                }
        }
    }

    [Theory]
    [InlineData(1700, 900, 100f)]  // exactly 17:9 keeps the normal scale
    [InlineData(2400, 1080, 120f)]
    [InlineData(1920, 1080, 100f)]
    public void BackgroundWidensOnlyBeyondSeventeenByNine(int width, int height, float scaleX)
    {
        using var t = Menu(out _, width, height);
        var bg = t.Find("Page1/BackGround");
        // 1920 by 1080 is about 1.78 and stays below 17:9, which is about 1.89, while 2400 by 1080
        // is about 2.22 and widens. Only the width grows; the height stays at 100.
        Assert.Equal(new Vector3(scaleX, 100, 1), bg.Transform.LocalScale);
    }

    [Fact]
    public void HoldingBackQuitsOnce()
    {
        using var t = Menu(out var host, mobile: true);
        t.KeyDown(KeyCode.Escape);
        // Ten frames with the key held down, which would give ten exits if the menu acted on the
        // key's state and not on its press.
        t.Step(10);
        t.KeyUp(KeyCode.Escape);
        t.Step();
        Assert.Equal(1, host.Count("DoExit"));
    }

    [Fact]
    public void BackOnTheDesktopQuitsTheApplication()
    {
        using var t = Menu(out _);
        t.PressKey(KeyCode.Escape);
        // Without the mobile setting, back ends in the runtime's own quit request, where the
        // mobile test expects the host's DoExit.
        Assert.True(t.Runtime.QuitRequested);
    }

    [Fact]
    public void ChannelAndVersionAreShownAndAskedOncePerProcess()
    {
        using var t = Menu(out var host);
        Assert.Equal("desktop_1.0.0", t.Find("VersionChannel").GetComponent<Text>()!.Content);
        SceneManager.LoadScene("menu");
        t.Step(2);
        // Both counts stay at one after the second load, so the answers from the first start have
        // to be kept.
        Assert.Equal(1, host.Count("GetChannel"));
        Assert.Equal(1, host.Count("GetConfigName"));
    }

    [Fact]
    public void LabelsShowTheirEnglishText()
    {
        using var t = Menu(out _);
        Assert.Equal("Piano", t.Find("ShowPianoLabel").GetComponent<Text>()!.Content);
    }
}
