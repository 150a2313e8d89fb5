/*
 * Decodes picture files from the assets folder with SkiaPictureDecoder and compares the result
 * with Texture2D.Decode, which also supplies the size the fast decoder must be given. A file cut
 * short must end in an exception.
 */
using Playroom.Engine;

namespace Playroom.Desktop.Tests;

/// <summary>The program's fast picture decoder gives exactly the managed decoder's pixels, bottom row first.</summary>
[Collection(InProcessCollection.Name)]
public sealed class SkiaPictureDecoderTests
{
    static string Assets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Playroom.sln"))) return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("no assets folder above the tests");
    }

    [Theory]
    [InlineData("backgrounds/menu_page1.png")]
    [InlineData("puzzle/masks/Mask4.png")]
    [InlineData("ui/btn_back.png")]
    public void Gives_the_managed_decoders_pixels(string file)
    {
        var bytes = File.ReadAllBytes(Path.Combine(Assets(), file));
        var expected = Texture2D.Decode(bytes);
        var pixels = new Color32[expected.Width * expected.Height];
        // The caller owns the pixel array and sizes it beforehand to width times height; Decode
        // fills it.
        new SkiaPictureDecoder().Decode(bytes, expected.Width, expected.Height, pixels);
        Assert.True(expected.ReadOnlyPixels.SequenceEqual(pixels), $"{file} decodes differently");
    }

    [Fact]
    public void A_damaged_picture_throws_instead_of_giving_part_of_it()
    {
        var bytes = File.ReadAllBytes(Path.Combine(Assets(), "backgrounds/menu_page1.png"));
        var head = Texture2D.Decode(bytes);
        // The first half keeps the PNG header but loses the end of the image data. The size still
        // comes from the whole file, so the missing data is the one thing wrong.
        var cut = bytes[..(bytes.Length / 2)];
        Assert.ThrowsAny<InvalidDataException>(() => new SkiaPictureDecoder().Decode(cut, head.Width, head.Height, new Color32[head.Width * head.Height]));
    }
}
