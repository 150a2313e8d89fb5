/*
 * Checks how keyboard notes are made from one sample per instrument, and how loud they come out.
 * The first test feeds Keyboard.Played a synthetic ramp and needs no files. The second has
 * Keyboard.PlayedLevels give a level for each key of an instrument's .ogg, and holds these against
 * the piano, drum and xylophone sounds, which MeanRms measures in the folder that Assets finds.
 */
using Playroom.AssetGen.Audio;
using Playroom.AssetGen.Modules;

namespace Playroom.AssetGen.Tests;

public class KeyboardTests
{
    [Theory]
    [InlineData(1.0)]
    [InlineData(2.0)]
    [InlineData(0.5)]
    [InlineData(10.68)]
    public void AKeyPlaysTheSampleAtItsRateAndVolume(double rate)
    {
        // Each sample's value is its own index, so the value read at position p is p: at rate 0.5,
        // key[3] reads position 1.5 and must be 0.75 at volume 0.5.
        var sample = Enumerable.Range(0, 1000).Select(i => (float)i).ToArray();
        var key = Keyboard.Played(sample, rate, 0.5);
        // The length rounds up: at rate 10.68, 93.6 becomes 94 samples.
        Assert.Equal((int)Math.Ceiling(1000 / rate), key.Length);
        // Between two samples the mixer interpolates in a straight line.
        for (int i = 0; i * rate <= 999; i++) Assert.Equal(0.5 * i * rate, key[i], 2);
    }

    static string Assets()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "assets", "Sounds", "keyboard"))) return Path.Combine(d.FullName, "assets", "Sounds");
        throw new DirectoryNotFoundException("assets/Sounds/keyboard");
    }

    /// <summary>
    /// Averages the files' decibel figures, not their energies; a pattern that matches no file
    /// makes Average throw.
    /// </summary>
    static double MeanRms(string folder, string pattern)
        => Directory.GetFiles(Path.Combine(Assets(), folder), pattern)
            .Select(f => Levels.Db(Levels.ActiveRms(f.EndsWith(".ogg", StringComparison.Ordinal) ? OggFile.Read(f) : WavFile.Read(f)))).Average();

    public static TheoryData<string> Instruments() => [.. Keyboard.Instruments.Select(i => i.Name)];

    [Theory]
    [MemberData(nameof(Instruments))]
    public void TheKeysSoundWithin3DbOfThePianoGameAndTheInstruments(string name)
    {
        var instrument = Keyboard.Instruments.Single(i => i.Name == name);
        var keys = Keyboard.PlayedLevels(OggFile.Read(Path.Combine(Assets(), "keyboard", name + ".ogg")), instrument);
        double piano = MeanRms("piano", "key*.ogg"), instruments = (MeanRms("drum", "*.wav") + MeanRms("xylophone", "*.wav")) / 2;
        double mean = keys.Average(k => k.RmsDb), midpoint = (piano + instruments) / 2;
        Assert.Equal(Keyboard.HighestKey - Keyboard.LowestKey + 1, keys.Count);
        // Both limits hold at once, so this can pass only while the two references lie within 6 dB
        // of each other.
        Assert.True(Math.Abs(mean - piano) <= 3 && Math.Abs(mean - instruments) <= 3,
            $"{name}: keys {mean:0.0} dBFS as played, piano keys {piano:0.0}, drum and xylophone {instruments:0.0}");
        // No stretch of the keyboard falls away (the top keys read re-pitched ten times over).
        foreach (var k in keys)
        {
            Assert.True(Math.Abs(k.RmsDb - midpoint) <= 3, $"{name} key {k.Midi}: {k.RmsDb:0.0} dBFS as played, {midpoint:0.0} wanted");
            Assert.True(k.PeakDb <= -1, $"{name} key {k.Midi}: peak {k.PeakDb:0.0} dBFS");
        }
    }
}
