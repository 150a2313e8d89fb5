using Playroom.Game.Shared;

namespace Playroom.Game.Coloring;

/// <summary>The coloring book's sound switch: no click; unmuting starts the coloring music.</summary>
public sealed class ColoringMusicToggle : SoundToggle<ColoringSoundSources>
{
    public override void ToggleMusic()
    {
        var music = Flip();
        if (music == null) return;
        if (music.Mute) music.Pause();
        else
        {
            if (ColoringSounds.instance is { IsDestroyed: false } clips) music.Clip = clips.backgroundMusic;
            music.Play();
        }
        SetImageStatus();
    }
}
