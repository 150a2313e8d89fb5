namespace Playroom.Engine;

/// <summary>Receives every movement of a drag that began on the object.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
