using Playroom.Engine;
using Playroom.Game.Piano;
using Playroom.Game.Shared;
using Playroom.Game.Tests.Piano;
using Playroom.Testing;
using Xunit.Abstractions;

namespace Playroom.Game.Tests.Shared;

/// <summary>Levels of the real mix, measured as the child hears it at the service's volumes.</summary>
public class SoundBalanceTests(ITestOutputHelper output)
{
    /// <summary>-1 dBFS: the mix stays under it, so the limiter never has to act.</summary>
    const float Ceiling = 0.891f;

    static double Db(double x) => x <= 1e-9 ? -180 : 20 * Math.Log10(x);

    /// <summary>RMS over the 10 ms stretches within 20 dB of the loudest one, so silence does not count.</summary>
    static double ActiveRmsDb(AudioCapture c, int from = 0, int to = int.MaxValue)
    {
        var s = c.Samples;
        int frame = c.SampleRate / 100;
        to = Math.Min(to, c.Frames);
        var energy = new List<double>();
        for (int f = from; f + frame <= to; f += frame)
        {
            double e = 0;
            for (int i = f * 2; i < (f + frame) * 2; i++) e += s[i] * (double)s[i];
            energy.Add(e / (frame * 2));
        }
        double floor = energy.Max() / 100;
        var active = energy.Where(e => e >= floor).ToArray();
        return 10 * Math.Log10(active.Average());
    }

    [Fact]
    public void MusicSitsEightToTwelveDecibelsUnderTheEffects()
    {
        using var t = GameHost.Create(out _);
        t.Start("Menu");
        using var capture = t.CaptureAudio();
        t.Advance(6f);
        double music = ActiveRmsDb(capture);

        var effects = new (string Name, Action Play)[]
        {
            ("select", SoundService.Click), ("poppingBubble", SoundService.PoppingBubble), ("bubble", SoundService.Bubble),
            ("rocketMusic", SoundService.Rocket), ("win", SoundService.Finish), ("explode", SoundService.Explode),
        };
        var levels = new List<double>();
        foreach (var (name, play) in effects)
        {
            int from = capture.Frames;
            play();
            var played = t.Played[^1];
            Assert.Equal(name, played.ClipName);
            t.Advance(played.Clip.Length + 0.5f);
            double level = ActiveRmsDb(capture, from, from + (int)(played.Clip.Length * capture.SampleRate));
            levels.Add(level);
            output.WriteLine($"{name}: {level:0.0} dBFS RMS, {music - level:0.0} dB against the music");
        }
        output.WriteLine($"music {music:0.0} dBFS RMS, effects {levels.Min():0.0}..{levels.Max():0.0}, peak {Db(capture.Peak()):0.0} dBFS");

        Assert.InRange(levels.Average() - music, 8.0, 12.0);
        Assert.All(levels, l => Assert.InRange(l - music, 6.0, 14.0));
        Assert.InRange(capture.Peak(), 0.1f, Ceiling);
        Assert.Equal(0, t.Runtime.Audio.LimitedFrames);
    }

    [Theory]
    [InlineData(7)] // 铃儿响叮当
    [InlineData(0)]
    [InlineData(1)]
    public void APlayedSongStaysUnderMinusOneDecibelWithTheLimiterIdle(int song)
    {
        using var t = PianoFixture.Start();
        using var capture = t.CaptureAudio();
        t.Choose("btnPlay", SongLibrary.Instance[song].Name);
        t.StepUntil(() => t.Game().mode == PianoGame.PianoMode.Free, 60f);
        t.Advance(1f);

        output.WriteLine($"song {song}: peak {Db(capture.Peak()):0.0} dBFS, RMS {ActiveRmsDb(capture):0.0} dBFS, limited {t.Runtime.Audio.LimitedFrames} frames");
        Assert.InRange(capture.Peak(), 0.1f, Ceiling);
        Assert.Equal(0, t.Runtime.Audio.LimitedFrames);
    }
}
