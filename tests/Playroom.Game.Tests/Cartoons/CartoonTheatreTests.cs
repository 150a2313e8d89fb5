/*
 * Plays the cartoon scene on a headless host, mostly through taps and keys, and judges it by the
 * theatre's state, the scene's objects and the host's record of sounds. Most tests call
 * CartoonFixture.Start for the picker, Watch to tap a poster and wait for its sounds, then PlayTo
 * to run frames up to a cartoon time. PlayTo moves in tenths of a second, so checks on time and
 * volume leave some room. t.Played keeps growing until ClearPlayed, so a count covers everything
 * since the start or the last clearing.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Cartoons;
using Playroom.Game.Shared;

namespace Playroom.Game.Tests.Cartoons;

/// <summary>The theatre as a child uses it: the picker, a cartoon playing, pausing, leaving.</summary>
public class CartoonTheatreTests
{
    [Fact]
    public void The_picker_shows_a_poster_for_every_cartoon_and_nothing_of_the_stage()
    {
        using var t = CartoonFixture.Start();
        var theatre = t.Theatre();
        // Fixes the order as well as the numbers; a cartoon added to the program changes this
        // list.
        Assert.Equal([1, 2, 3], theatre.Cartoons.Select(c => c.Number));
        foreach (var c in theatre.Cartoons)
        {
            var poster = t.Find("Cartoon" + c.Number);
            Assert.True(poster.ActiveInHierarchy);
            Assert.NotNull(poster.GetComponent<Image>()!.Sprite);
        }
        Assert.False(t.Find("Stage").ActiveInHierarchy);
        Assert.False(t.Find("Controls").ActiveInHierarchy);
        Assert.True(CartoonFixture.MenuMusic.IsPlaying);
    }

    [Fact]
    public void A_poster_plays_its_cartoon_from_the_start_with_its_music_and_the_menu_music_waits()
    {
        using var t = CartoonFixture.Start();
        var theatre = t.Watch(2);
        Assert.False(t.Find("Picker").ActiveInHierarchy);
        Assert.True(t.Find("Stage").ActiveInHierarchy);
        // Watch may run many frames while the sounds decode, so a clock this low shows that
        // waiting does not use up cartoon time.
        Assert.True(theatre.Clock < 0.2f);
        Assert.False(CartoonFixture.MenuMusic.IsPlaying);
        Assert.True(theatre.Music.IsPlaying);
        Assert.Equal("music_2", theatre.Music.Clip!.Name);
        // Every actor of the cartoon is on the stage.
        foreach (var actor in theatre.Current!.Actors) Assert.NotNull(t.TryFind("Stage/" + actor.Name));
    }

    [Fact]
    public void Pausing_stops_the_clock_the_figures_and_the_sound_and_playing_goes_on_from_there()
    {
        using var t = CartoonFixture.Start();
        var theatre = t.Watch(1);
        var button = t.Find("PlayPause").GetComponent<Image>()!;
        Assert.Equal("btn_pause", button.Sprite!.Name);
        t.PlayTo(4f);
        t.Click("PlayPause");
        Assert.True(theatre.IsPaused);
        Assert.True(t.Find("BigPlay").ActiveInHierarchy);
        Assert.Equal("btn_play", button.Sprite!.Name);
        float clock = theatre.Clock;
        var egg = t.Find("Stage/Egg").Transform;
        var eggAt = (egg.LocalPosition, egg.LocalEulerAngles);
        Assert.False(theatre.Music.IsPlaying);
        // Drops what was heard so far, the pause press included, so the Empty check below covers
        // just the paused five seconds.
        t.ClearPlayed();

        t.Advance(5f);
        Assert.Equal(clock, theatre.Clock);
        // Compared without tolerance: a paused figure may not drift at all.
        Assert.Equal(eggAt, (egg.LocalPosition, egg.LocalEulerAngles));
        Assert.Empty(t.Played);
        // The menu music waits for the cartoon to be left, not merely paused.
        Assert.False(CartoonFixture.MenuMusic.IsPlaying);

        t.Click("BigPlay");
        Assert.False(theatre.IsPaused);
        Assert.False(t.Find("BigPlay").ActiveInHierarchy);
        Assert.Equal("btn_pause", button.Sprite!.Name);
        Assert.True(theatre.Music.IsPlaying);
        t.Advance(1f);
        // Paused near 4, the clock must now be near 5. Had it run on during the pause, it would be
        // near 10.
        Assert.InRange(theatre.Clock, clock + 0.9f, clock + 1.2f);
    }

    [Fact]
    public void The_music_plays_on_under_the_narrator_a_little_lower_while_a_line_is_spoken()
    {
        using var t = CartoonFixture.Start();
        var theatre = t.Watch(1, "en");
        var cartoon = theatre.Current!;
        // A line's end is not in the cartoon's data; it is the start time plus the length of the
        // English clip, which is why the cartoon is watched in "en".
        var lines = cartoon.Narration.Select(n => (n.T, End: n.T + Resources.Load<AudioClip>(n.Clips["en"])!.Length)).ToArray();
        // The first long stretch without words (the egg hatching, the duck waddling in).
        var (from, to) = lines.Zip(lines.Skip(1)).Select(p => (p.First.End, p.Second.T)).First(g => g.T - g.End > 1.5f);
        // The gap is longer than 1.5 s, so its middle lies over 0.75 s from speech on either side,
        // leaving the music time to return to full volume.
        t.PlayTo((from + to) / 2);
        Assert.True(theatre.Music.IsPlaying);
        Assert.Equal(cartoon.MusicVolume, theatre.Music.Volume, 0.003f);
        // Half a second into the next line, when the volume must already be down.
        t.PlayTo(to + 0.5f);
        Assert.True(theatre.Voice.IsPlaying);
        Assert.True(theatre.Music.IsPlaying);
        // The lowered level is a product, so MusicDuck is a share of MusicVolume and not a volume
        // of its own.
        Assert.Equal(cartoon.MusicVolume * cartoon.MusicDuck, theatre.Music.Volume, 0.003f);
    }

    [Fact]
    public void Space_pauses_and_plays_too()
    {
        using var t = CartoonFixture.Start();
        var theatre = t.Watch(3);
        t.PressKey(KeyCode.Space);
        Assert.True(theatre.IsPaused);
        t.PressKey(KeyCode.Space);
        Assert.False(theatre.IsPaused);
    }

    [Fact]
    public void Minimised_the_cartoon_waits()
    {
        using var t = CartoonFixture.Start();
        var theatre = t.Watch(1);
        // Pauses the whole runtime, as minimising does, without touching the theatre's own pause
        // button.
        t.Runtime.SetPaused(true);
        t.Step();
        Assert.True(theatre.IsPaused);
        t.Runtime.SetPaused(false);
        // A full second after the return the theatre must still be paused, so its pause outlives
        // the runtime's.
        t.Advance(1f);
        Assert.True(theatre.IsPaused, "back from the minimised window the child presses play");
    }

    [Theory]
    [InlineData("zh", "zh")]
    [InlineData("en", "en")]
    [InlineData("es", "es")]
    // A language with no narrator of its own hears English.
    [InlineData("fr", "en")]
    public void The_narrator_speaks_the_chosen_language(string language, string heard)
    {
        using var t = CartoonFixture.Start();
        var theatre = t.Watch(1, language);
        t.PlayTo(12f);
        // Filtering by source leaves out the music, the effects and the click of the poster.
        var lines = t.Played.Where(e => e.Source == theatre.Voice).Select(e => e.Clip).ToArray();
        Assert.True(lines.Length >= 3, $"{lines.Length} lines in the first 12 s");
        // The first lines heard are matched with the first in Narration, which works because the
        // reader sorts narration by time. For "fr" the paths are looked up under "en".
        var said = theatre.Current!.Narration.Take(lines.Length).Select(n => n.Clips[heard]).ToArray();
        // Checks the paths the cartoon names; the loop below checks that those sounds were the
        // ones heard.
        Assert.All(said, path => Assert.StartsWith($"Sounds/cartoons/voice/{heard}/", path));
        // The very sound of each file: the theatre decodes its own copies.
        for (int i = 0; i < said.Length; i++) Assert.True(Resources.Load<AudioClip>(said[i])!.Data.AsSpan().SequenceEqual(lines[i].Data), $"line {i + 1} is not {said[i]}");
        Assert.All(t.Played.Where(e => e.Source == theatre.Voice), e => Assert.True(e.Audible));
    }

    public static TheoryData<string?, string?, string> Languages() => new()
    {
        // The language setting, the locale, the narrator heard.
        { "zh", null, "zh" },
        { "en", "zh_CN.UTF-8", "en" },
        { "es", null, "es" },
        { " ES ", "zh_CN.UTF-8", "es" },
        { null, "es_ES.UTF-8", "es" },
        { null, "zh_TW.UTF-8", "zh" },
        { null, "de_DE.UTF-8", "en" },
        // A setting that is no language of the program leaves it to the locale.
        { "de", "es_MX.UTF-8", "es" },
        { "de", null, "en" },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_narrator_follows_the_family_language(string? setting, string? locale, string heard)
    {
        // The host is built by hand because the environment has to be replaced before the scene
        // starts.
        using var t = GameHost.Create(out _);
        // Answers for two names and gives null for any other, so the machine's own language
        // settings cannot change the result. The " ES " row shows that spaces and capitals in the
        // setting do not matter.
        Language.Environment = name => name == Language.Variable ? setting : name == "LANG" ? locale : null;
        Prefs.SetInt("MUSIC", 1);
        t.Start("Cartoons");
        t.Step();
        var theatre = t.Theatre();
        // Clicked directly and not through Watch, which would assign LanguageCode; here the
        // language has to come from the environment alone.
        t.Click("Cartoon3");
        Assert.Equal(heard, theatre.Language);
    }

    [Fact]
    public void Back_leaves_the_cartoon_for_the_picker_and_the_menu_music_carries_on()
    {
        using var t = CartoonFixture.Start();
        var menuMusic = CartoonFixture.MenuMusic;
        // Moves the menu music well past its beginning, so that carrying on can be told from
        // starting again.
        t.Advance(2f);
        float menuAt = menuMusic.Time;
        var theatre = t.Watch(1);
        t.PlayTo(6f);
        // Unchanged after six seconds of cartoon: the music was halted, not just made silent.
        Assert.Equal(menuAt, menuMusic.Time, 0.05f);

        // The first Back press leaves the cartoon but stays in the scene; the second, from the
        // picker, goes to the menu.
        t.PressKey(KeyCode.Escape);
        Assert.Null(theatre.Current);
        Assert.Equal("Cartoons", SceneManager.ActiveSceneName);
        Assert.True(t.Find("Picker").ActiveInHierarchy);
        Assert.False(t.Find("Stage").ActiveInHierarchy);
        Assert.False(theatre.Music.IsPlaying);
        Assert.False(theatre.Voice.IsPlaying);
        Assert.True(menuMusic.IsPlaying);
        // On from where it waited, not from its beginning.
        Assert.InRange(menuMusic.Time, menuAt, menuAt + 0.2f);
        // The figures are removed from the stage, not hidden with it.
        Assert.Null(t.TryFind("Stage/Egg"));

        t.PressKey(KeyCode.Escape);
        t.Step(2);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        // One press goes back one level, so the press that opens the menu must not also quit the
        // program.
        Assert.False(t.Runtime.QuitRequested);
        Assert.True(menuMusic.IsPlaying);
    }

    [Fact]
    public void The_back_and_home_buttons_do_what_the_Back_key_does()
    {
        using var t = CartoonFixture.Start();
        var theatre = t.Watch(2);
        t.Click("Back");
        Assert.Null(theatre.Current);
        Assert.True(CartoonFixture.MenuMusic.IsPlaying);
        t.Click("Home");
        t.Step(2);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void A_Back_key_held_from_the_menu_does_not_leave_the_picker()
    {
        using var t = GameHost.Create(out _);
        Prefs.SetInt("MUSIC", 1);
        // Pressed before the scene exists, so the picker meets a key already held. Neither the ten
        // frames of holding nor the release may count as a press.
        t.KeyDown(KeyCode.Escape);
        t.Start("Cartoons");
        t.Step(10);
        t.KeyUp(KeyCode.Escape);
        t.Step(2);
        Assert.Equal("Cartoons", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void A_cartoon_plays_to_its_end_fades_out_and_gives_the_picker_and_the_menu_music_back()
    {
        using var t = CartoonFixture.Start();
        var theatre = t.Watch(2);
        var cartoon = theatre.Current!;
        var curtain = t.Find("Curtain").GetComponent<Image>()!;
        // Half a second before the end the curtain must be more than half closed, while the menu
        // music is still waiting.
        t.PlayTo(cartoon.Length - 0.5f);
        Assert.True(curtain.Color.A > 0.5f, "the picture fades out before the end");
        Assert.False(CartoonFixture.MenuMusic.IsPlaying);
        // PlayTo also stops once Current is null, so it returns whether or not the cartoon has
        // closed by then; the Step after it covers the frame in which it closes.
        t.PlayTo(cartoon.Length);
        t.Step();
        Assert.Null(theatre.Current);
        Assert.True(t.Find("Picker").ActiveInHierarchy);
        // The picker comes up out of the dark.
        Assert.True(curtain.Color.A > 0.8f);
        // In 0.6 s the curtain must go from nearly opaque to exactly clear.
        t.Advance(0.6f);
        Assert.Equal(0f, curtain.Color.A);
        Assert.True(CartoonFixture.MenuMusic.IsPlaying);
        Assert.Contains(t.Logs, l => l == "cartoon: 2 finished");
        // Every line was said and every effect played, each once.
        Assert.Equal(cartoon.Narration.Length, t.Played.Count(e => e.Source == theatre.Voice));
        // Nothing was cleared since the start, so a line or effect played twice shows up here as
        // well as a skipped one.
        Assert.Equal(cartoon.Sounds.Length, t.Played.Count(e => e.Source == theatre.Effects));
    }

    [Fact]
    public void Every_press_is_answered_with_a_sound()
    {
        using var t = CartoonFixture.Start();
        // The order is a walk through the scene, and each name must be on screen when its turn
        // comes. It resumes once with BigPlay and once with PlayPause, and ends with Home because
        // that leaves the scene.
        string[] presses = ["Cartoon1", "PlayPause", "BigPlay", "PlayPause", "PlayPause", "Back", "Cartoon3", "Back", "Home"];
        foreach (var name in presses)
        {
            int before = t.Clicks();
            t.Click(name);
            // Exactly one more click, so a press that sounds twice fails like a silent one.
            Assert.True(t.Clicks() == before + 1, $"the press on {name} made no sound");
        }
    }

    [Fact]
    public void Seeking_shows_the_stage_as_playing_there_does()
    {
        using var t = CartoonFixture.Start();
        var theatre = t.Watch(3);
        t.PlayTo(20f);
        var played = Snapshot(t, theatre);
        // Jumping ahead first makes the next seek go backwards, so figures left where 45 s put
        // them would be noticed.
        theatre.Seek(45f);
        t.Step();
        // Back to the same moment (the next frame adds its own time).
        theatre.Seek(played.Clock - t.FrameTime);
        t.Step();
        Assert.Equal(played.Clock, theatre.Clock, 1e-3f);
        var sought = Snapshot(t, theatre);
        // Figures are matched by their place among the stage's children, so a seek must keep their
        // number and order too.
        Assert.Equal(played.Figures.Length, sought.Figures.Length);
        for (int i = 0; i < played.Figures.Length; i++)
        {
            Assert.Equal(played.Figures[i].Name, sought.Figures[i].Name);
            Assert.True(Vector3.Distance(played.Figures[i].At, sought.Figures[i].At) < 0.5f, $"{played.Figures[i].Name} at {played.Figures[i].At} and {sought.Figures[i].At}");
        }
    }

    [Fact]
    public void After_a_seek_the_lines_from_there_on_are_spoken_as_their_time_comes()
    {
        using var t = CartoonFixture.Start();
        var theatre = t.Watch(2, "en");
        var lines = theatre.Current!.Narration;
        theatre.Seek(lines[4].T + 0.1f);
        t.ClearPlayed();
        t.PlayTo(lines[6].T + 0.2f);
        var spoken = t.Played.Where(e => e.Source == theatre.Voice).Select(e => e.Clip.Name).ToArray();
        Assert.Equal(lines.Skip(5).Take(2).Select(l => System.IO.Path.GetFileName(l.Clips["en"])), spoken);
    }

    /// <summary>
    /// Takes the stage's direct children with their local positions, and the clock of the same
    /// moment so the caller can seek back to it.
    /// </summary>
    static (float Clock, (string Name, Vector3 At)[] Figures) Snapshot(Playroom.Testing.TestHost t, CartoonTheatre theatre)
        => (theatre.Clock, t.Find("Stage").Transform.Children.Select(c => (c.GameObject.Name, c.LocalPosition)).ToArray());

    [Fact]
    public void With_the_sound_switched_off_the_cartoon_plays_silent()
    {
        using var t = CartoonFixture.Start();
        SoundSwitch.Set(false);
        var theatre = t.Theatre();
        theatre.Play(1);
        t.PlayTo(8f);
        // Lines are still started and recorded with the switch off; what changes is that they are
        // not audible.
        Assert.Contains(t.Played, e => e.Source == theatre.Voice);
        Assert.DoesNotContain(t.Played, e => e.Audible && (e.Source == theatre.Voice || e.Source == theatre.Effects || e.Source == theatre.Music));
    }

    [Fact]
    public void A_cartoons_pictures_are_let_go_when_it_ends()
    {
        using var t = CartoonFixture.Start();
        // The picker's own pictures are the baseline to which the count must return after each
        // visit.
        long picker = t.Runtime.Resources.HeldPictureBytes;
        var theatre = t.Watch(3);
        t.PlayTo(2f);
        // The product is 11,059,200 bytes above the baseline.
        Assert.True(t.Runtime.Resources.HeldPictureBytes > picker + 4L * 2560 * 1080, "the stage and its figures are held while it plays");
        t.Click("Back");
        t.Step();
        // Exact equality, so one picture kept after leaving is enough to fail.
        Assert.Equal(picker, t.Runtime.Resources.HeldPictureBytes);
        // A second visit holds no more than the first.
        t.Watch(1);
        t.Click("Back");
        t.Step();
        Assert.Equal(picker, t.Runtime.Resources.HeldPictureBytes);
    }

    [Fact]
    public void An_unknown_cartoon_is_logged_and_the_picker_stays()
    {
        using var t = CartoonFixture.Start();
        var theatre = t.Theatre();
        // Called directly because the picker has no poster for 7. The request must leave Current
        // null and the picker showing, with the reason logged.
        theatre.Play(7);
        t.Step();
        Assert.Null(theatre.Current);
        Assert.True(t.Find("Picker").ActiveInHierarchy);
        Assert.Contains(t.Logs, l => l == "cartoon: there is no cartoon 7");
    }
}
