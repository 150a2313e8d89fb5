using Playroom.Engine;

namespace Playroom.Game;

/// <summary>The level strip's buttons: a thumbnail opens its level at once.</summary>
public sealed class SelectLevel : Component
{
    public void GoGamePage(int number)
    {
        Tessary.Config.sharedConfig.CurrentLevel = number;
        SceneManager.LoadScene("GamePage");
    }

    public void GoBack() => SceneManager.LoadScene("ThemeSelect");
}
