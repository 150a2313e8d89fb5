using System.Numerics;
using Playroom.Engine;

namespace Playroom.Testing;

/// <summary>Helpers for user-interface fixtures: a camera, a canvas, images, and points in the immediate-mode pass.</summary>
public sealed partial class TestHost
{
    /// <summary>A camera of the game scenes' size (540) at the origin.</summary>
    public Camera CreateCamera(string name = "Main Camera", float orthographicSize = 540f)
    {
        var camera = new GameObject(name).AddComponent<Camera>();
        camera.OrthographicSize = orthographicSize;
        return camera;
    }

    public Canvas CreateCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = GameObject.CreateUI(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An image centred at <paramref name="anchoredPosition"/> of its parent's centre.</summary>
    public Image CreateImage(string name, Transform parent, Vector2 anchoredPosition, Vector2 size)
    {
        var go = GameObject.CreateUI(name, parent);
        var rt = go.RectTransform!;
        rt.AnchoredPosition = anchoredPosition;
        rt.SizeDelta = size;
        return go.AddComponent<Image>();
    }

    /// <summary>Screen pixel of a point of a rectangle's local space, under its canvas camera.</summary>
    public Vector2 ScreenPointOf(RectTransform rect, Vector2 local)
    {
        var camera = Canvas.ForObject(rect.GameObject)?.EventCamera ?? Camera.Main ?? throw new InvalidOperationException("no camera");
        var s = camera.WorldToScreenPoint(rect.TransformPoint(new Vector3(local, 0)));
        return new Vector2(s.X, s.Y);
    }

    public void SetScreenSize(int width, int height) => Runtime.SetScreenSize(width, height);

    /// <summary>Screen pixel (origin bottom-left) of a point of the immediate-mode pass (origin top-left).</summary>
    public Vector2 GuiToScreen(Vector2 gui) => new(gui.X, Runtime.ScreenHeight - gui.Y);

    /// <summary>This frame's drawings of the immediate-mode pass.</summary>
    public IReadOnlyList<GuiCommand> GuiCommands => Gui.Of(Runtime)?.Commands ?? Array.Empty<GuiCommand>();

    /// <summary>The rectangles of this frame's buttons of the immediate-mode pass (origin top-left).</summary>
    public IReadOnlyList<Rect> GuiButtons => Gui.Of(Runtime)?.Buttons ?? Array.Empty<Rect>();
}
