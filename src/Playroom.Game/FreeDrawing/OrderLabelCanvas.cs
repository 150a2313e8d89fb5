using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.FreeDrawing;

/// <summary>
/// The canvas of the sheet's order label; the first one lives on across scenes, later copies
/// go at once. Its camera is the main camera of the scene that shows it.
/// </summary>
public sealed class OrderLabelCanvas : Singleton<OrderLabelCanvas>
{
    public static Text? shapeOrder;

    protected override void AwakeFirst() => Adopt();

    protected override void CopyDiscarded() => Adopt();

    // The camera of an earlier visit is gone with its scene: take this visit's.
    void Adopt()
    {
        if (GetComponent<Canvas>() is { } canvas && !canvas.WorldCamera.Exists()) canvas.WorldCamera = Camera.Main;
        if (!shapeOrder.Exists()) shapeOrder = GameObject.Find("ShapeOrder")?.GetComponent<Text>();
    }
}
