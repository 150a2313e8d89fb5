/*
 * Tests the flood fill in three ways: Run changes a texture at once, Replay rebuilds a picture
 * from its history, and Fill queues a request that a running scene carries out on the next frame.
 * Picture turns text into a texture and Rows turns it back, both flipping the row order, so
 * expected results can be compared as drawn. Tests of the queue get the scene, the live FloodFill
 * and a picture from Host. The last tests cover the colour conversions and comparisons that exact
 * matching depends on.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Coloring;
using Playroom.Testing;
using Xunit;

namespace Playroom.Game.Tests.Coloring;

/// <summary>The flood fill on small pictures drawn from text: '#' line, '.' white, 'r' red, 'b' blue.</summary>
public sealed class FloodFillTests
{
    static readonly Color32 W = Color32.White, K = Color32.Black, R = new(235, 45, 45), B = new(40, 95, 225);

    // Rows are given top first, as they are read; the texture keeps the bottom row first.
    static Texture2D Picture(params string[] rows)
    {
        // The first row sets the width, so later rows must be at least as long, and there must be
        // at least one row.
        int h = rows.Length, w = rows[0].Length;
        // Texture row 0 reads the last string. Characters other than the three named ones become
        // white.
        return TestHost.MakeTexture(w, h, (x, y) => rows[h - 1 - y][x] switch { '#' => K, 'r' => R, 'b' => B, _ => W });
    }

    /// <summary>
    /// Reverses Picture. A colour outside the four known ones becomes '?', so a stray shade fails
    /// the comparison instead of passing for white.
    /// </summary>
    static string[] Rows(Texture2D t)
    {
        var rows = new string[t.Height];
        for (int y = 0; y < t.Height; y++)
        {
            var chars = new char[t.Width];
            for (int x = 0; x < t.Width; x++)
            {
                var c = t.GetPixel32(x, y);
                chars[x] = c == K ? '#' : c == R ? 'r' : c == B ? 'b' : c == W ? '.' : '?';
            }
            rows[t.Height - 1 - y] = new string(chars);
        }
        return rows;
    }

    /// <summary>
    /// The seed is given as x and a row counted from the top. In the corner case the white pixels
    /// at column 3 of row 2 and column 2 of row 3 touch only diagonally, and the expected picture
    /// shows that the fill must not pass there.
    /// </summary>
    public static TheoryData<string, string[], int, int, string[]> Cases => new()
    {
        {
            "a region touching both side edges fills them",
            ["......", "######", "......"], 0, 0,
            ["rrrrrr", "######", "......"]
        },
        {
            "corner contact does not join regions",
            ["..#...", "..#...", "###...", "...###", "...#..", "...#.."], 0, 5,
            ["..#...", "..#...", "###...", "rrr###", "rrr#..", "rrr#.."]
        },
        {
            "a region enclosed by lines fills only inside",
            ["......", ".####.", ".#..#.", ".####.", "......"], 2, 2,
            ["......", ".####.", ".#rr#.", ".####.", "......"]
        },
        {
            "a winding region is filled whole",
            ["#.....", "#.###.", "#...#.", "###.#.", "....#."], 1, 2,
            ["#rrrrr", "#r###r", "#rrr#r", "###r#r", "rrrr#r"]
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Fills_exactly_the_connected_region(string what, string[] before, int x, int yFromTop, string[] after)
    {
        var pic = Picture(before);
        // Turns the row around and aims at the middle of the pixel: row 2 of five gives y = 5 - 1
        // - 2 + 0.5 = 2.5. The new colour comes before the old one, and the result is the number
        // of changed pixels.
        int changed = FloodFill.Run(pic, new Vector2(x + 0.5f, before.Length - 1 - yFromTop + 0.5f), R, W);
        Assert.True(changed > 0, what);
        Assert.Equal(after, Rows(pic));
    }

    /// <summary>
    /// The picture below is 5 by 5, so valid pixels run from 0 to 4 and a 5 is the first value
    /// outside. The seed at -0.5 would become 0 if it were cut to an integer before the range
    /// check, and would then start on a white pixel.
    /// </summary>
    public static TheoryData<string, float, float> NothingCases => new()
    {
        { "seed on a line", 1.5f, 2.5f },
        { "seed left of the picture", -0.5f, 1f },
        { "seed above the picture", 1f, 5f },
        { "seed beyond the right edge", 5f, 1f },
    };

    [Theory]
    [MemberData(nameof(NothingCases))]
    public void Changes_nothing_for_a_seed_off_the_region(string what, float x, float y)
    {
        var rows = new[] { ".....", ".###.", ".#.#.", ".###.", "....." };
        var pic = Picture(rows);
        Assert.Equal(0, FloodFill.Run(pic, new Vector2(x, y), R, W));
        Assert.Equal(rows, Rows(pic));
        Assert.NotEmpty(what);
    }

    [Fact]
    public void A_fill_into_the_colour_it_already_has_changes_nothing()
    {
        var rows = new[] { ".....", ".###.", ".#.#.", ".###.", "....." };
        var pic = Picture(rows);
        // New and old colour are both white here, so the count must be 0 although the seed lies on
        // a matching region.
        Assert.Equal(0, FloodFill.Run(pic, new Vector2(0.5f, 0.5f), W, W));
        Assert.Equal(rows, Rows(pic));
    }

    /// <summary>
    /// The entries marked r&gt;# name black as the old colour, but pixel 2,2 is white, so they no
    /// longer match and are passed over. Those marked r&gt;r have nothing to change.
    /// </summary>
    public static TheoryData<string, string[], string, bool> Replays => new()
    {
        // stored fills ("x,y:new>old"), the picture after, whether it is sent for display again
        { "a fill and a recolour", ["0,0:r>.", "0,0:b>r"], "b", true },
        { "fills that change nothing", ["2,2:r>r", "2,2:r>#"], ".", false },
        { "a fill beside one that changes nothing", ["2,2:r>#", "0,0:r>."], "r", true },
    };

    [Theory]
    [MemberData(nameof(Replays))]
    public void A_picture_made_again_from_its_fills_is_sent_for_display_once_when_it_changed(string what, string[] fills, string outside, bool applied)
    {
        using var t = GameHost.StartScene("SelectAlbum");
        var pic = Picture(".....", ".###.", ".#.#.", ".###.", ".....");
        Color32 C(char c) => c switch { 'r' => R, 'b' => B, '#' => K, _ => W };
        var history = new AlbumLibrary.Shape.History();
        foreach (var f in fills)
        {
            // Takes "0,0:r>." apart: the part before the colon is the pixel, moved to its middle
            // at 0.5,0.5; of the rest, character 0 is the new colour and character 2 the old one.
            var at = f.Split(':')[0].Split(',').Select(float.Parse).ToArray();
            var colours = f.Split(':')[1];
            history.elements.Add(new(new Vector2(at[0] + 0.5f, at[1] + 0.5f), C(colours[0]), C(colours[2])));
        }
        // The pointer stands on the last element, so the whole history counts as done and none of
        // it as undone.
        history.pointer = history.elements.Count - 1;
        pic.TakeChangedRows(out _, out _);
        // Read after the picture is built, so a higher version below can only come from Replay.
        int version = pic.Version;
        FloodFill.Replay(pic, history);
        // Looks at the top left pixel while the fills start at the bottom left; the white border
        // joins the two.
        Assert.Equal(outside[0], Rows(pic)[0][0] switch { 'r' => 'r', 'b' => 'b', _ => '.' });
        Assert.Equal(applied, pic.Version > version);
        Assert.NotEmpty(what);
    }

    [Theory]
    // A comb: every tooth is its own run, so the queue holds a seed per tooth at once; past
    // 2,048 teeth (a picture wider than 4,096 pixels) it must grow, here while seeds are waiting.
    [InlineData(3000, 200)]
    [InlineData(10000, 3)]
    [InlineData(9001, 40)]
    public void A_big_region_fills_whatever_the_queue_needs(int width, int height)
    {
        // Row 0 is white all along and forms the back of the comb; above it the even columns are
        // white teeth between black ones.
        var pic = TestHost.MakeTexture(width, height, (x, y) => x % 2 == 1 && y > 0 ? K : W);
        int changed = FloodFill.Run(pic, new Vector2(0, 0), R, W);
        // The back gives one pixel per column and the teeth the rest. For 9001 by 40 that is 9001
        // + 4501 * 39 = 184,540, with the halving rounded up because column 0 is a tooth.
        Assert.Equal(width + (width + 1) / 2 * (height - 1), changed);
        Assert.DoesNotContain(W, pic.GetPixels32());
    }

    /// <summary>
    /// FloodFill.instance is read once the scene has started. The caller owns the returned host and
    /// must dispose it.
    /// </summary>
    static (TestHost, FloodFill, Texture2D) Host(params string[] rows)
    {
        var t = GameHost.StartScene("SelectAlbum");
        return (t, FloodFill.instance!, Picture(rows));
    }

    [Fact]
    public void A_fill_happens_one_frame_later_and_only_from_allowed_colours()
    {
        var (t, fill, pic) = Host("...", ".#.", "...");
        using var _ = t;
        fill.Fill(pic, new Vector2(0, 0), R, W, false, false);
        // Still white, because Fill has only taken the request; the pixels change in the Step
        // below.
        Assert.Equal(W, pic.GetPixel32(0, 0));
        int version = pic.Version;
        t.Step();
        Assert.Equal(R, pic.GetPixel32(0, 0));
        Assert.True(pic.Version > version);
        Assert.Contains("name=test", t.Logs);
        // Red is no brush colour here yet: a fill starting on red does nothing.
        fill.Fill(pic, new Vector2(0, 0), B, R, false, false);
        t.Step();
        Assert.Equal(R, pic.GetPixel32(0, 0));
        // Adds red to the colours a fill may start on. The same request that was ignored a moment
        // ago now goes through.
        fill.Allow(R);
        fill.Fill(pic, new Vector2(0, 0), B, R, false, false);
        t.Step();
        Assert.Equal(B, pic.GetPixel32(0, 0));
        // Equal colours: nothing.
        fill.Fill(pic, new Vector2(0, 0), B, B, false, false);
        t.Step();
        Assert.Equal(B, pic.GetPixel32(0, 0));
    }

    [Fact]
    public void Fills_asked_in_one_frame_run_in_order_each_on_what_the_last_left()
    {
        var (t, fill, pic) = Host("...", "...");
        using var _ = t;
        // The second request starts on red, which must be allowed first. It also names a colour
        // that exists only once the first request has run, so a swapped order would leave the
        // picture red.
        fill.Allow(R);
        fill.Fill(pic, new Vector2(1, 1), R, W, false, false);
        fill.Fill(pic, new Vector2(1, 1), B, R, false, false);
        t.Step();
        Assert.All(pic.GetPixels32(), c => Assert.Equal(B, c));
    }

    [Fact]
    public void A_seed_that_lost_its_colour_changes_nothing_even_beside_a_matching_run()
    {
        var (t, fill, pic) = Host("#..", "#..");
        using var _ = t;
        // The seed is on a line while the request expects white, and white pixels lie right beside
        // it. The fill has to check the seed itself and not slide over to its neighbours.
        fill.Fill(pic, new Vector2(0, 0), R, W, false, false);
        t.Step();
        Assert.Equal(["#..", "#.."], Rows(pic));
    }

    [Fact]
    public void EqualsToOneOf_compares_all_four_channels_exactly()
    {
        var list = new List<Color32> { Color32.White };
        Assert.True(ColorBytes.IsOneOf(new Color32(255, 255, 255, 255), list));
        // Differs from white by one step of alpha only, which is enough to be no match. A missing
        // list counts as holding no colours.
        Assert.False(ColorBytes.IsOneOf(new Color32(255, 255, 255, 254), list));
        Assert.False(ColorBytes.IsOneOf(Color32.White, null));
    }

    /// <summary>
    /// A channel is multiplied by 255, cut off and kept within 0 to 255: 0.5 gives 127.5 and so
    /// 127, 0.999 gives 254.745 and so 254. Rounding would give 128 and 255.
    /// </summary>
    public static TheoryData<float, byte> Conversions => new()
    {
        { 0.5f, 127 },
        { 1f, 255 },
        { 1.5f, 255 },
        { -0.2f, 0 },
        { 0.999f, 254 },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void A_brush_colour_becomes_bytes_by_one_truncating_conversion(float channel, byte expected)
        => Assert.Equal(new Color32(expected, expected, expected, 255), ColorBytes.ToColor32(new Color(channel, channel, channel, 1f)));

    [Fact]
    public void Every_brush_colour_comes_back_as_its_own_bytes()
    {
        using var t = GameHost.Create(out _);
        Assert.True(ColoringCatalog.Brushes.Count >= 16);
        foreach (var (name, c) in ColoringCatalog.Brushes)
        {
            // Because the conversion cuts off, a channel that came out a hair below its whole
            // number would lose one step, and exact colour matches would then fail.
            Assert.Equal(c, ColorBytes.ToColor32(ColorBytes.FromBytes(c)));
            // Black is the colour of lines and white that of unpainted regions, so a brush in
            // either would blur that difference.
            Assert.NotEqual(Color32.Black, c);
            Assert.NotEqual(Color32.White, c);
            Assert.NotEmpty(name);
        }
        Assert.Equal(ColoringCatalog.Brushes.Count, ColoringCatalog.Brushes.Select(b => b.Color).Distinct().Count());
    }
}
