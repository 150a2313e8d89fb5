using Playroom.AssetGen.Core;

namespace Playroom.AssetGen.Audio;

/// <summary>
/// Source–filter voices for animal calls: a harmonic source whose pitch follows a contour
/// (with jitter, shimmer and period doubling for rough throats), breath noise, and a cascade of
/// formant resonators whose frequencies move over the call, as a mouth opens and closes.
/// </summary>
public static class Vocal
{
    /// <summary>
    /// A contour through (time, value) points, eased between them (raised cosine), held flat
    /// before the first and after the last point.
    /// </summary>
    public static Func<double, double> Curve(params double[] timeValuePairs)
    {
        if (timeValuePairs.Length < 2 || timeValuePairs.Length % 2 != 0)
            throw new ArgumentException("a curve needs (time, value) pairs", nameof(timeValuePairs));
        var t = new double[timeValuePairs.Length / 2];
        var v = new double[t.Length];
        for (int i = 0; i < t.Length; i++)
        {
            t[i] = timeValuePairs[2 * i];
            v[i] = timeValuePairs[2 * i + 1];
            if (i > 0 && t[i] < t[i - 1]) throw new ArgumentException("curve times must not go back", nameof(timeValuePairs));
        }
        return x =>
        {
            if (x <= t[0]) return v[0];
            for (int i = 1; i < t.Length; i++)
            {
                if (x > t[i]) continue;
                double span = t[i] - t[i - 1];
                double u = span <= 0 ? 1 : (x - t[i - 1]) / span;
                return v[i - 1] + (v[i] - v[i - 1]) * Synth.Smooth(u);
            }
            return v[^1];
        };
    }

    /// <summary>How a throat sounds: the slope of its harmonics and how unsteady it is.</summary>
    /// <param name="Tilt">Harmonic k has amplitude k^-Tilt: 1 is bright and buzzy, 2 soft.</param>
    /// <param name="Jitter">Random pitch wobble, as a fraction of the pitch.</param>
    /// <param name="Shimmer">Random loudness wobble, as a fraction.</param>
    /// <param name="Rough">Period doubling (subharmonics between the harmonics): a growl.</param>
    /// <param name="Breath">Noise pulsed with each glottal cycle: at 1 about as strong as the harmonics.</param>
    public sealed record Throat(double Tilt = 1.2, double Jitter = 0.0, double Shimmer = 0.0, double Rough = 0.0, double Breath = 0.0, double MaxHz = 14000);

    /// <summary>
    /// The voice source: harmonics of f0(t) summed with integrated phase (so glides stay
    /// smooth), band-limited below <see cref="Throat.MaxHz"/> with each harmonic faded in and
    /// out near the limit as the pitch moves.
    /// </summary>
    public static float[] Source(double seconds, Func<double, double> f0, Throat throat, Rng rng, int rate = Synth.Rate)
    {
        int n = Synth.N(seconds, rate);
        var y = new float[n];
        // Slow random wobbles: noise smoothed to about 30 Hz (jitter) and 20 Hz (shimmer).
        var jitter = SmoothNoise(n, 30, rng, rate);
        var shimmer = SmoothNoise(n, 20, rng, rate);
        var breath = Synth.Noise(seconds, rng, rate);
        double phase = 0, limit = Math.Min(throat.MaxHz, rate * 0.45);
        // Harmonic weights k^-tilt (and (k - 1/2)^-tilt), down to a 20 Hz pitch.
        int most = (int)(limit / 20) + 2;
        var whole = new double[most + 1];
        var half = new double[most + 1];
        for (int k = 1; k <= most; k++)
        {
            whole[k] = Math.Pow(k, -throat.Tilt);
            half[k] = Math.Pow(k - 0.5, -throat.Tilt);
        }
        for (int i = 0; i < n; i++)
        {
            double f = f0(i / (double)rate) * (1 + throat.Jitter * jitter[i]);
            phase += f / rate;
            double cycle = phase - Math.Floor(phase);
            double v = 0, power = 0;
            for (int k = 1; k * f < limit && k <= most; k++)
            {
                double a = whole[k] * EdgeFade(k * f, limit);
                power += a * a;
                v += a * Math.Sin(2 * Math.PI * k * phase);
                if (throat.Rough > 0)
                {
                    // Half-period components: every second cycle differs from the one before.
                    double fs = (k - 0.5) * f;
                    v += throat.Rough * half[k] * EdgeFade(fs, limit) * Math.Sin(Math.PI * (2 * k - 1) * phase);
                }
            }
            // Breath comes in puffs as the folds open (the first part of each cycle); at
            // Breath 1 the noise is about as strong as the harmonics.
            double puff = cycle < 0.4 ? Math.Sin(Math.PI * cycle / 0.4) : 0;
            v += throat.Breath * Math.Sqrt(power / 2) * 3.9 * breath[i] * puff;
            y[i] = (float)(v * (1 + throat.Shimmer * shimmer[i]));
        }
        return y;
    }

