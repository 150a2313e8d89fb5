namespace Playroom.Engine;

/// <summary>Told at the press that will start a drag if the pointer moves (a scroll view stops gliding).</summary>
internal interface IPotentialDragHandler
{
    void OnPotentialDrag(PointerEventData eventData);
}
