using Playroom.AssetGen.Audio;

namespace Playroom.AssetGen.Tests;

public class MasteringTests
{
    /// <summary>A struck note: full at once, then dying away.</summary>
    static Sound Strike(double amplitude, double seconds = 1.0)
    {
        var s = Sound.Of(Synth.Rate, seconds);
        var tone = Synth.Sine(seconds, 440);
        var ch = s.Channels[0];
        for (int i = 0; i < tone.Length; i++) ch[i] = (float)(amplitude * tone[i] * Math.Exp(-3.0 * i / Synth.Rate));
        return s;
    }

    static double PeakDb(Sound s, double from, double to)
    {
        var x = s.Channels[0];
        double peak = 0;
        for (int i = (int)(from * s.Rate); i < (int)(to * s.Rate) && i < x.Length; i++) peak = Math.Max(peak, Math.Abs(x[i]));
        return Levels.Db(peak);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)] // as a sample is levelled: pass after pass
    public void TheLimiterKeepsANotesStrikeWhereItIs(int passes)
    {
        var s = Strike(2.0);
        for (int p = 0; p < passes; p++) Mastering.Limit(s, 0.9);
        // The first millisecond is as loud as the limiter lets anything be, not faded in.
        Assert.InRange(PeakDb(s, 0, 0.001), Levels.Db(0.9) - 1, Levels.Db(0.9) + 0.01);
        Assert.InRange(PeakDb(s, 0, 1.0), -180, Levels.Db(0.9) + 0.01);
    }

    [Fact]
    public void LevellingALoudNoteAgainAndAgainLeavesItsStrikeAtOnce()
    {
        var s = Strike(0.5);
        for (int p = 0; p < 3; p++) Mastering.Loudness(s, -6);
        // Loudness clears the very first sample; the strike is there a millisecond later.
        double top = PeakDb(s, 0, 1.0);
        Assert.True(PeakDb(s, 0.0005, 0.003) >= top - 3, $"the strike reaches {PeakDb(s, 0.0005, 0.003):0.0} dBFS in its first 3 ms, the note {top:0.0}");
    }
}
