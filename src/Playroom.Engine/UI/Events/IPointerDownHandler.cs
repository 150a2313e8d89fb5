namespace Playroom.Engine;

/// <summary>Receives a press on the object or one of its children.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
