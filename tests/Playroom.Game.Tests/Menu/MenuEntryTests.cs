/*
 * Checks the table of menu entries from two sides. The tests run entries in a live menu, watching
 * the click, the wait, the scene that opens, the music and the host calls, and they also read the
 * table itself for consistency. Entries are looked up by name through MenuEntries.Named, then
 * either tapped like a player would or handed straight to MenuScreen.Open.
 */
using Playroom.Engine;
using Playroom.Game.Menu;
using Playroom.Game.Shared;
using Playroom.Testing;

namespace Playroom.Game.Tests.Menu;

public class MenuEntryTests
{
    /// <summary>Each button of the menu: what it opens after the wait, and whether the music pauses for it.</summary>
    public static TheoryData<string, string?, bool> Entries => new()
    {
        { "ShowPaint", "SelectAlbum", false },
        { "ShowEasypaint", "FreeDraw/FreeDraw", false },
        { "ShowPiano", "piano", true },
        { "ShowDrum", "Drum", true },
        { "ShowXylophone", "Xylophone", true },
        { "ShowSounds", "SoundsMenu", true },
        { "ShowFluffet", "GameChick", true },
        { "ShowCartoon", null, true },
        { "ChoseNextScene1", "ThemeSelectClassic", false },
        { "ChoseNextScene2", "ThemeSelect", false },
        { "ChoseNextScene3", "ThemeSelectClassic", false },
        { "ChoseNextScene4", "ThemeSelect", false },
        { "ChoseNextScene5", "CakePage", true },
        { "ShowKeyboard", "Keyboard", true },
        { "ShowDrawPad", "DrawPadRT", false },
        { "ShowTracing", "Tracing", false },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void EveryButtonClicksThenOpensItsSceneAfterTheWaitWithItsMusic(string entry, string? scene, bool pauses)
    {
        using var t = GameHost.Create(out var host);
        // Written before the menu starts, so that the music is already playing when the entry is
        // tapped and a pause can be noticed.
        Prefs.SetInt("MUSIC", 1);
        t.Start("Menu");
        t.Step();
        var music = SoundService.Music!;
        // Pages count from 0, so an entry with Page 1 lies on the second page and has to be
        // brought on screen before it can be tapped.
        if (MenuEntries.Named(entry)!.Page == 1)
        {
            t.Click("NextPage");
            t.Advance(0.5f);
        }
        t.ClearPlayed();
        t.Click(entry);
        Assert.Equal(new[] { "select" }, t.PlayedClips().Where(c => c != "background"));
        // Stops 0.05 seconds short of the wait, where nothing may have happened yet. The 0.1
        // seconds that follow end 0.05 seconds past it.
        t.Advance(MenuEntries.Wait - 0.05f);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        Assert.True(music.IsPlaying);
        Assert.DoesNotContain(host.Calls, c => c.StartsWith("PlayCartoon", StringComparison.Ordinal));

        t.Advance(0.1f);
        // A null scene marks the cartoons: the host is called and the menu stays active.
        if (scene == null)
        {
            Assert.Contains("PlayCartoon(1)", host.Calls);
            Assert.Equal("Menu", SceneManager.ActiveSceneName);
        }
        else
        {
            // A scene built in the background needs some frames more after the wait, so this steps
            // on for up to a second instead of checking at once.
            t.StepUntil(() => SceneManager.ActiveSceneName != "Menu", 1f);
            Assert.Equal(scene, SceneManager.ActiveSceneName);
        }
        Assert.Equal(!pauses, music.IsPlaying);
    }

    /// <summary>Frames from the press to the swap: a scene loaded at once replaces the menu a frame sooner than one built in the background.</summary>
    static int FramesToOpen(string entry)
    {
        using var t = GameHost.Create(out _);
        t.Start("Menu");
        t.Step();
        // Opening directly needs no tap and no page turn, so the frames counted depend on the
        // entry's way of loading alone.
        t.Get<MenuScreen>().Open(MenuEntries.Named(entry)!);
        int frames = 0;
        // The cap of 600 frames ends the loop for an entry that never leaves the menu.
        while (SceneManager.ActiveSceneName == "Menu" && frames < 600)
        {
            t.Step();
            frames++;
        }
        return frames;
    }

    [Fact]
    public void TheChickGameAndThePuzzlesOpenAtOnceTheOthersLoadInTheBackground()
    {
        var atOnce = new[] { "ShowFluffet", "ChoseNextScene1", "ChoseNextScene2", "ChoseNextScene5" }.Select(FramesToOpen).ToArray();
        var background = new[] { "ShowPaint", "ShowPiano", "ShowSounds", "ShowDrawPad" }.Select(FramesToOpen).ToArray();
        // Each group must agree on a single frame count, which is why comparing the first of each
        // is enough below.
        Assert.Single(atOnce.Distinct());
        Assert.Single(background.Distinct());
        Assert.True(atOnce[0] < background[0], $"at once after {atOnce[0]} frames, in the background after {background[0]}");
    }

    [Fact]
    public void EveryEntryOpensASceneOfTheFlowTableOrIsAPuzzleOrTheCartoons()
    {
        foreach (var e in MenuEntries.All)
        {
            // An entry leads to a scene, a puzzle or the cartoons. One with both a scene and a
            // puzzle number would add up to 2 and fail, and one with none of them gives 0.
            int kinds = (e.Scene != null ? 1 : 0) + (e.Puzzle != 0 ? 1 : 0) + (e.Cartoon ? 1 : 0);
            Assert.True(kinds == 1, e.Name);
            if (e.Scene != null) Assert.NotNull(SceneFlow.RowOf(e.Scene));
            Assert.True(e.Scene == null || e.Music == null, $"{e.Name}: the scene's row says what the music does");
        }
        Assert.Equal(MenuEntries.All.Count, MenuEntries.All.Select(e => e.Name).Distinct().Count());
        // Compared as a sequence, so the puzzles must also stand in the table in the order 1 to 5.
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, MenuEntries.All.Where(e => e.Puzzle != 0).Select(e => e.Puzzle));
    }
}
