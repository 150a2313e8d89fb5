using System.Numerics;

namespace Playroom.Engine;

/// <summary>
/// One place that answers "where is the pointer this frame and what is under it": the first
/// touch, else the left mouse button, and the collider under a screen point. These answer for
/// the screen: while a dialog or another <see cref="InputLayer"/> owns a press, or a modal
/// layer is open and the press falls outside it, the screen sees no press and hits nothing.
/// A layer's own code reads its presses through <see cref="For"/> (or <see cref="InputLayer.Pointer"/>).
/// </summary>
public static class Pointer
{
    static PointerView Screen => new(Runtime.Require(), null);

    /// <summary>The pointer as the layer of a component sees it (the screen's for a component in no layer).</summary>
    public static PointerView For(Component component) => new(component.GameObject.Runtime, InputLayer.Of(component.GameObject));

    /// <summary>The first touch, else the mouse while its left button is held (Count 1).</summary>
    public static PointerSample Held => Screen.Held;

    /// <summary>
    /// The first touch, else the mouse only on the frame its left button went down: for games
    /// that strike once per click and take the next frame as the release.
    /// </summary>
    public static PointerSample Pressed => Screen.Pressed;

    /// <summary>A pointer that went down this frame (a touch that began, or the left button going down).</summary>
    public static bool Began => Screen.Began;

    /// <summary>The screen's touches (all of them while no layer owns one).</summary>
    public static int TouchCount => Screen.TouchCount;

    public static Touch GetTouch(int index) => Screen.GetTouch(index);

    public static bool GetMouseButton(int button) => Screen.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => Screen.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => Screen.GetMouseButtonUp(button);

    /// <summary>World point under a screen point through the main camera; null without a camera.</summary>
    public static Vector2? WorldPoint(Vector2 screen)
    {
        var camera = Camera.Main;
        if (camera == null) return null;
        var w = camera.ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>The front collider under a screen point (through the main camera) that a press there would reach on the screen, or null.</summary>
    public static Collider2D? HitAt(Vector2 screen) => Screen.HitAt(screen);
}
