using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.Piano;

/// <summary>
/// The music games' way back, for their back buttons and their Back: at once to where the
/// scene flow's table leads from the screen showing (the menu when it names none).
/// </summary>
public static class MusicBack
{
    public static void Leave()
    {
        var target = SceneFlow.RowOf(SceneManager.ActiveSceneName)?.Back ?? BackTarget.To(SceneName.Menu);
        if (target.Quits) SceneBack.Leave();
        else SceneManager.LoadScene(target.Scene!);
    }
}
