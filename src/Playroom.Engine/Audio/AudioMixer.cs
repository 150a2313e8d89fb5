namespace Playroom.Engine;

/// <summary>The software mixer: every audio source of the runtime is mixed here.</summary>
public sealed class AudioMixer
{
    public AudioMixer(int sampleRate) => SampleRate = sampleRate;

    public int SampleRate { get; }

    /// <summary>Mixes the next <paramref name="seconds"/> of sound.</summary>
    internal void Advance(float seconds)
    {
    }
}
