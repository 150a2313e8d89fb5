namespace Playroom.Engine;

/// <summary>
/// Binds pointer events of an object to operations in scene data (a draw area's enter, exit,
/// press and release). It takes only the kinds that have listeners, so a trigger without
/// drag listeners leaves drags to a scroll view above it.
/// </summary>
public sealed class EventTrigger : Component, IPointerEventFilter,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public UiEvent PointerEnter { get; set; } = new();
    public UiEvent PointerExit { get; set; } = new();
    public UiEvent PointerDown { get; set; } = new();
    public UiEvent PointerUp { get; set; } = new();
    public UiEvent PointerClick { get; set; } = new();
    public UiEvent BeginDrag { get; set; } = new();
    public UiEvent Drag { get; set; } = new();
    public UiEvent EndDrag { get; set; } = new();

    UiEvent For(PointerEventKind kind) => kind switch
    {
        PointerEventKind.Enter => PointerEnter,
        PointerEventKind.Exit => PointerExit,
        PointerEventKind.Down => PointerDown,
        PointerEventKind.Up => PointerUp,
        PointerEventKind.Click => PointerClick,
        PointerEventKind.BeginDrag => BeginDrag,
        PointerEventKind.Drag => Drag,
        _ => EndDrag,
    };

    bool IPointerEventFilter.Handles(PointerEventKind kind) => For(kind).ListenerCount > 0;

    public void OnPointerEnter(PointerEventData eventData) => PointerEnter.Invoke();
    public void OnPointerExit(PointerEventData eventData) => PointerExit.Invoke();
    public void OnPointerDown(PointerEventData eventData) => PointerDown.Invoke();
    public void OnPointerUp(PointerEventData eventData) => PointerUp.Invoke();
    public void OnPointerClick(PointerEventData eventData) => PointerClick.Invoke();
    public void OnBeginDrag(PointerEventData eventData) => BeginDrag.Invoke();
    public void OnDrag(PointerEventData eventData) => Drag.Invoke();
    public void OnEndDrag(PointerEventData eventData) => EndDrag.Invoke();
}
