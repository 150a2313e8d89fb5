using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Coloring;

/// <summary>The coloring book's own music and popping sound; the first instance is kept.</summary>
public sealed class ColoringSounds : SoundClips<ColoringSounds>
{
    static ColoringSoundSources? Sources => ColoringSoundSources.instance.Exists() ? ColoringSoundSources.instance : null;

    /// <summary>Sets the coloring music and plays it; looping stays as the scene set it.</summary>
    public override void PlayBackgroundMusic()
    {
        var s = Sources;
        if (s == null) return;
        var music = s.MusicAudioSource();
        if (music.Mute) return;
        music.Clip = backgroundMusic;
        music.Play();
    }

    /// <summary>The popping sound, skipped while the music source is muted.</summary>
    public void PlayPoppingBubbleSFX()
    {
        var s = Sources;
        if (s == null || s.MusicAudioSource().Mute) return;
        s.PlaySFXClip(poppingBubble, false);
    }
}
