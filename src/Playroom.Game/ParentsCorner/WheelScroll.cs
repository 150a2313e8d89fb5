using System.Numerics;
using Playroom.Engine;

namespace Playroom.Game.ParentsCorner;

/// <summary>The mouse wheel moves a page's scroll view up and down, within its text.</summary>
public sealed class WheelScroll : Component
{
    public ScrollRect? scroll;
    public float wheelStep = 120;

    protected override void Update()
    {
        var content = scroll?.Content;
        float wheel = Input.MouseScrollDelta.Y;
        if (content == null || wheel == 0) return;
        var viewport = (scroll!.Viewport ?? scroll.RectTransform)!;
        float range = MathF.Max(0, content.SizeDelta.Y - viewport.Rect.Height);
        var p = content.AnchoredPosition;
        content.AnchoredPosition = new Vector2(p.X, Math.Clamp(p.Y - wheel * wheelStep, 0, range));
    }
}
