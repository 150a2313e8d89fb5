namespace Playroom.Engine;

/// <summary>
/// Sound to play: interleaved float samples in -1..1, either decoded whole (<see cref="Data"/>)
/// or, for long music, kept compressed and decoded as it plays (<see cref="IsStreamed"/>).
/// </summary>
[SharedOnCopy]
public sealed class AudioClip
{
    readonly int samples;

    public AudioClip(string name, float[] data, int channels, int frequency)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency));
        Name = name;
        Data = data;
        Channels = channels;
        Frequency = frequency;
        samples = data.Length / channels;
    }

    internal AudioClip(string name, VorbisSource source)
    {
        Name = name;
        Data = Array.Empty<float>();
        Channels = source.Channels;
        Frequency = source.SampleRate;
        samples = source.Frames;
        Source = source;
    }

    public string Name { get; }

    /// <summary>The decoded samples; empty for a streamed clip.</summary>
    public float[] Data { get; }

    public int Channels { get; }
    public int Frequency { get; }

    /// <summary>True when the clip is decoded while it plays instead of held decoded.</summary>
    public bool IsStreamed => Source != null;

    internal VorbisSource? Source { get; }

    /// <summary>Number of sample frames (samples per channel).</summary>
    public int Samples => samples;

    public float Length => (float)Samples / Frequency;

    public override string ToString() => $"AudioClip \"{Name}\" {Length:0.###} s{(IsStreamed ? " streamed" : "")}";
}
