using Playroom.Engine;

namespace Playroom.Game;

/// <summary>The menu-return button: music back on unless muted, then the menu.</summary>
public sealed class back : Component
{
    public void LoadMenuScene()
    {
        var s = Tessary.AudioSources.instance;
        if (s.Exists() && !s!.MusicAudioSource().Mute) s.MusicAudioSource().Play();
        SceneManager.LoadScene("menu");
    }
}
