using Playroom.Game.Cartoons;
using Playroom.Game.Shared;
using Playroom.Testing;

namespace Playroom.Game.Tests.Cartoons;

/// <summary>A shipped cartoon as the child hears it, paused and played on at its loudest moments.</summary>
public class CartoonLoudnessTests
{
    /// <summary>
    /// The play button's click over the narrator in full voice, over an effect as it strikes:
    /// the mix stays under -1 dBFS with the limiter idle, and every click is heard at its level.
    /// </summary>
    [Theory]
    [InlineData(1, "zh")]
    [InlineData(1, "en")]
    [InlineData(2, "es")]
    [InlineData(3, "en")]
    public void Playing_on_over_the_cartoons_sound_stays_under_minus_one_decibel(int number, string language)
    {
        using var t = CartoonFixture.Start();
        SoundSwitch.Set(true);
        var theatre = t.Watch(number, language);
        var cartoon = theatre.Current!;
        t.ClearPlayed();
        using var capture = t.CaptureAudio();
        var moments = cartoon.Narration.Select(n => n.T + 0.3f).Concat(cartoon.Sounds.Select(s => s.T + 0.01f)).Order().ToList();
        float last = float.NegativeInfinity;
        int resumed = 0;
        foreach (float at in moments)
        {
            if (at < last + 0.8f || at > cartoon.Length - 2f) continue;
            t.PlayTo(at);
            t.Click("PlayPause");
            t.Advance(0.3f);
            t.Click("BigPlay");
            Assert.False(theatre.IsPaused);
            t.Advance(0.3f);
            last = theatre.Clock;
            resumed++;
        }
        Assert.True(resumed >= 8, $"played on {resumed} times");
        Assert.Equal(2 * resumed, t.Clicks());
        Assert.All(t.Played.Where(e => e.ClipName == "select"), e => Assert.Equal(SoundService.EffectsVolume, e.Volume, 3));
        Assert.InRange(capture.Peak(), 0.3f, 0.891f);
        Assert.Equal(0, t.Runtime.Audio.LimitedFrames);
    }
}
