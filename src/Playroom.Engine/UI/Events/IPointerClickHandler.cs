namespace Playroom.Engine;

/// <summary>Receives a press and a release on the same object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
