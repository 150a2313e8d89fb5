using Playroom.Engine;
using Playroom.Game.Tessary;

namespace Playroom.Game;

/// <summary>The menu-return button: music back on unless muted, then the menu.</summary>
public sealed class BackToMenu : Component
{
    public void LoadMenuScene()
    {
        AppSoundSources.PlayMusicUnlessMuted();
        SceneManager.LoadScene("menu");
    }
}
