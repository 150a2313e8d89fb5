using System.Buffers.Binary;
using Playroom.Engine;

namespace Playroom.Desktop.Tests;

/// <summary>
/// The program's icon as the window, the installed menu entry and Windows' Explorer take it:
/// every size they ask for is there, decodes, and the .ico's entries point at real PNGs.
/// </summary>
public sealed class AppIconTests
{
    static readonly string Icons = Path.Combine(Repository.Root, "assets", "icons");

    // The window's sizes, and the ones packaging/build.sh installs into the hicolor theme.
    public static TheoryData<int> Sizes() => new(WindowIcon.Sizes.Union([16, 24, 32, 48, 64, 128, 256, 512]).Order());

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Each_icon_size_is_a_square_picture_of_that_size_with_a_clear_border(int size)
    {
        var path = WindowIcon.PathOf(Path.Combine(Repository.Root, "assets"), size);
        var icon = Texture2D.LoadFile(path);

        Assert.Equal((size, size), (icon.Width, icon.Height));
        // A tile inside a transparent margin, not a square filling the whole picture.
        Assert.Equal(0, icon.GetPixel32(0, 0).A);
        Assert.True(icon.GetPixel32(size / 2, size / 2).A == 255, $"the middle of the {size} icon is not opaque");
    }

    [Fact]
    public void The_Windows_icon_holds_its_sizes_as_PNGs_where_its_directory_says()
    {
        var ico = File.ReadAllBytes(Path.Combine(Icons, "playroom.ico"));

        Assert.Equal((0, 1), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2))));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var sizes = new List<int>();
        int end = 6 + 16 * count;
        for (int i = 0; i < count; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i, 16);
            int size = entry[0] == 0 ? 256 : entry[0];
            Assert.Equal(entry[0], entry[1]);
            int length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            int offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            Assert.True(offset >= end && offset + length <= ico.Length, $"entry {i} points outside the file");
            var png = ico.AsSpan(offset, length);
            Assert.True(png[..8].SequenceEqual(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }), $"entry {i} is not a PNG");
            Assert.Equal((size, size), ((int)BinaryPrimitives.ReadUInt32BigEndian(png[16..]), (int)BinaryPrimitives.ReadUInt32BigEndian(png[20..])));
            end = offset + length;
            sizes.Add(size);
        }
        // Explorer's small, large, tile and extra-large views.
        Assert.Superset(new HashSet<int> { 16, 32, 48, 256 }, sizes.ToHashSet());
        Assert.Equal(ico.Length, end);
    }
}
