/*
 * Checks that a group's volume scales the sources in it, by reading single samples from the
 * captured mix of a test host. The clips hold a constant level, so a sample is the sum of each
 * clip's level times its group's volume. Time must be advanced past a moment before LevelAt can
 * read it.
 */
using Playroom.Engine;
using Playroom.Testing;
using static Playroom.Engine.Tests.Audio.AudioFixtures;

namespace Playroom.Engine.Tests.Audio;

public class AudioGroupTests
{
    const int Rate = 44100;

    /// <summary>
    /// Turns a time into a frame index, so 0.1 s reads frame 4410 of the left channel.
    /// </summary>
    static float LevelAt(AudioCapture capture, double seconds) => capture.Left((int)(seconds * Rate));

    [Fact]
    public void AGroupsVolumeScalesItsSourcesOnlyWhilePlayingAndForLaterStarts()
    {
        using var host = new TestHost();
        var music = Source("music", Constant("loop", 0.4f, 2f));
        music.Group = "music";
        var effects = Source("effects", Constant("note", 0.2f, 2f));
        using var capture = host.CaptureAudio();
        music.Play();
        effects.Play();
        host.Advance(0.2f);
        Assert.Equal(0.6f, LevelAt(capture, 0.1), 3);

        host.Runtime.Audio.SetGroupVolume("music", 0.25f);
        host.Advance(0.3f);
        // The music a quarter as loud, the source in the default group untouched.
        Assert.Equal(0.1f + 0.2f, LevelAt(capture, 0.45), 3);

        // The default group at 0 silences both the note still sounding and the tap started
        // afterwards, which leaves the music's 0.4 × 0.25 = 0.1. The tap still enters host.Played,
        // with volume 0.
        host.Runtime.Audio.SetGroupVolume(AudioMixer.DefaultGroup, 0f);
        effects.PlayOneShot(Constant("tap", 0.3f, 0.5f));
        host.Advance(0.3f);
        Assert.Equal(0.1f, LevelAt(capture, 0.7), 3);
        Assert.Equal(0f, host.Played[^1].Volume);
        Assert.Equal(0.25f, host.Runtime.Audio.GroupVolume("music"));
        Assert.Equal(1f, host.Runtime.Audio.GroupVolume("never set"));
    }

    [Fact]
    public void MovingASourceToAnotherGroupTakesThatGroupsVolume()
    {
        using var host = new TestHost();
        host.Runtime.Audio.SetGroupVolume("music", 0.5f);
        var source = Source("s", Constant("c", 0.4f, 2f));
        using var capture = host.CaptureAudio();
        source.Play();
        host.Advance(0.2f);
        Assert.Equal(0.4f, LevelAt(capture, 0.1), 3);
        // The source is already playing, so the new group must reach a running voice: 0.4 × 0.5 =
        // 0.2.
        source.Group = "music";
        host.Advance(0.3f);
        Assert.Equal(0.2f, LevelAt(capture, 0.45), 3);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void AGroupVolumeOutsideZeroToOneIsKeptWithin(float asked, float kept)
    {
        using var host = new TestHost();
        host.Runtime.Audio.SetGroupVolume("music", asked);
        Assert.Equal(kept, host.Runtime.Audio.GroupVolume("music"));
    }
}
