using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.ParentsCorner;

/// <summary>
/// The grown-ups' pages (the credits, the privacy page) opened from the parents' corner lead
/// back to it, once, without the lock again; opened from the menu they lead to the menu.
/// </summary>
public sealed class CornerPages : Component, IBackHandler
{
    public static bool cameFromCorner;

    /// <summary>Where Back and the page's back button lead.</summary>
    public static string BackScene => cameFromCorner ? SceneName.ParentsCorner : SceneName.Menu;

    public void OnBack() => Leave();

    public void Leave()
    {
        var scene = BackScene;
        cameFromCorner = false;
        SceneManager.LoadScene(scene);
    }

    public void BackButton()
    {
        SoundService.Click();
        Leave();
    }
}
