/*
 * Makes sounds whose samples are known in advance, so tests can compare what the mixer plays or
 * the loader decodes with plain arithmetic. The clip makers fill interleaved sample arrays
 * directly, and Source puts a clip on a new object's AudioSource. Wav encodes samples first and
 * then writes the RIFF chunks around them, since the sizes in the header depend on the encoded
 * length. The Ogg tone is a real file, looked up on disk by Fixture.
 */
using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using Playroom.Engine;

namespace Playroom.Engine.Tests.Audio;

/// <summary>Small clips and files made in code, and the committed Ogg fixture.</summary>
internal static class AudioFixtures
{
    /// <summary>A clip holding one value: its sounding span and level are easy to measure.</summary>
    public static AudioClip Constant(string name, float value, float seconds, int frequency = 22050, int channels = 1, float right = float.NaN)
    {
        // Rounding to whole frames shifts the length slightly: 0.013 s at 22050 Hz is 286.65
        // frames and becomes 287.
        int frames = (int)Math.Round(seconds * frequency);
        var data = new float[frames * channels];
        for (int i = 0; i < frames; i++)
        {
            data[i * channels] = value;
            // NaN means that no right value was given, so the right side copies the left. A mono
            // clip ignores the argument.
            if (channels == 2) data[i * 2 + 1] = float.IsNaN(right) ? value : right;
        }
        return new AudioClip(name, data, channels, frequency);
    }

    /// <summary>A rising ramp 0..0.9: the level heard tells the position played.</summary>
    public static AudioClip Ramp(string name, float seconds, int frequency = 22050)
    {
        int frames = (int)Math.Round(seconds * frequency);
        var data = new float[frames];
        // Dividing by the frame count keeps the last sample just below 0.9: four frames give 0,
        // 0.225, 0.45 and 0.675.
        for (int i = 0; i < frames; i++) data[i] = 0.9f * i / frames;
        return new AudioClip(name, data, 1, frequency);
    }

    /// <summary>A sine with a whole number of cycles, so that it loops without a seam of its own.</summary>
    public static AudioClip Sine(string name, float hz, float seconds, float amplitude, int frequency = 44100)
    {
        int frames = (int)Math.Round(seconds * frequency);
        // Moves the pitch to the nearest one that fits whole cycles: 220.6 Hz over 0.5 s is 110.3
        // cycles, which becomes 110, so 220 Hz is used.
        hz = MathF.Round(hz * frames / frequency) * frequency / frames;
        var data = new float[frames];
        for (int i = 0; i < frames; i++) data[i] = amplitude * MathF.Sin(2 * MathF.PI * hz * i / frequency);
        return new AudioClip(name, data, 1, frequency);
    }

    public static AudioSource Source(string name, AudioClip? clip = null, Transform? parent = null)
    {
        // Without a clip the source can still play one-shots.
        var source = new GameObject(name, parent).AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    /// <summary>A WAV file of the given samples (interleaved, -1..1) in one of the supported encodings.</summary>
    public static byte[] Wav(float[] samples, int channels, int rate, int bits, bool isFloat, bool extensible = false)
    {
        int bytesPer = bits / 8;
        int fmtSize = extensible ? 40 : 16;
        var data = new byte[samples.Length * bytesPer];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = data.AsSpan(i * bytesPer, bytesPer);
            double x = samples[i];
            // The fallback arms assume the width: a float that is not 32 bits must be 64, and an
            // integer that is not 8, 16 or 24 must be 32.
            switch (isFloat, bits)
            {
                case (true, 32): BinaryPrimitives.WriteSingleLittleEndian(s, (float)x); break;
                case (true, _): BinaryPrimitives.WriteDoubleLittleEndian(s, x); break;
                // Eight-bit WAV samples are unsigned around 128: 0 gives 128, -1 gives 0, and 1
                // would give 256, so it is clamped to 255.
                case (false, 8): s[0] = (byte)Math.Clamp(Math.Round(x * 128 + 128), 0, 255); break;
                case (false, 16): BinaryPrimitives.WriteInt16LittleEndian(s, (short)Math.Clamp(Math.Round(x * 32768), short.MinValue, short.MaxValue)); break;
                case (false, 24):
                    // Written byte by byte, lowest first: 0.5 becomes 4194304, stored as 00 00 40
                    // in hexadecimal.
                    int v = (int)Math.Clamp(Math.Round(x * 8388608), -8388608, 8388607);
                    s[0] = (byte)v; s[1] = (byte)(v >> 8); s[2] = (byte)(v >> 16);
                    break;
                default: BinaryPrimitives.WriteInt32LittleEndian(s, (int)Math.Clamp(Math.Round(x * 2147483648.0), int.MinValue, int.MaxValue)); break;
            }
        }
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // The RIFF size counts what follows it: "WAVE", the 12-byte LIST chunk, then the fmt and
        // data chunks with their 8-byte headers. Eight mono 16-bit samples give 64.
        w.Write(4 + 12 + 8 + fmtSize + 8 + data.Length);
        w.Write("WAVE"u8);
        // An unknown chunk before fmt, as some editors write, must be skipped.
        w.Write("LIST"u8);
        // The size is odd on purpose. The fourth byte is padding that the size leaves out, so a
        // reader that does not round up to an even offset misses the next chunk.
        w.Write(3);
        w.Write(new byte[] { 1, 2, 3, 0 });
        w.Write("fmt "u8);
        w.Write(fmtSize);
        ushort tag = extensible ? (ushort)0xFFFE : isFloat ? (ushort)3 : (ushort)1;
        w.Write(tag);
        w.Write((ushort)channels);
        w.Write(rate);
        w.Write(rate * channels * bytesPer);
        w.Write((ushort)(channels * bytesPer));
        w.Write((ushort)bits);
        if (extensible)
        {
            // The 22 bytes are the valid bits (2), the speaker mask (4) and the sub-format (2 +
            // 14), whose first two bytes carry the real sample type.
            w.Write((ushort)22);
            w.Write((ushort)bits);
            w.Write(channels == 1 ? 4 : 3);
            w.Write(isFloat ? (ushort)3 : (ushort)1);
            w.Write(new byte[] { 0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71 });
        }
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
        // The writer must be flushed before the stream's bytes are taken.
        w.Flush();
        return ms.ToArray();
    }

    public static string OggTone => Fixture("tone-440hz-0.2s.ogg");

    static string Fixture(string file, [CallerFilePath] string here = "")
    {
        // The compiler fills in the path of this source file. If the sources are not there at run
        // time, the search climbs from the build output folder towards the root.
        var beside = Path.Combine(Path.GetDirectoryName(here)!, "Fixtures", file);
        if (File.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "Playroom.Engine.Tests", "Audio", "Fixtures", file);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("audio fixture not found", file);
    }
}
