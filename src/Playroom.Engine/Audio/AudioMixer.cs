namespace Playroom.Engine;

/// <summary>
/// The software mixer. Every playing audio source of the runtime is mixed here into
/// stereo floats at <see cref="SampleRate"/>, resampled by linear interpolation and passed
/// through a limiter so the sum never leaves -1..1. Mixing happens only while a sink
/// (sound card, WAV file, capture) is attached; otherwise playback positions just advance.
/// Every start of playback is recorded in <see cref="PlayLog"/>.
/// </summary>
public sealed class AudioMixer : IDisposable
{
    public const int Channels = 2;

    /// <summary>Play events kept; when full, the older half is dropped.</summary>
    public const int PlayLogCapacity = 10000;

    /// <summary>Length of the gain ramps of volume changes, stops and resumes (about 3 ms).</summary>
    internal const int RampFrames = 128;

    const int BlockFrames = 1024;

    readonly List<AudioSource> sources = new();
    readonly List<AudioVoice> tails = new();
    readonly Stack<AudioVoice> pool = new();
    readonly List<IAudioSink> sinks = new();
    readonly List<PlayEvent> playLog = new();
    readonly float[] block = new float[BlockFrames * Channels];
    readonly float releasePerFrame;
    double pendingFrames;
    long framesMixed;
    float envelope = 1f;
    WavFileWriter? wav;
    EventHandler? onProcessExit;

    public AudioMixer(int sampleRate)
    {
        if (sampleRate < 8000) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
        // The limiter lets go over about 80 ms: slow enough not to pump on every wave.
        releasePerFrame = (float)Math.Exp(-1.0 / (0.08 * sampleRate));
    }

    public int SampleRate { get; }

    /// <summary>Seconds of sound advanced so far (rendered or not).</summary>
    public double TimeSeconds => (double)framesMixed / SampleRate;

    public long FramesMixed => framesMixed;

    /// <summary>True while a sink is attached, so sound is actually computed.</summary>
    public bool IsRendering => sinks.Count > 0;

    /// <summary>Starts of playback, oldest first.</summary>
    public IReadOnlyList<PlayEvent> PlayLog => playLog;

    public void ClearPlayLog() => playLog.Clear();

    /// <summary>Clips being played (main clips and one-shots, paused ones included).</summary>
    public int VoiceCount
    {
        get
        {
            int n = tails.Count;
            foreach (var s in sources) n += s.VoiceCount;
            return n;
        }
    }

    // ---- sinks ----

    public void AttachSink(IAudioSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        if (!sinks.Contains(sink)) sinks.Add(sink);
    }

    public void DetachSink(IAudioSink sink) => sinks.Remove(sink);

    /// <summary>Keeps the mix from now on in memory (for tests); dispose the capture to stop it.</summary>
    public AudioCapture StartCapture()
    {
        var capture = new AudioCapture(this);
        AttachSink(capture);
        return capture;
    }

    /// <summary>The WAV file being written, or null.</summary>
    public string? WavFilePath => wav?.Path;

    /// <summary>
    /// Writes the mix from now on to a 16-bit stereo WAV file. The header is brought up to
    /// date every second, at <see cref="StopWavFile"/>, at dispose and at process exit, so
    /// the file is readable whatever ends the run.
    /// </summary>
    public void StartWavFile(string path)
    {
        StopWavFile();
        var writer = new WavFileWriter(path, SampleRate);
        wav = writer;
        AttachSink(writer);
        // Only the writer is touched at exit: it locks, and the frame loop may still be running.
        onProcessExit = (_, _) => writer.Dispose();
        AppDomain.CurrentDomain.ProcessExit += onProcessExit;
    }

    public void StopWavFile()
    {
        var w = wav;
        if (w == null) return;
        wav = null;
        sinks.Remove(w);
        if (onProcessExit != null) AppDomain.CurrentDomain.ProcessExit -= onProcessExit;
        onProcessExit = null;
        try { w.Dispose(); }
        catch (Exception e) { Log.Error($"audio: could not finish {w.Path}: {e.Message}"); }
    }

