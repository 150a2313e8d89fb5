using Playroom.Engine;

namespace Playroom.Game.FreeDrawing;

/// <summary>
/// The canvas of the sheet's order label; the first one lives on across scenes, later copies
/// go at once. Its camera is the main camera of the scene that shows it.
/// </summary>
public sealed class OrderLabelCanvas : Component
{
    public static OrderLabelCanvas? instance;
    public static Text? shapeOrder;

    protected override void Awake()
    {
        if (instance.Exists() && instance != this)
        {
            DestroyImmediate(GameObject);
            instance!.Adopt();
            return;
        }
        instance = this;
        DontDestroyOnLoad(GameObject);
        Adopt();
    }

    // The camera of an earlier visit is gone with its scene: take this visit's.
    void Adopt()
    {
        if (GetComponent<Canvas>() is { } canvas && !canvas.WorldCamera.Exists()) canvas.WorldCamera = Camera.Main;
        if (!shapeOrder.Exists()) shapeOrder = GameObject.Find("ShapeOrder")?.GetComponent<Text>();
    }
}
