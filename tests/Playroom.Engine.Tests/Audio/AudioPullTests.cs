using System.Diagnostics;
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

        protected override void Update()
        {
            if (SleepMilliseconds <= 0) return;
            Before?.Invoke();
            var mixer = Runtime.Current!.Audio;
            long before = mixer.FramesMixed;
            // Held for the time and until the device's thread has made as much sound: on a
            // busy machine that thread may not run for a while, which is not what is tested.
            long due = (long)SleepMilliseconds * mixer.SampleRate / 1000;
            var held = Stopwatch.StartNew();
            while ((held.ElapsedMilliseconds < SleepMilliseconds || mixer.FramesMixed - before < due)
                   && held.Elapsed < TimeSpan.FromSeconds(30))
                Thread.Sleep(5);
            FramesMadeMeanwhile = mixer.FramesMixed - before;
            After?.Invoke();
            SleepMilliseconds = 0;
        }
    }

    /// <summary>A loop whose every frame holds its own index, so a dropped or repeated sample shows.</summary>
    static AudioClip Counter(int frames)
    {
        var data = new float[frames];
        for (int i = 0; i < frames; i++) data[i] = (i + 1) / 8192f;
        return new AudioClip("counter", data, 1, Rate);
    }

    /// <summary>Runs frames at real pace: each frame's time passes on the wall clock too.</summary>
    static void RunFrames(TestHost host, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            var t = Stopwatch.StartNew();
            host.StepSeconds(1 / 60f);
            int rest = 16 - (int)t.ElapsedMilliseconds;
            if (rest > 0) Thread.Sleep(rest);
        }
    }

    [Fact]
    public void TheStreamGoesOnThroughA300MillisecondFrameWithNoSampleDroppedOrRepeated()
    {
        using var host = new TestHost();
        const int length = 4000;
        var clip = Counter(length);
        var source = Source("music", clip);
        source.Loop = true;
        var slow = new GameObject("slow").AddComponent<SlowFrame>();
        var mixer = host.Runtime.Audio;
        var capture = host.CaptureAudio();
        using (var pump = new AudioClockPump(mixer))
        {
            Assert.True(mixer.IsPulled);
            RunFrames(host, 5);
            source.Play();
            RunFrames(host, 10);
            slow.SleepMilliseconds = 300;
            host.StepSeconds(0.3f);
            RunFrames(host, 10);
            Assert.True(source.IsPlaying);
            Assert.InRange(source.Time, 0f, (float)length / Rate);
        }
        capture.Dispose();
        Assert.False(mixer.IsPulled);

        // The device's thread made the 300 ms while the frame held the main thread.
        Assert.InRange(slow.FramesMadeMeanwhile, Rate * 28 / 100, Rate * 2);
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
        using var host = new TestHost();
        var mixer = host.Runtime.Audio;
        var source = Source("sfx");
        var shot = Constant("shot", 0.5f, 0.05f, frequency: Rate);
        var loop = Source("loop", Constant("hum", 0.25f, 0.1f, frequency: Rate));
        loop.Loop = true;
        var capture = host.CaptureAudio();
        using (new AudioClockPump(mixer))
        {
            loop.Play();
            source.PlayOneShot(shot);
            RunFrames(host, 12);
            Assert.False(source.IsPlaying);
            loop.Volume = 0.5f;
            RunFrames(host, 6);
            loop.Stop();
            RunFrames(host, 6);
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
        using var host = new TestHost();
        var mixer = host.Runtime.Audio;
        var music = Source("music", Constant("tune", 0.5f, 2f, frequency: Rate));
        var slow = new GameObject("slow").AddComponent<SlowFrame>();
        var capture = host.CaptureAudio();
        using (new AudioClockPump(mixer))
        {
            RunFrames(host, 3);
            // A scene start that plays the music and, after a slow build, pauses it again.
            slow.Before = music.Play;
            slow.After = music.Pause;
            slow.SleepMilliseconds = 120;
            host.StepSeconds(0.12f);
            Assert.True(slow.FramesMadeMeanwhile > Rate / 10);
            RunFrames(host, 3);
            Assert.False(music.IsPlaying);
        }
        capture.Dispose();
        Assert.Equal(-1, capture.FirstSoundingFrame());
    }

    [Fact]
    public void AStartFallsWhereItsFrameAskedForItWithinAStretchTheClockMakesLate()
    {
        using var host = new TestHost();
        var mixer = host.Runtime.Audio;
        var source = Source("sfx");
        using var capture = host.CaptureAudio();
        int handOver;
        mixer.BeginPulling();
        try
        {
            source.PlayOneShot(Constant("shot", 0.5f, 0.05f, frequency: Rate));
            long before = Stopwatch.GetTimestamp();
            host.StepSeconds(0f);
            handOver = (int)Math.Ceiling((Stopwatch.GetTimestamp() - before) * (double)Rate / Stopwatch.Frequency);
            // A clock that woke late makes a stretch that began 4 ms before the frame handed the start over.
            var stretch = new float[441 * 2];
            mixer.Pull(stretch, before - Stopwatch.Frequency * 4 / 1000);
            mixer.Pull(stretch, before + Stopwatch.Frequency * 6 / 1000);
        }
        finally { mixer.EndPulling(); }

        int first = capture.FirstSoundingFrame();
        Assert.InRange(first, Rate * 4 / 1000, Rate * 4 / 1000 + handOver + 1);
    }
}
