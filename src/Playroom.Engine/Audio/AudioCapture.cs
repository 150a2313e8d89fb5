namespace Playroom.Engine;

/// <summary>
/// The mix kept in memory from <see cref="AudioMixer.StartCapture"/> on: interleaved stereo
/// floats, for tests to measure what sounded. Dispose it to stop capturing.
/// </summary>
public sealed class AudioCapture : IAudioSink, IDisposable
{
    readonly AudioMixer mixer;
    float[] samples = new float[1 << 16];
    int count;

    internal AudioCapture(AudioMixer mixer)
    {
        this.mixer = mixer;
        SampleRate = mixer.SampleRate;
        StartSeconds = mixer.TimeSeconds;
    }

    public int SampleRate { get; }

    /// <summary>Mixer time of the first captured frame.</summary>
    public double StartSeconds { get; }

    public int Frames => count / AudioMixer.Channels;
    public double Seconds => (double)Frames / SampleRate;

    /// <summary>Interleaved left, right.</summary>
    public ReadOnlySpan<float> Samples => samples.AsSpan(0, count);

    public float Left(int frame) => samples[CheckFrame(frame) * 2];
    public float Right(int frame) => samples[CheckFrame(frame) * 2 + 1];

    /// <summary>Largest absolute sample of either channel in frames [from, to).</summary>
    public float Peak(int fromFrame = 0, int toFrame = int.MaxValue)
    {
        int end = Math.Min(toFrame, Frames) * 2;
        float peak = 0f;
        for (int i = Math.Max(fromFrame, 0) * 2; i < end; i++) peak = MathF.Max(peak, MathF.Abs(samples[i]));
        return peak;
    }

    /// <summary>First frame louder than <paramref name="threshold"/> on either channel, or -1.</summary>
    public int FirstSoundingFrame(float threshold = 1e-4f)
    {
        for (int i = 0; i < count; i++)
            if (MathF.Abs(samples[i]) > threshold) return i / 2;
        return -1;
    }

    /// <summary>Last frame louder than <paramref name="threshold"/> on either channel, or -1.</summary>
    public int LastSoundingFrame(float threshold = 1e-4f)
    {
        for (int i = count - 1; i >= 0; i--)
            if (MathF.Abs(samples[i]) > threshold) return i / 2;
        return -1;
    }

    /// <summary>Seconds from the first to the last sounding frame (0 when silent).</summary>
    public double SoundingSeconds(float threshold = 1e-4f)
    {
        int first = FirstSoundingFrame(threshold);
        return first < 0 ? 0.0 : (double)(LastSoundingFrame(threshold) - first + 1) / SampleRate;
    }

    public void Clear() => count = 0;

    public void Dispose() => mixer.DetachSink(this);

    void IAudioSink.Write(ReadOnlySpan<float> stereoFrames)
    {
        if (count + stereoFrames.Length > samples.Length)
            Array.Resize(ref samples, Math.Max(samples.Length * 2, count + stereoFrames.Length));
        stereoFrames.CopyTo(samples.AsSpan(count));
        count += stereoFrames.Length;
    }

    int CheckFrame(int frame)
    {
        if ((uint)frame >= (uint)Frames) throw new ArgumentOutOfRangeException(nameof(frame), $"frame {frame} of {Frames}");
        return frame;
    }
}
