using Playroom.Engine;

namespace Playroom.Game.FreeDrawing;

/// <summary>The screen's interface canvas; the first live one is <see cref="instance"/>.</summary>
public sealed class FreeDrawCanvas : Component
{
    public static FreeDrawCanvas? instance;

    protected override void Awake()
    {
        // A canvas of an earlier visit is destroyed with its scene: this visit's becomes the instance.
        if (!instance.Exists()) instance = this;
        if (instance != this) return;
        // Every canvas here is drawn in the world; the camera is what it needs.
        if (GetComponent<Canvas>() is { } canvas && !canvas.WorldCamera.Exists()) canvas.WorldCamera = Camera.Main;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
