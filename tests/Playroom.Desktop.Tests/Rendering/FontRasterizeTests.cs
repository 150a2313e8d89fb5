namespace Playroom.Desktop.Tests;

/// <summary>Baking the bundled font off the window's thread: the atlas is drawn in memory, with a box for every code point.</summary>
[Collection(InProcessCollection.Name)]
public sealed class FontRasterizeTests
{
    static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Playroom.sln"))) return dir.FullName;
        throw new InvalidOperationException("Playroom.sln not found");
    }

    [Theory]
    // The smallest baked size at least as large as the text is drawn; past the largest, the largest.
    [InlineData(1f, 24)]
    [InlineData(24f, 24)]
    [InlineData(24.5f, 36)]
    [InlineData(180f, 180)]
    [InlineData(400f, 180)]
    public void A_text_is_drawn_from_the_smallest_baked_size_that_covers_it(float pixelSize, int baked)
        => Assert.Equal(baked, FontCache.Sizes[FontCache.SizeIndexFor(pixelSize)]);

    [Theory]
    // Each code point once, in order, ASCII always; controls (line ends) never; characters beyond the first plane whole.
    [InlineData("猫狗猫\r\n", new[] { 0x72D7, 0x732B })]
    [InlineData("zA🐱a\t🐱", new[] { 0x1F431 })]
    [InlineData("", new int[0])]
    public void The_character_list_gives_each_code_point_once_in_order_with_ascii(string list, int[] beyondAscii)
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("playroom-chars-").FullName, "chars.txt");
        File.WriteAllText(file, list);
        var expected = Enumerable.Range(32, 127 - 32).Concat(beyondAscii).ToArray();
        Assert.Equal(expected, FontCache.ReadCodepoints(file));
        File.Delete(file);
    }

    [Fact]
    public async Task Rasterizing_on_workers_gives_each_size_every_glyph_inside_its_atlas()
    {
        var fonts = Path.Combine(Root(), "assets", "fonts");
        var codepoints = FontCache.ReadCodepoints(Path.Combine(fonts, "Playroom.chars.txt"));
        // Two sizes at once, on two threads, as a frame needing both starts them.
        var tasks = new[] { 24, 54 }.Select(size => Task.Run(() => BakedFont.Rasterize(Path.Combine(fonts, "Playroom.otf"), size, codepoints))).ToArray();
        foreach (var task in tasks)
        {
            var r = await task;
            try
            {
                Assert.Null(r.Failure);
                Assert.Equal(codepoints.Length, r.GlyphCount);
                Assert.True(r.Atlas.Width > 0 && r.Atlas.Height > 0);
                var seen = new HashSet<int>();
                for (int i = 0; i < r.GlyphCount; i++)
                {
                    seen.Add(r.Codepoint(i));
                    var box = r.Box(i);
                    Assert.True(box.X >= 0 && box.Y >= 0 && box.XMax <= r.Atlas.Width && box.YMax <= r.Atlas.Height, $"glyph {r.Codepoint(i)} at {r.Size} px lies outside its atlas");
                }
                Assert.Equal(codepoints.ToHashSet(), seen);
                // The capital A is drawn at about its size: taller than half the pixel size.
                int a = Array.IndexOf(codepoints, 'A');
                Assert.InRange(r.Box(a).Height, r.Size * 0.5f, r.Size * 1.2f);
            }
            finally { r.Free(); }
        }
    }

    [Theory]
    [InlineData(24)]
    [InlineData(54)]
    public void The_games_measure_of_each_glyph_is_the_width_the_renderer_draws(int size)
    {
        // Labels choose their size by the font file's widths; the renderer draws raylib's baked ones.
        var fonts = Path.Combine(Root(), "assets", "fonts");
        var codepoints = FontCache.ReadCodepoints(Path.Combine(fonts, "Playroom.chars.txt"));
        var metrics = Playroom.Engine.FontMetrics.Read(Path.Combine(fonts, "Playroom.otf"));
        var r = BakedFont.Rasterize(Path.Combine(fonts, "Playroom.otf"), size, codepoints);
        try
        {
            Assert.Null(r.Failure);
            var faults = new List<string>();
            for (int i = 0; i < r.GlyphCount; i++)
            {
                int cp = r.Codepoint(i);
                Assert.True(metrics.TryGetAdvance(cp, out var advance), $"U+{cp:X4} is baked but not in the font's cmap");
                if (Math.Abs(advance * size - r.Advance(i)) > 1f) faults.Add($"U+{cp:X4}: measured {advance * size:0.0}, drawn {r.Advance(i)}");
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        finally { r.Free(); }
    }

    [Fact]
    public void A_missing_font_file_is_a_failure_that_names_it()
    {
        var r = BakedFont.Rasterize("/nonexistent/Playroom.otf", 24, [65, 66]);
        Assert.NotNull(r.Failure);
        Assert.Contains("/nonexistent/Playroom.otf not found", r.Failure);
        r.Free();
    }
}
