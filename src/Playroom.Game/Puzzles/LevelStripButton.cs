using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Puzzles;

/// <summary>The level strip's buttons: a thumbnail opens its level at once, with the start sound.</summary>
public sealed class LevelStripButton : Component
{
    public void GoGamePage(int number)
    {
        GameChoice.sharedConfig.CurrentLevel = number;
        SoundService.Effect("startPlay");
        SceneManager.LoadScene(SceneName.Board);
    }

    public void GoBack()
    {
        SoundService.Click();
        SceneManager.LoadScene(TableBack.Scene);
    }
}
