namespace Playroom.Engine;

/// <summary>Decoded sound: interleaved float samples in -1..1.</summary>
[SharedOnCopy]
public sealed class AudioClip
{
    public AudioClip(string name, float[] data, int channels, int frequency)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency));
        Name = name;
        Data = data;
        Channels = channels;
        Frequency = frequency;
    }

    public string Name { get; }
    public float[] Data { get; }
    public int Channels { get; }
    public int Frequency { get; }

    /// <summary>Number of sample frames (samples per channel).</summary>
    public int Samples => Data.Length / Channels;

    public float Length => (float)Samples / Frequency;

    public override string ToString() => $"AudioClip \"{Name}\" {Length:0.###} s";
}
