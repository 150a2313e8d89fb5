/*
 * Holds the shipped tracing content to what the game needs of it, and checks how the catalog copes
 * with bad content. The first tests walk every album through TracingCatalog: the texts, the files
 * on disk, the strokes against the drawn pictures, and a simulated trace of each stroke at the
 * tolerance of a full HD screen. The last two give the catalog small hand-written JSON, first
 * directly and then through an assets folder of their own. A test host is created before the
 * catalog is used, and the walks collect their faults in a list so that one run reports them all.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;
using Playroom.Game.Tracing;
using Playroom.Testing;

namespace Playroom.Game.Tests.Tracing;

/// <summary>
/// The book as shipped: five albums with what they promise, and every glyph of every album
/// traceable: its strokes run inside the drawn glyph, and a trace along each centre line in
/// order counts stroke by stroke and earns three stars.
/// </summary>
public sealed class TracingContentTests
{
    static TestHost Host() => GameHost.Create(out _);

    [Fact]
    public void The_albums_are_capitals_small_letters_numbers_Chinese_characters_and_words_in_that_order()
    {
        using var t = Host();
        var albums = TracingCatalog.Albums;
        Assert.Equal(5, albums.Count);
        Assert.Equal("ABCDEFGHIJKLMNOPQRSTUVWXYZ", string.Concat(albums[0].Entries.Select(e => e.Text)));
        Assert.Equal("abcdefghijklmnopqrstuvwxyz", string.Concat(albums[1].Entries.Select(e => e.Text)));
        Assert.Equal("0123456789", string.Concat(albums[2].Entries.Select(e => e.Text)));
        var characters = albums[3].Entries.Select(e => e.Text).ToList();
        Assert.True(characters.Count >= 40);
        // Going through the string gives single chars, while the entries are strings, hence the
        // ToString. The list names characters that must be there; others may be added freely.
        Assert.All("一二三十人大小口日月山水火木上下中天", c => Assert.Contains(c.ToString(), characters));
        Assert.All(characters, c => Assert.Single(c));
        var words = albums[4].Entries.Select(e => e.Text).ToList();
        Assert.Contains("CAT", words);
        Assert.Contains("DOG", words);
        Assert.Contains("我爱你", words);
        Assert.All(words, w => Assert.True(w.Length > 1));
        // Spaces are shown but not traced, so "I LOVE YOU" must give the glyphs I, L, O, V, E, Y,
        // O, U in that order.
        Assert.All(albums.SelectMany(a => a.Entries), e => Assert.Equal(e.Text.Replace(" ", ""), string.Concat(e.Traced.Select(g => g.Text))));
    }

    [Fact]
    public void Every_entry_has_its_tile_its_picture_and_its_name_in_each_language_on_disk()
    {
        using var t = Host();
        var missing = new List<string>();
        foreach (var e in TracingCatalog.Albums.SelectMany(a => a.Entries))
        {
            if (Resources.Load<Texture2D>(e.Thumb) == null) missing.Add(e.Thumb);
            foreach (var lang in new[] { "en", "zh", "es" })
            {
                // VoiceFor falls back to English, so the ContainsKey check is what catches a
                // language without a clip of its own. The length pattern fails for a clip that did
                // not load as well as for one that is too short.
                if (e.VoiceFor(lang) is not { } v || !e.Voices.ContainsKey(lang) || Resources.Load<AudioClip>(v) is not { Length: > 0.3f }) missing.Add($"{e.Text} voice {lang}");
                // A picture is optional: an entry without one passes, but a path that is given has
                // to load.
                if (e.PictureFor(lang) is { } p && Resources.Load<Texture2D>(p) == null) missing.Add(p);
            }
        }
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    /// <summary>Whether a glyph point lies on the drawn glyph: on some stroke's picture, where it is opaque.</summary>
    static bool OnGlyph(GlyphShape g, Vector2 p, Dictionary<string, Texture2D> pictures)
    {
        // Any stroke's picture will do, not just that of the stroke being checked, so a centre
        // line may cross or touch other strokes.
        foreach (var s in g.Strokes)
        {
            var r = s.PictureRect;
            if (!r.Contains(p)) continue;
            // The caller owns this cache and passes the same one for every glyph, so a picture is
            // loaded once however many points are tested on it.
            if (!pictures.TryGetValue(s.Picture, out var tex)) pictures[s.Picture] = tex = Resources.Load<Texture2D>(s.Picture)!;
            // Maps font units to pixels by the share of the rectangle covered: a point 50 units
            // into a rectangle 200 wide falls on pixel 100 of a 400 pixel texture. A point right
            // on the far edge gives an index equal to the size, which the bounds check below
            // rejects.
            int x = (int)((p.X - r.X) / r.Width * tex.Width), y = (int)((p.Y - r.Y) / r.Height * tex.Height);
            if (x >= 0 && y >= 0 && x < tex.Width && y < tex.Height && tex.GetPixel32(x, y).A >= 128) return true;
        }
        return false;
    }

    static IEnumerable<Vector2> Along(StrokePath path, float step)
    {
        // The loop stops before the full length and the end is added by itself, so it comes
        // exactly once: 100 units at a step of 12 give 0 to 96, then the end.
        for (float d = 0; d < path.Length; d += step) yield return path.PointAt(d);
        yield return path.End;
    }

    [Fact]
    public void Every_stroke_of_every_glyph_lies_inside_the_drawn_glyph()
    {
        using var t = Host();
        var pictures = new Dictionary<string, Texture2D>();
        var outside = new List<string>();
        // Entries share glyphs, so each is checked once by its id, under the first entry that uses
        // it.
        foreach (var g in TracingCatalog.Albums.SelectMany(a => a.Entries).SelectMany(e => e.Traced).DistinctBy(g => g.Id))
            for (int s = 0; s < g.Strokes.Length; s++)
            {
                var off = Along(g.Strokes[s].Path, 6).Where(p => !OnGlyph(g, p, pictures)).ToList();
                if (off.Count > 0) outside.Add($"{g.Text} stroke {s + 1}: {off.Count} points off the glyph, first at {off[0]}");
            }
        Assert.True(outside.Count == 0, string.Join("\n", outside));
    }

    /// <summary>The tolerance the tracing screen uses for an entry on a full HD screen.</summary>
    static float ScreenTolerance(TracingEntry e)
    {
        // The card's inner area in world units, with TopBand taking the place of the upper margin.
        // The sum is written out here, so a change to how the screen places its card has to be
        // repeated in it.
        var area = new Vector2(1920 - 2 * TracingGlyphScene.Margin - 2 * TracingGlyphScene.CardPadX, 1080 - TracingGlyphScene.TopBand - TracingGlyphScene.Margin - 2 * TracingGlyphScene.CardPadY);
        return new LineLayout(e.Glyphs, area).Tolerance;
    }

    [Fact]
    public void A_trace_along_each_centre_line_in_order_counts_each_stroke_and_earns_three_stars()
    {
        using var t = Host();
        var faults = new List<string>();
        foreach (var entry in TracingCatalog.Albums.SelectMany(a => a.Entries))
        {
            float tol = ScreenTolerance(entry);
            var kept = new List<StrokeTrace>();
            foreach (var g in entry.Traced)
                for (int s = 0; s < g.Strokes.Length; s++)
                {
                    var st = g.Strokes[s];
                    var trace = new StrokeTrace(st.Path, tol, st.IsDot);
                    // End is not called for this trace: the stroke has to be Done on reaching its
                    // last point, with the pointer still down. A dot may be Done at once, and then
                    // the loop sends nothing.
                    var state = trace.Begin(st.Start);
                    foreach (var p in Along(st.Path, 12).Skip(1))
                        if (state == TraceState.Following) state = trace.MoveTo(p);
                    if (state != TraceState.Done) faults.Add($"{entry.Text}: {g.Text} stroke {s + 1} is {state} at {trace.Progress:0} units along");
                    kept.Add(trace);
                    // Half of a long stroke is not the stroke.
                    if (st.IsDot || st.Path.Length < 3 * tol) continue;
                    // Strokes under three tolerances are passed over because their middle lies
                    // close to the end, where stopping early may rightly count.
                    var half = new StrokeTrace(st.Path, tol);
                    var halfState = half.Begin(st.Start);
                    // The start is skipped before counting, so a stroke of 600 units takes 25
                    // points and stops at 300.
                    foreach (var p in Along(st.Path, 12).Skip(1).Take((int)(st.Path.Length / 2 / 12)))
                        if (halfState == TraceState.Following) halfState = half.MoveTo(p);
                    if (half.End() != TraceState.Short) faults.Add($"{entry.Text}: {g.Text} stroke {s + 1} counts when traced half way");
                }
            // Rated over the strokes of all the entry's glyphs together, as one result.
            int stars = StarRating.Stars(kept);
            if (stars != 3) faults.Add($"{entry.Text}: {stars} stars for a trace along the centre lines");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void An_entry_whose_glyphs_are_missing_is_left_out_and_damaged_content_leaves_an_empty_book()
    {
        using var t = Host();
        const string glyphs = """
            { "glyphs": [ { "id": "u0041", "text": "A", "advance": 640, "ink": [0, 0, 640, 740], "outline": "x", "outlineRect": [0, 0, 1, 1],
              "strokes": [ { "points": [0, 0, 100, 0], "picture": "p", "rect": [0, 0, 1, 1] } ] } ] }
            """;
        const string book = """
            { "albums": [ { "name": "a", "color": "#4A9DFF", "cover": "c", "entries": [
                { "text": "B", "glyphs": ["u0042"], "thumb": "t", "voice": {}, "picture": {} },
                { "text": "A", "glyphs": ["u0041"], "thumb": "t", "voice": { "en": "Sounds/en", "zh": "Sounds/zh" }, "picture": { "en": "pic" } } ] } ] }
            """;
        var albums = TracingCatalog.ReadBook(book, TracingCatalog.ReadGlyphs(glyphs));
        var only = Assert.Single(albums[0].Entries);
        // A comes second in the JSON but is number 1, so entries are numbered after the incomplete
        // ones are dropped.
        Assert.Equal(("A", 1), (only.Text, only.Number));
        Assert.Contains(t.Logs, l => l.Contains("\"B\" left out") && l.Contains("u0042"));
        // A language without its own clip or picture gets the English one.
        Assert.Equal(("Sounds/zh", "Sounds/en", "pic"), (only.VoiceFor("zh"), only.VoiceFor("es"), only.PictureFor("zh")));
        // Broken JSON is thrown to the caller here; the next test shows that loading through the
        // host turns it into a log line and an empty book. ThrowsAny also accepts exceptions
        // derived from JsonException.
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => TracingCatalog.ReadGlyphs("{ \"glyphs\": [ {"));
    }

    /// <summary>
    /// Two kinds of damage: JSON cut off in the middle, and JSON that parses but has three numbers
    /// in a list of x, y pairs.
    /// </summary>
    [Theory]
    [InlineData("{ \"glyphs\": [")]
    [InlineData("{ \"glyphs\": [ { \"id\": \"u0041\", \"text\": \"A\", \"advance\": 600, \"strokes\": [ { \"points\": [1, 2, 3], \"picture\": \"p\", \"rect\": [0, 0, 1, 1] } ] } ] }")]
    public void Unreadable_glyphs_leave_the_book_empty_with_a_log_line_and_both_screens_still_open(string damaged)
    {
        var assets = Directory.CreateTempSubdirectory("tracing-assets-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(assets, "tracing"));
            File.WriteAllText(Path.Combine(assets, "tracing", "glyphs.json"), damaged);
            // The book itself is valid, so the failure can come only from the glyphs.
            File.WriteAllText(Path.Combine(assets, "tracing", "book.json"), "{ \"albums\": [] }");
            // Created once the files are in place, and inside the try, so that it is disposed
            // before the finally block deletes its folder.
            using var t = new TestHost(assetsDirectory: assets);
            SceneCatalog.RegisterAll(t.Runtime);
            Assert.Empty(TracingCatalog.Albums);
            Assert.Contains(t.Logs, l => l.StartsWith("tracing book: content unreadable", StringComparison.Ordinal));
            foreach (var scene in new[] { "Tracing", "TracingGlyph" })
            {
                t.Runtime.Scenes.LoadNow(scene);
                t.Step(3);
                // With nothing to show, the way back must still be there, or the player would be
                // stuck on an empty screen.
                Assert.True(t.Find("BackButton").ActiveInHierarchy);
            }
        }
        finally { Directory.Delete(assets, recursive: true); }
    }
}
