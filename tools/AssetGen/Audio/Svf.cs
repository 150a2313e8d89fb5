/*
 * Filters a signal sample by sample, deriving low, band and high outputs from one shared step.
 * Each call advances the same two state values, so use one instance per signal and one call per
 * sample.
 */
namespace Playroom.AssetGen.Audio;

/// <summary>
/// State-variable filter (trapezoidal, stays stable while its cutoff moves), for sweeps in
/// whooshes and soft pads.
/// </summary>
public sealed class Svf(int rate)
{
    private double ic1, ic2;

    private (double Low, double Band, double High) Step(double x, double cutoff, double q)
    {
        // The tangent grows without bound towards half the rate, so cutoff stops at 19,845 Hz for
        // 44,100.
        double g = Math.Tan(Math.PI * Math.Min(cutoff, rate * 0.45) / rate);
        double k = 1 / q;
        double a1 = 1 / (1 + g * (g + k)), a2 = g * a1, a3 = g * a2;
        double v3 = x - ic2;
        double v1 = a1 * ic1 + a2 * v3;
        double v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2 * v1 - ic1;
        ic2 = 2 * v2 - ic2;
        return (v2, v1, x - k * v1 - v2);
    }

    public float LowPass(float x, double cutoff, double q = 0.707) => (float)Step(x, cutoff, q).Low;

    public float BandPass(float x, double cutoff, double q = 1) => (float)Step(x, cutoff, q).Band;

    public float HighPass(float x, double cutoff, double q = 0.707) => (float)Step(x, cutoff, q).High;
}
