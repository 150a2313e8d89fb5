using Playroom.Testing;

namespace Playroom.Engine.Tests;

/// <summary>
/// A large picture file is checked at once from its chunk marks and decoded on a worker; what
/// is wrong with the file itself still reaches the caller, and the pixels come out as drawn.
/// </summary>
public sealed class PictureFileLoadTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("playroom-load-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    static Color32[] Gradient(int width, int height)
    {
        var topRowFirst = new Color32[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                topRowFirst[y * width + x] = new Color32((byte)x, (byte)y, (byte)(x ^ y), 255);
        return topRowFirst;
    }

    string Write(string name, byte[] bytes)
    {
        var file = Path.Combine(folder, name + ".png");
        File.WriteAllBytes(file, bytes);
        return file;
    }

    [Theory]
    [InlineData(300, 200)]
    [InlineData(40, 30)]
    public void A_picture_file_comes_out_as_drawn_bottom_row_first(int width, int height)
    {
        var topRowFirst = Gradient(width, height);
        var texture = Texture2D.Load(Write("ok", TestPng.Encode(width, height, topRowFirst)));
        Assert.Equal((width, height), (texture.Width, texture.Height));
        var pixels = texture.ReadOnlyPixels;
        for (int y = 0; y < height; y += 7)
            for (int x = 0; x < width; x += 5)
                Assert.Equal(topRowFirst[(height - 1 - y) * width + x], pixels[y * width + x]);
    }

    public static TheoryData<string, Func<byte[], byte[]>> DamagedFiles => new()
    {
        { "cut short", png => png[..(png.Length / 2)] },
        { "no end chunk", png => png[..^12] },
        { "signature damaged", png => { var b = (byte[])png.Clone(); b[5] ^= 0xFF; return b; } },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_large_picture_file_is_refused_by_the_load_itself(string what, Func<byte[], byte[]> damage)
    {
        var file = Write(what.Replace(' ', '-'), damage(TestPng.Encode(300, 200, Gradient(300, 200))));
        Assert.Throws<InvalidDataException>(() => Texture2D.Load(file));
    }

    [Fact]
    public void A_picture_larger_than_the_limit_is_refused_before_its_pixels_are_made()
    {
        // A header that claims 9000 x 10 pixels over a small real picture's data.
        var png = TestPng.Encode(300, 200, Gradient(300, 200));
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(16, 4), 9000);
        Assert.Throws<InvalidDataException>(() => Texture2D.Load(Write("huge", png)));
    }
}
