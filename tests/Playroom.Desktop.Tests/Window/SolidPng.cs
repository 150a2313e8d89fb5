/*
 * Builds a PNG in memory from the signature and three chunks: header, compressed pixels and end
 * mark. Make lays out the pixels, and Chunk frames each part with its length and the checksum from
 * Crc.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Playroom.Desktop.Tests;

/// <summary>A PNG of one colour, written by hand so a test can serve a picture it can recognise.</summary>
public static class SolidPng
{
    public static byte[] Make(int width, int height, byte r, byte g, byte b)
    {
        // Each row starts with a filter byte, left at 0 for "no filter", followed by 4 bytes per
        // pixel: a 2x2 picture takes (2 × 4 + 1) × 2 = 18 bytes.
        var raw = new byte[(width * 4 + 1) * height];
        for (int y = 0; y < height; y++)
        {
            int row = y * (width * 4 + 1);
            for (int x = 0; x < width; x++)
            {
                int i = row + 1 + x * 4;
                raw[i] = r; raw[i + 1] = g; raw[i + 2] = b; raw[i + 3] = 255;
            }
        }
        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        using (var z = new MemoryStream())
        {
            // The compressor must be closed before ToArray, since closing writes its last block
            // and checksum; leaveOpen keeps the memory stream usable.
            using (var deflate = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) deflate.Write(raw);
            Chunk(png, "IDAT", z.ToArray());
        }
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> u32 = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(u32, data.Length);
        s.Write(u32);
        // The checksum covers type and data, while the length counts the data alone.
        var typed = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(typed, 0);
        data.CopyTo(typed, 4);
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(u32, Crc(typed));
        s.Write(u32);
    }

    static uint Crc(byte[] bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in bytes)
        {
            c ^= b;
            // Bitwise CRC-32, lowest bit first, as PNG requires.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }
}
