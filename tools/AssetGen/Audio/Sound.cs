/*
 * Holds audio as one float array per channel plus a sample rate, the form that the mixing and file
 * code passes around. Mixing and scaling change the arrays in place, while slicing returns a new
 * clip. Times in seconds are rounded to sample positions through the rate.
 */
namespace Playroom.AssetGen.Audio;

/// <summary>A clip being built: one or two channels of float samples at a fixed rate.</summary>
public sealed class Sound
{
    public Sound(int rate, int length, int channels = 1)
    {
        Rate = rate;
        Channels = new float[channels][];
        for (int c = 0; c < channels; c++) Channels[c] = new float[length];
    }

    public Sound(int rate, params float[][] channels)
    {
        // The arrays are adopted, not copied, so later changes to them show in the clip. They need
        // equal lengths, because Length looks at the first only.
        Rate = rate;
        Channels = channels;
    }

    public int Rate { get; }
    public float[][] Channels { get; }
    public int Length => Channels[0].Length;
    public int ChannelCount => Channels.Length;
    public double Seconds => (double)Length / Rate;
    public float[] Left => Channels[0];
    /// <summary>
    /// On a mono clip this is the same array as Left.
    /// </summary>
    public float[] Right => Channels[^1];

    public static Sound Of(int rate, double seconds, int channels = 1) => new(rate, (int)Math.Round(seconds * rate), channels);

    public int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>Adds a mono clip at a time, with gain and a constant-power pan (-1 left … 1 right).</summary>
    public void Mix(float[] clip, double atSeconds, float gain = 1, float pan = 0)
    {
        int start = Samples(atSeconds);
        if (ChannelCount == 1)
        {
            Add(Channels[0], clip, start, gain);
            return;
        }
        // Pan maps to an angle from 0 to π/2. At centre both gains are 0.707, so their squares
        // still sum to 1.
        double a = (pan + 1) * Math.PI / 4;
        Add(Channels[0], clip, start, gain * (float)Math.Cos(a));
        Add(Channels[1], clip, start, gain * (float)Math.Sin(a));
    }

    /// <summary>Adds wrapping around the end, for loops whose tails ring into their start.</summary>
    public void MixWrapped(float[] clip, double atSeconds, float gain = 1, float pan = 0)
    {
        int start = Samples(atSeconds);
        double a = (pan + 1) * Math.PI / 4;
        for (int c = 0; c < ChannelCount; c++)
        {
            float g = ChannelCount == 1 ? gain : gain * (float)(c == 0 ? Math.Cos(a) : Math.Sin(a));
            var dst = Channels[c];
            // C# remainders keep the sign, hence the second step: index -3 in a 10-sample loop
            // becomes 7. Clips longer than the loop wrap repeatedly.
            for (int i = 0; i < clip.Length; i++) dst[((start + i) % dst.Length + dst.Length) % dst.Length] += clip[i] * g;
        }
    }

    private static void Add(float[] dst, float[] src, int start, float gain)
    {
        for (int i = 0; i < src.Length; i++)
        {
            int j = start + i;
            // Samples before the start are dropped, and the rest of the clip still lands in place.
            if (j < 0) continue;
            if (j >= dst.Length) break;
            dst[j] += src[i] * gain;
        }
    }

    public Sound ToMono()
    {
        // Mono input returns the same instance, so changing the result changes the original.
        if (ChannelCount == 1) return this;
        var m = new float[Length];
        for (int i = 0; i < m.Length; i++)
        {
            float s = 0;
            foreach (var ch in Channels) s += ch[i];
            m[i] = s / ChannelCount;
        }
        return new Sound(Rate, m);
    }

    public Sound Slice(int start, int length)
    {
        var chans = new float[ChannelCount][];
        for (int c = 0; c < ChannelCount; c++)
        {
            chans[c] = new float[length];
            // A slice reaching past the end stays zero there: 10 samples from position 95 of 100
            // give 5 copied and 5 silent.
            Array.Copy(Channels[c], start, chans[c], 0, Math.Min(length, Channels[c].Length - start));
        }
        return new Sound(Rate, chans);
    }

    public void Scale(float gain)
    {
        foreach (var ch in Channels)
            for (int i = 0; i < ch.Length; i++) ch[i] *= gain;
    }
}
