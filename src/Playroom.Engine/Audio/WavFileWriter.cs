/*
 * Converts float stereo blocks to 16-bit samples and appends them to a file behind a fixed 44-byte
 * header. The constructor writes that header with a data size of zero; Write appends samples and
 * rewrites the header once a second's worth of bytes has built up, and Dispose does so a last
 * time. Write and Dispose take the same lock, which guards the stream, the buffer and the byte
 * counts.
 */
using System.Buffers.Binary;

namespace Playroom.Engine;

/// <summary>
/// Writes the mix as a 16-bit stereo PCM WAV file. The sizes in the header are rewritten
/// about once a second and at dispose, so a run that ends abruptly still leaves a file
/// that players read up to its last second.
/// </summary>
internal sealed class WavFileWriter : IAudioSink, IDisposable
{
    const int HeaderBytes = 44;

    readonly object gate = new();
    readonly FileStream stream;
    readonly int sampleRate;
    readonly long bytesPerSecond;
    byte[] buffer = new byte[8192];
    long dataBytes;
    /// <summary>
    /// The data size the header on disk currently states; its distance from dataBytes decides when
    /// to rewrite it.
    /// </summary>
    long dataBytesInHeader;
    bool closed;

    public WavFileWriter(string path, int sampleRate)
    {
        Path = System.IO.Path.GetFullPath(path);
        var dir = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        this.sampleRate = sampleRate;
        // A frame is two channels of two bytes, so 48000 Hz gives 192000 bytes per second.
        bytesPerSecond = sampleRate * 4L;
        stream = new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        Span<byte> header = stackalloc byte[HeaderBytes];
        FillHeader(header, 0);
        stream.Write(header);
    }

    public string Path { get; }

    public void Write(ReadOnlySpan<float> stereoFrames)
    {
        lock (gate)
        {
            // Blocks that arrive after Dispose are dropped without an error.
            if (closed) return;
            // The span's length counts single samples, not frames, and each becomes two bytes.
            int bytes = stereoFrames.Length * 2;
            if (buffer.Length < bytes) buffer = new byte[bytes];
            for (int i = 0; i < stereoFrames.Length; i++)
            {
                float x = stereoFrames[i];
                // Clamping comes before scaling so that a loud mix saturates and does not wrap
                // around in the cast to short: 1.5 becomes 32767 and -1 becomes -32767.
                int v = (int)MathF.Round(Math.Clamp(x, -1f, 1f) * 32767f);
                BinaryPrimitives.WriteInt16LittleEndian(buffer.AsSpan(2 * i, 2), (short)v);
            }
            stream.Write(buffer, 0, bytes);
            dataBytes += bytes;
            if (dataBytes - dataBytesInHeader >= bytesPerSecond) UpdateHeader();
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (closed) return;
            // Set before the last header update, so a second Dispose does nothing even if that
            // update throws.
            closed = true;
            try { UpdateHeader(); }
            finally { stream.Dispose(); }
        }
    }

    /// <summary>
    /// Must be called with the lock held, since it moves the stream's position and has to put it
    /// back before the next samples are appended.
    /// </summary>
    void UpdateHeader()
    {
        var end = stream.Position;
        Span<byte> header = stackalloc byte[HeaderBytes];
        FillHeader(header, dataBytes);
        stream.Position = 0;
        stream.Write(header);
        stream.Position = end;
        stream.Flush();
        dataBytesInHeader = dataBytes;
    }

    void FillHeader(Span<byte> h, long data)
    {
        // The cap keeps 36 + dataSize within 32 bits. The 36 is the header without its first 8
        // bytes, so 192000 data bytes give a RIFF size of 192036.
        uint dataSize = (uint)Math.Min(data, uint.MaxValue - 36);
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], 36 + dataSize);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], 2);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)bytesPerSecond);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], 4);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], dataSize);
    }
}
