using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>The app-wide clips and effect operations; the first instance is kept for the process.</summary>
public sealed class AppSounds : SoundClips<AppSounds>
{
    public AudioClip? rocketMusic;
    public AudioClip? win;
    public AudioClip? explode;
    public AudioClip? select;
    public AudioClip? bubble;

    static AppSoundSources? Sources => AppSoundSources.instance.Exists() ? AppSoundSources.instance : null;

    void Effect(AudioClip? clip)
    {
        var s = Sources;
        if (s == null || s.SFXAudioSource().Mute) return;
        s.PlaySFXClip(clip, false);
    }

    public void ButtonSFX() => Effect(select);
    public void PlayPoppingBubbleSFX() => Effect(poppingBubble);
    public void BubbleSFX() => Effect(bubble);
    public void RocketSFX() => Effect(rocketMusic);
    public void PlayFinishSFX() => Effect(win);
    public void ExplodeSFX() => Effect(explode);

    /// <summary>Plays the clip at a resource path; a missing clip plays nothing.</summary>
    public void JigsawSFX(string path) => Effect(Resources.Load<AudioClip>(path));

    /// <summary>Plays the clip at a resource path; a missing clip logs "music is null".</summary>
    public void BlocksSFX(string path)
    {
        var clip = Resources.Load<AudioClip>(path);
        if (clip == null)
        {
            Log.Info("music is null");
            return;
        }
        Effect(clip);
    }

    /// <summary>Starts the background music from its beginning, looping, unless the music is muted.</summary>
    public override void PlayBackgroundMusic()
    {
        var s = Sources;
        if (s == null) return;
        var music = s.MusicAudioSource();
        if (music.Mute) return;
        music.Clip = backgroundMusic;
        music.Loop = true;
        music.Play();
    }
}
