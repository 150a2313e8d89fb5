/*
 * Checks that a label takes the largest font size that fits its box, from the designed size down
 * to half of it, and that the measurements of TextFit.Of are right. Labels are built on a canvas
 * and their size is read after a step, since a changed text or box is fitted again during the
 * frame. The measuring tests call TextFit.Of directly with the game's font.
 */
using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;
using Playroom.Testing;

namespace Playroom.Game.Tests.Shared;

public class FitTextTests
{
    /// <summary>
    /// An expected size of 0 means that the exact result depends on the font, so it is tested by
    /// its limits instead.
    /// </summary>
    [Theory]
    [InlineData("Piano", 400, 60, 40, 40)]                                          // fits as designed
    [InlineData("Dibujos animados con muchas palabras", 300, 56, 40, 0)]            // shrinks to fit
    [InlineData("洋娃娃和小熊跳舞洋娃娃和小熊跳舞", 300, 56, 40, 0)]                   // Chinese breaks between characters
    [InlineData("Supercalifragilisticexpialidocious", 120, 40, 40, 20)]             // a word too long: the smallest size
    public void ALabelTakesTheLargestSizeAtWhichItFits(string content, float width, float height, int design, int expected)
    {
        using var t = GameHost.Create(out _);
        var canvas = SceneKit.Canvas();
        var text = SceneKit.Label(canvas.Transform, "Label", content, Vector2.Zero, new Vector2(width, height), design, Color.White);
        t.Step();
        var box = new Vector2(width, height);
        if (expected > 0) Assert.Equal(expected, text.FontSize);
        else
        {
            Assert.InRange(text.FontSize, design / 2, design - 1);
            Assert.True(TextFit.Of(TextFit.Font!, content, text.FontSize, 1f, width).Fits(box));
            // One size larger must no longer fit, which makes the chosen size the largest and not
            // just a fitting one.
            Assert.False(TextFit.Of(TextFit.Font!, content, text.FontSize + 1, 1f, width).Fits(box));
        }
    }

    [Fact]
    public void ANewTextIsMeasuredAgainAndAShortOneGrowsBack()
    {
        using var t = GameHost.Create(out _);
        var canvas = SceneKit.Canvas();
        var text = SceneKit.Label(canvas.Transform, "Label", "Song", Vector2.Zero, new Vector2(300, 60), 50, Color.White);
        t.Step();
        Assert.Equal(50, text.FontSize);
        text.Content = "Song: The Doll and the Bear Dance";
        t.Step();
        Assert.True(text.FontSize < 50);
        // Returning to 50 shows that fitting starts from the designed size and not from the last
        // shrunk one.
        text.Content = "Song";
        t.Step();
        Assert.Equal(50, text.FontSize);
    }

    [Fact]
    public void ANarrowerBoxIsMeasuredAgain()
    {
        using var t = GameHost.Create(out _);
        var canvas = SceneKit.Canvas();
        var text = SceneKit.Label(canvas.Transform, "Label", "Mary Had a Little Lamb", Vector2.Zero, new Vector2(900, 60), 50, Color.White);
        t.Step();
        Assert.Equal(50, text.FontSize);
        // Only the box changes here, so the text alone cannot decide when to measure again.
        text.RectTransform!.SizeDelta = new Vector2(300, 60);
        t.Step();
        Assert.True(text.FontSize < 50);
    }

    /// <summary>
    /// A line count of 0 skips the check of lines and height.
    /// </summary>
    [Theory]
    [InlineData("ab\nc", 1000, 2, false, "")]
    [InlineData("a b c d e f", 1000, 1, false, "")]
    [InlineData("Supercalifragilistic", 100, 0, true, "")]   // wider than the box: broken inside
    [InlineData("小龘", 1000, 1, false, "龘")]                 // not in the font
    public void AMeasureCountsLinesAndTellsWhatCannotFit(string text, float width, int lines, bool broken, string missing)
    {
        using var t = GameHost.Create(out _);
        var m = TextFit.Of(TextFit.Font!, text, 40, 1.5f, width);
        if (lines > 0)
        {
            Assert.Equal(lines, m.Lines);
            // Spacing applies between lines only: two lines of size 40 at 1.5 take 60 + 40 = 100,
            // one line takes 40.
            Assert.Equal((lines - 1) * 40 * 1.5f + 40, m.Height, 3);
        }
        Assert.Equal(broken, m.WordBroken);
        Assert.Equal(missing, m.Missing);
        // The box is 1000 high, far more than these texts need, so a broken word or a missing
        // character decides the result.
        Assert.Equal(!broken && missing.Length == 0, m.Fits(new Vector2(width / TextFit.WidthSlack, 1000)));
    }

    [Fact]
    public void TheWidthIsTheWidestLine()
    {
        using var t = GameHost.Create(out _);
        var font = TextFit.Font!;
        var wide = TextFit.Of(font, "Twinkle twinkle", 40, 1f, 1000).Width;
        // Short lines around the long one must not change the width.
        Assert.Equal(wide, TextFit.Of(font, "a\nTwinkle twinkle\nb", 40, 1f, 1000).Width, 3);
        Assert.True(TextFit.Of(font, "a", 40, 1f, 1000).Width < wide);
    }
}