    /// <summary>Full amplitude below 85 % of the limit, fading to nothing at the limit.</summary>
    static double EdgeFade(double f, double limit) => f < 0.85 * limit ? 1 : Math.Max(0, (limit - f) / (0.15 * limit));

    /// <summary>Noise smoothed by a one-pole low-pass to about <paramref name="hz"/>, scaled to about ±1.</summary>
    public static double[] SmoothNoise(int n, double hz, Rng rng, int rate = Synth.Rate)
    {
        var y = new double[n];
        double a = 1 - Math.Exp(-2 * Math.PI * hz / rate), s = 0, s2 = 0;
        // Two poles, and a gain that brings the result back to about unit spread.
        double gain = Math.Sqrt(rate / (Math.PI * hz)) * 1.2;
        for (int i = 0; i < n; i++)
        {
            s += a * (rng.Next() * 2 - 1 - s);
            s2 += a * (s - s2);
            y[i] = Math.Clamp(s2 * gain, -1.5, 1.5);
        }
        return y;
    }

    /// <summary>A formant: centre frequency and bandwidth over time (Hz), and how far it stands out (dB).</summary>
    public sealed record Formant(Func<double, double> Frequency, Func<double, double> Bandwidth, double BoostDb = 15)
    {
        public Formant(double frequency, double bandwidth, double boostDb = 15) : this(_ => frequency, _ => bandwidth, boostDb) { }
    }

    /// <summary>
    /// The mouth: each formant lifts its band out of the source (a peaking filter, state
    /// variable, coefficients following the formant every 32 samples), so the source's own
    /// slope stays the call's brightness and the formants colour it like a vowel.
    /// </summary>
    public static float[] Formants(float[] x, int rate, params Formant[] formants)
    {
        var y = (float[])x.Clone();
        foreach (var f in formants)
        {
            double ic1 = 0, ic2 = 0, a1 = 0, a2 = 0, a3 = 0, k = 1;
            double lift = Levels.FromDb(f.BoostDb) - 1;
            for (int i = 0; i < y.Length; i++)
            {
                if (i % 32 == 0)
                {
                    double t = i / (double)rate;
                    double fc = Math.Min(f.Frequency(t), rate * 0.45), bw = Math.Max(10, f.Bandwidth(t));
                    double g = Math.Tan(Math.PI * fc / rate);
                    k = bw / fc;
                    a1 = 1 / (1 + g * (g + k));
                    a2 = g * a1;
                    a3 = g * a2;
                }
                double v0 = y[i];
                double v3 = v0 - ic2;
                double v1 = a1 * ic1 + a2 * v3;
                double v2 = ic2 + a2 * ic1 + a3 * v3;
                ic1 = 2 * v1 - ic1;
                ic2 = 2 * v2 - ic2;
                // k * v1 is the band at unit height.
                y[i] = (float)(v0 + lift * k * v1);
            }
        }
        return y;
    }

    /// <summary>Formants at <see cref="Synth.Rate"/>.</summary>
    public static float[] Formants(float[] x, params Formant[] formants) => Formants(x, Synth.Rate, formants);

    /// <summary>Noise through a band that may move: a hiss, a snort, a puff of breath.</summary>
    public static float[] NoiseBand(double seconds, Func<double, double> centre, double q, Rng rng, int rate = Synth.Rate)
    {
        var y = Synth.Noise(seconds, rng, rate);
        var svf = new Svf(rate);
        for (int i = 0; i < y.Length; i++) y[i] = svf.BandPass(y[i], centre(i / (double)rate), q);
        return y;
    }

    /// <summary>A one-pole high-pass (first order), to take rumble out below <paramref name="hz"/>.</summary>
    public static float[] HighPass(float[] x, double hz, int rate = Synth.Rate)
    {
        double a = Math.Exp(-2 * Math.PI * hz / rate), prevX = 0, prevY = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double v = a * (prevY + x[i] - prevX);
            prevX = x[i];
            prevY = v;
            x[i] = (float)v;
        }
        return x;
    }

    /// <summary>A two-pole low-pass: what a body and the air take off the top of a call.</summary>
    public static float[] LowPass(float[] x, double hz, int rate = Synth.Rate)
    {
        var svf = new Svf(rate);
        for (int i = 0; i < x.Length; i++) x[i] = svf.LowPass(x[i], hz);
        return x;
    }

    /// <summary>Several clips placed on one timeline (seconds, clip, gain).</summary>
    public static float[] Place(double seconds, params (double At, float[] Clip, double Gain)[] parts)
    {
        var y = new float[Synth.N(seconds)];
        foreach (var (at, clip, g) in parts)
        {
            int s = Synth.N(at);
            for (int i = 0; i < clip.Length && s + i < y.Length; i++) y[s + i] += (float)(clip[i] * g);
        }
        return y;
    }

    /// <summary>Scales a clip so its loudest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalise(float[] x, double peak = 1)
    {
        double m = 0;
        foreach (var v in x) m = Math.Max(m, Math.Abs(v));
        return m <= 0 ? x : Synth.Gain(x, peak / m);
    }
}
