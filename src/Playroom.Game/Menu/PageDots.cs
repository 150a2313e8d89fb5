using Playroom.Engine;

namespace Playroom.Game.Menu;

/// <summary>The page markers under the menu: the dot of the page in view is lit.</summary>
public sealed class PageDots : Component
{
    public GameObject? content;
    public Image[] dots = Array.Empty<Image>();
    public Sprite? on;
    public Sprite? off;

    protected override void LateUpdate()
    {
        if (content == null) return;
        int page = content.Transform.Position.X < -15f ? 1 : 0;
        for (int i = 0; i < dots.Length; i++) dots[i].Sprite = i == page ? on : off;
    }
}
