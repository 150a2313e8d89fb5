namespace Playroom.Engine;

/// <summary>The kinds of pointer event, for handlers that take only some of them.</summary>
internal enum PointerEventKind
{
    Enter,
    Exit,
    Down,
    Up,
    Click,
    BeginDrag,
    Drag,
    EndDrag,
}
