using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>
/// Where the scene flow's table leads back from the screen showing: for the back buttons and
/// the Back handlers that go where plain Back goes, after a click or a wait of their own.
/// </summary>
public static class TableBack
{
    /// <summary>The showing scene's Back target; the menu for a scene outside the table or one whose Back quits.</summary>
    public static string Scene => SceneFlow.RowOf(SceneManager.ActiveSceneName)?.Back.Scene ?? SceneName.Menu;

    /// <summary>Leaves at once for the showing scene's Back target (through the lock when it quits).</summary>
    public static void Leave()
    {
        var target = SceneFlow.RowOf(SceneManager.ActiveSceneName)?.Back ?? BackTarget.To(SceneName.Menu);
        if (target.Quits) SceneBack.Leave();
        else SceneManager.LoadScene(target.Scene!);
    }
}
