using Playroom.Engine;

namespace Playroom.Game.Tracing;

/// <summary>
/// The card's surface ("TraceArea"): hands one finger's (or the mouse's) press, moves and lift
/// to the board, as world points. A second finger while one is tracing is not a trace of its own.
/// </summary>
public sealed class TraceSurface : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public TracingBoard? board;
    int pointer;
    bool held;

    public void OnPointerDown(PointerEventData e)
    {
        if (held || board == null) return;
        held = true;
        pointer = e.PointerId;
        board.PenDown(e.WorldPosition);
    }

    public void OnDrag(PointerEventData e)
    {
        if (held && e.PointerId == pointer) board?.PenMove(e.WorldPosition);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!held || e.PointerId != pointer) return;
        held = false;
        board?.PenMove(e.WorldPosition);
        board?.PenUp();
    }

    protected override void OnDisable()
    {
        if (!held) return;
        held = false;
        if (board.Exists()) board!.PenUp();
    }
}
