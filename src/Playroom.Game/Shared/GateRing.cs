using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>The gate's lock: pressing starts the hold, lifting or sliding off cancels it.</summary>
public sealed class GateRing : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public GrownUpGate? gate;

    public void OnPointerDown(PointerEventData eventData) => gate?.BeginHold();

    public void OnPointerUp(PointerEventData eventData) => gate?.Cancel();

    public void OnPointerExit(PointerEventData eventData) => gate?.Cancel();
}
