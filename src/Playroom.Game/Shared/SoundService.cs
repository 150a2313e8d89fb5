using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>
/// The app's one sound service: the menu music on its first source, every click and effect on
/// its second, a game's own music (its row's loop in the scene flow) on its third, all under
/// the one switch <see cref="SoundSwitch"/>. The first service made lives
/// for the process (the scene flow makes it when a scene starts without one); a copy brought
/// by a later scene goes at once. Screens call the static operations; the scene flow alone
/// pauses and resumes the music as scenes change, and a screen with music of its own for a
/// while asks for the pause here (<see cref="MenuMusicWaits"/>).
/// <example><code>SoundService.Click();                    // a button's click
/// SoundService.Effect("playJigsaw");        // a clip by resource path; a missing one plays nothing
/// SoundService.EffectOrLog("Sounds/cat");   // the same, a missing one logs "music is null"
/// SoundService.Effect(clip);                // a clip the scene holds</code></example>
/// </summary>
public sealed class SoundService : Singleton<SoundService>
{
    public const string MusicVolumeKey = "MusicAudioSourceMute";
    public const string EffectsVolumeKey = "SFXAudioSourceMute";
    public const float MusicVolume = 0.1f;
    public const float EffectsVolume = 1.0f;

    public AudioClip? music;
    public AudioClip? click;
    public AudioClip? poppingBubble;
    public AudioClip? bubble;
    public AudioClip? rocket;
    public AudioClip? finish;
    public AudioClip? explode;

    [NotCopied] AudioSource? musicSource;
    [NotCopied] AudioSource? effectsSource;
    [NotCopied] AudioSource? loopSource;
    // The resource path of the game music that plays (or would, with sound on), null for none.
    [NotCopied] string? loopPath;
    // The music stands where the scene flow paused it, to go on from there.
    [NotCopied] bool pausedByFlow;

    static SoundService? Live => instance.Exists() ? instance : null;

    /// <summary>The music's source, while a service is live.</summary>
    public static AudioSource? Music => Live?.musicSource;

    /// <summary>The effects' source, while a service is live.</summary>
    public static AudioSource? Effects => Live?.effectsSource;

    /// <summary>The live service's clips (null without one).</summary>
    public static SoundService? Clips => Live;

    /// <summary>The source of a game's own music, while a service is live.</summary>
    public static AudioSource? GameMusic => Live?.loopSource;

    protected override void AwakeFirst()
    {
        var sources = GetComponents<AudioSource>();
        if (sources.Length < 2)
        {
            Log.Error($"{nameof(SoundService)}: the object needs a music and an effects source");
            return;
        }
        musicSource = sources[0];
        musicSource.Group = SoundVolumes.MusicGroup;
        effectsSource = sources[1];
        loopSource = sources.Length > 2 ? sources[2] : GameObject.AddComponent<AudioSource>();
        loopSource.Loop = true;
        loopSource.Group = SoundVolumes.MusicGroup;
        Prefs.SetFloat(MusicVolumeKey, MusicVolume);
        Prefs.SetFloat(EffectsVolumeKey, EffectsVolume);
        musicSource.Volume = Prefs.GetFloat(MusicVolumeKey);
        loopSource.Volume = musicSource.Volume;
        effectsSource.Volume = Prefs.GetFloat(EffectsVolumeKey);
        musicSource.Mute = SoundSwitch.MusicMuted;
        loopSource.Mute = SoundSwitch.MusicMuted;
        StartMusic();
    }

    protected override void DiscardCopy() => DiscardWhole(GameObject);

    /// <summary>The menu music from its beginning, looping; nothing while the switch is off.</summary>
    void StartMusic()
    {
        pausedByFlow = false;
        if (musicSource == null || musicSource.Mute) return;
        musicSource.Clip = music;
        musicSource.Loop = true;
        musicSource.Play();
    }

    /// <summary>The live service, made with the app's clips if there is none yet.</summary>
    public static SoundService Ensure()
    {
        if (Live is { } live) return live;
        var go = new GameObject("AudioService");
        // Woken once its clips are in place.
        go.SetActive(false);
        var m = go.AddComponent<AudioSource>();
        m.Loop = true;
        go.AddComponent<AudioSource>();
        go.AddComponent<AudioSource>().Loop = true;
        var s = go.AddComponent<SoundService>();
        // Decoded side by side: one after another they held up the program's first frame.
        Resources.LoadClips(["Sounds/music/background", "Sounds/select", "Sounds/poppingBubble", "Sounds/bubble", "Sounds/rocketMusic", "Sounds/win", "Sounds/explode"]);
        s.music = SceneKit.Clip("Sounds/music/background");
        s.click = SceneKit.Clip("Sounds/select");
        s.poppingBubble = SceneKit.Clip("Sounds/poppingBubble");
        s.bubble = SceneKit.Clip("Sounds/bubble");
        s.rocket = SceneKit.Clip("Sounds/rocketMusic");
        s.finish = SceneKit.Clip("Sounds/win");
        s.explode = SceneKit.Clip("Sounds/explode");
        go.SetActive(true);
        return s;
    }

