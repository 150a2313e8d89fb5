using System.Numerics;

namespace Playroom.Engine;

/// <summary>
/// One pointer (the mouse's left button or one finger) as the event system sees it. The
/// event system keeps one per pointer and updates it every frame, so keep values, not the
/// object, across frames.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Pointer id of the mouse; fingers use their finger id (0 or more).</summary>
    public const int MousePointerId = -1;

    public int PointerId { get; internal set; }
    public bool IsTouch => PointerId != MousePointerId;

    /// <summary>Screen pixels, (0, 0) at the bottom-left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began, in screen pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The pointer's point in the world, under the camera of what it is over (or the main camera).</summary>
    public Vector3 WorldPosition { get; internal set; }

    /// <summary>The user-interface object under the pointer this frame, or null.</summary>
    public GameObject? RaycastObject { get; internal set; }

    /// <summary>The deepest object the pointer is over that has been told it entered.</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The object that took the current press: its down handler, else its click handler, else its up handler.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object under the pointer when the press began.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    /// <summary>The object that receives the drag of the current press.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>Camera of the canvas hit when the press began.</summary>
    public Camera? PressEventCamera { get; internal set; }

    /// <summary>Camera of the canvas the pointer is over now.</summary>
    public Camera? EnterEventCamera { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Release on the press object will count as a click (false once a drag took over).</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>
    /// Converts the pointer's screen point into <paramref name="rect"/>'s local rectangle
    /// coordinates (relative to its pivot), using the press camera, else the camera the
    /// pointer is over, else the rectangle's canvas camera. False when no camera can do it.
    /// </summary>
    public bool TryGetLocalPoint(RectTransform rect, out Vector2 local)
        => RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, Position, PressEventCamera ?? EnterEventCamera, out local);

    internal void ResetPress()
    {
        PointerPress = null;
        RawPointerPress = null;
        PointerDrag = null;
        PressEventCamera = null;
        Dragging = false;
        EligibleForClick = false;
    }

    public override string ToString() => $"pointer {PointerId} at {Position}";
}
