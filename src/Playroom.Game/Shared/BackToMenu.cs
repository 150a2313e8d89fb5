using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>The menu-return button: music back on unless muted, then the menu.</summary>
public sealed class BackToMenu : Component
{
    public void LoadMenuScene()
    {
        AppSoundSources.PlayMusicUnlessMuted();
        SceneManager.LoadScene("menu");
    }
}
