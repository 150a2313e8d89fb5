/*
 * Flips the mute flag of the coloring book's music source, stores it in "MUSIC" as 1 for sound or
 * 0 for mute, and shows the matching sprite. Start restores the stored choice, with sound on when
 * none exists.
 */
using Playroom.Engine;

namespace Playroom.Game.Chromalee;

/// <summary>The coloring book's sound switch: no click; unmuting starts the coloring music.</summary>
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
        var s = AudioSources.instance;
        if (!s.Exists()) return;
        var music = s!.MusicAudioSource();
        music.Mute = !music.Mute;
        Prefs.SetInt("MUSIC", music.Mute ? 0 : 1);
        if (music.Mute) music.Pause();
        else
        {
            var clips = AudioClips.instance;
            // Set before Play so the source starts the coloring track; without a clips object it
            // plays whatever clip it already holds.
            if (clips.Exists()) music.Clip = clips!.backgroundMusic;
            music.Play();
        }
        SetImageStatus();
    }

    public void SetImageStatus()
    {
        var s = AudioSources.instance;
        if (!s.Exists() || musicButton == null) return;
        musicButton.Sprite = s!.MusicAudioSource().Mute ? musicOff : musicOn;
    }
}
