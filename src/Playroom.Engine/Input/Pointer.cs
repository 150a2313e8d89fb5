using System.Numerics;

namespace Playroom.Engine;

/// <summary>
/// One place that answers "where is the pointer this frame and what is under it": the first
/// touch, else the left mouse button, and the collider under a screen point.
/// </summary>
public static class Pointer
{
    static InputState State => Runtime.Require().Input;

    /// <summary>The first touch, else the mouse while its left button is held (Count 1).</summary>
    public static PointerSample Held => State.PointerHeld;

    /// <summary>
    /// The first touch, else the mouse only on the frame its left button went down: for games
    /// that strike once per click and take the next frame as the release.
    /// </summary>
    public static PointerSample Pressed => State.PointerPressed;

    /// <summary>A pointer that went down this frame (a touch that began, or the left button going down).</summary>
    public static bool Began => Held.Phase == TouchPhase.Began && Held.Present;

    /// <summary>World point under a screen point through the main camera; null without a camera.</summary>
    public static Vector2? WorldPoint(Vector2 screen)
    {
        var camera = Camera.Main;
        if (camera == null) return null;
        var w = camera.ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>The front collider under a screen point (through the main camera), or null.</summary>
    public static Collider2D? HitAt(Vector2 screen)
        => WorldPoint(screen) is { } w ? Physics2D.OverlapPoint(w) : null;
}
