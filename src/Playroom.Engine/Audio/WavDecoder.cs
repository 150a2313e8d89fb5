/*
 * Turns a WAV file held in memory into an AudioClip of interleaved floats. The decoder first
 * checks the 12-byte RIFF/WAVE header, then walks the chunks, keeping the fmt fields and stopping
 * at the data chunk. Format, channel count and rate are checked only after that walk, and then
 * each sample is converted to a float of about -1..1. Malformed or unsupported input ends in an
 * InvalidDataException built by Bad.
 */
using System.Buffers.Binary;
using System.Text;

namespace Playroom.Engine;

/// <summary>RIFF WAVE reader: integer PCM of 8, 16, 24 or 32 bits and 32/64-bit float, mono or stereo.</summary>
internal static class WavDecoder
{
    const ushort FormatPcm = 1;
    const ushort FormatFloat = 3;
    const ushort FormatExtensible = 0xFFFE;

    public static bool Recognises(ReadOnlySpan<byte> b)
        => b.Length >= 12 && b[..4].SequenceEqual("RIFF"u8) && b.Slice(8, 4).SequenceEqual("WAVE"u8);

    public static AudioClip Decode(string name, ReadOnlySpan<byte> b)
    {
        if (!Recognises(b)) throw Bad("not a RIFF WAVE file");
        // The first chunk starts right after the 12-byte RIFF/WAVE header.
        int pos = 12;
        ushort format = 0, channels = 0, bits = 0;
        uint rate = 0;
        bool haveFormat = false;
        int dataStart = -1, dataLength = 0;
        // A chunk header takes 8 bytes, four of id and four of size, so a shorter tail ends the
        // walk.
        while (pos + 8 <= b.Length)
        {
            var id = Encoding.ASCII.GetString(b.Slice(pos, 4));
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(b[(pos + 4)..]);
            int body = pos + 8;
            long available = b.Length - body;
            if (id == "data")
            {
                if (!haveFormat) throw Bad("data chunk before the fmt chunk");
                // Comparing the unsigned size with what is left also rules out sizes above
                // int.MaxValue, so the casts to int below cannot turn negative.
                if (size > available) throw Bad($"truncated: the data chunk declares {size} bytes but {available} follow");
                dataStart = body;
                dataLength = (int)size;
                break;
            }
            if (size > available) throw Bad($"truncated: chunk \"{id}\" declares {size} bytes but {available} follow");
            if (id == "fmt ")
            {
                if (size < 16) throw Bad($"fmt chunk of {size} bytes is too short");
                var f = b.Slice(body, (int)size);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = BinaryPrimitives.ReadUInt32LittleEndian(f[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                if (format == FormatExtensible)
                {
                    if (size < 40) throw Bad("extensible fmt chunk is too short");
                    // The extensible form keeps the real format code in the first two bytes of its
                    // sub-format field at offset 24.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]);
                }
                haveFormat = true;
            }
            // Chunks are padded to an even length and the size leaves the pad byte out: a 5-byte
            // body at 20 puts the next chunk at 26.
            pos = body + (int)size + (int)(size & 1);
        }
        if (!haveFormat) throw Bad("no fmt chunk");
        if (dataStart < 0) throw Bad("truncated: no data chunk");
        if (channels is < 1 or > 2) throw Bad($"{channels} channels (only mono and stereo are supported)");
        if (rate is < 1 or > 768000) throw Bad($"sample rate {rate}");
        bool supported = format switch
        {
            FormatPcm => bits is 8 or 16 or 24 or 32,
            FormatFloat => bits is 32 or 64,
            _ => false,
        };
        if (!supported) throw Bad($"unsupported sample format {format} with {bits} bits");

        int sampleBytes = bits / 8;
        // Integer division drops an incomplete last frame: 10 bytes of 16-bit stereo give 2
        // frames, and the last 2 bytes are ignored.
        int frames = dataLength / (sampleBytes * channels);
        var data = new float[frames * channels];
        var src = b.Slice(dataStart, data.Length * sampleBytes);
        for (int i = 0; i < data.Length; i++)
        {
            var s = src.Slice(i * sampleBytes, sampleBytes);
            // 8-bit samples are unsigned around 128, so 0 becomes -1 and 255 becomes 0.992; the
            // wider integers are signed. For 24 bits, shifting up and back down by 8 copies the
            // sign bit into the top byte, so FF FF FF reads as -1 and not 16777215.
            data[i] = (format, bits) switch
            {
                (FormatPcm, 8) => (s[0] - 128) / 128f,
                (FormatPcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (FormatPcm, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                (FormatPcm, _) => (float)(BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648.0),
                (_, 32) => Sanitise(BinaryPrimitives.ReadSingleLittleEndian(s)),
                _ => Sanitise((float)BinaryPrimitives.ReadDoubleLittleEndian(s)),
            };
        }
        return new AudioClip(name, data, channels, (int)rate);
    }

    // A stray NaN or overflow in a float file would poison the whole mix.
    static float Sanitise(float x) => float.IsNaN(x) ? 0f : Math.Clamp(x, -1f, 1f);

    static InvalidDataException Bad(string why) => new($"WAV: {why}");
}
