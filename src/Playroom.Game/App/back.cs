using Playroom.Engine;

namespace Playroom.Game;

/// <summary>The menu-return button: music back on unless muted, then the menu.</summary>
public sealed class back : Component
{
    public void LoadMenuScene()
    {
        Tessary.AudioSources.PlayMusicUnlessMuted();
        SceneManager.LoadScene("menu");
    }
}
