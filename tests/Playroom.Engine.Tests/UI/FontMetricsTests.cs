using Playroom.Engine;

namespace Playroom.Engine.Tests.UI;

public class FontMetricsTests
{
    static string FontFile()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var f = Path.Combine(d.FullName, "assets", "fonts", "Playroom.otf");
            if (File.Exists(f)) return f;
        }
        throw new FileNotFoundException("assets/fonts/Playroom.otf");
    }

    [Fact]
    public void TheBundledFontGivesItsCharactersAndTheirWidths()
    {
        var font = FontMetrics.Read(FontFile());
        Assert.True(font.Has('A') && font.Has('ñ') && font.Has('曲'));
        Assert.False(font.Has('龘'));
        Assert.True(font.TryGetAdvance('W', out var w));
        Assert.True(font.TryGetAdvance('i', out var i));
        Assert.True(font.TryGetAdvance('曲', out var han));
        Assert.True(i < w && w < han, $"i {i}, W {w}, 曲 {han}");
        // A Chinese character is one em wide; the size counts ascender to descender, a little more.
        Assert.InRange(han, 0.6f, 1f);
        Assert.False(font.TryGetAdvance(0x1F600, out _));
    }

    [Theory]
    [InlineData(0)]        // empty
    [InlineData(11)]       // shorter than a header
    [InlineData(20)]       // cut inside the table directory
    [InlineData(400)]      // cut inside the tables
    public void AFileThatIsNoWholeFontIsRefused(int keep)
    {
        var bytes = File.ReadAllBytes(FontFile());
        Assert.Throws<InvalidDataException>(() => FontMetrics.Parse(bytes[..Math.Min(keep, bytes.Length)]));
    }

    [Fact]
    public void AFileWithoutTheWidthTablesIsRefused()
    {
        var bytes = new byte[64];
        bytes[5] = 1; // one table, named "abcd"
        "abcd"u8.CopyTo(bytes.AsSpan(12));
        Assert.Throws<InvalidDataException>(() => FontMetrics.Parse(bytes));
    }
}
