namespace Playroom.Engine;

/// <summary>
/// The software mixer. Every playing audio source of the runtime is mixed into stereo
/// floats at <see cref="SampleRate"/>, resampled by linear interpolation and passed through
/// a limiter so the sum never leaves -1..1. Every start of playback is recorded in
/// <see cref="PlayLog"/>.
///
/// Sound is made in one of two ways. Headless (the default) the frame loop mixes each
/// frame's share in <see cref="Advance"/>, and only while a sink (WAV file, capture) is
/// attached; otherwise positions just advance. After <see cref="BeginPulling"/> the sound
/// device's thread (or a clock's) takes what it needs through <see cref="Pull"/>, so sound
/// goes on through a long frame. Either way the main thread's plays, stops and changes
/// reach the mixing side through a queue that neither side ever waits on, a frame's worth
/// at a time (handed over in <see cref="Advance"/>, at the end of the frame).
/// </summary>
public sealed class AudioMixer : IDisposable
{
    public const int Channels = 2;

    /// <summary>The group every source plays in until it is given another.</summary>
    public const string DefaultGroup = "";

    /// <summary>Play events kept; when full, the older half is dropped.</summary>
    public const int PlayLogCapacity = 10000;

    readonly AudioRenderer renderer;
    readonly List<AudioSource> sources = new();
    readonly AudioVoiceHandle?[] owners = new AudioVoiceHandle?[AudioRenderer.MaxVoices];
    readonly int[] freeSlots = new int[AudioRenderer.MaxVoices];
    readonly Stack<AudioVoiceHandle> handles = new();
    readonly List<SinkEntry> sinks = new();
    readonly List<AudioVoiceHandle> streamed = new();
    readonly List<PlayEvent> playLog = new();
    readonly List<AudioCommand> staged = new(256);
    readonly Dictionary<string, float> groupVolumes = new(StringComparer.Ordinal);
    int freeCount;
    long seq;
    double pendingFrames;
    volatile bool pulled;
    bool warnedFull, warnedVoices;
    WavFileWriter? wav;
    EventHandler? onProcessExit;

    /// <param name="clock">Stamps each frame's hand-over, so a start falls where its frame asked for it within a stretch a puller makes later.</param>
    public AudioMixer(int sampleRate, TimeProvider? clock = null)
    {
        if (sampleRate < 8000) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
        Clock = clock ?? TimeProvider.System;
        renderer = new AudioRenderer(sampleRate, Clock.TimestampFrequency);
        for (int i = AudioRenderer.MaxVoices - 1; i >= 0; i--) freeSlots[freeCount++] = i;
    }

    public int SampleRate { get; }

    /// <summary>The clock whose timestamps <see cref="Pull(Span{float}, long)"/> takes.</summary>
    public TimeProvider Clock { get; }

    /// <summary>Seconds of sound advanced so far (rendered or not).</summary>
    public double TimeSeconds => (double)FramesMixed / SampleRate;

    public long FramesMixed => renderer.FramesRendered;

    /// <summary>True while sound is actually computed: a sink is attached or a device pulls.</summary>
    public bool IsRendering => sinks.Count > 0 || pulled;

    /// <summary>True while a device thread makes the sound (<see cref="BeginPulling"/>).</summary>
    public bool IsPulled => pulled;

    /// <summary>Frames the limiter had to turn down so far: none while the mix is well balanced.</summary>
    public long LimitedFrames => renderer.LimitedFrames;

    /// <summary>Starts of playback, oldest first.</summary>
    public IReadOnlyList<PlayEvent> PlayLog => playLog;

    public void ClearPlayLog() => playLog.Clear();

    /// <summary>Clips being played (main clips and one-shots, paused ones and fading tails included).</summary>
    public int VoiceCount => AudioRenderer.MaxVoices - freeCount + renderer.TailCount;

    // ---- who makes the sound ----

    /// <summary>
    /// Hands the making of sound to one other thread, which from now on calls <see cref="Pull"/>
    /// as the device needs it; <see cref="Advance"/> then only keeps the sources' states.
    /// </summary>
    public void BeginPulling() => pulled = true;

    /// <summary>Back to mixing in <see cref="Advance"/>; call once the pulling thread has stopped.</summary>
    public void EndPulling()
    {
        pulled = false;
        Publish();
    }

    /// <summary>
    /// Mixes the next frames into <paramref name="stereo"/> (interleaved left, right) and
    /// every sink. For the one pulling thread only; never waits, never allocates.
    /// </summary>
    public void Pull(Span<float> stereo) => Pull(stereo, 0);

