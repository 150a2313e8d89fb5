using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>The menu-return button: the menu at once (its music comes back with it).</summary>
public sealed class BackToMenu : Component
{
    public void LoadMenuScene() => SceneManager.LoadScene(SceneName.Menu);
}
