namespace Playroom.Engine;

/// <summary>
/// The mixing half of the mixer: the voices, their gain ramps, the limiter and the sinks.
/// It runs on whichever thread produces sound (the sound device's, a clock's, or the frame
/// loop's in a headless run), one at a time, and hears of the main thread's changes only
/// through <see cref="Commands"/>; it answers with freed slots and published positions.
/// Nothing here locks or allocates once running.
/// </summary>
internal sealed class AudioRenderer
{
    public const int Channels = 2;

    /// <summary>Length of the gain ramps of volume changes, stops and resumes (about 3 ms).</summary>
    public const int RampFrames = 128;

    /// <summary>Voices that can sound at once (main clips and one-shots together).</summary>
    public const int MaxVoices = 512;

    const int MaxTails = 128;
    const int BlockFrames = 512;

    readonly AudioVoice[] voices = new AudioVoice[MaxVoices];
    readonly int[] live = new int[MaxVoices];
    readonly double[] positions = new double[MaxVoices];
    readonly AudioVoice[] tails = new AudioVoice[MaxTails];
    readonly AudioVoice[] tailPool = new AudioVoice[MaxTails];
    readonly float[] block = new float[BlockFrames * Channels];
    readonly float releasePerFrame;
    int liveCount, tailCount, tailFree;
    float envelope = 1f;
    long processedSeq;
    long framesRendered;
    long limitedFrames;
    long stretchTicks;
    int stretchFrames;
    bool audible;

    public AudioRenderer(int sampleRate, long ticksPerSecond)
    {
        TicksPerSecond = ticksPerSecond;
        SampleRate = sampleRate;
        // The limiter lets go over about 80 ms: slow enough not to pump on every wave.
        releasePerFrame = (float)Math.Exp(-1.0 / (0.08 * sampleRate));
        for (int i = 0; i < MaxVoices; i++) voices[i] = new AudioVoice { Slot = i };
        for (int i = 0; i < MaxTails; i++) tailPool[i] = new AudioVoice();
        tailFree = MaxTails;
    }

    public int SampleRate { get; }

    /// <summary>Ticks per second of the clock that stamps the commands and the stretches.</summary>
    public long TicksPerSecond { get; }

    /// <summary>Changes from the main thread, applied before each stretch of sound.</summary>
    public SpscQueue<AudioCommand> Commands { get; } = new(1 << 14);

    /// <summary>Slots whose voice ended or was stopped, for the main thread to reuse.</summary>
    public SpscQueue<int> Released { get; } = new(MaxVoices * 2);

    /// <summary>The outputs besides the device; replaced whole by the main thread, never changed in place.</summary>
    public volatile SinkEntry[] Sinks = Array.Empty<SinkEntry>();

    /// <summary>The last streamed clip that failed to decode while playing, for the main thread to log.</summary>
    public volatile string? StreamFailure;

    public long FramesRendered => Volatile.Read(ref framesRendered);

    /// <summary>Sequence number of the last command applied.</summary>
    public long ProcessedSeq => Volatile.Read(ref processedSeq);

    public int TailCount => Volatile.Read(ref tailCount);

    /// <summary>Frames the limiter had to turn down: none in a well-balanced mix.</summary>
    public long LimitedFrames => Volatile.Read(ref limitedFrames);

    /// <summary>Clip position of a slot's voice as of the last stretch mixed.</summary>
    public double PositionOf(int slot) => Volatile.Read(ref positions[slot]);

    /// <summary>
    /// Applies the waiting commands, then produces <paramref name="frames"/> frames: into
    /// <paramref name="output"/> (when not empty) and every sink if <paramref name="listen"/>,
    /// otherwise only moving positions on.
    /// </summary>
    public void Render(Span<float> output, int frames, bool listen, long firstFrameTicks = 0)
    {
        audible = listen;
        stretchTicks = firstFrameTicks;
        stretchFrames = frames;
        ApplyCommands();
        int done = 0;
        while (done < frames)
        {
            int n = Math.Min(BlockFrames, frames - done);
            if (listen)
            {
                MixBlock(n);
                var mixed = new ReadOnlySpan<float>(block, 0, n * Channels);
                if (!output.IsEmpty) mixed.CopyTo(output.Slice(done * Channels));
                WriteSinks(mixed);
            }
            else SkipBlock(n);
            done += n;
        }
        for (int i = 0; i < liveCount; i++)
        {
            var v = voices[live[i]];
            Volatile.Write(ref positions[v.Slot], v.Position);
        }
        Volatile.Write(ref framesRendered, framesRendered + frames);
    }

