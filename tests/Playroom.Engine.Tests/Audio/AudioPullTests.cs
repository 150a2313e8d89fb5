using Microsoft.Extensions.Time.Testing;
using Playroom.Engine;
using Playroom.Testing;
using static Playroom.Engine.Tests.Audio.AudioFixtures;

namespace Playroom.Engine.Tests.Audio;

/// <summary>The mix made on a thread of its own, pulled as a sound device pulls it.</summary>
public class AudioPullTests
{
    const int Rate = 44100;

    /// <summary>A frame of the scene that takes as long as a slow scene switch.</summary>
    sealed class SlowFrame : Component
    {
        public int SleepMilliseconds;
        public long FramesMadeMeanwhile;
        public Action? Before, After;
        public Pace? Pace;

        protected override void Update()
        {
            if (SleepMilliseconds <= 0) return;
            Before?.Invoke();
            long before = Runtime.Current!.Audio.FramesMixed;
            // The clock moves on while the main thread is held here; the device's thread makes that sound meanwhile.
            Pace!.Pass(TimeSpan.FromMilliseconds(SleepMilliseconds));
            FramesMadeMeanwhile = Runtime.Current!.Audio.FramesMixed - before;
            After?.Invoke();
            SleepMilliseconds = 0;
        }
    }

    /// <summary>
    /// The run's clock and the pump that takes the mix at its pace: time passes only when the
    /// test says, and each passing waits for the pump's thread to make that much sound.
    /// </summary>
    sealed class Pace
    {
        public readonly FakeTimeProvider Clock = new();
        public AudioClockPump? Pump;
        DateTimeOffset pumpStart;

        public AudioClockPump Start(AudioMixer mixer)
        {
            pumpStart = Clock.GetUtcNow();
            return Pump = new AudioClockPump(mixer);
        }

        public void Pass(TimeSpan time)
        {
            Clock.Advance(time);
            if (Pump == null) return;
            const int period = Rate * AudioClockPump.PeriodMilliseconds / 1000;
            long due = (long)((Clock.GetUtcNow() - pumpStart).TotalSeconds * Rate) / period * period;
            // A guard against hanging only: the pump's thread catches up within milliseconds.
            Assert.True(SpinWait.SpinUntil(() => Pump.Frames >= due, 30_000), $"the pump made {Pump.Frames} of {due} frames");
        }

