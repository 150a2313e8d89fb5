using Playroom.Engine;

namespace Playroom.Engine.Tests.UI;

public class TextLinesTests
{
    // Every character one unit wide, so a width is a count of characters.
    static string[] Break(string text, float width, out bool forced)
    {
        var codepoints = text.EnumerateRunes().Select(r => r.Value).ToList();
        var lines = new List<TextLines.Line>();
        forced = TextLines.Break(codepoints, codepoints.Select(_ => 1f).ToList(), width, lines);
        return lines.Select(l => string.Concat(codepoints.Skip(l.Start).Take(l.End - l.Start).Select(char.ConvertFromUtf32))).ToArray();
    }

    [Theory]
    [InlineData("one two three", 8, "one two|three", false)]
    [InlineData("one  two", 4, "one|two", false)]                       // no line starts or ends with the spaces it broke at
    [InlineData("a\nb c", 9, "a|b c", false)]
    [InlineData("abcdefgh", 3, "abc|def|gh", true)]                      // a word wider than the box breaks where it must
    [InlineData("小星星两只老虎", 4, "小星星两|只老虎", false)]              // between Chinese characters
    [InlineData("拼图、涂色画", 2, "拼|图、|涂色|画", false)]                 // never before a pause mark
    [InlineData("来自（开源）项目", 3, "来自|（开|源）项|目", false)]           // never after an opening bracket nor before a closing one
    [InlineData("Song: 小星星", 8, "Song: 小星|星", false)]
    public void LinesBreakAtSpacesAndBesideChineseCharacters(string text, float width, string expected, bool mustBreakAWord)
    {
        Assert.Equal(expected.Split('|'), Break(text, width, out var forced));
        Assert.Equal(mustBreakAWord, forced);
    }
}
