namespace Playroom.Engine;

/// <summary>
/// Takes the mix at real-time pace on a thread of its own, in 5 ms periods, as a sound
/// device would. It stands in for the device when there is none, so that a WAV file of
/// the mix is made continuously whatever the frames do. Its pace is the mixer's clock:
/// under a fake clock it makes exactly as much sound as the clock was moved on.
/// </summary>
public sealed class AudioClockPump : IDisposable
{
    public const int PeriodMilliseconds = 5;

    /// <summary>A stall longer than this (a suspended machine) is skipped rather than made up.</summary>
    const double MaxBacklogSeconds = 1.0;

    readonly AudioMixer mixer;
    readonly Thread thread;
    readonly long origin;
    readonly float[] period;
    readonly int periodFrames;
    volatile bool stopping;

    public AudioClockPump(AudioMixer mixer)
    {
        this.mixer = mixer;
        periodFrames = mixer.SampleRate * PeriodMilliseconds / 1000;
        period = new float[periodFrames * AudioMixer.Channels];
        mixer.BeginPulling();
        // The sound starts when the pump is made, not when its thread first runs.
        origin = mixer.Clock.GetTimestamp();
        thread = new Thread(Run) { IsBackground = true, Name = "audio clock", Priority = ThreadPriority.AboveNormal };
        thread.Start();
    }

    /// <summary>Frames made so far (whole periods: as many as fit in the time since the pump was made).</summary>
    public long Frames => Volatile.Read(ref frames);

    long frames;

    void Run()
    {
        var clock = mixer.Clock;
        double ticksPerFrame = (double)clock.TimestampFrequency / mixer.SampleRate;
        long made = 0;
        while (!stopping)
        {
            long due = (long)(clock.GetElapsedTime(origin).TotalSeconds * mixer.SampleRate);
            if (due - made > MaxBacklogSeconds * mixer.SampleRate) made = due - periodFrames;
            while (made + periodFrames <= due && !stopping)
            {
                mixer.Pull(period, origin + (long)(made * ticksPerFrame));
                made += periodFrames;
                Volatile.Write(ref frames, made);
            }
            Thread.Sleep(PeriodMilliseconds / 4);
        }
    }

    /// <summary>Stops the thread; the mixer goes back to mixing per frame.</summary>
    public void Dispose()
    {
        if (stopping) return;
        stopping = true;
        thread.Join();
        mixer.EndPulling();
    }
}
