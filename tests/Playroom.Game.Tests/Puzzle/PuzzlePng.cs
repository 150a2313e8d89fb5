/*
 * Writes minimal PNG files byte by byte: the signature, then the IHDR, IDAT and IEND chunks, each
 * framed with its length and checksum. Write compresses a solid colour into the IDAT chunk, while
 * WriteHeaderOnly puts three junk bytes there, and both hand over to Assemble.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Playroom.Engine;

namespace Playroom.Game.Tests;

/// <summary>Writes small RGBA PNG files for catalogue fixtures.</summary>
static class PuzzlePng
{
    public static void Write(string file, int width, int height, Color32 color)
    {
        var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            // Byte 0 is the row's filter type and stays 0, meaning unfiltered; pixels start at
            // index 1. The colour is solid, so one row serves for every y.
            var row = new byte[1 + width * 4];
            for (int x = 0; x < width; x++)
            {
                row[1 + x * 4] = color.R;
                row[2 + x * 4] = color.G;
                row[3 + x * 4] = color.B;
                row[4 + x * 4] = color.A;
            }
            for (int y = 0; y < height; y++) z.Write(row);
        }
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // The compressor must be disposed before this point, since disposing it writes the end of
        // the zlib data.
        File.WriteAllBytes(file, Assemble(width, height, raw.ToArray()));
    }

    /// <summary>A file with a correct PNG header and no usable picture data.</summary>
    public static void WriteHeaderOnly(string file, int width, int height)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, Assemble(width, height, new byte[] { 1, 2, 3 }));
    }

    static byte[] Assemble(int width, int height, byte[] idat)
    {
        var png = new MemoryStream();
        png.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        // Eight bits per channel, then colour type 6 for RGBA; the three bytes left at 0 select
        // deflate, standard filtering and no interlacing.
        ihdr[8] = 8;
        ihdr[9] = 6;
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
        uint c = 0xFFFFFFFF;
        // The checksum covers the type and the data but not the length, hence the skip of four
        // bytes.
        foreach (var b in head.AsSpan(4)) c = Step(c, b);
        foreach (var b in data) c = Step(c, b);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, ~c);
        s.Write(crc);
    }

    /// <summary>
    /// Feeds one byte into the reflected CRC-32, bit by bit; Chunk supplies the all-ones start and
    /// the final inversion.
    /// </summary>
    static uint Step(uint c, byte b)
    {
        c ^= b;
        for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        return c;
    }
}
