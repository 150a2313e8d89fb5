using Playroom.AssetGen.Core;

namespace Playroom.AssetGen.Audio;

/// <summary>Synthesis primitives: oscillators with pitch curves, envelopes, noise, voices.</summary>
public static class Synth
{
    public const int Rate = 44100;

    public static double Midi(double note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    /// <summary>Number of samples for a duration.</summary>
    public static int N(double seconds, int rate = Rate) => (int)Math.Round(seconds * rate);

    /// <summary>A sine whose frequency follows freq(t), integrated so sweeps stay smooth.</summary>
    public static float[] Sine(double seconds, Func<double, double> freq, double phase = 0, int rate = Rate)
    {
        var y = new float[N(seconds, rate)];
        double ph = phase;
        for (int i = 0; i < y.Length; i++)
        {
            y[i] = (float)Math.Sin(2 * Math.PI * ph);
            ph += freq(i / (double)rate) / rate;
        }
        return y;
    }

    public static float[] Sine(double seconds, double freq, int rate = Rate) => Sine(seconds, _ => freq, 0, rate);

    /// <summary>Triangle wave (soft, hollow), band-limited enough for low notes.</summary>
    public static float[] Triangle(double seconds, double freq, int rate = Rate)
    {
        var y = new float[N(seconds, rate)];
        // Sum of odd harmonics up to 8 kHz.
        for (int k = 1; k * freq < 8000; k += 2)
        {
            double amp = 8 / (Math.PI * Math.PI) / (k * k) * ((k - 1) / 2 % 2 == 0 ? 1 : -1);
            for (int i = 0; i < y.Length; i++) y[i] += (float)(amp * Math.Sin(2 * Math.PI * k * freq * i / rate));
        }
        return y;
    }

    public static float[] Noise(double seconds, Rng rng, int rate = Rate)
    {
        var y = new float[N(seconds, rate)];
        for (int i = 0; i < y.Length; i++) y[i] = (float)(rng.Next() * 2 - 1);
        return y;
    }

    /// <summary>Multiplies by an envelope env(t).</summary>
    public static float[] Shape(float[] x, Func<double, double> env, int rate = Rate)
    {
        for (int i = 0; i < x.Length; i++) x[i] *= (float)env(i / (double)rate);
        return x;
    }

    /// <summary>Attack then exponential decay with time constant tau.</summary>
    public static Func<double, double> Perc(double attack, double tau) =>
        t => t < attack ? Smooth(t / attack) : Math.Exp(-(t - attack) / tau);

    /// <summary>Attack, hold at 1, release, all with smooth (raised cosine) edges.</summary>
    public static Func<double, double> Gate(double attack, double hold, double release) => t =>
        t < attack ? Smooth(t / attack)
        : t < attack + hold ? 1
        : t < attack + hold + release ? 1 - Smooth((t - attack - hold) / release)
        : 0;

    public static double Smooth(double u) => u <= 0 ? 0 : u >= 1 ? 1 : 0.5 - 0.5 * Math.Cos(Math.PI * u);

    public static float[] Add(params float[][] parts)
    {
        var y = new float[parts.Max(p => p.Length)];
        foreach (var p in parts)
            for (int i = 0; i < p.Length; i++) y[i] += p[i];
        return y;
    }

    public static float[] Gain(float[] x, double g)
    {
        for (int i = 0; i < x.Length; i++) x[i] *= (float)g;
        return x;
    }

    /// <summary>A soft mallet (marimba-like): fundamental plus the bar's high partials, quick to fade.</summary>
    public static float[] Mallet(double freq, double seconds = 1.6, double brightness = 1, int rate = Rate)
    {
        var f = Shape(Sine(seconds, freq, rate), Perc(0.002, 0.42), rate);
        var p2 = Shape(Sine(seconds, freq * 3.93, rate), Perc(0.001, 0.09), rate);
        var p3 = Shape(Sine(seconds, freq * 9.24, rate), Perc(0.0008, 0.025), rate);
        var y = Add(f, Gain(p2, 0.28 * brightness), Gain(p3, 0.08 * brightness));
        return FadeTail(y, 0.05, rate);
    }

    /// <summary>A music-box / celesta bell: near-harmonic partials with a long gentle decay.</summary>
    public static float[] Bell(double freq, double seconds = 2.4, int rate = Rate)
    {
        var f = Shape(Sine(seconds, freq, rate), Perc(0.003, 0.9), rate);
        var p2 = Shape(Sine(seconds, freq * 2.0, rate), Perc(0.002, 0.35), rate);
        var p3 = Shape(Sine(seconds, freq * 3.01, rate), Perc(0.002, 0.18), rate);
        var p4 = Shape(Sine(seconds, freq * 5.43, rate), Perc(0.001, 0.06), rate);
        var y = Add(f, Gain(p2, 0.3), Gain(p3, 0.12), Gain(p4, 0.05));
        return FadeTail(y, 0.1, rate);
    }

    /// <summary>A soft pad chord: detuned triangles through a low-pass, slow attack and release.</summary>
    public static float[] Pad(IEnumerable<double> notes, double seconds, double attack = 0.35, double release = 0.6, double cutoff = 1400, int rate = Rate)
    {
        var total = seconds + release;
        float[] y = new float[N(total, rate)];
        foreach (var n in notes)
        {
            foreach (var detune in new[] { -0.07, 0.0, 0.07 })
            {
                var tone = Triangle(total, Midi(n + detune), rate);
                for (int i = 0; i < y.Length; i++) y[i] += tone[i] / 3;
            }
        }
        var svf = new Svf(rate);
        for (int i = 0; i < y.Length; i++) y[i] = svf.LowPass(y[i], cutoff, 0.6);
        return Shape(y, Gate(attack, seconds - attack, release), rate);
    }

    /// <summary>Short smooth fade at the end so a voice never stops on a step.</summary>
    public static float[] FadeTail(float[] y, double seconds, int rate = Rate)
    {
        int n = Math.Min(y.Length, N(seconds, rate));
        for (int i = 0; i < n; i++) y[y.Length - 1 - i] *= (float)Smooth(i / (double)n);
        return y;
    }
}
