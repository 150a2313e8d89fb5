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

    [NotCopied] AudioVoice? main;
    [NotCopied] readonly List<AudioVoice> shots = new();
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

    public bool Loop { get => loop; set => loop = value; }

    /// <summary>Silences the source without stopping it: positions keep advancing.</summary>
    public bool Mute { get => mute; set => mute = value; }

    /// <summary>Starts the main clip when the component is enabled (and its object active).</summary>
    public bool PlayOnAwake { get => playOnAwake; set => playOnAwake = value; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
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
        set => pitch = float.IsNaN(value) ? 1f : value <= 0f ? 0f : Math.Clamp(value, MinPitch, MaxPitch);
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
        get => main == null || clip == null ? 0f : (float)(main.Position / clip.Frequency);
        set
        {
            if (clip == null || clip.Samples == 0) return;
            var v = main ??= new AudioVoice();
            var position = Math.Clamp((double)value * clip.Frequency, 0.0, clip.Samples - 1e-6);
            if (v.Active && !v.Paused)
            {
                Mixer.FadeOut(v);
                v.RampIn();
            }
            v.Position = position;
        }
    }

    /// <summary>Plays the main clip from its start (one-shots already playing go on).</summary>
    public void Play()
    {
        if (clip == null || !CanPlay(nameof(Play))) return;
        var m = Mixer;
        var v = main ??= new AudioVoice();
        m.FadeOut(v);
        v.Start(clip, 0.0, mute || pitch <= 0f ? 0f : volume);
        v.Loop = loop;
        v.Pitch = pitch;
        foreach (var s in shots)
        {
            if (!s.Paused) continue;
            s.Paused = false;
            s.RampIn();
        }
        m.Enlist(this);
        Record(clip, oneShot: false, volume);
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
        var v = m.Rent();
        if (float.IsNaN(volumeScale) || volumeScale < 0f) volumeScale = 0f;
        v.Start(oneShotClip, 0.0, mute || pitch <= 0f ? 0f : volume * volumeScale);
        v.VolumeScale = volumeScale;
        v.Loop = false;
        v.Pitch = pitch;
        shots.Add(v);
        m.Enlist(this);
        Record(oneShotClip, oneShot: true, volume * volumeScale);
    }

    /// <summary>Freezes the main clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (main == null && shots.Count == 0) return;
        var m = Mixer;
        if (main is { Active: true, Paused: false })
        {
            m.FadeOut(main);
            main.Paused = true;
        }
        foreach (var v in shots)
        {
            if (v.Paused) continue;
            m.FadeOut(v);
            v.Paused = true;
        }
    }

    /// <summary>Resumes what <see cref="Pause"/> froze.</summary>
    public void UnPause()
    {
        if (main is { Active: true, Paused: true })
        {
            main.Paused = false;
            main.RampIn();
        }
        foreach (var v in shots)
        {
            if (!v.Paused) continue;
            v.Paused = false;
            v.RampIn();
        }
    }

    /// <summary>Stops the main clip (back to its start) and ends every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        if (shots.Count == 0) return;
        var m = Mixer;
        foreach (var v in shots)
        {
            m.FadeOut(v);
            m.Release(v);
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

    internal AudioVoice? MainVoice => main;
    internal List<AudioVoice> Shots => shots;
    internal int VoiceCount => (main is { Active: true } ? 1 : 0) + shots.Count;

    internal void OnMainEnded()
    {
        if (main == null) return;
        main.Active = false;
        main.Position = 0.0;
    }

    void StopMain()
    {
        if (main == null) return;
        if (main.Active) Mixer.FadeOut(main);
        main.Active = false;
        main.Paused = false;
        main.Position = 0.0;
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