    public void Dispose()
    {
        StopWavFile();
        sinks.Clear();
    }

    // ---- the frame ----

    /// <summary>
    /// Mixes the next <paramref name="seconds"/> of sound into every sink. The runtime calls
    /// it once per frame after drawing; fractions of a sample carry over to the next call.
    /// </summary>
    public void Advance(float seconds)
    {
        if (!(seconds > 0f)) return;
        pendingFrames += seconds * (double)SampleRate;
        long frames = (long)pendingFrames;
        pendingFrames -= frames;
        if (frames == 0) return;
        framesMixed += frames;
        if (sinks.Count == 0)
        {
            Skip(frames);
            return;
        }
        while (frames > 0)
        {
            int n = (int)Math.Min(frames, BlockFrames);
            Render(n);
            frames -= n;
        }
    }

    void Skip(long frames)
    {
        // Nothing listens: the fading tails are dropped, positions move by arithmetic.
        foreach (var t in tails) Release(t);
        tails.Clear();
        for (int i = sources.Count - 1; i >= 0; i--) MixSource(i, frames, render: false);
    }

    void Render(int n)
    {
        Array.Clear(block, 0, n * Channels);
        for (int i = sources.Count - 1; i >= 0; i--) MixSource(i, n, render: true);
        for (int i = tails.Count - 1; i >= 0; i--)
        {
            var t = tails[i];
            if (RenderVoice(t, StepOf(t), n) && t.RampLeft > 0) continue;
            tails[i] = tails[^1];
            tails.RemoveAt(tails.Count - 1);
            Release(t);
        }
        Limit(n);
        var output = new ReadOnlySpan<float>(block, 0, n * Channels);
        for (int i = sinks.Count - 1; i >= 0; i--)
        {
            var sink = sinks[i];
            try { sink.Write(output); }
            catch (Exception e)
            {
                Log.Error($"audio: output {sink.GetType().Name} failed and was detached: {e.Message}");
                if (ReferenceEquals(sink, wav)) StopWavFile();
                else sinks.Remove(sink);
            }
        }
    }

    void MixSource(int index, long frames, bool render)
    {
        var s = sources[index];
        if (s.IsDestroyed || !s.IsActiveAndEnabled) s.Stop();
        else
        {
            float gain = s.Mute ? 0f : s.Volume;
            float pitch = s.Pitch;
            var main = s.MainVoice;
            if (main is { Active: true, Paused: false })
            {
                main.Loop = s.Loop;
                main.Pitch = pitch;
                if (!Process(main, gain, frames, render)) s.OnMainEnded();
            }
            var shots = s.Shots;
            for (int i = shots.Count - 1; i >= 0; i--)
            {
                var v = shots[i];
                if (v.Paused) continue;
                v.Pitch = pitch;
                if (Process(v, gain * v.VolumeScale, frames, render)) continue;
                shots[i] = shots[^1];
                shots.RemoveAt(shots.Count - 1);
                Release(v);
            }
        }
        if (s.VoiceCount > 0) return;
        s.InMixer = false;
        sources[index] = sources[^1];
        sources.RemoveAt(sources.Count - 1);
    }

    /// <summary>Advances one voice, mixing it when rendering; false once a non-looping clip ended.</summary>
    bool Process(AudioVoice v, float target, long frames, bool render)
    {
        if (v.Pitch <= 0f)
        {
            // A stopped rate ends the voice (see AudioSource.Pitch); the tail fades where it stands.
            if (render) FadeOut(v);
            return false;
        }
        if (!render)
        {
            v.Gain = v.Target = target;
            v.RampLeft = 0;
            return SkipVoice(v, StepOf(v), frames);
        }
        v.SetTarget(target, RampFrames);
        return RenderVoice(v, StepOf(v), (int)frames);
    }

    double StepOf(AudioVoice v) => v.Pitch * (double)v.Clip.Frequency / SampleRate;