    public void ApplyCommands()
    {
        long applied = -1;
        while (Commands.TryDequeue(out var c))
        {
            Apply(in c);
            applied = c.Seq;
        }
        if (applied >= 0) Volatile.Write(ref processedSeq, applied);
    }

    void Apply(in AudioCommand c)
    {
        var v = voices[c.Slot];
        bool held = v.Clip != null;
        switch (c.Kind)
        {
            case AudioCommandKind.Start:
            case AudioCommandKind.StartRamped:
                if (held) Release(c.Slot, notify: false);
                v.Start(c.Clip!, c.Stream, c.Position, c.Gain, c.Kind == AudioCommandKind.StartRamped);
                v.Pitch = c.Pitch;
                v.Loop = c.Loop;
                v.Delay = DelayOf(c.Stamp);
                live[liveCount++] = c.Slot;
                Volatile.Write(ref positions[c.Slot], c.Position);
                break;
            // A voice that already ended on its own is gone: later changes to it are moot.
            case AudioCommandKind.Set when held:
                if (!v.Paused) v.SetTarget(c.Gain, RampFrames);
                v.Pitch = c.Pitch;
                v.Loop = c.Loop;
                break;
            case AudioCommandKind.Pause when held && !v.Paused:
                FadeOut(v);
                v.Paused = true;
                break;
            case AudioCommandKind.Resume when held && v.Paused:
                v.Paused = false;
                v.RampIn(c.Gain);
                break;
            case AudioCommandKind.Seek when held:
                if (!v.Paused)
                {
                    FadeOut(v);
                    v.RampIn(c.Gain);
                }
                v.Position = c.Position;
                Volatile.Write(ref positions[c.Slot], c.Position);
                break;
            case AudioCommandKind.Stop when held:
                FadeOut(v);
                Release(c.Slot, notify: true);
                break;
        }
    }

    /// <summary>
    /// Frames into the coming stretch at which a start handed over at <paramref name="stamp"/>
    /// falls, when the puller says what clock time the stretch begins at (a clock that caught
    /// up after a stall mixes a stretch of the past); 0 otherwise: at once.
    /// </summary>
    int DelayOf(long stamp)
    {
        if (stretchTicks == 0 || stamp <= stretchTicks) return 0;
        double frames = (stamp - stretchTicks) * (double)SampleRate / TicksPerSecond;
        return (int)Math.Min(frames, Math.Max(stretchFrames - 1, 0));
    }

    void Release(int slot, bool notify)
    {
        for (int i = 0; i < liveCount; i++)
        {
            if (live[i] != slot) continue;
            live[i] = live[--liveCount];
            break;
        }
        voices[slot].Clear();
        // The queue holds every slot at once, so it cannot be full.
        if (notify) Released.TryEnqueue(slot);
    }

    void MixBlock(int n)
    {
        Array.Clear(block, 0, n * Channels);
        for (int i = liveCount - 1; i >= 0; i--)
        {
            var v = voices[live[i]];
            if (v.Paused) continue;
            int from = 0;
            if (v.Delay > 0)
            {
                // Started part way into this stretch, where its frame asked for it.
                if (v.Delay >= n)
                {
                    v.Delay -= n;
                    continue;
                }
                from = v.Delay;
                v.Delay = 0;
            }
            if (v.Pitch <= 0f)
            {
                // A stopped rate ends the voice (see AudioSource.Pitch); the tail fades where it stands.
                FadeOut(v);
                Release(v.Slot, notify: true);
            }
            else if (!RenderVoice(v, n, from)) Release(v.Slot, notify: true);
        }
        // Tails last, so one cut off in this block already fades in it.
        for (int i = tailCount - 1; i >= 0; i--)
        {
            var t = tails[i];
            if (RenderVoice(t, n, 0) && t.RampLeft > 0) continue;
            tails[i] = tails[tailCount - 1];
            Volatile.Write(ref tailCount, tailCount - 1);
            t.Clear();
            tailPool[tailFree++] = t;
        }
        Limit(n);
    }

