using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Tracing;
using Playroom.Game.Tests.Layout;
using Playroom.Testing;

namespace Playroom.Game.Tests.Tracing;

/// <summary>
/// Both screens on every shape from 4:3 to 21:9: what can be pressed is on screen, big enough for
/// a small finger and not covered; glyphs stay on their card; every press on something shown
/// makes a sound, and a press on nothing does nothing.
/// </summary>
public sealed class TracingLayoutTests
{
    public static readonly (int W, int H)[] Sizes = [(1024, 768), (1280, 800), (1920, 1080), (2400, 1080)];

    /// <summary>The smallest side of anything pressed, in world units (1080 of them fill the screen's height).</summary>
    const float MinSide = 120;

    static List<string> Faults()
    {
        var targets = PressTargets.Find();
        float minPixels = MinSide * Screen.Height / 1080f;
        return targets.SelectMany(target => PressTargets.Check(target, targets, Screen.Width, Screen.Height, minPixels,
            mayLeave: false, small: false, mayBeCovered: false, panel: null)).ToList();
    }

    public static TheoryData<int, int, int> BookPages()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in Sizes)
            for (int album = 1; album <= 5; album++) data.Add(w, h, album);
        return data;
    }

    [Theory]
    [MemberData(nameof(BookPages))]
    public void Every_page_of_every_album_fits_and_every_tile_is_big_and_uncovered(int width, int height, int album)
    {
        using var t = TracingFixture.Book(width, height);
        t.Click("TracingAlbum" + album);
        var screen = t.Get<TracingBookScreen>();
        var seen = new HashSet<int>();
        for (int page = 0; page < screen.pages; page++)
        {
            var faults = Faults();
            Assert.True(faults.Count == 0, $"album {album} page {page + 1} at {width}x{height}:\n" + string.Join("\n", faults));
            // The stars under each tile are on screen too.
            foreach (var star in GameObject.FindObjectsOfType<Image>().Where(i => i.GameObject.Name.StartsWith("Star", StringComparison.Ordinal)))
            {
                var p = t.ScreenPointOf(star.GameObject);
                Assert.InRange(p.X, 0, width);
                Assert.InRange(p.Y, 0, height);
            }
            for (int n = 1; n <= TracingCatalog.Album(album)!.Entries.Length; n++)
                if (t.TryFind("Glyph" + n) is { ActiveInHierarchy: true }) seen.Add(n);
            if (page < screen.pages - 1) t.Click("NextPage");
        }
        Assert.Equal(TracingCatalog.Album(album)!.Entries.Length, seen.Count);
    }

    public static TheoryData<int, int, int, int> Entries()
    {
        var data = new TheoryData<int, int, int, int>();
        // The widest and tallest glyphs of each album, a character of many strokes, words and the sentences.
        (int, int)[] entries = [(1, 23), (1, 13), (2, 13), (2, 7), (3, 1), (4, 42), (5, 5), (5, 17), (5, 18)];
        foreach (var (w, h) in Sizes)
            foreach (var (album, entry) in entries) data.Add(w, h, album, entry);
        return data;
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void The_tracing_screen_fits_its_glyphs_on_the_card_and_its_buttons_on_screen_before_and_after(int width, int height, int album, int entry)
    {
        using var t = TracingFixture.Glyph(album, entry, width, height);
        var board = t.Board();
        var card = t.Find("Card").RectTransform!;
        var cardCorners = new Vector3[4];
        card.GetWorldCorners(cardCorners);
        var corners = new Vector3[4];
        bool OnCard(Vector3 w) => w.X > cardCorners[0].X && w.X < cardCorners[2].X && w.Y > cardCorners[0].Y && w.Y < cardCorners[2].Y;
        var layout = t.Line().Layout;
        for (int g = 0; g < layout.Glyphs.Count; g++)
        {
            // What slides into view later is checked when it is the glyph being traced.
            if (layout.Slides && g != board.GlyphIndex) continue;
            foreach (var s in layout.Glyphs[g].Strokes)
                foreach (var p in s.Points)
                    Assert.True(OnCard(t.Line().ToWorld(g, p)), $"{layout.Glyphs[g].Text} at {width}x{height} leaves the card");
        }
        Assert.True(OnCard(t.Find("StartDot").Transform.Position));
        // Only the long sentence may run past the card.
        if (board.Entry!.Text != "I LOVE YOU") Assert.False(layout.Slides, $"{board.Entry.Text} slides at {width}x{height}");
        if (layout.Glyphs.Count == 1)
        {
            // One glyph stands in the middle of its card.
            var ink = layout.Glyphs[0].Ink;
            var middle = (t.Line().ToWorld(0, ink.Min) + t.Line().ToWorld(0, ink.Max)) / 2;
            Assert.Equal(card.Position.X, middle.X, 1);
        }
        if (layout.Glyphs[0].IsChinese)
        {
            // Each character in its writing square, the square on the card.
            t.Find("Square").RectTransform!.GetWorldCorners(corners);
            Assert.True(corners.All(OnCard), $"{board.Entry.Text}: its square leaves the card");
        }
        else
        {
            // The writing lines run where the letters stand: on the baseline, up to the capitals' height.
            float Level(string rule) => t.Find(rule).GetComponent<LineRenderer>()!.GetPosition(0).Y;
            Assert.Equal(t.Line().ToWorld(board.GlyphIndex, Vector2.Zero).Y, Level("BaseLine"), 1);
            Assert.Equal(t.Line().ToWorld(board.GlyphIndex, new Vector2(0, 741)).Y, Level("TopLine"), 1);
        }
        var before = Faults();
        Assert.True(before.Count == 0, $"{board.Entry!.Text} at {width}x{height}:\n" + string.Join("\n", before));

        t.TraceAll();
        t.Advance(5f);
        var after = Faults();
        Assert.True(after.Count == 0, $"{board.Entry!.Text} finished at {width}x{height}:\n" + string.Join("\n", after));
        foreach (var name in new[] { "Star1", "Star3", "Picture", "NextButton", "AgainButton" })
        {
            var p = t.ScreenPointOf(t.Find(name));
            Assert.True(p.X > 0 && p.X < width && p.Y > 0 && p.Y < height, $"{name} off screen at {width}x{height}");
        }
    }

    /// <summary>The names of what takes presses in the screen as it is now.</summary>
    static List<string> Pressable() => PressTargets.Find().Select(p => p.Owner.Name).Distinct().Order(StringComparer.Ordinal).ToList();

    public static TheoryData<string> States => new() { "book", "book words", "tracing", "finished" };

    static TestHost Enter(string state)
    {
        switch (state)
        {
            case "book": return TracingFixture.Book();
            case "book words":
                var b = TracingFixture.Book();
                b.Click("TracingAlbum5");
                return b;
            case "tracing": return TracingFixture.Glyph(1, 1);
            default:
                var t = TracingFixture.Glyph(3, 2);
                t.TraceAll();
                t.Advance(5f);
                return t;
        }
    }

    [Theory]
    [MemberData(nameof(States))]
    public void Every_press_on_what_a_screen_shows_makes_a_sound_and_a_press_on_nothing_does_nothing(string state)
    {
        List<string> names;
        using (var probe = Enter(state)) names = Pressable();
        Assert.NotEmpty(names);
        foreach (var name in names)
        {
            using var t = Enter(state);
            t.ClearPlayed();
            t.Click(name);
            Assert.True(t.PlayedClips().Count > 0, $"{state}: a press on {name} is silent");
        }

        using var quiet = Enter(state);
        var scene = quiet.Runtime.Scenes.ActiveScene;
        var targets = PressTargets.Find();
        quiet.ClearPlayed();
        int tried = 0;
        for (int x = 20; x < Screen.Width; x += 97)
            for (int y = 20; y < Screen.Height; y += 89)
            {
                var p = new Vector2(x, y);
                if (targets.Any(tg => p.X >= tg.Min.X - 2 && p.X <= tg.Max.X + 2 && p.Y >= tg.Min.Y - 2 && p.Y <= tg.Max.Y + 2)) continue;
                quiet.Click(p);
                tried++;
            }
        quiet.Step(3);
        Assert.True(tried > 5, "no empty place to press");
        Assert.Empty(quiet.PlayedClips());
        Assert.Equal(scene, quiet.Runtime.Scenes.ActiveScene);
    }
}
