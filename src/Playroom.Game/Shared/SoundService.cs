using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>
/// The app's one sound service: the menu music on its first source, every click and effect on
/// its second, both under the one switch <see cref="SoundSwitch"/>. The first service made lives
/// for the process (the scene flow makes it when a scene starts without one); a copy brought
/// by a later scene goes at once. Screens call the static operations; the scene flow alone
/// pauses and resumes the music.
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
    // The music stands where the scene flow paused it, to go on from there.
    [NotCopied] bool pausedByFlow;

    static SoundService? Live => instance.Exists() ? instance : null;

    /// <summary>The music's source, while a service is live.</summary>
    public static AudioSource? Music => Live?.musicSource;

    /// <summary>The effects' source, while a service is live.</summary>
    public static AudioSource? Effects => Live?.effectsSource;

    /// <summary>The live service's clips (null without one).</summary>
    public static SoundService? Clips => Live;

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
        Prefs.SetFloat(MusicVolumeKey, MusicVolume);
        Prefs.SetFloat(EffectsVolumeKey, EffectsVolume);
        musicSource.Volume = Prefs.GetFloat(MusicVolumeKey);
        effectsSource.Volume = Prefs.GetFloat(EffectsVolumeKey);
        musicSource.Mute = SoundSwitch.MusicMuted;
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
    public static void Effect(AudioClip? clip)
    {
        if (clip == null || !SoundSwitch.EffectsOn || Effects is not { } source) return;
        source.PlayOneShot(clip);
    }

    /// <summary>Plays the clip at a resource path; a missing clip plays nothing.</summary>
    public static void Effect(string path) => Effect(Resources.Load<AudioClip>(path));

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
    public static void PoppingBubble() => Effect(Live?.poppingBubble);
    public static void Bubble() => Effect(Live?.bubble);
    public static void Rocket() => Effect(Live?.rocket);
    public static void Finish() => Effect(Live?.finish);
    public static void Explode() => Effect(Live?.explode);

    // ---- the switch ----

    /// <summary>
    /// The sound toggle: clicks (before the switch turns, so turning sound on is silent), turns
    /// the switch and stores it; on, the menu music starts again from its beginning; off, it pauses.
    /// </summary>
    public static void Toggle()
    {
        var s = Live;
        if (s?.musicSource is not { } source) return;
        Click();
        SoundSwitch.Set(on: SoundSwitch.MusicMuted);
        source.Mute = SoundSwitch.MusicMuted;
        if (source.Mute)
        {
            source.Pause();
            s.pausedByFlow = false;
        }
        else s.StartMusic();
    }

    // ---- for the scene flow ----

    /// <summary>Leaving for a game with sounds of its own: the music pauses where it is, unless the switch is off.</summary>
    internal static void PauseMusic()
    {
        var s = Live;
        if (s?.musicSource is not { IsPlaying: true } source || source.Mute) return;
        source.Pause();
        s.pausedByFlow = true;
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
