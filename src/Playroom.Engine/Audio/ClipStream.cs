using NVorbis;

namespace Playroom.Engine;

/// <summary>
/// One voice's decoder of a streamed clip: a window of decoded frames that moves forward as
/// the voice plays (kept frames are moved down, the rest decoded after them). NVorbis's own
/// seek lands off the asked frame, so the decoder only ever reads forward: a jump ahead
/// decodes up to it, and going back (a loop's wrap) starts over on a fresh reader that is
/// kept ready (<see cref="RequestFreshReader"/>), so the mixing thread does not allocate for it. Window and reader belong to the mixing thread.
/// </summary>
internal sealed class ClipStream
{
    /// <summary>Frames decoded ahead: about 93 ms at 44.1 kHz.</summary>
    public const int WindowFrames = 4096;

    readonly VorbisSource owner;
    readonly int channels;
    VorbisReader reader;
    VorbisReader? fresh;
    int requested;
    long readerAt; // the reader's next frame

    internal ClipStream(VorbisSource owner, VorbisReader reader, int channels)
    {
        this.owner = owner;
        this.reader = reader;
        this.channels = channels;
        Buffer = new float[WindowFrames * channels];
    }

    public VorbisSource Owner => owner;

    /// <summary>Interleaved decoded frames [<see cref="Start"/>, <see cref="End"/>).</summary>
    public float[] Buffer { get; }
    public int Start { get; private set; }
    public int End { get; private set; }

    /// <summary>True when the next wrap would find no reader ready: the main thread then hands one over.</summary>
    public bool NeedsFreshReader => Volatile.Read(ref fresh) == null;

    /// <summary>
    /// Main thread: has a reader at the clip's start made on the thread pool, for the next
    /// time the voice goes back (making one takes about a millisecond and 750 KB, which a
    /// frame should not pay).
    /// </summary>
    public void RequestFreshReader()
    {
        if (Interlocked.Exchange(ref requested, 1) == 1) return;
        ThreadPool.UnsafeQueueUserWorkItem(static s => s.MakeFreshReader(), this, preferLocal: false);
    }

    void MakeFreshReader()
    {
        try
        {
            var r = owner.OpenReader();
            if (Interlocked.CompareExchange(ref fresh, r, null) != null) r.Dispose();
        }
        catch (Exception)
        {
            // It decoded at load; should it fail now, the wrap makes its own reader and reports.
        }
        finally { Volatile.Write(ref requested, 0); }
    }

    /// <summary>Moves the window so that it starts at <paramref name="frame"/> (clamped to the clip).</summary>
    public void Fill(int frame, int clipFrames)
    {
        frame = Math.Clamp(frame, 0, Math.Max(clipFrames - 1, 0));
        int keep = 0;
        if (frame >= Start && frame < End && readerAt == End)
        {
            // Playing on: what is left of the window moves down and decoding continues after it.
            keep = End - frame;
            Array.Copy(Buffer, (frame - Start) * channels, Buffer, 0, keep * channels);
        }
        else
        {
            if (frame < readerAt) Rewind();
            // Jumping ahead: decode through to the frame.
            while (readerAt < frame)
            {
                int want = (int)Math.Min(WindowFrames, frame - readerAt);
                int read = reader.ReadSamples(Buffer, 0, want * channels) / channels;
                if (read <= 0) break;
                readerAt += read;
            }
            if (readerAt != frame)
            {
                // The file ended before its header said: nothing more to play here.
                Start = End = frame;
                return;
            }
        }
        Start = frame;
        int filled = keep;
        while (filled < WindowFrames)
        {
            int read = reader.ReadSamples(Buffer, filled * channels, (WindowFrames - filled) * channels);
            if (read <= 0) break;
            filled += read / channels;
        }
        readerAt = Start + filled;
        End = Start + Math.Min(filled, clipFrames - frame);
    }

    void Rewind()
    {
        var next = Interlocked.Exchange(ref fresh, null);
        // None ready (rare: a wrap within a frame of the last): make one here.
        next ??= owner.OpenReader();
        reader.Dispose();
        reader = next;
        readerAt = 0;
    }

    public override string ToString() => $"stream of {owner.Frames} frames, window {Start}..{End}";
}
