/*
 * Keeps one object with two audio sources alive across scene loads and offers it through a static
 * field. Awake claims that field, collects the sources and applies the stored volumes, so the
 * accessors and PlaySFXClip rely on it having run. OnDestroy frees the field for a later object.
 */
using Playroom.Engine;

namespace Playroom.Game.Chromalee;

/// <summary>The coloring book's sound service sources: music first, effects second; the first instance is kept.</summary>
public sealed class AudioSources : Component
{
    public static AudioSources? instance;
    public static string musicAudioSourceVolumeKey = "MusicAudioSourceMute";
    public static string sfxAudioSourceVolumeKey = "SFXAudioSourceMute";

    [NotCopied] public AudioSource[] audioSources = Array.Empty<AudioSource>();

    protected override void Awake()
    {
        if (instance.Exists() && instance != this)
        {
            Tessary.AudioSources.Discard(GameObject);
            return;
        }
        instance = this;
        audioSources = GetComponents<AudioSource>();
        if (audioSources.Length < 2) Log.Error("coloring sound service: the object needs a music and an effects source");
        DontDestroyOnLoad(GameObject);
        SetUpVolumeValues();
    }

    /// <summary>Applies the stored volumes (the app-wide service writes them).</summary>
    public void SetUpVolumeValues()
    {
        // Despite their names, the keys hold float volumes, not mute flags; a missing key leaves
        // that source's volume unchanged.
        if (Prefs.HasKey(musicAudioSourceVolumeKey)) MusicAudioSource().Volume = Prefs.GetFloat(musicAudioSourceVolumeKey);
        if (Prefs.HasKey(sfxAudioSourceVolumeKey)) SFXAudioSource().Volume = Prefs.GetFloat(sfxAudioSourceVolumeKey);
    }

    public AudioSource MusicAudioSource() => audioSources[0];
    public AudioSource SFXAudioSource() => audioSources[1];

    public void PlaySFXClip(AudioClip? clip, bool stopCurrentClip)
    {
        if (clip == null) return;
        // Effects obey the music switch too: a missing "MUSIC" reads as 0, so clips stay silent
        // until 1 is stored, as MusicToggle.Start does.
        if (Prefs.GetInt("MUSIC", 0) != 1) return;
        if (stopCurrentClip) SFXAudioSource().Stop();
        SFXAudioSource().PlayOneShot(clip);
    }

    protected override void OnDestroy()
    {
        // A duplicate turned away in Awake is not the instance, so its end leaves the kept one
        // registered.
        if (instance == this) instance = null;
    }

    internal static void ResetStatics()
    {
        instance = null;
        musicAudioSourceVolumeKey = "MusicAudioSourceMute";
        sfxAudioSourceVolumeKey = "SFXAudioSourceMute";
    }
}
