namespace Playroom.Engine;

/// <summary>
/// The Back action (Escape on the desktop) as a screen sees it. True on the one frame a new
/// press of Back reaches the screen: once per press; a key already held when the scene
/// started (the press that left the screen before) is no new press; and while an
/// <see cref="InputLayer"/> is open the press goes to the top-most layer instead, so
/// Escape closes a dialog before it leaves the screen.
/// <example><code>protected override void Update()
/// {
///     if (BackAction.Pressed) GoBack();
/// }</code></example>
/// </summary>
public static class BackAction
{
    public static bool Pressed
    {
        get
        {
            var layers = Runtime.Require().Layers;
            layers.Refresh();
            return layers.BackToScreen;
        }
    }
}
