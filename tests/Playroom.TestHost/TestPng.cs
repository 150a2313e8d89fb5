using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Playroom.Engine;

namespace Playroom.Testing;

/// <summary>Small PNG files made in the test: RGBA pictures and bare headers.</summary>
public static class TestPng
{
    /// <summary>An 8-bit RGBA PNG; <paramref name="topRowFirst"/> as a PNG stores rows.</summary>
    public static byte[] Encode(int width, int height, Color32[] topRowFirst)
    {
        var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                z.WriteByte(0); // no filter
                for (int x = 0; x < width; x++)
                {
                    var c = topRowFirst[y * width + x];
                    z.Write(new[] { c.R, c.G, c.B, c.A });
                }
            }
        }
        return Assemble(width, height, raw.ToArray());
    }

    /// <summary>An RGBA PNG of one colour.</summary>
    public static byte[] Solid(int width, int height, Color32 color) => Encode(width, height, Enumerable.Repeat(color, width * height).ToArray());

    /// <summary>Writes <paramref name="png"/> to a file, making its folder.</summary>
    public static void WriteFile(string path, byte[] png)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, png);
    }

    /// <summary>A PNG whose header claims the size and whose data is a few bytes only.</summary>
    public static byte[] HeaderOnly(int width, int height) => Assemble(width, height, new byte[] { 0x78, 0x9C, 0x03, 0x00 });

    static byte[] Assemble(int width, int height, byte[] idat)
    {
        var png = new MemoryStream();
        png.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8; // bits per channel
        ihdr[9] = 6; // RGBA
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", idat);
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        s.Write(head);
        s.Write(data);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(head.AsSpan(4), data));
        s.Write(crc);
    }

    static uint Crc(ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in type) c = Step(c, b);
        foreach (var b in data) c = Step(c, b);
        return ~c;

        static uint Step(uint c, byte b)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            return c;
        }
    }
}
