/*
 * Flips the mute flag of the app-wide music source and saves it under "MUSIC", the key the
 * coloring book's switch also uses. Start applies the saved choice, and the sprite is picked from
 * the source's flag.
 */
using Playroom.Engine;

namespace Playroom.Game.Tessary;

/// <summary>The sound switch: mutes or unmutes all sound and remembers the choice in "MUSIC".</summary>
public sealed class MusicToggle : Component
{
    public Sprite? musicOn;
    public Sprite? musicOff;
    public Image? musicButton;

    protected override void Start()
    {
        if (!Prefs.HasKey("MUSIC")) Prefs.SetInt("MUSIC", 1);
        var s = AudioSources.instance;
        if (!s.Exists()) return;
        s!.MusicAudioSource().Mute = Prefs.GetInt("MUSIC") == 0;
        SetImageStatus();
    }

    public void ToggleMusic()
    {
        var clips = AudioClips.instance;
        // Requested before the flag changes, and even when no sound sources exist.
        if (clips.Exists()) clips!.ButtonSFX();
        var s = AudioSources.instance;
        if (!s.Exists()) return;
        var music = s!.MusicAudioSource();
        music.Mute = !music.Mute;
        Prefs.SetInt("MUSIC", music.Mute ? 0 : 1);
        // Comes before the Pause or Play below, so that the new mute state has the last word.
        if (clips.Exists()) clips!.PlayBackgroundMusic();
        if (music.Mute) music.Pause();
        else music.Play();
        SetImageStatus();
    }

    public void SetImageStatus()
    {
        var s = AudioSources.instance;
        if (!s.Exists() || musicButton == null) return;
        musicButton.Sprite = s!.MusicAudioSource().Mute ? musicOff : musicOn;
    }
}
