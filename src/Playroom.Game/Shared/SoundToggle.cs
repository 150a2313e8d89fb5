using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>A sound switch: mutes or unmutes the music of its service and remembers the choice in "MUSIC".</summary>
public abstract class SoundToggle<TSources> : Component where TSources : SoundSources<TSources>
{
    public Sprite? musicOn;
    public Sprite? musicOff;
    public Image? musicButton;

    protected static AudioSource? Music
        => SoundSources<TSources>.instance.Exists() ? SoundSources<TSources>.instance!.MusicAudioSource() : null;

    protected override void Start()
    {
        if (!Prefs.HasKey("MUSIC")) Prefs.SetInt("MUSIC", 1);
        var music = Music;
        if (music == null) return;
        music.Mute = Prefs.GetInt("MUSIC") == 0;
        SetImageStatus();
    }

    public abstract void ToggleMusic();

    /// <summary>Flips the music's mute flag and stores the choice; null without a live service.</summary>
    protected AudioSource? Flip()
    {
        var music = Music;
        if (music == null) return null;
        music.Mute = !music.Mute;
        Prefs.SetInt("MUSIC", music.Mute ? 0 : 1);
        return music;
    }

    public void SetImageStatus()
    {
        var music = Music;
        if (music == null || musicButton == null) return;
        musicButton.Sprite = music.Mute ? musicOff : musicOn;
    }
}
