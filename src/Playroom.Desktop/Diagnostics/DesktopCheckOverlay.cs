using Playroom.Engine;

namespace Playroom.Desktop;

/// <summary>The diagnostic scene's immediate-mode pass: a framed label in the window's top-left corner.</summary>
public sealed class DesktopCheckOverlay : Component, IGuiPass
{
    public void OnGui(Gui gui)
    {
        gui.DrawRect(new Rect(16, 16, 300, 56), new Color(0.1f, 0.1f, 0.2f, 0.75f));
        gui.Label(new Rect(28, 20, 280, 48), "DesktopCheck", 32, Color.White, TextAnchor.MiddleLeft);
    }
}
