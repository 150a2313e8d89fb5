using NVorbis;

namespace Playroom.Engine;

/// <summary>
/// Decodes sound files into clips: Ogg Vorbis (through NVorbis) and WAV, told apart by
/// their content. A bad or truncated file throws <see cref="InvalidDataException"/> naming
/// the file and the fault.
/// </summary>
public static class AudioLoader
{
    /// <summary>
    /// Ogg Vorbis files longer than this are streamed (decoded as they play) rather than
    /// decoded whole: music, which would otherwise cost its full decode before its first note.
    /// </summary>
    public const float StreamAboveSeconds = 10f;

    /// <summary>Loads a file; the clip is named after the file without its extension.</summary>
    public static AudioClip LoadFile(string path)
    {
        var bytes = File.ReadAllBytes(path);
        try
        {
            return DecodeBytes(Path.GetFileNameWithoutExtension(path), bytes);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }

    /// <summary>Decodes the bytes of a WAV or Ogg Vorbis file into a clip named <paramref name="name"/>.</summary>
    public static AudioClip Decode(string name, byte[] bytes)
    {
        try
        {
            return DecodeBytes(name, bytes);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"sound \"{name}\": {e.Message}", e);
        }
    }

    static AudioClip DecodeBytes(string name, byte[] bytes)
    {
        if (bytes.Length == 0) throw new InvalidDataException("the file is empty");
        if (WavDecoder.Recognises(bytes)) return WavDecoder.Decode(name, bytes);
        if (bytes.AsSpan().StartsWith("OggS"u8)) return DecodeVorbis(name, bytes);
        throw new InvalidDataException("neither a WAV nor an Ogg Vorbis file");
    }

    /// <summary>Makes a streamed clip of an Ogg Vorbis file whatever its length.</summary>
    internal static AudioClip DecodeStreamed(string name, byte[] bytes)
    {
        CheckOggPages(bytes);
        try
        {
            return new AudioClip(name, new VorbisSource(bytes));
        }
        catch (Exception e) when (e is not InvalidDataException)
        {
            throw new InvalidDataException($"cannot decode Ogg Vorbis: {e.Message}", e);
        }
    }

    static AudioClip DecodeVorbis(string name, byte[] bytes)
    {
        CheckOggPages(bytes);
        try
        {
            using var reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
            int channels = reader.Channels;
            if (channels is < 1 or > 2) throw new InvalidDataException($"Ogg Vorbis with {channels} channels (only mono and stereo are supported)");
            if (reader.TotalSamples > StreamAboveSeconds * reader.SampleRate) return new AudioClip(name, new VorbisSource(bytes));
            long expected = Math.Max(reader.TotalSamples, 0) * channels;
            var data = new float[Math.Clamp(expected, channels, int.MaxValue / 2)];
            int count = 0;
            float[]? spare = null;
            while (true)
            {
                if (count == data.Length)
                {
                    // Full at the length the stream gave: it grows only if more really follows,
                    // rather than doubling every clip on the last read.
                    spare ??= new float[4096 * channels];
                    int more = reader.ReadSamples(spare, 0, spare.Length);
                    if (more <= 0) break;
                    Array.Resize(ref data, Math.Max(data.Length * 2, count + more));
                    Array.Copy(spare, 0, data, count, more);
                    count += more;
                    continue;
                }
                int read = reader.ReadSamples(data, count, data.Length - count);
                if (read <= 0) break;
                count += read;
            }
            count -= count % channels;
            if (count == 0) throw new InvalidDataException("Ogg Vorbis stream holds no audio");
            if (count != data.Length) Array.Resize(ref data, count);
            return new AudioClip(name, data, channels, reader.SampleRate);
        }
        catch (Exception e) when (e is not InvalidDataException)
        {
            throw new InvalidDataException($"cannot decode Ogg Vorbis: {e.Message}", e);
        }
    }

    /// <summary>
    /// Walks the Ogg pages: a cut-off file has an incomplete last page or lacks the
    /// end-of-stream page, which the decoder would otherwise pass over silently.
    /// </summary>
    static void CheckOggPages(ReadOnlySpan<byte> b)
    {
        int pos = 0;
        bool ended = false;
        while (pos < b.Length)
        {
            if (b.Length - pos < 27 || !b[pos..].StartsWith("OggS"u8))
                throw new InvalidDataException($"truncated or damaged Ogg stream at byte {pos}");
            byte flags = b[pos + 5];
            int segments = b[pos + 26];
            int tableEnd = pos + 27 + segments;
            if (tableEnd > b.Length) throw new InvalidDataException($"truncated Ogg page at byte {pos}");
            int body = 0;
            for (int i = pos + 27; i < tableEnd; i++) body += b[i];
            if (tableEnd + body > b.Length) throw new InvalidDataException($"truncated Ogg page at byte {pos}");
            ended = (flags & 0x04) != 0;
            pos = tableEnd + body;
        }
        if (!ended) throw new InvalidDataException("truncated Ogg stream: no end-of-stream page");
    }
}