    /// <summary>
    /// As <see cref="Pull(Span{float})"/>, for a puller that knows the clock time
    /// (a timestamp of <see cref="Clock"/>) its first frame stands for: the frame's starts
    /// then fall where they were asked for within it, not at its beginning.
    /// </summary>
    public void Pull(Span<float> stereo, long firstFrameTicks)
    {
        int frames = stereo.Length / Channels;
        renderer.Render(stereo[..(frames * Channels)], frames, listen: true, firstFrameTicks);
        stereo[(frames * Channels)..].Clear();
    }

    // ---- groups ----

    /// <summary>The volume of a group of sources (0..1); 1 for a group never set.</summary>
    public float GroupVolume(string group) => groupVolumes.TryGetValue(group, out var v) ? v : 1f;

    /// <summary>
    /// Sets the volume of every source in <paramref name="group"/> (0..1), on top of each
    /// source's own: what plays changes at once, what starts later starts at it.
    /// </summary>
    public void SetGroupVolume(string group, float volume)
    {
        ArgumentNullException.ThrowIfNull(group);
        var v = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        if (GroupVolume(group) == v) return;
        groupVolumes[group] = v;
        foreach (var s in sources)
            if (s.Group == group) s.GroupVolumeChanged();
    }

    // ---- sinks ----

    public void AttachSink(IAudioSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        foreach (var e in sinks)
            if (ReferenceEquals(e.Sink, sink)) return;
        sinks.Add(new SinkEntry(sink));
        PublishSinks();
    }

    /// <summary>
    /// Stops feeding <paramref name="sink"/>. While a device pulls, one stretch of sound that
    /// was already being mixed may still reach it.
    /// </summary>
    public void DetachSink(IAudioSink sink)
    {
        int i = sinks.FindIndex(e => ReferenceEquals(e.Sink, sink));
        if (i < 0) return;
        sinks.RemoveAt(i);
        PublishSinks();
    }

