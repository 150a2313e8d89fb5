/*
 * Re-pitches a sample array by computing each output sample as a weighted sum of up to 64 source
 * samples around a fractional position. The weight is a sinc low-pass times a Kaiser window, whose
 * Bessel function is summed as a series. No state is kept, and the source array is only read.
 */
namespace Playroom.AssetGen.Audio;

/// <summary>Band-limited (Kaiser-windowed sinc) resampling, for re-pitching recorded notes.</summary>
public static class Resampler
{
    private const int HalfTaps = 32;
    private const double Beta = 8.6;

    /// <summary>
    /// Reads <paramref name="src"/> at <paramref name="step"/> source samples per output sample
    /// (step &gt; 1 raises the pitch), for <paramref name="length"/> output samples.
    /// </summary>
    public static float[] Resample(float[] src, double step, int length)
    {
        var y = new float[length];
        // Reading faster would fold high frequencies back, so step 2 lowers the cutoff to 0.48 of
        // the source's band; steps up to 1 keep 0.96.
        double cutoff = Math.Min(1.0, 1.0 / step) * 0.96;
        double i0Beta = BesselI0(Beta);
        for (int i = 0; i < length; i++)
        {
            double pos = i * step;
            int centre = (int)Math.Floor(pos);
            double acc = 0;
            for (int k = centre - HalfTaps + 1; k <= centre + HalfTaps; k++)
            {
                // Positions outside the source count as silence.
                if (k < 0 || k >= src.Length) continue;
                double x = pos - k;
                double w = x / HalfTaps;
                if (Math.Abs(w) >= 1) continue;
                double win = BesselI0(Beta * Math.Sqrt(1 - w * w)) / i0Beta;
                double arg = Math.PI * x * cutoff;
                double sinc = Math.Abs(arg) < 1e-9 ? 1 : Math.Sin(arg) / arg;
                acc += src[k] * cutoff * sinc * win;
            }
            y[i] = (float)acc;
        }
        return y;
    }

    private static double BesselI0(double x)
    {
        double sum = 1, term = 1, q = x * x / 4;
        for (int k = 1; k < 40; k++)
        {
            term *= q / (k * k);
            sum += term;
            if (term < 1e-12 * sum) break;
        }
        return sum;
    }
}