    void SkipBlock(int n)
    {
        // Nothing listens: the fading tails are dropped, positions move by arithmetic.
        while (tailCount > 0)
        {
            var t = tails[tailCount - 1];
            Volatile.Write(ref tailCount, tailCount - 1);
            t.Clear();
            tailPool[tailFree++] = t;
        }
        for (int i = liveCount - 1; i >= 0; i--)
        {
            var v = voices[live[i]];
            if (v.Paused) continue;
            int frames = n - Math.Min(v.Delay, n);
            v.Delay = Math.Max(v.Delay - n, 0);
            if (v.Pitch <= 0f || !SkipVoice(v, StepOf(v), frames)) Release(v.Slot, notify: true);
        }
    }

    /// <summary>Lets a voice that is cut off fade out over a few milliseconds instead of clicking.</summary>
    void FadeOut(AudioVoice v)
    {
        if (!audible || v.Paused || v.Silent || v.Unheard || tailFree == 0) return;
        var t = tailPool[--tailFree];
        t.CopyFrom(v);
        t.SetTarget(0f, RampFrames);
        tails[tailCount] = t;
        Volatile.Write(ref tailCount, tailCount + 1);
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

    /// <summary>Mixes one voice into the block; false once a non-looping clip ended.</summary>
    bool RenderVoice(AudioVoice v, int n, int from)
    {
        v.Unheard = false;
        double step = StepOf(v);
        if (v.Silent) return SkipVoice(v, step, n - from);
        if (v.Stream != null)
        {
            try { return RenderStreamed(v, step, n, from); }
            catch (Exception e)
            {
                // A file damaged past its first window: that voice ends, the mix goes on.
                StreamFailure = $"\"{v.Clip.Name}\": {e.Message}";
                return false;
            }
        }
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
        for (int i = from; i < n; i++)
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

    /// <summary>As <see cref="RenderVoice"/>, reading from the voice's decoding window.</summary>
    bool RenderStreamed(AudioVoice v, double step, int n, int from)
    {
        var s = v.Stream!;
        int channels = v.Clip.Channels;
        int length = v.Clip.Samples;
        var first = v.Clip.Source!.FirstFrame;
        var buf = block;
        bool loop = v.Loop;
        double pos = v.Position;
        float gain = v.Gain, gainStep = v.GainStep, target = v.Target;
        int ramp = v.RampLeft;
        bool playing = true;
        var data = s.Buffer;
        int start = s.Start, end = s.End;
        for (int i = from; i < n; i++)
        {
            int idx = (int)pos;
            float frac = (float)(pos - idx);
            int next = idx + 1;
            bool wrap = next >= length;
            if (idx < start || idx >= end || (!wrap && next >= end))
            {
                s.Fill(idx, length);
                start = s.Start;
                end = s.End;
                if (idx >= end)
                {
                    // The decoder ran out before the length its header gave: that is the end.
                    if (!loop || idx == 0)
                    {
                        playing = false;
                        break;
                    }
                    pos = 0.0;
                    i--;
                    continue;
                }
            }
            int o = (idx - start) * channels;
            bool have = next < end;
            float l, r;
            if (channels == 1)
            {
                float a = data[o];
                float b = have ? data[o + 1] : wrap && loop ? first[0] : 0f;
                l = r = a + (b - a) * frac;
            }
            else
            {
                float al = data[o], ar = data[o + 1];
                float bl = have ? data[o + 2] : wrap && loop ? first[0] : 0f;
                float br = have ? data[o + 3] : wrap && loop ? first[1] : 0f;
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
        int limited = 0;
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
                limited++;
            }
        }
        envelope = env;
        if (limited > 0) Volatile.Write(ref limitedFrames, limitedFrames + limited);
    }

    void WriteSinks(ReadOnlySpan<float> mixed)
    {
        var sinks = Sinks;
        for (int i = 0; i < sinks.Length; i++)
        {
            var e = sinks[i];
            if (e.Failure != null) continue;
            try { e.Sink.Write(mixed); }
            catch (Exception ex) { e.Failure = ex.Message; }
        }
    }
}

/// <summary>An output of the mixer; a failing one is marked here and dropped by the main thread.</summary>
internal sealed class SinkEntry(IAudioSink sink)
{
    public IAudioSink Sink { get; } = sink;
    public volatile string? Failure;
}
