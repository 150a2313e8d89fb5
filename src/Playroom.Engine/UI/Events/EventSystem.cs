using System.Numerics;

namespace Playroom.Engine;

/// <summary>
/// Queries and settings of the pointer-event pass. The pass runs once per frame before
/// Update from the moment the first canvas is enabled (or this class is first used).
/// </summary>
public static class EventSystem
{
    static UiEventProcessor Processor => UiEventProcessor.Install(Runtime.Require());

    /// <summary>
    /// Whether a pointer is over a user-interface graphic that pointers hit. −1 asks about the
    /// mouse and every finger; a finger id asks about that finger (still answered in the
    /// frame the finger lifts).
    /// </summary>
    public static bool IsPointerOverUI(int pointerId = PointerEventData.MousePointerId) => Processor.IsPointerOverUI(pointerId);

    /// <summary>Screen pixels a press must move before it becomes a drag (10 unless set).</summary>
    public static float DragThreshold
    {
        get => Processor.DragThreshold;
        set => Processor.DragThreshold = value;
    }

    /// <summary>The state of one pointer (−1 the mouse, else a finger id), or null when it is not present.</summary>
    public static PointerEventData? GetPointer(int pointerId) => Processor.GetPointer(pointerId);

    /// <summary>The front user-interface graphic that a press at a screen pixel would hit now, or null.</summary>
    public static GameObject? RaycastAt(Vector2 screen) => Processor.RaycastAt(screen);
}
