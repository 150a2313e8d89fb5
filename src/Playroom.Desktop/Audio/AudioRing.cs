namespace Playroom.Desktop;

/// <summary>
/// Stereo samples between the game loop (writer) and the sound card (reader). Writing never
/// waits: past <see cref="CapacityFrames"/> the oldest frames are dropped, which bounds the
/// latency. Reading never waits either: what is missing is silence. After running dry the
/// ring waits for <see cref="PrerollFrames"/> before playing again, so a starved stream
/// pauses cleanly instead of crackling.
/// </summary>
public sealed class AudioRing
{
    public const int Channels = 2;

    readonly object gate = new();
    readonly float[] data;
    int start; // first sample
    int count; // samples held
    bool primed;

    public AudioRing(int capacityFrames, int prerollFrames)
    {
        if (capacityFrames <= 0) throw new ArgumentOutOfRangeException(nameof(capacityFrames));
        CapacityFrames = capacityFrames;
        PrerollFrames = Math.Clamp(prerollFrames, 0, capacityFrames);
        data = new float[capacityFrames * Channels];
    }

    public int CapacityFrames { get; }
    public int PrerollFrames { get; }

    public int BufferedFrames
    {
        get { lock (gate) return count / Channels; }
    }

    /// <summary>Frames of silence handed out because nothing was there.</summary>
    public long UnderrunFrames { get; private set; }

    /// <summary>Frames thrown away because the reader fell behind.</summary>
    public long DroppedFrames { get; private set; }

    /// <summary>Adds interleaved stereo frames.</summary>
    public void Write(ReadOnlySpan<float> frames)
    {
        int n = frames.Length - frames.Length % Channels;
        if (n <= 0) return;
        lock (gate)
        {
            if (n > data.Length)
            {
                DroppedFrames += (n - data.Length) / Channels;
                frames = frames.Slice(n - data.Length, data.Length);
                n = data.Length;
            }
            int overflow = count + n - data.Length;
            if (overflow > 0)
            {
                start = (start + overflow) % data.Length;
                count -= overflow;
                DroppedFrames += overflow / Channels;
            }
            int end = (start + count) % data.Length;
            int first = Math.Min(n, data.Length - end);
            frames[..first].CopyTo(data.AsSpan(end));
            frames[first..n].CopyTo(data);
            count += n;
        }
    }

    /// <summary>Fills <paramref name="into"/> (interleaved stereo); returns the frames that were real sound.</summary>
    public int Read(Span<float> into)
    {
        int want = into.Length - into.Length % Channels;
        int got = 0;
        lock (gate)
        {
            if (!primed && count >= PrerollFrames * Channels) primed = true;
            if (primed)
            {
                got = Math.Min(want, count);
                int first = Math.Min(got, data.Length - start);
                data.AsSpan(start, first).CopyTo(into);
                data.AsSpan(0, got - first).CopyTo(into[first..]);
                start = (start + got) % data.Length;
                count -= got;
                if (got < want)
                {
                    UnderrunFrames += (want - got) / Channels;
                    primed = false;
                }
            }
            else UnderrunFrames += want / Channels;
        }
        into[got..].Clear();
        return got / Channels;
    }
}
