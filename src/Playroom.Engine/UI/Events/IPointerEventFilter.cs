namespace Playroom.Engine;

/// <summary>
/// A handler that implements many handler interfaces but takes only some kinds (an event
/// trigger with no drag listener must not take drags away from a scroll view above it).
/// </summary>
internal interface IPointerEventFilter
{
    bool Handles(PointerEventKind kind);
}
