namespace Playroom.AssetGen.Audio;

/// <summary>Edges, loudness and peak control applied to every clip before it is written.</summary>
public static class Mastering
{
    /// <summary>Effects sit here (active RMS, dBFS).</summary>
    public const double EffectsRmsDb = -18;

    /// <summary>
    /// Music loops are played at volume 0.1 (-20 dB) under effects at 1.0; mastered this
    /// loud they sit about 10 dB under the effects in the mix, heard but never in the way.
    /// </summary>
    public const double MusicRmsDb = -9;

    public const double PeakCeilingDb = -1.6; // leaves room for lossy coding overshoot

    /// <summary>Smooth fade in and out so a clip never starts or stops on a step.</summary>
    public static Sound Fades(Sound s, double inSeconds = 0.003, double outSeconds = 0.012)
    {
        int ni = Math.Min(s.Length, (int)(inSeconds * s.Rate)), no = Math.Min(s.Length, (int)(outSeconds * s.Rate));
        foreach (var ch in s.Channels)
        {
            for (int i = 0; i < ni; i++) ch[i] *= (float)Synth.Smooth(i / (double)ni);
            for (int i = 0; i < no; i++) ch[ch.Length - 1 - i] *= (float)Synth.Smooth(i / (double)no);
            if (ch.Length > 0) { ch[0] = 0; ch[^1] = 0; }
        }
        return s;
    }

    /// <summary>Brings the active RMS to the target and keeps peaks under the ceiling.</summary>
    public static Sound Loudness(Sound s, double targetRmsDb, double ceilingDb = PeakCeilingDb, bool keepEdges = true)
    {
        double ceiling = Levels.FromDb(ceilingDb);
        for (int pass = 0; pass < 6; pass++)
        {
            double rms = Levels.ActiveRms(s);
            if (rms <= 0) return s;
            s.Scale((float)(Levels.FromDb(targetRmsDb) / rms));
            if (Levels.Peak(s) <= ceiling) break;
            Limit(s, ceiling * 0.98);
        }
        // Whatever is left over the ceiling after the passes is scaled down as a whole.
        double peak = Levels.Peak(s);
        if (peak > ceiling) s.Scale((float)(ceiling / peak));
        if (keepEdges)
            foreach (var ch in s.Channels) if (ch.Length > 0) { ch[0] = 0; ch[^1] = 0; }
        return s;
    }

    /// <summary>
    /// Masters a loop as it is heard, round and round: a second of its end is put before it
    /// and of its start after it while it is compressed and limited, so the gain at the loop
    /// point carries on from where it was and the seam stays seamless.
    /// </summary>
    public static Sound LoopLoudness(Sound s, double targetRmsDb)
    {
        int pad = Math.Min(s.Length, s.Rate);
        var wrapped = new Sound(s.Rate, s.Length + 2 * pad, s.ChannelCount);
        for (int c = 0; c < s.ChannelCount; c++)
        {
            var src = s.Channels[c];
            var dst = wrapped.Channels[c];
            Array.Copy(src, src.Length - pad, dst, 0, pad);
            Array.Copy(src, 0, dst, pad, src.Length);
            Array.Copy(src, 0, dst, pad + src.Length, pad);
        }
        // Everything more than 3 dB over the loop's level is brought down 3:1: the melody's
        // strikes stand out less, so the whole can be loud without reaching the ceiling.
        Compress(wrapped, Levels.Db(Levels.ActiveRms(wrapped)) + 3, 3.0, 0.004, 0.2);
        Loudness(wrapped, targetRmsDb, keepEdges: false);
        for (int c = 0; c < s.ChannelCount; c++) Array.Copy(wrapped.Channels[c], pad, s.Channels[c], 0, s.Length);
        return s;
    }

    /// <summary>
    /// Stereo-linked compressor: the gain follows the peak envelope above the threshold
    /// (attack and release in seconds), so transients are tamed without pumping the pad.
    /// </summary>
    public static void Compress(Sound s, double thresholdDb, double ratio, double attack, double release)
    {
        double a = 1 - Math.Exp(-1 / (attack * s.Rate)), r = 1 - Math.Exp(-1 / (release * s.Rate)), env = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double x = 0;
            foreach (var ch in s.Channels) x = Math.Max(x, Math.Abs(ch[i]));
            env += (x - env) * (x > env ? a : r);
            double over = Levels.Db(env) - thresholdDb;
            if (over <= 0) continue;
            float g = (float)Levels.FromDb(-over * (1 - 1 / ratio));
            foreach (var ch in s.Channels) ch[i] *= g;
        }
    }

    /// <summary>
    /// Look-ahead peak limiter: the gain falls smoothly ahead of each peak (1.5 ms) and
    /// recovers over about 60 ms, so there is no distortion on the attack.
    /// </summary>
    public static void Limit(Sound s, double ceiling)
    {
        int n = s.Length, look = Math.Max(1, (int)(0.0015 * s.Rate));
        var need = new double[n];
        for (int i = 0; i < n; i++)
        {
            double a = 0;
            foreach (var ch in s.Channels) a = Math.Max(a, Math.Abs(ch[i]));
            need[i] = a > ceiling ? ceiling / a : 1;
        }
        // Minimum over a window of ±look, then a moving average over the same window keeps the
        // gain at or below what every sample in reach needs. At the ends the average is over the
        // part of the window inside the clip: counting the rest as nothing would halve the gain
        // at the first sample, and the release would then fade the clip in over 60 ms.
        var min = new double[n];
        for (int i = 0; i < n; i++)
        {
            double m = 1;
            for (int j = Math.Max(0, i - look); j <= Math.Min(n - 1, i + look); j++) m = Math.Min(m, need[j]);
            min[i] = m;
        }
        var gain = new double[n];
        double acc = 0;
        int w = 2 * look + 1;
        for (int i = 0; i < n + look; i++)
        {
            if (i < n) acc += min[i];
            if (i - w >= 0) acc -= min[i - w];
            int c = i - look;
            if (c >= 0 && c < n) gain[c] = acc / (Math.Min(n - 1, i) - Math.Max(0, i - w + 1) + 1);
        }
        double release = 1 - Math.Exp(-1 / (0.06 * s.Rate)), g = 1;
        for (int i = 0; i < n; i++)
        {
            g = Math.Min(gain[i], g + (1 - g) * release);
            foreach (var ch in s.Channels) ch[i] *= (float)g;
        }
    }
}
