using NVorbis;

namespace Playroom.Engine;

/// <summary>
/// A long Ogg Vorbis file kept compressed in memory (a tenth of its decoded size). Each
/// voice that plays it gets a <see cref="ClipStream"/> of its own that decodes ahead of it.
/// </summary>
internal sealed class VorbisSource
{
    readonly byte[] bytes;
    ClipStream? spare;

    /// <summary>Reads the headers and decodes the first window, so a damaged file fails at load.</summary>
    public VorbisSource(byte[] bytes)
    {
        this.bytes = bytes;
        var first = new ClipStream(this, Open(bytes, out int channels, out int rate, out long total), channels);
        Channels = channels;
        SampleRate = rate;
        if (total <= 0) throw new InvalidDataException("Ogg Vorbis stream holds no audio");
        Frames = (int)Math.Min(total, int.MaxValue / 4);
        first.Fill(0, Frames);
        if (first.End == 0) throw new InvalidDataException("Ogg Vorbis stream holds no audio");
        FirstFrame = first.Buffer.AsSpan(0, channels).ToArray();
        spare = first;
    }

    public int Channels { get; }
    public int SampleRate { get; }
    public int Frames { get; }

    /// <summary>The clip's first frame: a loop's last frame interpolates into it.</summary>
    public float[] FirstFrame { get; }

    /// <summary>A decoder at the clip's start; the one made at load is handed out first.</summary>
    public ClipStream OpenStream()
    {
        var s = Interlocked.Exchange(ref spare, null);
        return s ?? new ClipStream(this, OpenReader(), Channels);
    }

    /// <summary>A reader at the clip's start.</summary>
    public VorbisReader OpenReader() => Open(bytes, out _, out _, out _, findLength: false);

    // Finding the length walks the file to its last page: only needed once, at load.
    static VorbisReader Open(byte[] bytes, out int channels, out int rate, out long total, bool findLength = true)
    {
        var reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
        channels = reader.Channels;
        if (channels is < 1 or > 2)
        {
            reader.Dispose();
            throw new InvalidDataException($"Ogg Vorbis with {channels} channels (only mono and stereo are supported)");
        }
        rate = reader.SampleRate;
        total = findLength ? reader.TotalSamples : 0;
        return reader;
    }
}