        /// <summary>Frames of 1/60 s, each one's time passing on the clock first.</summary>
        public void RunFrames(TestHost host, int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                Pass(TimeSpan.FromSeconds(1 / 60.0));
                host.StepSeconds(1 / 60f);
            }
        }
    }

    /// <summary>A loop whose every frame holds its own index, so a dropped or repeated sample shows.</summary>
    static AudioClip Counter(int frames)
    {
        var data = new float[frames];
        for (int i = 0; i < frames; i++) data[i] = (i + 1) / 8192f;
        return new AudioClip("counter", data, 1, Rate);
    }

    [Fact]
    public void TheStreamGoesOnThroughA300MillisecondFrameWithNoSampleDroppedOrRepeated()
    {
        var pace = new Pace();
        using var host = new TestHost(clock: pace.Clock);
        const int length = 4000;
        var clip = Counter(length);
        var source = Source("music", clip);
        source.Loop = true;
        var slow = new GameObject("slow").AddComponent<SlowFrame>();
        slow.Pace = pace;
        var mixer = host.Runtime.Audio;
        var capture = host.CaptureAudio();
        using (pace.Start(mixer))
        {
            Assert.True(mixer.IsPulled);
            pace.RunFrames(host, 5);
            source.Play();
            pace.RunFrames(host, 10);
            slow.SleepMilliseconds = 300;
            host.StepSeconds(0.3f);
            pace.RunFrames(host, 10);
            Assert.True(source.IsPlaying);
            Assert.InRange(source.Time, 0f, (float)length / Rate);
        }
        capture.Dispose();
        Assert.False(mixer.IsPulled);

        // The device's thread made the 300 ms while the frame held the main thread.
        const int period = Rate * AudioClockPump.PeriodMilliseconds / 1000;
        Assert.InRange(slow.FramesMadeMeanwhile, Rate * 3 / 10 - period, Rate * 3 / 10 + period);
        int first = capture.FirstSoundingFrame(1e-5f);
        Assert.True(first >= 0);
        int frames = capture.Frames - first;
        Assert.True(frames > Rate / 2, $"only {frames} frames captured after the start");
        Assert.Equal(1f / 8192, capture.Left(first));
        for (int f = 0; f < frames; f++)
        {
            float expected = (f % length + 1) / 8192f;
            if (capture.Left(first + f) != expected)
                Assert.Fail($"frame {f} after the start holds {capture.Left(first + f) * 8192} instead of {f % length + 1}");
        }
    }

    [Fact]
    public void PlaysStopsAndChangesFromTheMainThreadReachThePullingThread()
    {
        var pace = new Pace();
        using var host = new TestHost(clock: pace.Clock);
        var mixer = host.Runtime.Audio;
        var source = Source("sfx");
        var shot = Constant("shot", 0.5f, 0.05f, frequency: Rate);
        var loop = Source("loop", Constant("hum", 0.25f, 0.1f, frequency: Rate));
        loop.Loop = true;
        var capture = host.CaptureAudio();
        using (pace.Start(mixer))
        {
            loop.Play();
            source.PlayOneShot(shot);
            pace.RunFrames(host, 12);
            Assert.False(source.IsPlaying);
            loop.Volume = 0.5f;
            pace.RunFrames(host, 6);
            loop.Stop();
            pace.RunFrames(host, 6);
            Assert.Equal(0, mixer.VoiceCount);
        }
        capture.Dispose();

        int start = capture.FirstSoundingFrame();
        Assert.Equal(0.75f, capture.Left(start + 10), 5);
        Assert.Equal(0.25f, capture.Left(start + Rate / 10), 5);
        float[] levels = capture.Samples.ToArray().Where((_, i) => i % 2 == 0).Distinct().ToArray();
        Assert.Contains(0.125f, levels);
        Assert.Equal(0f, capture.Left(capture.Frames - 1));
        Assert.True(capture.LastSoundingFrame() < capture.Frames - Rate / 20);
    }

    [Fact]
    public void WhatOneFrameDoesSoundsTogetherEvenWhenTheFrameIsLong()
    {
        var pace = new Pace();
        using var host = new TestHost(clock: pace.Clock);
        var mixer = host.Runtime.Audio;
        var music = Source("music", Constant("tune", 0.5f, 2f, frequency: Rate));
        var slow = new GameObject("slow").AddComponent<SlowFrame>();
        slow.Pace = pace;
        var capture = host.CaptureAudio();
        using (pace.Start(mixer))
        {
            pace.RunFrames(host, 3);
            // A scene start that plays the music and, after a slow build, pauses it again.
            slow.Before = music.Play;
            slow.After = music.Pause;
            slow.SleepMilliseconds = 120;
            host.StepSeconds(0.12f);
            Assert.True(slow.FramesMadeMeanwhile > Rate / 10);
            pace.RunFrames(host, 3);
            Assert.False(music.IsPlaying);
        }
        capture.Dispose();
        Assert.Equal(-1, capture.FirstSoundingFrame());
    }

    [Fact]
    public void AStartFallsWhereItsFrameAskedForItWithinAStretchTheClockMakesLate()
    {
        var pace = new Pace();
        using var host = new TestHost(clock: pace.Clock);
        var mixer = host.Runtime.Audio;
        var source = Source("sfx");
        using var capture = host.CaptureAudio();
        var clock = pace.Clock;
        mixer.BeginPulling();
        try
        {
            source.PlayOneShot(Constant("shot", 0.5f, 0.05f, frequency: Rate));
            long handedOver = clock.GetTimestamp();
            host.StepSeconds(0f);
            // A clock that woke late makes a stretch that began 4 ms before the frame handed the start over.
            var stretch = new float[441 * 2];
            mixer.Pull(stretch, handedOver - clock.TimestampFrequency * 4 / 1000);
            mixer.Pull(stretch, handedOver + clock.TimestampFrequency * 6 / 1000);
        }
        finally { mixer.EndPulling(); }

        Assert.Equal(Rate * 4 / 1000, capture.FirstSoundingFrame());
    }
}
