/*
 * Checks the scene table, SceneFlow.Rows, against the registered scenes and then plays its music
 * and Back rules out in a running host. The music tests start from MenuWithMusic, which hands over
 * a host whose menu music is already under way, so that a resumed track can be told from a
 * restarted one by its time. The Back tests start from OpenFromMenu and press Escape. A scene
 * change asked for with LoadScene is checked after the host has been stepped. Each test disposes
 * the host that a helper returns.
 */
using Playroom.Engine;
using Playroom.Game.Shared;
using Playroom.Testing;

namespace Playroom.Game.Tests.Shared;

public class SceneFlowTests
{
    [Fact]
    public void EveryRegisteredSceneHasOneRowAndEveryRowIsRegistered()
    {
        using var t = new TestHost();
        SceneCatalog.RegisterAll(t.Runtime);
        var registered = t.Runtime.Scenes.Names.ToList();
        Assert.All(registered, name => Assert.NotNull(SceneFlow.RowOf(name)));
        // Both lists are sorted but keep repeats, so a scene with two rows fails here as well as
        // one with none.
        Assert.Equal(registered.Order(), SceneFlow.Rows.Select(r => r.Name).Order());
        // Rows are also found by a name in other case, as the next line shows with "menu", so two
        // names that differ just in case would be ambiguous.
        Assert.Equal(SceneFlow.Rows.Count, SceneFlow.Rows.Select(r => r.Name.ToLowerInvariant()).Distinct().Count());
        Assert.Equal(SceneName.Menu, SceneFlow.RowOf("menu")!.Name);
    }

    [Fact]
    public void EveryBackTargetNamesASceneOfTheTableAndOnlyTheMenusLeaveTheProgram()
    {
        // A row that quits is skipped because it leads to no scene; for the others the target must
        // have a row of its own.
        foreach (var row in SceneFlow.Rows)
            if (!row.Back.Quits) Assert.True(SceneFlow.RowOf(row.Back.Scene!) != null, $"{row.Name}: Back to {row.Back}, not a scene");
        // The sequences are compared in order, so Menu has to stand before MusicMenu in the table.
        Assert.Equal(new[] { SceneName.Menu, SceneName.MusicMenu }, SceneFlow.Rows.Where(r => r.Back.Quits).Select(r => r.Name));
    }

    /// <summary>Each scene's music as the child hears it coming from the menu: paused for a game with sounds of its own.</summary>
    public static TheoryData<string, bool> MusicFromTheMenu => new()
    {
        { "Menu", false },
        { "Credits", false },
        { "ParentsCorner", false },
        { "Privacy", false },
        { "SelectAlbum", false },
        { "SelectAlbumB", false },
        { "Album", false },
        { "AlbumB", false },
        { "Game", true },
        { "FreeDraw/FreeDraw", false },
        { "DrawPad", false },
        { "DrawPadRT", false },
        { "piano", true },
        { "Drum", true },
        { "Xylophone", true },
        { "MusicMenu", false },
        { "Keyboard", true },
        { "ThemeSelectClassic", false },
        { "ThemeSelect", false },
        { "LevelSelect", false },
        { "LevelStrip", false },
        { "GamePage", true },
        { "CakePage", true },
        { "Vectory", true },
        { "GameChick", true },
        { "SoundsMenu", true },
        { "SoundsGame", true },
        { "Tracing", false },
        { "TracingGlyph", false },
        { "Cartoons", false },
    };

    /// <summary>
    /// Keeps the hand-written table complete: a new row without a line there fails here instead of
    /// going untested.
    /// </summary>
    [Fact]
    public void EveryRowHasALineInTheTableOfMusicFromTheMenu()
        => Assert.Equal(SceneFlow.Rows.Select(r => r.Name).Order(), MusicFromTheMenu.Select(line => (string)line[0]).Order());

    /// <summary>
    /// The caller must dispose the host. The music plays for a second before it is handed over, so
    /// its time is clearly past zero and a restart would show.
    /// </summary>
    static TestHost MenuWithMusic(out AudioSource music)
    {
        var t = GameHost.Create(out _);
        t.FailOnException = false;
        t.Start("Menu");
        t.Advance(1f);
        music = SoundService.Music!;
        Assert.True(music.IsPlaying);
        return t;
    }

    [Theory]
    [MemberData(nameof(MusicFromTheMenu))]
    public void EnteringASceneFromTheMenuPausesOrKeepsTheMusicAndTheMenuResumesItWhereItPaused(string scene, bool pauses)
    {
        using var t = MenuWithMusic(out var music);
        SceneManager.LoadScene(scene);
        t.Step();
        Assert.Equal(scene, t.Runtime.Scenes.ActiveScene);
        // Read after the step that enters the scene, so a paused track must stay at exactly this
        // time through the half second that follows.
        float at = music.Time;
        Assert.Equal(!pauses, music.IsPlaying);
        t.Advance(0.5f);
        if (pauses) Assert.Equal(at, music.Time);

        SceneManager.LoadScene("menu");
        t.Step();
        Assert.True(music.IsPlaying);
        // With a time of 1.0 on entry, music that kept playing must now stand between 1.4 and 1.6.
        // Paused music may stand anywhere from 1.0, but not below, which rules out a start from
        // the beginning.
        Assert.InRange(music.Time, pauses ? at : at + 0.4f, at + 0.6f);
    }

