/*
 * Saves clips as 16-bit PCM WAV and loads them back, interleaving channels on disk and separating
 * them in memory. Writing emits a fixed 44-byte header followed by the samples. Reading walks the
 * chunks, remembers the format and returns as soon as it has read the data chunk.
 */
using System.Text;

namespace Playroom.AssetGen.Audio;

/// <summary>16-bit PCM WAV with only the fmt and data chunks.</summary>
public static class WavFile
{
    public static void Write(Sound s, string path)
    {
        using var fs = File.Create(path);
        using var w = new BinaryWriter(fs);
        int ch = s.ChannelCount, n = s.Length, bytes = n * ch * 2;
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // The RIFF size leaves out its own first 8 bytes: 100 stereo frames hold 400 data bytes,
        // so 436 is written.
        w.Write(36 + bytes);
        w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        w.Write(16);
        w.Write((short)1);
        w.Write((short)ch);
        w.Write(s.Rate);
        w.Write(s.Rate * ch * 2);
        w.Write((short)(ch * 2));
        w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(bytes);
        for (int i = 0; i < n; i++)
            for (int c = 0; c < ch; c++)
                w.Write(ToPcm(s.Channels[c][i]));
    }

    /// <summary>
    /// Clamping before the cast stops loud samples from wrapping to the opposite sign: 1.5 becomes
    /// 32767.
    /// </summary>
    public static short ToPcm(float v) => (short)Math.Clamp(Math.Round(v * 32767.0), -32768, 32767);

    public static Sound Read(string path)
    {
        using var fs = File.OpenRead(path);
        using var r = new BinaryReader(fs);
        if (Encoding.ASCII.GetString(r.ReadBytes(4)) != "RIFF") throw new InvalidDataException(path + ": not RIFF");
        r.ReadInt32();
        if (Encoding.ASCII.GetString(r.ReadBytes(4)) != "WAVE") throw new InvalidDataException(path + ": not WAVE");
        int channels = 1, rate = 0, bits = 16;
        // Unknown chunks are skipped with their padding byte, so a size of 5 moves 6 bytes.
        while (fs.Position + 8 <= fs.Length)
        {
            var id = Encoding.ASCII.GetString(r.ReadBytes(4));
            int size = r.ReadInt32();
            if (id == "fmt ")
            {
                // These fields are used once data is met, so fmt has to come first.
                var fmt = r.ReadBytes(size);
                channels = BitConverter.ToInt16(fmt, 2);
                rate = BitConverter.ToInt32(fmt, 4);
                bits = BitConverter.ToInt16(fmt, 14);
            }
            else if (id == "data")
            {
                if (bits != 16) throw new InvalidDataException(path + ": only 16-bit PCM is read");
                // espeak-ng writes a streaming header whose data size may be 0 or too large.
                long available = fs.Length - fs.Position;
                // Falls back to the bytes really left in the file, so the frame count below
                // matches what can be read.
                if (size <= 0 || size > available) size = (int)available;
                int n = size / (2 * channels);
                var s = new Sound(rate, n, channels);
                for (int i = 0; i < n; i++)
                    for (int c = 0; c < channels; c++)
                        s.Channels[c][i] = r.ReadInt16() / 32768f;
                return s;
            }
            else fs.Seek(size + (size & 1), SeekOrigin.Current);
        }
        throw new InvalidDataException(path + ": no data chunk");
    }
}
