using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Puzzles;

/// <summary>The level strip's buttons: a thumbnail opens its level at once.</summary>
public sealed class LevelStripButton : Component
{
    public void GoGamePage(int number)
    {
        GameChoice.sharedConfig.CurrentLevel = number;
        SceneManager.LoadScene(SceneName.Board);
    }

    public void GoBack() => SceneManager.LoadScene(TableBack.Scene);
}