    /// <summary>
    /// The piano pauses the music first, so each case shows what its rule does to music that is
    /// already paused. Keep differs from Resume here: it leaves the music silent.
    /// </summary>
    [Theory]
    [InlineData("Album", MusicRule.Resume)]
    [InlineData("AlbumB", MusicRule.Resume)]
    [InlineData("LevelSelect", MusicRule.Resume)]
    [InlineData("ThemeSelect", MusicRule.Keep)]
    [InlineData("SelectAlbum", MusicRule.Keep)]
    [InlineData("GamePage", MusicRule.Pause)]
    public void AHubBringsPausedMusicBackWhereItStoppedAndOtherScenesLeaveItPaused(string scene, MusicRule rule)
    {
        using var t = MenuWithMusic(out var music);
        SceneManager.LoadScene("piano");
        t.Step();
        float at = music.Time;
        Assert.False(music.IsPlaying);
        SceneManager.LoadScene(scene);
        t.Step();
        Assert.Equal(rule, SceneFlow.RowOf(scene)!.Music);
        Assert.Equal(rule == MusicRule.Resume, music.IsPlaying);
        // Holds for both outcomes: paused music has not moved, and resumed music has had just one
        // step to move on from where it stopped.
        Assert.InRange(music.Time, at, at + 0.05f);
    }

    /// <summary>The games with music of their own, and its clip.</summary>
    public static TheoryData<string, string> GameMusic => new()
    {
        { "CakePage", "cake" },
        { "Vectory", "victory" },
    };

    [Fact]
    public void OnlyTheGamesOfTheTableHaveMusicOfTheirOwnAndEachPausesTheMenuMusic()
    {
        // GameMusic holds short clip names, while the rows hold paths, so "cake" is compared as
        // "Sounds/music/cake". The order of the two tables must agree as well.
        var expected = GameMusic.Select(r => ((string)r[0], "Sounds/music/" + (string)r[1]));
        Assert.Equal(expected, SceneFlow.Rows.Where(r => r.GameMusic != null).Select(r => (r.Name, r.GameMusic!)));
        Assert.All(SceneFlow.Rows.Where(r => r.GameMusic != null), r => Assert.Equal(MusicRule.Pause, r.Music));
    }

    [Theory]
    [MemberData(nameof(GameMusic))]
    public void AGameWithMusicOfItsOwnLoopsItAtTheMusicVolumeAndTheMenuBringsItsOwnBack(string scene, string clip)
    {
        using var t = MenuWithMusic(out var music);
        float at = music.Time;
        SceneManager.LoadScene(scene);
        t.Step();
        var own = SoundService.GameMusic!;
        Assert.True(own.IsPlaying);
        // The part after the last slash is compared, so the check works with or without a folder
        // in the clip's name.
        Assert.Equal(clip, own.Clip!.Name.Split('/').Last());
        Assert.True(own.Loop);
        Assert.Equal(music.Volume, own.Volume);
        Assert.False(music.IsPlaying);
        t.Advance(1f);
        Assert.InRange(own.Time, 0.9f, 1.1f);

        SceneManager.LoadScene("Menu");
        t.Step();
        Assert.False(own.IsPlaying);
        Assert.True(music.IsPlaying);
        // The menu music stood still while the game played for a second, so it may be at most 0.1
        // past the time read before the game was entered.
        Assert.InRange(music.Time, at, at + 0.1f);
    }

    [Fact]
    public void EachGameStartsItsOwnMusicFromItsBeginningAndAGameWithoutStopsIt()
    {
        using var t = MenuWithMusic(out _);
        SceneManager.LoadScene("CakePage");
        // Lets the cake's music run on for two seconds, so a track that carried its time over to
        // the next scene would miss the range below.
        t.Advance(2f);
        SceneManager.LoadScene("Vectory");
        t.Step();
        var own = SoundService.GameMusic!;
        Assert.Equal("victory", own.Clip!.Name.Split('/').Last());
        Assert.InRange(own.Time, 0f, 0.05f);
        t.Advance(1f);
        // The next cake: its music again from the start; a board has none.
        SceneManager.LoadScene("CakePage");
        t.Step();
        // The variable still holds the source read in the previous scene: one source serves both
        // games and changes its clip.
        Assert.Equal("cake", own.Clip!.Name.Split('/').Last());
        Assert.InRange(own.Time, 0f, 0.05f);
        SceneManager.LoadScene("GamePage");
        t.Step();
        Assert.False(own.IsPlaying);
        Assert.False(SoundService.Music!.IsPlaying);
    }

