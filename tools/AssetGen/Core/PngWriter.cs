/*
 * Turns a bitmap into a PNG file in three steps. Write converts the pixels to straight RGBA,
 * Encode filters and compresses them, and Chunk frames each part with its length and checksum. The
 * chunk order IHDR, IDAT, IEND is required by the format. Encode can also be used alone on a
 * packed buffer of width * height * 4 bytes.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using SkiaSharp;

namespace Playroom.AssetGen.Core;

/// <summary>
/// Writes 8-bit RGBA PNGs with no ancillary chunks (no time, no gamma), so identical pixels
/// always give identical bytes.
/// </summary>
public static class PngWriter
{
    public static void Write(SKBitmap bitmap, string path)
    {
        // PNG stores colour that is not multiplied by alpha, so ReadPixels converts here; the row
        // size of width * 4 is also the stride Filter assumes.
        var info = new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var rgba = new SKBitmap(info);
        using var pixmap = bitmap.PeekPixels();
        if (pixmap == null || !pixmap.ReadPixels(info, rgba.GetPixels(), info.RowBytes, 0, 0))
            throw new InvalidOperationException("cannot convert picture to RGBA for " + path);
        var pixels = rgba.GetPixelSpan().ToArray();
        File.WriteAllBytes(path, Encode(pixels, bitmap.Width, bitmap.Height));
    }

    public static byte[] Encode(byte[] rgba, int width, int height)
    {
        using var ms = new MemoryStream();
        ms.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8; // bit depth
        ihdr[9] = 6; // RGBA
        Chunk(ms, "IHDR", ihdr);
        Chunk(ms, "IDAT", Compress(Filter(rgba, width, height)));
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    // Per-row adaptive filter: pick the filter with the smallest sum of absolute residuals.
    private static byte[] Filter(byte[] rgba, int width, int height)
    {
        int stride = width * 4;
        // Each row gains one leading byte that names its filter, hence stride + 1.
        var output = new byte[(stride + 1) * height];
        var candidate = new byte[5][];
        for (int f = 0; f < 5; f++) candidate[f] = new byte[stride];
        // The row above the first one counts as all zeros.
        var zero = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            var row = rgba.AsSpan(y * stride, stride);
            ReadOnlySpan<byte> prev = y == 0 ? zero : rgba.AsSpan((y - 1) * stride, stride);
            long best = long.MaxValue;
            int bestFilter = 0;
            for (int f = 0; f < 5; f++)
            {
                var c = candidate[f];
                long sum = 0;
                for (int i = 0; i < stride; i++)
                {
                    int a = i >= 4 ? row[i - 4] : 0;
                    int b = prev[i];
                    int cc = i >= 4 ? prev[i - 4] : 0;
                    int pred = f switch
                    {
                        0 => 0,
                        1 => a,
                        2 => b,
                        3 => (a + b) >> 1,
                        _ => Paeth(a, b, cc),
                    };
                    // The residual wraps modulo 256, and a decoder undoes it by adding the same
                    // prediction: 3 - 5 is stored as 254.
                    byte v = (byte)(row[i] - pred);
                    c[i] = v;
                    // Bytes count as signed distances from zero, so 254 costs 2, not 254.
                    sum += v < 128 ? v : 256 - v;
                }
                // The strict comparison lets the lowest filter number win a tie, which keeps the
                // choice repeatable.
                if (sum < best) { best = sum; bestFilter = f; }
            }
            output[y * (stride + 1)] = (byte)bestFilter;
            candidate[bestFilter].CopyTo(output, y * (stride + 1) + 1);
        }
        return output;
    }

    /// <summary>
    /// Returns whichever neighbour is closest to a + b - c, ties going to a, then b. For a = 10, b
    /// = 20, c = 12 the estimate is 18, so b wins at distance 2.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] Compress(byte[] data)
    {
        using var ms = new MemoryStream();
        // The inner using must close the zlib stream before ToArray, because closing writes the
        // last block and the checksum; leaveOpen keeps ms usable.
        using (var z = new ZLibStream(ms, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(data);
        return ms.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers the type and the data but not the length, so the two Update calls
        // are chained over one running value and inverted at the end.
        uint crc = Crc32.Update(Crc32.Update(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(len, crc);
        s.Write(len);
    }
}
