using Playroom.Game.Keyboard;

namespace Playroom.Game.Tests.Keyboard;

public class KeyboardSampleTests
{
    /// <summary>
    /// Each instrument's sample sounds the note that plays at rate 1: the keyboard's A2 less
    /// the instrument's offset. The strongest frequency between well below and an octave above
    /// it is that note, so a sample an octave off would show.
    /// </summary>
    [Theory]
    [InlineData(1, 392.00)]   // piano, G4
    [InlineData(2, 220.00)]   // music box, A3
    [InlineData(3, 369.99)]   // marimba, F#4
    public void EachSampleIsRecordedAtThePitchOfItsOffset(int instrument, double hz)
    {
        using var t = KeyboardFixture.Start();
        var k = t.Keyboard();
        var clip = (instrument switch { 1 => k.Instrument1, 2 => k.Instrument2, _ => k.Instrument3 })!;
        int offset = instrument switch { 1 => k.Inst1Offset, 2 => k.Inst2Offset, _ => k.Inst3Offset };
        Assert.Equal(hz, 110 * Math.Pow(2, -offset / 12.0), 1);

        int rate = clip.Frequency, from = rate / 20, n = rate * 2 / 5;
        var mono = new double[n];
        for (int i = 0; i < n; i++) mono[i] = clip.Data[(from + i) * clip.Channels];
        double best = 0, strongest = 0;
        for (double f = hz * 0.4; f < hz * 2.2; f += 0.5)
        {
            double c = 2 * Math.Cos(2 * Math.PI * f / rate), s1 = 0, s2 = 0;
            foreach (var x in mono)
            {
                double s0 = x + c * s1 - s2;
                s2 = s1;
                s1 = s0;
            }
            double level = s1 * s1 + s2 * s2 - c * s1 * s2;
            if (level > strongest)
            {
                strongest = level;
                best = f;
            }
        }
        Assert.InRange(best, hz * 0.985, hz * 1.015);
    }
}
