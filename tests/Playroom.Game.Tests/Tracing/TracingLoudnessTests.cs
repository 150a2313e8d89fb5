using Playroom.Game.Shared;
using Playroom.Testing;

namespace Playroom.Game.Tests.Tracing;

/// <summary>The tracing screen's mix as the child hears it: a glyph traced to its reward stays under -1 dBFS.</summary>
public class TracingLoudnessTests
{
    /// <summary>
    /// The last stroke's chime, the reward's chord, the stars landing one after another and the
    /// name said over them ring together; the mix stays under -1 dBFS with the limiter idle, and
    /// every one of them is heard.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "en_US.UTF-8")]
    [InlineData(4, 1, "zh_CN.UTF-8")]
    [InlineData(3, 9, "es_ES.UTF-8")]
    [InlineData(4, 3, "zh_CN.UTF-8")]
    [InlineData(2, 13, "en_US.UTF-8")]
    public void A_traced_glyph_and_its_reward_stay_under_minus_one_decibel(int album, int entry, string locale)
    {
        using var t = TracingFixture.Glyph(album, entry, locale: locale);
        SoundSwitch.Set(true);
        using var capture = t.CaptureAudio();
        t.TraceAll();
        t.Advance(4f);
        Assert.True(t.Board().Finished);
        foreach (var sound in new[] { "pen", "finish", "star1", "star2", "star3" })
            Assert.Contains(t.Played, e => e.ClipName == sound && e.Volume > 0.5f);
        Assert.InRange(capture.Peak(), 0.2f, 0.891f);
        Assert.Equal(0, t.Runtime.Audio.LimitedFrames);
    }
}
