/*
 * Runs the mixer through TestHost and measures its output with a capture, whose frames are counted
 * at 44100 per second. Most clips hold one constant value, so a level shows which voices sound and
 * a count of sounding frames shows how long. A test opens its capture before the first Play,
 * advances the host, then checks samples, the source's state and the voice count. The last two
 * tests compare the mixer's WAV file with what was mixed.
 */
using Playroom.Engine;
using Playroom.Testing;
using static Playroom.Engine.Tests.Audio.AudioFixtures;

namespace Playroom.Engine.Tests.Audio;

public class AudioMixTests
{
    const int Rate = 44100;

    [Theory]
    [InlineData(1.0)]
    [InlineData(0.5)]
    [InlineData(2.0)]
    [InlineData(4.0)]
    [InlineData(0.069348)] // 2^(-46/12), the lowest key of the keyboard
    [InlineData(19.03)] // the keyboard's highest key
    [InlineData(32.0)]
    [InlineData(1.0 / 64)]
    public void AClipLastsItsLengthDividedByThePlaybackRate(double rate)
    {
        using var host = new TestHost();
        // The clip is at 22050 Hz, half the mixer's rate, so even a playback rate of 1 makes the
        // mixer resample.
        var clip = Constant("c", 0.5f, 0.1f);
        var source = Source("s", clip);
        source.Pitch = (float)rate;
        using var capture = host.CaptureAudio();
        source.Play();
        // Runs 0.1 s past the expected end so that the capture also holds the silence after it.
        // Rate 1/64 stretches the clip to 6.4 s, and rate 32 leaves about 138 frames.
        host.Advance((float)(0.1 / rate) + 0.1f);

        Assert.Equal(0.1 / rate, capture.SoundingSeconds(), 3.0 / Rate);
        Assert.Equal(0.5f, capture.Left(capture.FirstSoundingFrame() + 10), 5);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Theory]
    [InlineData(40f, 32f)]
    [InlineData(0.001f, 1f / 64)]
    [InlineData(float.PositiveInfinity, 32f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void PitchIsKeptInRangeAndARateOfZeroOrBelowEndsThePlaySilently(float set, float expected)
    {
        using var host = new TestHost();
        var source = Source("s", Constant("c", 0.5f, 0.1f));
        // At rate 32 the clip lasts about 3 ms, so without looping the source would have stopped
        // before the check.
        source.Loop = true;
        source.Pitch = set;
        Assert.Equal(expected, source.Pitch);
        using var capture = host.CaptureAudio();
        source.Play();
        source.PlayOneShot(Constant("shot", 0.25f, 0.1f));
        host.Advance(0.05f);

        // Above zero, the looped clip and the one-shot add up to 0.5 + 0.25 at frame 10, early
        // enough for the shortened one-shot still to sound. At zero neither may leave a sample or
        // a voice behind.
        Assert.Equal(expected > 0f, source.IsPlaying);
        if (expected == 0f)
        {
            Assert.Equal(0f, capture.Peak());
            Assert.Equal(0, host.Runtime.Audio.VoiceCount);
        }
        else Assert.Equal(0.75f, capture.Left(10), 5);
    }

    [Fact]
    public void SettingARateOfZeroWhilePlayingEndsTheVoiceWithoutAClick()
    {
        using var host = new TestHost();
        var source = Source("s", Constant("c", 0.5f, 1f));
        source.Loop = true;
        using var capture = host.CaptureAudio();
        source.Play();
        host.Advance(0.1f);
        source.Pitch = 0f;
        host.Advance(0.1f);

        Assert.False(source.IsPlaying);
        Assert.Equal(0, host.Runtime.Audio.VoiceCount);
        // The pitch changes at frame 4410: the frame before is at full level, 64 frames later (1.5
        // ms) the fade is under way, and after 200 (4.5 ms) it must be over.
        int end = (int)(0.1 * Rate);
        Assert.Equal(0.5f, capture.Left(end - 1), 5);
        // A ramp of a few milliseconds down to silence, no step.
        Assert.InRange(capture.Left(end + 64), 0.1f, 0.4f);
        Assert.Equal(0f, capture.Peak(end + 200));
    }

    [Theory]
    [InlineData(1, 1.0)]
    [InlineData(1, 0.73)]
    [InlineData(2, 1.37)]
    public void ALoopedClipWrapsWithoutAGap(int channels, double rate)
    {
        using var host = new TestHost();
        // A clip of one value: any gap or dip at the wrap shows as a frame below it.
        var clip = Constant("loop", 0.5f, 0.013f, channels: channels, right: -0.25f);
        var source = Source("s", clip);
        source.Loop = true;
        // The clip has 287 frames, so it wraps about 23 times in 0.3 s at rate 1. Rates such as
        // 0.73 make the wrap fall between samples, where the last one has to blend into the first.
        source.Pitch = (float)rate;
        using var capture = host.CaptureAudio();
        source.Play();
        host.Advance(0.3f);

        // Makes sure there is something to check, as the loop below would pass on an empty
        // capture.
        Assert.True(capture.Frames > Rate / 4);
        for (int f = 0; f < capture.Frames; f++)
        {
            Assert.Equal(0.5f, capture.Left(f), 5);
            Assert.Equal(channels == 2 ? -0.25f : 0.5f, capture.Right(f), 5);
        }
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void RateVolumeMuteAndRestartChangesLeaveNoJumpInTheWaveform()
    {
        using var host = new TestHost();
        const float amplitude = 0.5f;
        var clip = Sine("sine", 220, 0.5f, amplitude);
        var source = Source("s", clip);
        source.Loop = true;
        using var capture = host.CaptureAudio();
        source.Play();
        float[] pitches = { 1f, 1.5f, 0.069348f, 3f, 0.7f, 1f };
        // The different periods make the changes meet in varying ways: at i = 13 the higher
        // volume, the mute and a restart fall on the same frame, and at i = 20 a restart is
        // followed by a jump in position.
        for (int i = 0; i < 36; i++)
        {
            source.Pitch = pitches[i % pitches.Length];
            source.Volume = i % 4 == 1 ? 1f : 0.5f;
            source.Mute = i % 9 == 4;
            if (i % 7 == 6) source.Play();
            if (i == 20) source.Time = 0.123f;
            host.Step();
        }

        // The steepest a 220 Hz sine gets at rate 3, plus a little for the gain ramps.
        float slope = amplitude * 2 * MathF.PI * 220 * 3 / Rate;
        // The slope works out to about 0.047 per frame. A click would exceed the upper bound, and
        // the lower one proves that the fast sine was really heard, since silence would give 0.
        float worst = 0f;
        for (int f = 1; f < capture.Frames; f++) worst = MathF.Max(worst, MathF.Abs(capture.Left(f) - capture.Left(f - 1)));
        Assert.InRange(worst, slope * 0.5f, slope * 1.15f);
    }

    [Fact]
    public void OneShotsOverlapAndSumScaledByTheSourceVolume()
    {
        using var host = new TestHost();
        var longer = Constant("a", 0.2f, 0.1f);
        var shorter = Constant("b", 0.3f, 0.05f);
        var source = Source("sfx");
        source.Volume = 0.5f;
        using var capture = host.CaptureAudio();
        source.PlayOneShot(longer);
        source.PlayOneShot(longer, 0.5f);
        source.PlayOneShot(shorter);
        Assert.True(source.IsPlaying);
        host.Advance(0.2f);

        // At 25 ms all three shots sound: 0.5 × 0.6 = 0.3. At 75 ms the 50 ms shot is over and
        // 0.15 remains. The second shot counts as 0.1 because its own scale halves it.
        Assert.Equal(0.5f * (0.2f + 0.1f + 0.3f), capture.Left(Rate / 40), 5);
        Assert.Equal(0.5f * (0.2f + 0.1f), capture.Left(Rate * 3 / 40), 5);
        Assert.Equal(0.1, capture.SoundingSeconds(), 3.0 / Rate);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, host.Runtime.Audio.VoiceCount);
    }

    [Fact]
    public void TheLimiterKeepsALoudSumWithinOne()
    {
        using var host = new TestHost();
        var loud = Constant("loud", 0.9f, 0.1f);
        using var capture = host.CaptureAudio();
        // Six voices at 0.9 add up to 5.4, far above full scale.
        for (int i = 0; i < 6; i++) Source("s" + i).PlayOneShot(loud);
        host.Advance(0.2f);

        float peak = capture.Peak();
        Assert.InRange(peak, 0.99f, 1f);
        // Still at least 0.9 after 50 ms: the limiter has to hold the level near one, not push it
        // well below.
        Assert.InRange(capture.Peak(Rate / 20, Rate / 20 + 100), 0.9f, 1f);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void PositionsAdvanceTheSameWhetherOrNotAnythingListens(bool listening, bool loop)
    {
        using var host = new TestHost();
        var clip = Constant("c", 0.5f, 0.4f);
        var source = Source("s", clip);
        source.Loop = loop;
        source.Pitch = 1.5f;
        // Without a capture the variable is null, which using accepts.
        using var capture = listening ? host.CaptureAudio() : null;
        source.Play();
        host.Advance(0.2f);
        Assert.Equal(0.3f, source.Time, 2);
        // After 0.4 s at rate 1.5 the position would be 0.6 s in a 0.4 s clip: a loop wraps to
        // 0.2, and a single play has ended and reads 0.
        host.Advance(0.2f);

        Assert.Equal(loop, source.IsPlaying);
        Assert.Equal(loop ? 0.2f : 0f, source.Time, 2);
    }

    [Fact]
    public void FractionsOfASampleCarryOverFromFrameToFrame()
    {
        using var host = new TestHost();
        // A step of 0.013 s is 573.3 mixer frames. Dropping the fraction would give 573000 after
        // 1000 steps instead of 573300.
        for (int i = 0; i < 1000; i++) host.StepSeconds(0.013f);
        Assert.InRange(host.Runtime.Audio.FramesMixed, 573299, 573301);
    }

    [Fact]
    public void TheWavFileHoldsTheMixAtTheMixerRateAndIsReadableBeforeItIsStopped()
    {
        using var host = new TestHost();
        var path = Path.Combine(host.DataDirectory, "out", "mix.wav");
        var clip = Constant("c", 0.5f, 0.25f);
        host.Runtime.Audio.StartWavFile(path);
        // Nothing is advanced between starting the file and the capture, so both cover the same
        // frames and can be compared one to one.
        using var capture = host.CaptureAudio();
        Source("s", clip).Play();
        host.Advance(1.5f);

        // The header is kept up to date while writing, so an abrupt end leaves a usable file.
        using (var open = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            // The mixer still has the file open for writing, so this stream must share write
            // access. Of the 1.5 s mixed, at least 1 s must already be readable.
            var early = new byte[open.Length];
            open.ReadExactly(early);
            Assert.True(AudioLoader.Decode("early", early).Length >= 1f);
        }

        host.Runtime.Audio.StopWavFile();
        var wav = AudioLoader.LoadFile(path);
        Assert.Equal(2, wav.Channels);
        Assert.Equal(Rate, wav.Frequency);
        Assert.Equal(capture.Frames, wav.Samples);
        // File samples are interleaved stereo, so the left side of frame f is at 2 * f. Taking one
        // frame in 97 keeps the check quick.
        for (int f = 0; f < wav.Samples; f += 97)
            Assert.Equal(capture.Left(f), wav.Data[2 * f], 3);
        Assert.Equal(0.25, capture.SoundingSeconds(), 3.0 / Rate);
    }

    [Fact]
    public void DisposingTheMixerFinishesTheWavFile()
    {
        using var host = new TestHost();
        var path = Path.Combine(host.DataDirectory, "mix.wav");
        host.Runtime.Audio.StartWavFile(path);
        Source("s", Constant("c", 0.5f, 0.1f)).Play();
        host.Advance(0.5f);
        // Read before the mixer is disposed. The file was started before anything was mixed, so it
        // must hold exactly this many frames.
        var frames = host.Runtime.Audio.FramesMixed;
        host.Runtime.Audio.Dispose();

        Assert.Null(host.Runtime.Audio.WavFilePath);
        Assert.Equal(frames, AudioLoader.LoadFile(path).Samples);
    }
}
