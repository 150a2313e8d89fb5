using Playroom.Engine;

namespace Playroom.Game.Shared;

/// <summary>The dimmed screen around the gate's lock: a press there cancels the gate.</summary>
public sealed class GateDim : Component, IPointerDownHandler
{
    public GrownUpGate? gate;

    public void OnPointerDown(PointerEventData eventData) => gate?.Cancel();
}
