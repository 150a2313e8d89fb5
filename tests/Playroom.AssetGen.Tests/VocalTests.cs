/*
 * Tests the building blocks of the synthetic voice with signals whose right answer is known
 * beforehand. Curves are read at chosen times, the source's pitch is measured by AudioCheck, and
 * formant filters are fed plain sines whose level is compared before and after. Nothing is read
 * from disk, and the random generator has a fixed seed, so runs repeat.
 */
using Playroom.AssetGen.Audio;
using Playroom.AssetGen.Core;

namespace Playroom.AssetGen.Tests;

public class VocalTests
{
    [Theory]
    [InlineData(-1.0, 100)]
    [InlineData(0.0, 100)]
    [InlineData(0.5, 150)]
    [InlineData(1.0, 200)]
    [InlineData(1.5, 150)]
    [InlineData(2.0, 100)]
    [InlineData(9.0, 100)]
    public void ACurvePassesThroughItsPointsEasesBetweenAndHoldsOutside(double t, double value)
    {
        // The arguments alternate time and value: 100 at 0 s, 200 at 1 s, 100 at 2 s.
        var curve = Vocal.Curve(0, 100, 1, 200, 2, 100);
        Assert.Equal(value, curve(t), 6);
    }

    /// <summary>
    /// The cases are a time without a value, an odd count, and times that run backwards (1, then
    /// 0.5).
    /// </summary>
    [Theory]
    [InlineData(new double[] { 0 })]
    [InlineData(new double[] { 0, 1, 2 })]
    [InlineData(new double[] { 1, 5, 0.5, 6 })]
    public void ACurveWantsTimeValuePairsInOrder(double[] points)
        => Assert.Throws<ArgumentException>(() => Vocal.Curve(points));

    [Theory]
    [InlineData(110, 1.2)]
    [InlineData(330, 0.8)]
    [InlineData(640, 2.0)]
    public void TheSourceSoundsAtItsPitch(double hz, double tilt)
    {
        var x = Vocal.Source(0.8, _ => hz, new Vocal.Throat(Tilt: tilt, Breath: 0.2), new Rng(7));
        double got = AudioCheck.Pitch(new Sound(Synth.Rate, x));
        Assert.InRange(got, hz * 0.99, hz * 1.01);
    }

    [Fact]
    public void RoughnessPutsHalfThePitchUnderTheVoice()
    {
        // Period doubling: a rough throat repeats every two cycles, so its pitch reads an octave down.
        var x = Vocal.Source(0.8, _ => 300, new Vocal.Throat(Tilt: 1, Rough: 1), new Rng(7));
        Assert.InRange(AudioCheck.Pitch(new Sound(Synth.Rate, x)), 148, 152);
    }

    static double Gain(double hz, Vocal.Formant formant)
    {
        var x = Synth.Sine(0.5, hz);
        var y = Vocal.Formants(x, formant);
        // After the filter has settled.
        double a = 0, b = 0;
        // Skips the first quarter second. Both sums cover the same samples, so their count cancels
        // in the ratio.
        for (int i = x.Length / 2; i < x.Length; i++) { a += x[i] * (double)x[i]; b += y[i] * (double)y[i]; }
        return Levels.Db(Math.Sqrt(b / a));
    }

    /// <summary>
    /// The formant sits at 1000 Hz: a tone there gains the whole boost, while 150 Hz and 8000 Hz
    /// stay within -0.5 to 1 dB.
    /// </summary>
    [Theory]
    [InlineData(1000, 15, 14.5, 15.5)]
    [InlineData(1000, 6, 5.5, 6.5)]
    [InlineData(150, 15, -0.5, 1.0)]
    [InlineData(8000, 15, -0.5, 1.0)]
    public void AFormantLiftsItsOwnBandAndLeavesTheRest(double hz, double boost, double least, double most)
        => Assert.InRange(Gain(hz, new Vocal.Formant(1000, 120, boost)), least, most);

    [Fact]
    public void AMovingFormantLiftsWhereItIsAtTheTime()
    {
        // The formant sweeps from 500 Hz to 2 kHz; a 2 kHz tone is lifted only at the end.
        var formant = new Vocal.Formant(Vocal.Curve(0, 500, 1, 2000), _ => 120, 15);
        var x = Synth.Sine(1, 2000);
        var y = Vocal.Formants(x, formant);
        double Rms(float[] v, double from, double to)
        {
            int a = Synth.N(from), b = Synth.N(to);
            double s = 0;
            for (int i = a; i < b; i++) s += v[i] * (double)v[i];
            return Math.Sqrt(s / (b - a));
        }
        // The ratios are of amplitude: 1.5 is about 3.5 dB and 4 about 12 dB, against a full boost
        // of 15 dB (5.6 times).
        Assert.True(Rms(y, 0.1, 0.3) < 1.5 * Rms(x, 0.1, 0.3));
        Assert.True(Rms(y, 0.9, 1.0) > 4 * Rms(x, 0.9, 1.0));
    }
}
