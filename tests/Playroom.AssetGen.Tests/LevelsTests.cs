using Playroom.AssetGen.Audio;

namespace Playroom.AssetGen.Tests;

public class LevelsTests
{
    static Sound Tone(double hz, double amplitude, double seconds, int channels = 1, double silenceAfter = 0)
    {
        var s = Sound.Of(Synth.Rate, seconds + silenceAfter, channels);
        var tone = Synth.Sine(seconds, hz);
        foreach (var ch in s.Channels)
            for (int i = 0; i < tone.Length; i++) ch[i] = (float)(amplitude * tone[i]);
        return s;
    }

    public static TheoryData<string, Sound, double, double> Loudness() => new()
    {
        // A full-scale 1 kHz sine in one channel reads -3.01 LUFS by definition.
        { "1 kHz at -20 dBFS, mono", Tone(997, 0.1, 3), -23.0, 0.15 },
        { "the same in both channels", Tone(997, 0.1, 3, channels: 2), -20.0, 0.15 },
        // K-weighting (the standard's own 48 kHz filters give +3.97 dB at 4 kHz, -1.13 dB at
        // 100 Hz and +0.69 dB at 1 kHz, which the -0.691 offset takes back).
        { "4 kHz at -20 dBFS", Tone(4000, 0.1, 3), -19.73, 0.1 },
        { "100 Hz at -20 dBFS", Tone(100, 0.1, 3), -24.83, 0.1 },
        // Gating: the silence after the tone does not count, only the three blocks that
        // straddle its end (0.2 dB).
        { "1 kHz then as long a silence", Tone(997, 0.1, 3, silenceAfter: 3), -23.23, 0.1 },
    };

    [Theory]
    [MemberData(nameof(Loudness))]
    public void IntegratedLoudnessFollowsTheBroadcastMeasure(string what, Sound s, double lufs, double within)
    {
        double got = Levels.IntegratedLufs(s);
        Assert.True(Math.Abs(got - lufs) <= within, $"{what}: {got:0.00} LUFS, expected {lufs:0.00} ± {within}");
    }

    [Fact]
    public void AClipShorterThanOneBlockOrSilentHasNoLoudness()
    {
        Assert.Equal(-180, Levels.IntegratedLufs(Tone(997, 0.5, 0.3)));
        Assert.Equal(-180, Levels.IntegratedLufs(Sound.Of(Synth.Rate, 2)));
    }
}
