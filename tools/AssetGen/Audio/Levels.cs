/*
 * Measures a clip's peak, active RMS and gated loudness without changing its samples. Peak and
 * ActiveRms return linear amplitudes, which Db and FromDb convert to and from decibels, while
 * IntegratedLufs returns a level already in LUFS. For that it sends each channel through KWeight,
 * which runs two Biquad passes over its own copy. Nothing is kept between calls.
 */
namespace Playroom.AssetGen.Audio;

/// <summary>
/// Level measures shared by mastering and the audio check. "Active" RMS is taken over the
/// 10 ms frames within 20 dB of the loudest frame, so silence and faint tails do not count.
/// </summary>
public static class Levels
{
    public const double ActiveWindowDb = 20;

    /// <summary>
    /// The cut-off meets the formula exactly, since 1e-9 is -180 dB, so silence gives a finite
    /// number instead of minus infinity.
    /// </summary>
    public static double Db(double amplitude) => amplitude <= 1e-9 ? -180 : 20 * Math.Log10(amplitude);

    public static double FromDb(double db) => Math.Pow(10, db / 20);

    public static double Peak(Sound s)
    {
        double p = 0;
        foreach (var ch in s.Channels)
            foreach (var v in ch) p = Math.Max(p, Math.Abs(v));
        return p;
    }

    public static double ActiveRms(Sound s)
    {
        int frame = Math.Max(1, s.Rate / 100);
        // Rounds up so a short last frame is kept: 1000 samples at 44100 Hz make 3 frames, the
        // last holding 118. Dividing by counts keeps that frame comparable.
        int frames = (s.Length + frame - 1) / frame;
        var energy = new double[frames];
        var counts = new int[frames];
        foreach (var ch in s.Channels)
            for (int i = 0; i < ch.Length; i++)
            {
                energy[i / frame] += ch[i] * (double)ch[i];
                counts[i / frame]++;
            }
        double max = 0;
        for (int f = 0; f < frames; f++) max = Math.Max(max, energy[f] / counts[f]);
        // Energies are powers, hence 10 and not 20 in the divisor: 20 dB down is a factor of 0.01.
        // In a silent clip the floor is 0, every frame passes and the result is 0.
        double floor = max * Math.Pow(10, -ActiveWindowDb / 10);
        double sum = 0;
        long n = 0;
        for (int f = 0; f < frames; f++)
        {
            if (energy[f] / counts[f] < floor) continue;
            sum += energy[f];
            n += counts[f];
        }
        return n == 0 ? 0 : Math.Sqrt(sum / n);
    }

    /// <summary>
    /// Integrated loudness in LUFS (ITU-R BS.1770-4): K-weighting (a high shelf and a
    /// high-pass), 400 ms blocks overlapping by 75 %, gated at -70 LUFS and 10 LU under the
    /// ungated level; channels weighted 1 (mono and stereo).
    /// </summary>
    public static double IntegratedLufs(Sound s)
    {
        int block = (int)(0.4 * s.Rate), hop = block / 4;
        if (s.Length < block) return -180;
        var weighted = s.Channels.Select(ch => KWeight(ch, s.Rate)).ToArray();
        var powers = new List<double>();
        for (int start = 0; start + block <= s.Length; start += hop)
        {
            double z = 0;
            foreach (var ch in weighted)
            {
                double acc = 0;
                for (int i = start; i < start + block; i++) acc += ch[i] * ch[i];
                // Channel powers add up here, so the same signal in two channels reads about 3 dB
                // above one; ActiveRms averages over channels instead.
                z += acc / block;
            }
            powers.Add(z);
        }
        static double Lufs(double power) => power <= 0 ? -180 : -0.691 + 10 * Math.Log10(power);
        var loud = powers.Where(z => Lufs(z) > -70).ToList();
        if (loud.Count == 0) return -180;
        // The mean is taken over power, not decibels. The loudest block is never below it, so the
        // second gate always keeps at least one block.
        double relative = Lufs(loud.Average()) - 10;
        var kept = loud.Where(z => Lufs(z) > relative).ToList();
        return Lufs(kept.Average());
    }

    static double[] KWeight(float[] x, int rate)
    {
        var y = new double[x.Length];
        for (int i = 0; i < x.Length; i++) y[i] = x[i];
        // The two stages of BS.1770 for any rate (from their analogue prototypes).
        Biquad(y, HighShelf(rate, 1681.9744509555319, 0.7071752369554193, 3.99984385397));
        Biquad(y, HighPass(rate, 38.13547087613982, 0.5003270373253953));
        return y;
    }

    static (double B0, double B1, double B2, double A1, double A2) HighShelf(int rate, double fc, double q, double gainDb)
    {
        // The tangent pre-warps the corner, so it lands on fc after the bilinear transform at any
        // rate.
        double k = Math.Tan(Math.PI * fc / rate), vh = Math.Pow(10, gainDb / 20), vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / q + k * k;
        return ((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
    }

    static (double B0, double B1, double B2, double A1, double A2) HighPass(int rate, double fc, double q)
    {
        double k = Math.Tan(Math.PI * fc / rate), a0 = 1 + k / q + k * k;
        return (1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
    }

    static void Biquad(double[] y, (double B0, double B1, double B2, double A1, double A2) c)
    {
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < y.Length; i++)
        {
            double x0 = y[i];
            double v = c.B0 * x0 + c.B1 * x1 + c.B2 * x2 - c.A1 * y1 - c.A2 * y2;
            // Older values must shift first, or both delays would hold the same sample.
            x2 = x1; x1 = x0; y2 = y1; y1 = v;
            y[i] = v;
        }
    }
}
