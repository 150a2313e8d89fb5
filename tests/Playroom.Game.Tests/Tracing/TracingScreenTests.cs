/*
 * Plays the book of albums and the tracing screen through a test host, with simulated presses,
 * drags and elapsed time, and checks what a child would then see, hear and find stored. A typical
 * test opens one entry through TracingFixture, traces strokes, advances the clock past an
 * animation and then reads the board, the line of glyphs, the played clips or Prefs. Albums and
 * entries are numbered from 1, strokes and glyphs from 0. Whether the demonstration plays depends
 * on a stored flag, so a test settles it before the entry opens, by the fixture's demonstrated
 * argument or directly in Prefs.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;
using Playroom.Game.Tracing;
using Playroom.Testing;

namespace Playroom.Game.Tests.Tracing;

/// <summary>The book and the tracing screen as a child uses them: tracing, the reward, the stars kept, the way back.</summary>
public sealed class TracingScreenTests
{
    /// <summary>
    /// Leaves the glyph at three different moments, because a running demonstration or celebration
    /// must not swallow the press or change where it leads. The escape key and the on-screen button
    /// have to behave alike.
    /// </summary>
    [Theory]
    [InlineData(true, "tracing")]
    [InlineData(false, "tracing")]
    [InlineData(true, "demonstration")]
    [InlineData(true, "celebration")]
    [InlineData(false, "celebration")]
    public void Back_leaves_a_glyph_for_its_album_and_the_album_for_the_menu(bool backKey, string during)
    {
        // An entry not yet demonstrated starts its demonstration by itself, which is how that case
        // gets into its state; the other cases suppress it.
        using var t = TracingFixture.Glyph(4, 30, demonstrated: during != "demonstration");
        Assert.Equal("足", t.Board().Entry!.Text);
        if (during == "demonstration")
        {
            t.Advance(0.6f);
            Assert.True(t.Get<Demonstration>().Playing);
        }
        if (during == "celebration")
        {
            // The celebration follows the last stroke without a further press, and 0.8 s later it
            // is still running, so the way back interrupts it.
            t.TraceAll();
            t.Advance(0.8f);
            Assert.True(t.Get<Celebration>().Playing);
        }
        void Back()
        {
            if (backKey) t.PressKey(KeyCode.Escape);
            else t.Click("BackButton");
            // The scene does not have to change on the very frame of the press, so a few frames
            // pass before anything is checked.
            t.Step(3);
        }
        Back();
        Assert.Equal("Tracing", t.Runtime.Scenes.ActiveScene);
        // The book has to reopen on the album the glyph came from, not on its first one.
        Assert.Equal(4, t.Get<TracingBookScreen>().album);
        Assert.True(t.Find("Glyph30").ActiveInHierarchy);
        // The chosen album's tab is told from the others by its larger scale.
        Assert.True(t.Find("TracingAlbum4").Transform.LocalScale.X > t.Find("TracingAlbum1").Transform.LocalScale.X);
        Back();
        Assert.Equal("Menu", t.Runtime.Scenes.ActiveScene);
    }

    /// <summary>
    /// Two hosts share one data directory, and the first is disposed before the second opens, so
    /// the second can know the stars just from what was written to disk.
    /// </summary>
    [Fact]
    public void Dragging_StartDot_to_EndDot_traces_yi_and_its_stars_are_stored_that_frame_and_shown_after_a_restart()
    {
        var data = Directory.CreateTempSubdirectory("tracing-restart-").FullName;
        try
        {
            using (var t = TracingFixture.Glyph(4, 1, dataDirectory: data))
            {
                // As an input script's drag does: press on one, ten steps, release on the other.
                var from = t.ScreenPointOf(t.Find("StartDot"));
                var to = t.ScreenPointOf(t.Find("EndDot"));
                t.MouseDown(from);
                t.Step();
                for (int i = 1; i <= 10; i++)
                {
                    // Moves a tenth of the way per frame: the first move lands at 10 %, the last
                    // exactly on the end dot. The loop stops early if the stroke is accepted
                    // before the pointer gets there.
                    t.MouseMove(Vector2.Lerp(from, to, i / 10f));
                    t.Step();
                    if (t.Board().Finished) break;
                }
                Assert.True(t.Board().Finished);
                // Read through a separately opened store while the button is still down and before
                // the reward has played, so the result must be on disk already at the finish. The
                // default of -1 tells a missing key from a stored 0.
                using (var store = t.ReopenPrefs()) Assert.Equal(3, store.GetInt(TracingProgress.StarsKey(4, 1), -1));
                t.MouseUp();
                // Lets the reward run its course; the stars, the picture and the next button are
                // checked once it is over.
                t.Advance(4f);
                Assert.Equal(3, t.Board().Stars);
                Assert.Equal(new[] { "star_on", "star_on", "star_on" }, Enumerable.Range(1, 3).Select(i => t.Find("Star" + i).GetComponent<Image>()!.Sprite!.Name).ToArray());
                Assert.True(t.Find("Picture").ActiveInHierarchy);
                Assert.True(t.Find("NextButton").ActiveInHierarchy);
            }
            using (var again = TracingFixture.Book(dataDirectory: data))
            {
                // Star1 to Star3 exist under each glyph's tile here, so they are looked up inside
                // the tile and not across the whole scene.
                again.Click("TracingAlbum4");
                var tile = again.Find("Glyph1");
                Assert.Equal(new[] { "star_on", "star_on", "star_on" }, Enumerable.Range(1, 3).Select(i => tile.Transform.Find("Star" + i)!.GameObject.GetComponent<Image>()!.Sprite!.Name).ToArray());
                // The untouched neighbour shows that the stars belong to one entry and not to the
                // whole album.
                Assert.Equal("star_off", again.Find("Glyph2").Transform.Find("Star1")!.GameObject.GetComponent<Image>()!.Sprite!.Name);
            }
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    /// <summary>
    /// The last two numbers are the stars this trace earns and the stars stored afterwards, which
    /// is the higher of the old and the new. With 3 stored, a trace 0.45 tolerances off earns 2 and
    /// the store stays at 3; with 1 stored, an exact trace raises it to 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 3, 3)]
    [InlineData(0, 0.45f, 2, 2)]
    [InlineData(3, 0.45f, 2, 3)]
    [InlineData(1, 0f, 3, 3)]
    public void The_best_stars_are_kept_and_only_ever_raised(int stored, float offTolerances, int earned, int kept)
    {
        using var t = TracingFixture.Glyph(1, 12);
        Assert.Equal("L", t.Board().Entry!.Text);
        // For 0 the key is left unwritten, so those rows also cover an entry that has no result
        // yet.
        if (stored > 0) Prefs.SetInt(TracingProgress.StarsKey(1, 12), stored);
        // The offset is a share of the board's own tolerance, so the expected stars do not depend
        // on the glyph's scale.
        t.TraceAll(across: offTolerances * t.Board().Tolerance);
        Assert.Equal(earned, t.Board().Stars);
        Assert.Equal(kept, Prefs.GetInt(TracingProgress.StarsKey(1, 12)));
    }

    /// <summary>
    /// Each pair of rows brackets the tolerance from both sides: between 62 and 105 world units for
    /// a single glyph at 1920 x 1080, and between 40 and 52 for a long sentence at 1024 x 768,
    /// whose glyphs are drawn smaller.
    /// </summary>
    [Theory]
    [InlineData(1, 9, 1920, 1080, 62f, true)]
    [InlineData(1, 9, 1920, 1080, 105f, false)]
    [InlineData(5, 18, 1024, 768, 40f, true)]
    [InlineData(5, 18, 1024, 768, 52f, false)]
    public void The_tolerance_is_a_share_of_the_glyph_on_screen_and_never_less_than_a_fingertip(int album, int entry, int width, int height, float offWorld, bool counts)
    {
        using var t = TracingFixture.Glyph(album, entry, width, height);
        var board = t.Board();
        // The same distance on the screen, whatever the glyph's size.
        t.Trace(TracingFixture.Along(board.CurrentStroke!, across: offWorld / t.Line().Layout.Scale));
        // An accepted stroke moves the index on to 1; a rejected one leaves it at 0.
        Assert.Equal(counts ? 1 : 0, board.StrokeIndex);
    }

    /// <summary>
    /// The first host chooses another glyph in the same process and is disposed; the second starts
    /// the tracing scene directly, without the book. A choice surviving in static state would show
    /// up here as the wrong letter.
    /// </summary>
    [Fact]
    public void A_fresh_start_of_the_program_opens_the_tracing_screen_on_the_first_capital()
    {
        using (var t = TracingFixture.Glyph(4, 30)) Assert.Equal("足", t.Board().Entry!.Text);
        using var again = GameHost.Create(out _);
        again.Start("TracingGlyph");
        again.Step(2);
        Assert.Equal("A", again.Board().Entry!.Text);
    }

    /// <summary>
    /// One value lies above the three stars there are and one below zero, so both ends of the range
    /// are covered.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-2)]
    public void A_stored_star_count_out_of_range_shows_no_stars_and_a_new_result_replaces_it(int stored)
    {
        using var t = TracingFixture.Book();
        Prefs.SetInt(TracingProgress.StarsKey(1, 9), stored);
        // The value was written with the book already open, so going to another album and back
        // makes album 1's tiles show it.
        t.Click("TracingAlbum2");
        t.Click("TracingAlbum1");
        Assert.All(Enumerable.Range(1, 3), i => Assert.Equal("star_off", t.Find("Glyph9").Transform.Find("Star" + i)!.GameObject.GetComponent<Image>()!.Sprite!.Name));
        // The odd value is not dropped silently: the log names the key and the number found.
        Assert.Contains(t.Logs, l => l.Contains($"stored Tracing-1-9 = {stored}"));
        // Marks the demonstration as already shown, so that it does not play when the entry opens.
        Prefs.SetInt(TracingProgress.ShownKey(1, 9), 1);
        t.OpenEntry(1, 9);
        t.TraceAll();
        // Keeping the higher number would leave the 7 in place for good; an out-of-range value
        // must count as no result, so the 3 just earned is stored.
        Assert.Equal(3, Prefs.GetInt(TracingProgress.StarsKey(1, 9)));
    }

    /// <summary>
    /// Follows the stored flag through its life: unset, the demonstration plays on opening; set,
    /// the entry opens quietly; and the help button plays it regardless.
    /// </summary>
    [Fact]
    public void The_demonstration_plays_the_first_time_an_entry_opens_and_again_on_help()
    {
        using var t = TracingFixture.Glyph(1, 1, demonstrated: false);
        var hand = t.Find("Hand");
        t.Advance(0.6f);
        Assert.True(hand.ActiveInHierarchy);
        // The flag is already stored while the hand is still moving, so leaving halfway does not
        // bring the demonstration back next time.
        Assert.Equal(1, Prefs.GetInt(TracingProgress.ShownKey(1, 1)));
        Assert.True(t.HeardClip("Sounds/tracing/pen"));
        var demo = t.Get<Demonstration>();
        // Waits for the actual end, with 15 s as the limit, so the test does not depend on the
        // exact length.
        t.StepUntil(() => !demo.Playing, 15f);
        Assert.False(hand.ActiveInHierarchy);
        // Nothing was traced for the child: the first stroke still waits.
        Assert.Equal((0, 0f), (t.Board().StrokeIndex, t.Line().Fill(0, 0).Color.A));

        t.Click("BackButton");
        t.Step(3);
        t.OpenEntry(1, 1);
        t.Advance(1f);
        // The hand is looked up again because the scene was left and reopened, so the earlier
        // reference belongs to the previous visit.
        Assert.False(t.Find("Hand").ActiveInHierarchy);
        // Forgets the sounds so far, so the select sound found below can come from nothing but the
        // help button.
        t.ClearPlayed();
        t.Click("HelpButton");
        t.Advance(0.6f);
        Assert.True(t.Find("Hand").ActiveInHierarchy);
        Assert.True(t.HeardClip("Sounds/select"));
    }

    /// <summary>
    /// The press that interrupts must not be used up by the interruption. This entry has a single
    /// stroke, so finishing after one trace proves that the same press also drew.
    /// </summary>
    [Fact]
    public void A_press_on_the_card_stops_the_demonstration_and_starts_the_childs_trace()
    {
        using var t = TracingFixture.Glyph(1, 9, demonstrated: false);
        t.Advance(0.8f);
        var demo = t.Get<Demonstration>();
        Assert.True(demo.Playing);
        t.TraceCurrent();
        Assert.False(demo.Playing);
        Assert.True(t.Board().Finished);
    }

    /// <summary>
    /// The traces are functions of the board because stroke points exist only once an entry is
    /// loaded. The text beside each one names the case when an assertion fails. The scribble has 24
    /// points, with x going from 60 to 635 in steps of 25 and y jumping between 100 and 600.
    /// </summary>
    public static TheoryData<string, Func<TracingBoard, IEnumerable<Vector2>>> StraysAndShortTraces => new()
    {
        { "the A's second leg while its first is due", b => TracingFixture.Along(b.Entry!.Glyphs[0].Strokes[1]) },
        { "the first leg traced upwards", b => TracingFixture.Along(b.CurrentStroke!).Reverse() },
        { "half of the first leg", b => TracingFixture.Along(b.CurrentStroke!, share: 0.5f) },
        { "a scribble across the glyph", b => Enumerable.Range(0, 24).Select(i => new Vector2(60 + 25 * i, i % 2 == 0 ? 100 : 600)) },
        { "a tap beside the glyph", b => [new Vector2(900, 300)] },
    };

    [Theory]
    [MemberData(nameof(StraysAndShortTraces))]
    public void A_trace_that_goes_astray_or_stops_short_fades_back_gently_with_no_failure_sound(string what, Func<TracingBoard, IEnumerable<Vector2>> trace)
    {
        using var t = TracingFixture.Glyph(1, 1);
        var board = t.Board();
        t.ClearPlayed();
        t.Trace(trace(board));
        Assert.True(board.StrokeIndex == 0, what);
        // The whole list is compared, so any sound besides the pen's fails the test, whatever its
        // name.
        Assert.Equal(new[] { "pen" }, t.PlayedClips());
        Assert.NotEmpty(GameObject.FindObjectsOfType<TraceInk>());
        t.Advance(1f);
        // The rejected ink is still there right after the trace and must have removed itself
        // within a second, or failed attempts would pile up on the card.
        Assert.Empty(GameObject.FindObjectsOfType<TraceInk>());
        Assert.Equal(0f, t.Line().Fill(0, 0).Color.A);
        // The stroke is still there to be traced.
        t.TraceCurrent();
        t.Advance(0.4f);
        Assert.Equal(1, board.StrokeIndex);
        Assert.True(t.Line().Fill(0, 0).Color.A > 0.5f);
    }

    /// <summary>
    /// Goes through the E stroke by stroke. Its first three strokes share the same checks; the
    /// fourth is handled after the loop because it ends the glyph.
    /// </summary>
    [Fact]
    public void Each_stroke_that_counts_is_coloured_in_with_a_rising_note_and_the_next_one_lights_up()
    {
        using var t = TracingFixture.Glyph(1, 5);
        Assert.Equal("E", t.Board().Entry!.Text);
        // Arrow angles run counter-clockwise from pointing right, so 270 degrees points down, the
        // way the stem is drawn.
        Assert.Equal(270f, t.Find("Arrow").Transform.LocalEulerAngles.Z, 1);
        for (int s = 0; s < 3; s++)
        {
            // Emptied on each pass, so the note heard must come from this stroke and not from an
            // earlier one.
            t.ClearPlayed();
            t.TraceCurrent();
            t.Advance(0.4f);
            Assert.Equal(s + 1, t.Board().StrokeIndex);
            Assert.True(t.Line().Fill(0, s).Color.A > 0.99f);
            // The next stroke's fill exists on the last pass too: with s at 2 this reads index 3,
            // the fourth stroke.
            Assert.Equal(0f, t.Line().Fill(0, s + 1).Color.A);
            Assert.True(t.HeardClip("Sounds/tracing/stroke" + (s + 1)));
            // The guide now starts where the next stroke starts.
            var next = t.Board().CurrentStroke!;
            var start = t.ScreenOf(next.Start);
            // Both points are in screen pixels, so the dot may be off by less than one pixel.
            Assert.True(Vector2.Distance(start, t.ScreenPointOf(t.Find("StartDot"))) < 1f);
            // Its arrow points the way it goes (every stroke after the E's stem runs to the right).
            Assert.Equal(0f, t.Find("Arrow").Transform.LocalEulerAngles.Z, 1);
        }
        t.ClearPlayed();
        t.TraceCurrent();
        Assert.True(t.Board().Finished);
        t.Advance(4f);
        Assert.True(t.HeardClip("Sounds/tracing/finish"));
        Assert.True(t.HeardClip("Sounds/tracing/en/letter_e"));
        // The closing stroke is answered by the finish sound in place of a fourth note.
        Assert.False(t.HeardClip("Sounds/tracing/stroke4"));
    }

    [Theory]
    [InlineData(5, 1, "CAT")]
    [InlineData(5, 17, "我爱你")]
    public void A_word_is_traced_glyph_after_glyph_on_one_line(int album, int entry, string text)
    {
        using var t = TracingFixture.Glyph(album, entry, demonstrated: true);
        var board = t.Board();
        Assert.Equal(text, board.Entry!.Text);
        // Records the glyph index whenever it changes. A jump back would be recorded a second
        // time, as in 0, 1, 0, and fail the comparison after the loop.
        var order = new List<int>();
        while (!board.Finished)
        {
            if (order.LastOrDefault(-1) != board.GlyphIndex) order.Add(board.GlyphIndex);
            // The other glyphs stand on the same line.
            Assert.All(Enumerable.Range(0, text.Length), i => Assert.Equal(t.Line().ToWorld(0, Vector2.Zero).Y, t.Line().ToWorld(i, Vector2.Zero).Y, 2));
            t.TraceCurrent();
        }
        // The text length serves as the glyph count because neither text has spaces and each of
        // its characters is one glyph.
        Assert.Equal(Enumerable.Range(0, text.Length), order);
        t.Advance(5f);
        Assert.True(t.HeardClip(board.Entry.VoiceFor("en")!));
    }

    /// <summary>
    /// Checks the sliding line before each stroke: the points about to be traced must lie inside
    /// the window, or the child could not reach them.
    /// </summary>
    [Fact]
    public void A_sentence_too_long_for_the_card_slides_to_keep_the_glyph_being_traced_in_view()
    {
        using var t = TracingFixture.Glyph(5, 18, 1024, 768);
        var board = t.Board();
        Assert.Equal("I LOVE YOU", board.Entry!.Text);
        Assert.True(t.Line().Layout.Slides);
        var window = t.Find("Window").RectTransform!;
        var corners = new Vector3[4];
        window.GetWorldCorners(corners);
        // It starts at the card's left edge and ends at its right: no empty card before or after it.
        float Edge(int glyph, float x) => t.Line().ToWorld(glyph, new Vector2(x, 0)).X;
        // The margin on either side: half of what the window is wider than the layout's area. The
        // sentence's first and last edges are held to this margin, not to the window's own border.
        float inner = (corners[2].X - corners[0].X - t.Line().Layout.Area.X) / 2;
        Assert.Equal(corners[0].X + inner, Edge(0, 0), 1);
        while (!board.Finished)
        {
            foreach (var p in board.CurrentStroke!.Points)
            {
                var w = t.Line().ToWorld(board.GlyphIndex, p);
                Assert.True(w.X >= corners[0].X && w.X <= corners[2].X, $"glyph {board.GlyphIndex} stroke {board.StrokeIndex} at {w.X} line at {t.Line().RectTransform!.AnchoredPosition} scale {t.Line().Transform.LocalScale}");
            }
            if (board.GlyphIndex == t.Line().Layout.Glyphs.Count - 1)
                Assert.Equal(corners[2].X - inner, Edge(board.GlyphIndex, t.Line().Layout.Glyphs[^1].Advance), 1);
            t.TraceCurrent();
        }
        // Gives the line time to settle into its closing position, where both ends must fit at
        // once, with one unit of slack.
        t.Advance(1f);
        // At the end the whole sentence shows.
        var first = t.Line().ToWorld(0, Vector2.Zero);
        var last = t.Line().ToWorld(t.Line().Layout.Glyphs.Count - 1, new Vector2(t.Line().Layout.Glyphs[^1].Advance, 0));
        Assert.InRange(first.X, corners[0].X - 1, corners[2].X + 1);
        Assert.InRange(last.X, corners[0].X - 1, corners[2].X + 1);
    }

    /// <summary>
    /// Covers both outcomes of the button: from entry 9 it opens the following one, and from that
    /// one, the album's last, it returns to the book.
    /// </summary>
    [Fact]
    public void Next_opens_the_next_entry_and_after_the_last_one_goes_back_to_the_album()
    {
        using var t = TracingFixture.Glyph(3, 9);
        t.TraceAll();
        t.Advance(4f);
        t.Click("NextButton");
        t.Step(3);
        Assert.Equal(("TracingGlyph", "9"), (t.Runtime.Scenes.ActiveScene, t.Board().Entry!.Text));
        t.TraceAll();
        t.Advance(4f);
        t.Click("NextButton");
        t.Step(3);
        Assert.Equal("Tracing", t.Runtime.Scenes.ActiveScene);
        Assert.Equal(3, t.Get<TracingBookScreen>().album);
    }

    /// <summary>
    /// The board, the colouring, the next button and the trace area all change at the finish, so
    /// each has to be put back for a second go.
    /// </summary>
    [Fact]
    public void Again_clears_the_glyph_for_another_go()
    {
        using var t = TracingFixture.Glyph(2, 15);
        t.TraceAll();
        t.Advance(4f);
        t.Click("AgainButton");
        // Leaves time for the glyph to clear, as the press need not take effect at once.
        t.Step(40);
        var board = t.Board();
        Assert.False(board.Finished);
        Assert.Equal(0, board.StrokeIndex);
        Assert.Equal(0f, t.Line().Fill(0, 0).Color.A);
        Assert.False(t.Find("NextButton").ActiveSelf);
        Assert.True(t.Find("TraceArea").ActiveInHierarchy);
        t.TraceAll();
    }

    /// <summary>
    /// The clip has the same file name in each language's folder, u5927 being the character's code
    /// point, so the folder alone tells which language spoke. The other two must stay silent.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", "zh")]
    [InlineData("en_US.UTF-8", "en")]
    [InlineData("es_ES.UTF-8", "es")]
    public void The_name_is_said_in_the_programs_language(string locale, string language)
    {
        using var t = TracingFixture.Glyph(4, 12, locale: locale);
        Assert.Equal("大", t.Board().Entry!.Text);
        t.TraceAll();
        t.Advance(4f);
        Assert.True(t.HeardClip($"Sounds/tracing/{language}/character_u5927"));
        foreach (var other in new[] { "zh", "en", "es" }.Where(l => l != language))
            Assert.False(t.HeardClip($"Sounds/tracing/{other}/character_u5927"), other);
    }

    [Fact]
    public void The_menu_music_plays_on_softly_through_the_book_and_the_tracing_without_starting_over()
    {
        using var t = TracingFixture.Book();
        // Held from before the scene changes, so the later checks are about this very source and
        // not a replacement.
        var music = SoundService.Music!;
        t.OpenEntry(1, 1);
        t.Advance(1f);
        Assert.True(music.IsPlaying);
        float before = music.Time;
        t.Click("BackButton");
        t.Step(3);
        Assert.True(music.IsPlaying);
        // A restart would set the playing position back to the beginning, below the value noted
        // earlier.
        Assert.True(music.Time >= before);
        // One start in the whole session: neither opening the glyph nor coming back may play the
        // source again.
        Assert.Equal(1, t.Played.Count(e => ReferenceEquals(e.Source, music)));
    }
}
