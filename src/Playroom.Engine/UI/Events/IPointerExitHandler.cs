namespace Playroom.Engine;

/// <summary>Told when a pointer leaves the object and its children (a lifted finger leaves too).</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