    // ---- clicks and effects ----

    /// <summary>Plays a clip once on the effects source, on top of what plays; nothing while sound is off.</summary>
    public static void Effect(AudioClip? clip) => Effect(clip, 1f);

    /// <summary>Plays a clip once on the effects source at <paramref name="volume"/> of the effects' volume.</summary>
    public static void Effect(AudioClip? clip, float volume)
    {
        if (clip == null || !SoundSwitch.EffectsOn || Effects is not { } source) return;
        source.PlayOneShot(clip, volume);
    }

    /// <summary>Plays the clip at a resource path; a missing clip plays nothing.</summary>
    public static void Effect(string path) => Effect(Resources.Load<AudioClip>(path));

    /// <inheritdoc cref="Effect(AudioClip?, float)"/>
    public static void Effect(string path, float volume) => Effect(Resources.Load<AudioClip>(path), volume);

    /// <summary>Plays the clip at a resource path; a missing clip logs "music is null" and plays nothing.</summary>
    public static void EffectOrLog(string path)
    {
        var clip = Resources.Load<AudioClip>(path);
        if (clip == null)
        {
            Log.Info("music is null");
            return;
        }
        Effect(clip);
    }

    public static void Click() => Effect(Live?.click);

    /// <summary>The click's clip, for a scene that plays its clicks on voices of its own.</summary>
    public static AudioClip? ClickClip => Live?.click;
    public static void PoppingBubble() => Effect(Live?.poppingBubble);
    public static void Bubble() => Effect(Live?.bubble);
    public static void Rocket() => Effect(Live?.rocket);
    public static void Finish() => Effect(Live?.finish);
    public static void Explode() => Effect(Live?.explode);

    // ---- the switch ----

    /// <summary>
    /// The sound toggle: clicks while sound is on (before the switch turns off, after it turns
    /// on, so the press that brings sound back is heard at once), turns the switch and stores
    /// it; on, the menu music starts again from its beginning; off, it pauses.
    /// </summary>
    public static void Toggle()
    {
        var s = Live;
        if (s?.musicSource is not { } source) return;
        bool turningOn = SoundSwitch.MusicMuted;
        if (!turningOn) Click();
        SoundSwitch.Set(on: turningOn);
        if (turningOn) Click();
        source.Mute = SoundSwitch.MusicMuted;
        if (s.loopSource != null) s.loopSource.Mute = source.Mute;
        if (source.Mute)
        {
            source.Pause();
            s.loopSource?.Stop();
            s.pausedByFlow = false;
        }
        else if (s.loopPath != null) s.StartLoop();
        else s.StartMusic();
    }

    // ---- a screen's own music ----

    /// <summary>
    /// A screen that keeps the menu music starts music of its own for a while (a cartoon on the
    /// theatre's stage): the menu music pauses where it is, as the flow pauses it for a game.
    /// </summary>
    public static void MenuMusicWaits() => PauseMusic();

    /// <summary>The screen's own music is over: the menu music goes on from where it waited.</summary>
    public static void MenuMusicGoesOn() => ResumeMusic();

    // ---- for the scene flow ----

    /// <summary>Leaving for a game with sounds of its own: the music pauses where it is, unless the switch is off.</summary>
    internal static void PauseMusic()
    {
        var s = Live;
        if (s?.musicSource is not { IsPlaying: true } source || source.Mute) return;
        source.Pause();
        s.pausedByFlow = true;
    }

    /// <summary>
    /// A game's own music as its scene starts: the loop at <paramref name="path"/> from its
    /// beginning (one already playing goes on), or none. Silent while sound is off.
    /// </summary>
    internal static void PlayGameMusic(string? path)
    {
        var s = Live;
        if (s?.loopSource is not { } source) return;
        if (path == null)
        {
            s.loopPath = null;
            source.Stop();
            return;
        }
        if (path == s.loopPath && source.IsPlaying) return;
        s.loopPath = path;
        s.StartLoop();
    }

    void StartLoop()
    {
        if (loopSource == null) return;
        loopSource.Stop();
        if (loopSource.Mute || loopPath == null) return;
        loopSource.Clip = Resources.Load<AudioClip>(loopPath);
        if (loopSource.Clip == null)
        {
            Log.Warning("sound: no music " + loopPath);
            return;
        }
        loopSource.Loop = true;
        loopSource.Play();
    }

    /// <summary>Back at a hub: music the flow paused goes on from where it stopped, unless the switch is off.</summary>
    internal static void ResumeMusic()
    {
        var s = Live;
        if (s?.musicSource is not { } source || source.Mute || !s.pausedByFlow) return;
        source.UnPause();
        s.pausedByFlow = false;
    }
}
