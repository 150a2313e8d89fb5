using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>The app-wide sound service's sources.</summary>
public sealed class AppSoundSources : SoundSources<AppSoundSources>
{
    static AudioSource? Music => instance.Exists() ? instance!.MusicAudioSource() : null;

    /// <summary>Leaving for a game with sounds of its own: the music pauses unless it is muted.</summary>
    public static void PauseMusicUnlessMuted()
    {
        var m = Music;
        if (m != null && !m.Mute) m.Pause();
    }

    /// <summary>Coming back to the hub: the music plays again unless it is muted.</summary>
    public static void PlayMusicUnlessMuted()
    {
        var m = Music;
        if (m != null && !m.Mute) m.Play();
    }

    /// <summary>Stores the music at 0.1 and the effects at 1.0, then applies the stored values.</summary>
    public override void SetUpVolumeValues()
    {
        Prefs.SetFloat(musicAudioSourceVolumeKey, 0.1f);
        Prefs.SetFloat(sfxAudioSourceVolumeKey, 1.0f);
        ApplyStoredVolumes();
    }
}
