namespace Playroom.Engine;

/// <summary>
/// Plays one assigned clip (<see cref="Clip"/>, with loop, mute, volume and pitch) and any
/// number of further clips once each on top of it (<see cref="PlayOneShot"/>). Volume, mute
/// and pitch apply to the one-shots too. A muted source keeps playing silently; Pause
/// freezes the clip and its one-shots; Stop ends both. Disabling the component,
/// deactivating or destroying its object stops it.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>Fastest playback rate (five octaves up).</summary>
    public const float MaxPitch = 32f;

    /// <summary>Slowest playback rate above zero (six octaves down).</summary>
    public const float MinPitch = 1f / 64f;

    AudioClip? clip;
    bool loop;
    bool mute;
    bool playOnAwake;
    float volume = 1f;
    float pitch = 1f;
    string group = AudioMixer.DefaultGroup;

    [NotCopied] AudioVoiceHandle? main;
    [NotCopied] readonly List<AudioVoiceHandle> shots = new();
    [NotCopied] internal bool InMixer;

    /// <summary>The main clip. Assigning a different clip stops the one playing.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            StopMain();
            clip = value;
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            if (loop == value) return;
            loop = value;
            SendSettings();
        }
    }

    /// <summary>Silences the source without stopping it: positions keep advancing.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            if (mute == value) return;
            mute = value;
            SendSettings();
        }
    }

    /// <summary>Starts the main clip when the component is enabled (and its object active).</summary>
    public bool PlayOnAwake { get => playOnAwake; set => playOnAwake = value; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == volume) return;
            volume = v;
            SendSettings();
        }
    }

    /// <summary>
    /// The mixer group the source plays in (<see cref="AudioMixer.SetGroupVolume"/>): its
    /// volume multiplies the source's own. Every source starts in <see cref="AudioMixer.DefaultGroup"/>.
    /// </summary>
    public string Group
    {
        get => group;
        set
        {
            var g = value ?? AudioMixer.DefaultGroup;
            if (g == group) return;
            group = g;
            SendSettings();
        }
    }

    /// <summary>
    /// Playback rate: 1 is the clip's own speed and pitch, 0.5 an octave lower at half speed,
    /// kept within <see cref="MinPitch"/>..<see cref="MaxPitch"/>. A rate of 0 or below reads
    /// back as 0 and ends what plays (silently, at the next mix): a voice that never moves
    /// would count as playing for ever and hold its place in the mixer, and nothing here
    /// wants a clip played backwards.
    /// </summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            var p = float.IsNaN(value) ? 1f : value <= 0f ? 0f : Math.Clamp(value, MinPitch, MaxPitch);
            if (p == pitch) return;
            pitch = p;
            SendSettings();
        }
    }

    /// <summary>True while the main clip or a one-shot plays and is not paused (muted counts as playing).</summary>
    public bool IsPlaying
    {
        get
        {
            if (main is { Active: true, Paused: false }) return true;
            foreach (var v in shots)
                if (!v.Paused) return true;
            return false;
        }
    }

    /// <summary>Position of the main clip in seconds; 0 once stopped or finished.</summary>
    public float Time
    {
        get => main is not { Active: true } || clip == null ? 0f : (float)(Mixer.PositionOf(main) / clip.Frequency);
        set
        {
            if (clip == null || clip.Samples == 0 || main is not { Active: true }) return;
            var position = Math.Clamp((double)value * clip.Frequency, 0.0, clip.Samples - 1e-6);
            Mixer.Seek(main, position, Gain(1f));
        }
    }

    /// <summary>Plays the main clip from its start (one-shots already playing go on).</summary>
    public void Play()
    {
        if (clip == null || !CanPlay(nameof(Play))) return;
        var m = Mixer;
        var v = main ??= new AudioVoiceHandle { Source = this };
        if (v.Active) m.Stop(v);
        if (!m.Start(v, clip, 0.0, Gain(1f), pitch, loop, rampIn: false)) return;
        foreach (var s in shots) m.Resume(s, Gain(s.VolumeScale));
        m.Enlist(this);
        Record(clip, oneShot: false, volume * m.GroupVolume(group));
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once on top of whatever this source plays.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip == null)
        {
            Log.Warning($"audio: PlayOneShot without a clip on \"{ObjectPath()}\"");
            return;
        }
        if (!CanPlay(nameof(PlayOneShot))) return;
        var m = Mixer;
        if (float.IsNaN(volumeScale) || volumeScale < 0f) volumeScale = 0f;
        var v = m.RentHandle();
        v.Source = this;
        v.VolumeScale = volumeScale;
        if (!m.Start(v, oneShotClip, 0.0, Gain(volumeScale), pitch, loop: false, rampIn: false))
        {
            m.ReturnHandle(v);
            return;
        }
        shots.Add(v);
        m.Enlist(this);
        Record(oneShotClip, oneShot: true, volume * volumeScale * m.GroupVolume(group));
    }

    /// <summary>Freezes the main clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (main == null && shots.Count == 0) return;
        var m = Mixer;
        if (main is { Active: true }) m.Pause(main);
        foreach (var v in shots) m.Pause(v);
    }

    /// <summary>Resumes what <see cref="Pause"/> froze.</summary>
    public void UnPause()
    {
        if (main == null && shots.Count == 0) return;
        var m = Mixer;
        if (main is { Active: true }) m.Resume(main, Gain(1f));
        foreach (var v in shots) m.Resume(v, Gain(v.VolumeScale));
    }

    /// <summary>Stops the main clip (back to its start) and ends every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        if (shots.Count == 0) return;
        var m = Mixer;
        foreach (var v in shots)
        {
            m.Stop(v);
            m.ReturnHandle(v);
        }
        shots.Clear();
    }

    protected override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    // ---- for the mixer ----

    AudioMixer Mixer => GameObject.Runtime.Audio;

    internal int VoiceCount => (main is { Active: true } ? 1 : 0) + shots.Count;

    /// <summary>The mixer tells of a clip that played to its end.</summary>
    internal void OnVoiceEnded(AudioVoiceHandle h)
    {
        if (ReferenceEquals(h, main)) return;
        int i = shots.IndexOf(h);
        if (i < 0) return;
        shots[i] = shots[^1];
        shots.RemoveAt(shots.Count - 1);
        Mixer.ReturnHandle(h);
    }

    // A rate of 0 starts a voice silent: it ends at the next mix without a sound.
    float Gain(float scale) => mute || pitch <= 0f ? 0f : volume * scale * Mixer.GroupVolume(group);

    /// <summary>The mixer tells of a new volume of the source's group.</summary>
    internal void GroupVolumeChanged() => SendSettings();

    void SendSettings()
    {
        if (!InMixer) return;
        var m = Mixer;
        if (main is { Active: true }) m.Set(main, Gain(1f), pitch, loop);
        foreach (var v in shots) m.Set(v, Gain(v.VolumeScale), pitch, false);
    }

    void StopMain()
    {
        if (main is { Active: true }) Mixer.Stop(main);
    }

    bool CanPlay(string what)
    {
        if (IsDestroyed) return false;
        if (IsActiveAndEnabled) return true;
        Log.Warning($"audio: {what} on \"{ObjectPath()}\" ignored, the source is not active");
        return false;
    }

    void Record(AudioClip played, bool oneShot, float effectiveVolume)
        => Mixer.Record(new PlayEvent(GameObject.Runtime.TimeSeconds, played, this, Name, ObjectPath(), oneShot, effectiveVolume, pitch, mute));

    string ObjectPath()
    {
        var t = Transform;
        var path = t.GameObject.Name;
        for (var p = t.Parent; p != null; p = p.Parent) path = p.GameObject.Name + "/" + path;
        return path;
    }
}
