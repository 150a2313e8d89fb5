namespace Playroom.AssetGen.Audio;

/// <summary>
/// Level measures shared by mastering and the audio check. "Active" RMS is taken over the
/// 10 ms frames within 20 dB of the loudest frame, so silence and faint tails do not count.
/// </summary>
public static class Levels
{
    public const double ActiveWindowDb = 20;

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
}