    static bool SkipVoice(AudioVoice v, double step, long frames)
    {
        int length = v.Clip.Samples;
        if (length == 0) return false;
        double pos = v.Position + step * frames;
        if (pos >= length)
        {
            if (!v.Loop) return false;
            pos %= length;
        }
        v.Position = pos;
        if (v.RampLeft > 0)
        {
            if (frames >= v.RampLeft)
            {
                v.Gain = v.Target;
                v.RampLeft = 0;
            }
            else
            {
                v.Gain += v.GainStep * frames;
                v.RampLeft -= (int)frames;
            }
        }
        return true;
    }

    bool RenderVoice(AudioVoice v, double step, int n)
    {
        if (v.Silent) return SkipVoice(v, step, n);
        var data = v.Clip.Data;
        int channels = v.Clip.Channels;
        int length = v.Clip.Samples;
        if (length == 0) return false;
        var buf = block;
        bool loop = v.Loop;
        double pos = v.Position;
        float gain = v.Gain, gainStep = v.GainStep, target = v.Target;
        int ramp = v.RampLeft;
        bool playing = true;
        for (int i = 0; i < n; i++)
        {
            int idx = (int)pos;
            float frac = (float)(pos - idx);
            int next = idx + 1;
            // At the last frame a loop interpolates into its first frame, so the wrap is seamless.
            bool wrap = next >= length;
            float l, r;
            if (channels == 1)
            {
                float a = data[idx];
                float b = wrap ? (loop ? data[0] : 0f) : data[next];
                l = r = a + (b - a) * frac;
            }
            else
            {
                int ia = idx * channels, ib = wrap ? 0 : next * channels;
                float al = data[ia], ar = data[ia + 1];
                float bl = wrap && !loop ? 0f : data[ib], br = wrap && !loop ? 0f : data[ib + 1];
                l = al + (bl - al) * frac;
                r = ar + (br - ar) * frac;
            }
            buf[2 * i] += l * gain;
            buf[2 * i + 1] += r * gain;
            if (ramp > 0)
            {
                gain += gainStep;
                if (--ramp == 0) gain = target;
            }
            pos += step;
            if (pos >= length)
            {
                if (!loop)
                {
                    playing = false;
                    break;
                }
                pos -= length;
                if (pos >= length) pos %= length;
            }
        }
        v.Position = pos;
        v.Gain = gain;
        v.RampLeft = ramp;
        return playing;
    }

    /// <summary>Peak limiter: instant attack, so no frame exceeds 1; signals below 1 pass untouched.</summary>
    void Limit(int n)
    {
        var buf = block;
        float env = envelope, release = releasePerFrame;
        for (int i = 0; i < n; i++)
        {
            float l = buf[2 * i], r = buf[2 * i + 1];
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            env = 1f + (env - 1f) * release;
            if (env < 1.000001f) env = 1f;
            if (peak > env) env = peak;
            if (env > 1f)
            {
                float g = 1f / env;
                buf[2 * i] = l * g;
                buf[2 * i + 1] = r * g;
            }
        }
        envelope = env;
    }

    // ---- used by the sources ----

    internal void Enlist(AudioSource s)
    {
        if (s.InMixer) return;
        s.InMixer = true;
        sources.Add(s);
    }

    /// <summary>Lets a voice that is cut off fade out over a few milliseconds instead of clicking.</summary>
    internal void FadeOut(AudioVoice v)
    {
        if (sinks.Count == 0 || !v.Active || v.Paused || v.Silent) return;
        var t = Rent();
        t.CopyFrom(v);
        t.SetTarget(0f, RampFrames);
        tails.Add(t);
    }

    internal AudioVoice Rent() => pool.Count > 0 ? pool.Pop() : new AudioVoice();

    internal void Release(AudioVoice v)
    {
        v.Active = false;
        v.Paused = false;
        v.Clip = null!;
        pool.Push(v);
    }

    internal void Record(PlayEvent e)
    {
        if (playLog.Count >= PlayLogCapacity) playLog.RemoveRange(0, PlayLogCapacity / 2);
        playLog.Add(e);
    }
}
