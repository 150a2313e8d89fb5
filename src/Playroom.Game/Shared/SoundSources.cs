using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>
/// A sound service's two sources, music first and effects second. The first instance of each
/// service lives for the whole process; a copy brought by a later scene is discarded at once.
/// </summary>
public abstract class SoundSources<TSelf> : Singleton<TSelf> where TSelf : SoundSources<TSelf>
{
    public static string musicAudioSourceVolumeKey = "MusicAudioSourceMute";
    public static string sfxAudioSourceVolumeKey = "SFXAudioSourceMute";

    [NotCopied] public AudioSource[] audioSources = Array.Empty<AudioSource>();

    protected override void AwakeFirst()
    {
        audioSources = GetComponents<AudioSource>();
        if (audioSources.Length < 2) Log.Error($"{GetType().FullName}: the object needs a music and an effects source");
        SetUpVolumeValues();
    }

    /// <summary>A second copy of a service goes before any of its parts acts.</summary>
    protected override void DiscardCopy() => DiscardWhole(GameObject);

    public abstract void SetUpVolumeValues();

    /// <summary>Applies the stored volumes to the two sources.</summary>
    protected void ApplyStoredVolumes()
    {
        if (Prefs.HasKey(musicAudioSourceVolumeKey)) MusicAudioSource().Volume = Prefs.GetFloat(musicAudioSourceVolumeKey);
        if (Prefs.HasKey(sfxAudioSourceVolumeKey)) SFXAudioSource().Volume = Prefs.GetFloat(sfxAudioSourceVolumeKey);
    }

    public AudioSource MusicAudioSource() => audioSources[0];
    public AudioSource SFXAudioSource() => audioSources[1];

    /// <summary>Plays an effect once on top of the others, only while "MUSIC" is exactly 1.</summary>
    public void PlaySFXClip(AudioClip? clip, bool stopCurrentClip)
    {
        if (clip == null) return;
        if (Prefs.GetInt("MUSIC", 0) != 1) return;
        if (stopCurrentClip) SFXAudioSource().Stop();
        SFXAudioSource().PlayOneShot(clip);
    }
}