    void PublishSinks() => renderer.Sinks = sinks.ToArray();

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
        DetachSink(w);
        if (onProcessExit != null) AppDomain.CurrentDomain.ProcessExit -= onProcessExit;
        onProcessExit = null;
        try { w.Dispose(); }
        catch (Exception e) { Log.Error($"audio: could not finish {w.Path}: {e.Message}"); }
    }

    public void Dispose()
    {
        StopWavFile();
        sinks.Clear();
        PublishSinks();
    }

    // ---- the frame ----

    /// <summary>
    /// Called once per frame after drawing. Headless, it mixes the next
    /// <paramref name="seconds"/> of sound into every sink (fractions of a sample carry over
    /// to the next call); while a device pulls, it only takes in what the mixing side did.
    /// </summary>
    public void Advance(float seconds)
    {
        for (int i = sources.Count - 1; i >= 0; i--)
        {
            var s = sources[i];
            if (s.IsDestroyed || !s.IsActiveAndEnabled) s.Stop();
        }
        if (staged.Count > 0) Publish();
        if (!pulled && seconds > 0f)
        {
            pendingFrames += seconds * (double)SampleRate;
            long frames = (long)pendingFrames;
            pendingFrames -= frames;
            bool listen = sinks.Count > 0;
            while (frames > 0)
            {
                int n = (int)Math.Min(frames, 1 << 20);
                renderer.Render(default, n, listen);
                frames -= n;
            }
        }
        TakeReleased();
        DropFailedSinks();
        // Streamed voices get their next reader before they need it, so the mixing thread never makes one.
        foreach (var h in streamed)
            if (h.Stream is { NeedsFreshReader: true } st) st.RequestFreshReader();
        if (renderer.StreamFailure is { } failure)
        {
            renderer.StreamFailure = null;
            Log.Error("audio: cannot decode " + failure);
        }
        for (int i = sources.Count - 1; i >= 0; i--)
        {
            var s = sources[i];
            if (s.VoiceCount > 0) continue;
            s.InMixer = false;
            sources[i] = sources[^1];
            sources.RemoveAt(sources.Count - 1);
        }
    }

    void TakeReleased()
    {
        while (renderer.Released.TryDequeue(out int slot))
        {
            var h = owners[slot];
            owners[slot] = null;
            freeSlots[freeCount++] = slot;
            if (h == null) continue; // stopped from here: already let go
            Forget(h);
            h.Source.OnVoiceEnded(h);
        }
    }

    void DropFailedSinks()
    {
        for (int i = sinks.Count - 1; i >= 0; i--)
        {
            var e = sinks[i];
            if (e.Failure == null) continue;
            Log.Error($"audio: output {e.Sink.GetType().Name} failed and was detached: {e.Failure}");
            if (ReferenceEquals(e.Sink, wav)) StopWavFile();
            else DetachSink(e.Sink);
        }
    }

    // ---- used by the sources (main thread) ----

    internal void Enlist(AudioSource s)
    {
        if (s.InMixer) return;
        s.InMixer = true;
        sources.Add(s);
    }

    internal AudioVoiceHandle RentHandle() => handles.Count > 0 ? handles.Pop() : new AudioVoiceHandle();

    internal void ReturnHandle(AudioVoiceHandle h)
    {
        h.Source = null!;
        h.Clip = null!;
        handles.Push(h);
    }

    /// <summary>Starts <paramref name="clip"/> on a free slot; false (and one warning) when every slot is taken.</summary>
    internal bool Start(AudioVoiceHandle h, AudioClip clip, double position, float gain, float pitch, bool loop, bool rampIn)
    {
        if (freeCount == 0)
        {
            TakeReleased();
            if (freeCount == 0)
            {
                if (!warnedVoices) Log.Warning($"audio: {AudioRenderer.MaxVoices} voices already sound; \"{clip.Name}\" is not played");
                warnedVoices = true;
                return false;
            }
        }
        int slot = freeSlots[--freeCount];
        owners[slot] = h;
        h.Slot = slot;
        h.Clip = clip;
        h.Active = true;
        h.Paused = false;
        h.Position = position;
        h.Stream = clip.Source?.OpenStream();
        if (h.Stream != null) streamed.Add(h);
        Send(new AudioCommand
        {
            Kind = rampIn ? AudioCommandKind.StartRamped : AudioCommandKind.Start,
            Slot = slot,
            Clip = clip,
            Stream = h.Stream,
            Position = position,
            Gain = gain,
            Pitch = pitch,
            Loop = loop,
        });
        h.PositionSeq = seq;
        return true;
    }

    internal void Set(AudioVoiceHandle h, float gain, float pitch, bool loop)
    {
        if (h.Slot < 0) return;
        Send(new AudioCommand { Kind = AudioCommandKind.Set, Slot = h.Slot, Gain = gain, Pitch = pitch, Loop = loop });
    }

    internal void Pause(AudioVoiceHandle h)
    {
        if (h.Slot < 0 || h.Paused) return;
        h.Paused = true;
        Send(new AudioCommand { Kind = AudioCommandKind.Pause, Slot = h.Slot });
    }

    internal void Resume(AudioVoiceHandle h, float gain)
    {
        if (h.Slot < 0 || !h.Paused) return;
        h.Paused = false;
        Send(new AudioCommand { Kind = AudioCommandKind.Resume, Slot = h.Slot, Gain = gain });
    }

    internal void Seek(AudioVoiceHandle h, double position, float gain)
    {
        if (h.Slot < 0) return;
        h.Position = position;
        Send(new AudioCommand { Kind = AudioCommandKind.Seek, Slot = h.Slot, Position = position, Gain = gain });
        h.PositionSeq = seq;
    }

    /// <summary>Stops the voice (it fades out on the mixing side) and forgets its slot.</summary>
    internal void Stop(AudioVoiceHandle h)
    {
        if (h.Slot >= 0)
        {
            owners[h.Slot] = null;
            Send(new AudioCommand { Kind = AudioCommandKind.Stop, Slot = h.Slot });
        }
        Forget(h);
    }

    void Forget(AudioVoiceHandle h)
    {
        h.Slot = -1;
        h.Active = false;
        h.Paused = false;
        h.Position = 0.0;
        if (h.Stream == null) return;
        h.Stream = null;
        streamed.Remove(h);
    }

    /// <summary>Where the voice is in its clip, in clip frames.</summary>
    internal double PositionOf(AudioVoiceHandle h)
    {
        if (h.Slot < 0 || h.PositionSeq > renderer.ProcessedSeq) return h.Position;
        return renderer.PositionOf(h.Slot);
    }

    void Send(AudioCommand c)
    {
        c.Seq = ++seq;
        if (pulled)
        {
            // Held to the end of the frame: what one frame does sounds together, as in a
            // headless mix (a clip played and paused by two starts of one frame never sounds).
            staged.Add(c);
            return;
        }
        if (renderer.Commands.TryEnqueue(c)) return;
        // Same thread: make room by applying what waits.
        renderer.ApplyCommands();
        renderer.Commands.TryEnqueue(c);
    }

    /// <summary>Hands the frame's changes to the pulling thread; what does not fit waits for the next frame.</summary>
    void Publish()
    {
        int sent = 0;
        long now = Clock.GetTimestamp();
        var list = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(staged);
        for (int i = 0; i < list.Length; i++) list[i].Stamp = now;
        while (sent < staged.Count && renderer.Commands.TryEnqueue(staged[sent])) sent++;
        if (sent == staged.Count) staged.Clear();
        else
        {
            staged.RemoveRange(0, sent);
            // The device has stopped taking sound: changes wait, once said.
            if (!warnedFull) Log.Warning("audio: the sound device takes no sound; changes to playback wait");
            warnedFull = true;
        }
    }

    internal void Record(PlayEvent e)
    {
        if (playLog.Count >= PlayLogCapacity) playLog.RemoveRange(0, PlayLogCapacity / 2);
        playLog.Add(e);
    }
}
