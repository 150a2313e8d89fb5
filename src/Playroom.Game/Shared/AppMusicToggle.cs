namespace Playroom.Game.Shared;

/// <summary>The app-wide sound switch: clicks first; unmuting restarts the background music.</summary>
public sealed class AppMusicToggle : SoundToggle<AppSoundSources>
{
    public override void ToggleMusic()
    {
        var clips = AppSounds.instance;
        clips?.ButtonSFX();
        var music = Flip();
        if (music == null) return;
        clips?.PlayBackgroundMusic();
        if (music.Mute) music.Pause();
        else music.Play();
        SetImageStatus();
    }
}