    [Fact]
    public void WithSoundOffNoSceneStartsTheMusic()
    {
        using var t = GameHost.Create(out _);
        t.FailOnException = false;
        // Set before the first scene starts, so no sound can begin ahead of the setting.
        Prefs.SetInt("MUSIC", 0);
        t.Start("Menu");
        // The route passes hubs that resume music, games with music of their own and the menu
        // twice, as each of these would start a track with sound on.
        foreach (var scene in new[] { "piano", "Album", "Menu", "LevelSelect", "CakePage", "Vectory", "Menu" })
        {
            SceneManager.LoadScene(scene);
            t.Step(2);
            Assert.False(SoundService.Music!.IsPlaying, scene);
            Assert.False(SoundService.GameMusic!.IsPlaying, scene);
        }
        Assert.DoesNotContain(t.Played, p => p.Audible);
    }

    [Fact]
    public void AStartInAGameMakesTheServiceAndPausesItsMusicAtOnce()
    {
        // Starts without passing through the menu, so the sound service has to come from the game
        // scene itself. The later step into the menu shows that its music was ready and merely
        // paused.
        using var t = GameHost.Create(out _);
        t.Start("piano");
        Assert.NotNull(SoundService.instance);
        Assert.False(SoundService.Music!.IsPlaying);
        SceneManager.LoadScene("Menu");
        t.Step();
        Assert.True(SoundService.Music!.IsPlaying);
    }

    /// <summary>
    /// Stands in for a screen with Back logic of its own; it counts the calls and does not leave
    /// the scene, so a change of scene must come from elsewhere.
    /// </summary>
    sealed class OwnBack : Component, IBackHandler
    {
        public int Calls;
        public void OnBack() => Calls++;
    }

    static TestHost Credits() => OpenFromMenu("Credits");

    /// <summary>
    /// Starts in the menu and changes scene as the game does, then confirms the arrival before
    /// handing the host over. The caller disposes it.
    /// </summary>
    static TestHost OpenFromMenu(string scene)
    {
        var t = GameHost.StartScene("Menu");
        SceneManager.LoadScene(scene);
        t.Step(2);
        Assert.Equal(scene, SceneManager.ActiveSceneName);
        return t;
    }

    [Fact]
    public void PlainBackLeadsToTheTargetOfTheRow()
    {
        using var t = Credits();
        // The menu has been entered before, so its log lines are counted as a baseline. One more
        // afterwards shows that a single press loaded it once.
        int menus = t.Logs.Count(l => l == "scene: Menu");
        t.PressKey(KeyCode.Escape);
        t.Step(3);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        Assert.Equal(menus + 1, t.Logs.Count(l => l == "scene: Menu"));
    }

    [Fact]
    public void BackClosesAnOpenLayerFirstAndLeavesOnlyWithNoneOpen()
    {
        using var t = Credits();
        // The first press must hide this layer and stay in the scene, and the second, with no
        // layer open, must leave.
        var dialog = GameObject.CreateUI("Dialog", t.Find("Canvas").Transform);
        dialog.AddComponent<InputLayer>();
        t.Step();
        t.PressKey(KeyCode.Escape);
        t.Step(3);
        Assert.Equal("Credits", SceneManager.ActiveSceneName);
        Assert.False(dialog.ActiveSelf);
        t.PressKey(KeyCode.Escape);
        t.Step(3);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void AScreenWithBackLogicOfItsOwnGetsBackInsteadOfTheTarget()
    {
        // A screen whose Back has no logic of its own (the credits lead back to where they were opened).
        using var t = OpenFromMenu("ParentsCorner");
        var own = new GameObject("OwnBack").AddComponent<OwnBack>();
        t.Step();
        t.PressKey(KeyCode.Escape);
        t.Step(3);
        Assert.Equal(1, own.Calls);
        Assert.Equal("ParentsCorner", SceneManager.ActiveSceneName);
        // Once the handler is disabled, the same key falls through to the row's target, and the
        // count stays at 1.
        own.Enabled = false;
        t.PressKey(KeyCode.Escape);
        t.Step(3);
        Assert.Equal(1, own.Calls);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void AKeyHeldFromTheSceneBeforeIsNoBackInTheNextOne()
    {
        using var t = Credits();
        // The key stays down across the change to the menu. The menu's own Back quits the program,
        // so a held key taken as a new press there would show up in QuitRequested.
        t.KeyDown(KeyCode.Escape);
        t.Step(3);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        t.Step(20);
        t.KeyUp(KeyCode.Escape);
        t.Step();
        Assert.False(t.Runtime.QuitRequested);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void EveryScreenGetsItsBackFromTheFlow()
    {
        using var t = GameHost.StartScene("Menu");
        foreach (var row in SceneFlow.Rows)
        {
            SceneManager.LoadScene(row.Name);
            t.Step(2);
            Assert.NotNull(t.TryFind(SceneBack.ObjectName));
        }
    }
}
