using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>The menu-return button: its click, and the menu at once (its music comes back with it).</summary>
public sealed class BackToMenu : Component
{
    public void LoadMenuScene()
    {
        SoundService.Click();
        SceneManager.LoadScene(SceneName.Menu);
    }
}
