/*
 * Lays out short texts with a made-up font of square glyphs, so that expected positions can be
 * worked out by hand. SquareFont hides the character code in the glyph's atlas position, and Lines
 * reads it back to turn placed glyphs into lines of text.
 */
using Playroom.Engine;

namespace Playroom.Desktop.Tests;

/// <summary>Line breaking and alignment of texts, with a font whose every glyph is one em wide.</summary>
[Collection(InProcessCollection.Name)]
public sealed class TextLayoutTests
{
    /// <summary>Baked at 10 px: every glyph 10 wide; "?" stands in for what the font lacks; no "#".</summary>
    sealed class SquareFont : IGlyphSource
    {
        public int BaseSize => 10;

        public bool TryGetGlyph(int codepoint, out GlyphMetrics glyph)
        {
            // The atlas X is the character code itself, not a real place in an atlas; Lines
            // depends on this.
            glyph = new GlyphMetrics(new Rect(codepoint, 0, 10, 10), 0, 0, 10);
            return codepoint != '#';
        }
    }

    /// <summary>
    /// Glyphs with the same Y form a line, in the order they were placed. X is that of the line's
    /// first glyph.
    /// </summary>
    static (string Text, float X, float Y)[] Lines(TextLayout layout)
        => layout.Glyphs.GroupBy(g => g.Y)
            .Select(line => (new string(line.Select(g => (char)g.Glyph.AtlasRect.X).ToArray()), line.First().X, line.Key))
            .ToArray();

    [Theory]
    // "ab" at 20 px (20 wide per glyph) in a 100 × 80 box: the line is 40 wide and 20 high.
    [InlineData(TextAnchor.UpperLeft, 0, 0)]
    [InlineData(TextAnchor.UpperCenter, 30, 0)]
    [InlineData(TextAnchor.UpperRight, 60, 0)]
    [InlineData(TextAnchor.MiddleLeft, 0, 30)]
    [InlineData(TextAnchor.MiddleCenter, 30, 30)]
    [InlineData(TextAnchor.MiddleRight, 60, 30)]
    [InlineData(TextAnchor.LowerLeft, 0, 60)]
    [InlineData(TextAnchor.LowerCenter, 30, 60)]
    [InlineData(TextAnchor.LowerRight, 60, 60)]
    public void The_block_sits_at_its_anchor(TextAnchor anchor, float x, float y)
    {
        var layout = new TextLayout();
        layout.Layout("ab", new SquareFont(), 20, 100, 80, anchor);

        Assert.Equal(2f, layout.Scale);
        // For MiddleCenter, X is (100 - 40) / 2 = 30 and Y is (80 - 20) / 2 = 30; the right and
        // lower anchors take the whole difference, 60.
        Assert.Equal([("ab", x, y)], Lines(layout));
        Assert.Equal(x + 20, layout.Glyphs[1].X);
    }

    [Theory]
    // width 50 holds five glyphs of 10
    [InlineData("aa bb cc", 50, new[] { "aabb", "cc" })]
    [InlineData("aaaa bbbb", 45, new[] { "aaaa", "bbbb" })]
    [InlineData("aaaaaaa", 50, new[] { "aaaaa", "aa" })]
    [InlineData("儿歌儿歌儿歌", 45, new[] { "儿歌儿歌", "儿歌" })]
    [InlineData("ab\ncd", 500, new[] { "ab", "cd" })]
    [InlineData("a#b", 500, new[] { "a?b" })]
    public void Lines_break_at_newlines_spaces_and_between_chinese_characters(string text, float width, string[] expected)
    {
        var layout = new TextLayout();
        layout.Layout(text, new SquareFont(), 10, width, 100, TextAnchor.UpperLeft);

        // Spaces take up width but give no glyph: "aa bb" fills 50 exactly and reads back as
        // "aabb". At width 45 four glyphs fit, and a word that is too long is cut.
        Assert.Equal(expected, Lines(layout).Select(l => l.Text).ToArray());
        Assert.Equal(expected.Length, layout.LineCount);
    }

    [Fact]
    public void Wrapped_lines_are_spaced_by_the_line_spacing_and_centred_one_by_one()
    {
        var layout = new TextLayout();
        layout.Layout("aaa b", new SquareFont(), 10, 30, 100, TextAnchor.UpperCenter, lineSpacing: 1.5f);

        // "aaa" fills the width of 30, so it starts at 0. "b" starts at (30 - 10) / 2 = 10, and
        // its line lies 10 × 1.5 = 15 lower.
        Assert.Equal([("aaa", 0f, 0f), ("b", 10f, 15f)], Lines(layout));
    }
}
